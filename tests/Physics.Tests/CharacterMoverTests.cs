/*
 * Tests the capsule character mover against walls, stairs and ramps, checking where it ends and
 * that it is never left inside a collider. Floor makes a world with flat ground and one static
 * body, to which Block and Ramp add shapes; Walk then feeds the mover one displacement per frame
 * and records every result, and AssertClear checks the recorded positions. The world is never
 * stepped, so the mover and the queries must see colliders as soon as they are added. The mover
 * remembers whether it is grounded from one move to the next, which carries over between walks.
 */
using Asfalto.Tests.Shared;
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class CharacterMoverTests
{
    const float Dt = 0.02f;
    const float Radius = 0.3f, Height = 1.8f, Skin = 0.01f;
    /// <summary>
    /// 1.8 / 2 + 0.01 = 0.91: the mover rests one skin width off the surface instead of touching
    /// it.
    /// </summary>
    const float Stand = Height / 2 + Skin;   // centre height over flat ground

    static PhysicsWorld Floor(out Body statics)
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        statics = w.CreateBody(new BodyDef { Name = "set", Type = BodyType.Static });
        return w;
    }

    /// <summary>
    /// The static body sits at the origin unrotated, so min and max can be read as world
    /// coordinates.
    /// </summary>
    static void Block(PhysicsWorld w, Body b, Vector3 min, Vector3 max, Quaternion? rot = null) =>
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, LocalPosition = (min + max) / 2, HalfExtents = (max - min) / 2, LocalOrientation = rot ?? Quaternion.Identity });

    /// <summary>A ramp rising along +z from the floor at z = <paramref name="foot"/>, <paramref name="degrees"/> steep.</summary>
    static void Ramp(PhysicsWorld w, Body b, float foot, float degrees)
    {
        // The angle must be above zero, since the centre below divides by its sine. Turning by -a
        // about X lifts the +z end; at 60 degrees the centre lies 0.5 / 0.866 = 0.577 m beyond the
        // foot.
        float a = degrees * MathF.PI / 180f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // Box of half thickness 0.5 whose top face meets the floor at the foot.
        var centre = new Vector3(0, 0, foot + 0.5f / MathF.Sin(a));
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, LocalPosition = centre, HalfExtents = new Vector3(3, 0.5f, 12), LocalOrientation = rot });
    }

    static CharacterMover Mover(PhysicsWorld w) => new(w) { Radius = Radius, Height = Height, StepHeight = 0.3f, MaxSlope = MathF.PI / 4, SkinWidth = Skin };

    /// <summary>A minimal controller: walks at <paramref name="velocity"/> (horizontal), falls under gravity, stops falling on the ground.</summary>
    static List<CharacterMoveResult> Walk(PhysicsWorld w, CharacterMover mover, Vector3 start, Vector3 velocity, float seconds)
    {
        var trace = new List<CharacterMoveResult>();
        Vector3 p = start;
        float vy = 0f;
        // Rounded, since a quotient such as 3 / 0.02 may land just under the whole number and a
        // plain cast would lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // IsGrounded is what the previous move left behind. On the ground no downward motion
            // is passed at all, so staying on steps and slopes is up to the mover.
            vy = mover.IsGrounded ? 0f : vy - 9.81f * Dt;
            var r = mover.Move(p, new Vector3(velocity.X * Dt, vy * Dt, velocity.Z * Dt));
            p = r.Position;
            trace.Add(r);
        }
        return trace;
    }

    static void AssertClear(PhysicsWorld w, Vector3 p)
    {
        var found = new List<Collider>();
        var shape = QueryShape.UprightCapsule(p, Radius, Height);
        w.Overlap(shape, found);
        // Overlap only gives the candidates; the measured depth decides. The 0.1 mm tolerance is
        // far below the 10 mm skin, so using up the skin passes but real penetration does not.
        foreach (var c in found)
            Assert.False(w.ComputePenetration(shape, c, out _, out float d) && d > 1e-4f, $"capsule at {p} is {d} m inside a {c.Shape}");
    }

    [Fact]
    public void A_capsule_walked_into_a_corner_stops_there_without_jitter()
    {
        var w = Floor(out var set);
        Block(w, set, new Vector3(2, 0, -5), new Vector3(3, 3, 5));     // wall ahead in x
        Block(w, set, new Vector3(-5, 0, 2), new Vector3(3, 3, 3));     // wall ahead in z
        var mover = Mover(w);
        var trace = Walk(w, mover, new Vector3(0, Stand, 0), new Vector3(3, 0, 2), 3f);
        var end = trace[^1].Position;
        // 2 - 0.3 - 0.01 = 1.69 on both axes. The slower axis covers that in about 0.85 s, so the
        // last 30 frames checked below are all spent pushing into the corner.
        Assert.Equal(2f - Radius - Skin, end.X, 2);
        Assert.Equal(2f - Radius - Skin, end.Z, 2);
        Assert.Equal(Stand, end.Y, 3);
        for (int i = trace.Count - 30; i < trace.Count; i++)
        {
            Assert.True(Vector3.Distance(trace[i].Position, end) < 1e-5f, $"frame {i} at {trace[i].Position}, ends at {end}");
            Assert.True(trace[i].Grounded);
            Assert.True(trace[i].Collisions.HasFlag(CharacterCollisions.Sides));
        }
        foreach (var r in trace) AssertClear(w, r.Position);
    }

    // step height, climbed
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.4f, false)]
    public void A_capsule_climbs_stairs_up_to_its_step_height_and_no_higher(float rise, bool climbs)
    {
        var w = Floor(out var set);
        // Each block stands on the floor and is one rise taller than the last, with treads 0.5 m
        // deep. The mover's step height is 0.3, so 0.29 lies just under the limit and 0.4 over it.
        for (int i = 0; i < 6; i++) Block(w, set, new Vector3(-2, 0, 2 + 0.5f * i), new Vector3(2, rise * (i + 1), 2 + 0.5f * (i + 1)));
        Block(w, set, new Vector3(-2, 0, 5), new Vector3(2, rise * 6, 9));   // landing
        var mover = Mover(w);
        var trace = Walk(w, mover, new Vector3(0, Stand, 0), new Vector3(0, 0, 2), 4f);
        var end = trace[^1];
        foreach (var r in trace) AssertClear(w, r.Position);
        if (climbs)
        {
            Assert.Equal(rise * 6 + Stand, end.Position.Y, 2);
            Assert.True(end.Position.Z > 7f, $"stopped at {end.Position}");
            Assert.True(end.Grounded);
        }
        else
        {
            Assert.Equal(Stand, end.Position.Y, 3);
            Assert.Equal(2f - Radius - Skin, end.Position.Z, 2);
        }
        // Down again: snapped to every step, on the ground all the way.
        var back = Walk(w, mover, end.Position, new Vector3(0, 0, -2), 4f);
        // Walk passes no fall while grounded, so a single frame off a tread would show here as
        // ungrounded. In the case that did not climb, this is a walk back over flat floor.
        foreach (var r in back)
        {
            Assert.True(r.Grounded, $"left the stairs at {r.Position}");
            AssertClear(w, r.Position);
        }
        Assert.Equal(Stand, back[^1].Position.Y, 3);
    }

    [Fact]
    public void A_steep_ramp_cannot_be_climbed_and_is_slid_down()
    {
        var w = Floor(out var set);
        Ramp(w, set, 2f, 60f);
        var mover = Mover(w);
        var trace = Walk(w, mover, new Vector3(0, Stand, 0), new Vector3(0, 0, 3), 3f);
        foreach (var r in trace)
        {
            // 60 degrees is over the 45 degree slope limit; the 0.05 m leaves room for a small
            // lift at the foot, not for a climb.
            Assert.True(r.Position.Y < Stand + 0.05f, $"climbed to {r.Position}");
            AssertClear(w, r.Position);
        }
        Assert.True(trace[^1].Grounded);

        // Set down on the ramp 1.5 m up: it slides down to its foot.
        float up = 1.5f;
        var on = new Vector3(0, up + Stand + 0.3f, 2f + up / MathF.Tan(MathF.PI / 3) + 0.5f);
        // The first walk ended grounded; without this reset the first frame here would get no
        // gravity.
        mover.IsGrounded = false;
        var slide = Walk(w, mover, on, Vector3.Zero, 3f);
        foreach (var r in slide) AssertClear(w, r.Position);
        // The normal's Y on this ramp is cos 60° = 0.5. The mover reports the surface it lies on
        // even when that is too steep to count as ground.
        Assert.Contains(slide, r => !r.Grounded && r.GroundNormal.Y > 0.4f && r.GroundNormal.Y < 0.6f);   // lay on the ramp, not standing
        Assert.Equal(Stand, slide[^1].Position.Y, 2);
        Assert.True(slide[^1].Position.Z < 2f, $"ended at {slide[^1].Position}");
        Assert.True(slide[^1].Grounded);
    }

    [Fact]
    public void A_capsule_stands_still_on_a_gentle_slope_and_walks_up_it()
    {
        var w = Floor(out var set);
        Ramp(w, set, 0f, 20f);
        var mover = Mover(w);
        float tan = MathF.Tan(20f * MathF.PI / 180f);
        var start = new Vector3(0, 3f * tan + Stand + 0.2f, 3f);
        var idle = Walk(w, mover, start, Vector3.Zero, 2f);
        var rest = idle[^1].Position;
        Assert.True(idle[^1].Grounded);
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), idle[^1].GroundNormal.Y, 3);
        for (int i = idle.Count - 50; i < idle.Count; i++) Assert.True(Vector3.Distance(idle[i].Position, rest) < 1e-5f, $"crept to {idle[i].Position}");

        var upSlope = Walk(w, mover, rest, new Vector3(0, 0, 2), 2f);
        var end = upSlope[^1].Position;
        // 2 m/s for 2 s gives 4 m along z: the slope does not shorten the horizontal part of the
        // motion. The matching rise is 4 × tan 20° = 1.46 m.
        Assert.Equal(4f, end.Z - rest.Z, 1);
        Assert.Equal((end.Z - rest.Z) * tan, end.Y - rest.Y, 2);
        foreach (var r in upSlope)
        {
            Assert.True(r.Grounded, $"lost the ground at {r.Position}");
            AssertClear(w, r.Position);
        }
    }

    [Fact]
    public void A_move_allocates_nothing_once_warm()
    {
        var w = Floor(out var set);
        Block(w, set, new Vector3(2, 0, -5), new Vector3(3, 3, 5));
        var mover = Mover(w);
        // Warms the mover up first. Walk allocates its trace list, so the measured loop calls Move
        // directly.
        Walk(w, mover, new Vector3(0, Stand, 0), new Vector3(3, 0, 1), 0.5f);
        Vector3 p = new(0, Stand, 0);
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 200; i++) p = mover.Move(p, new Vector3(0.06f, -0.01f, 0.02f)).Position;
        }));
    }
}

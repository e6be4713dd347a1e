/*
 * Tests how a rigid body answers pushes, axis freezes, drag, sleep, type changes, disabling and
 * removal. Each test builds its own world through Scenes and advances it only by calling Step, so
 * an effect that must be immediate is asserted before the next step and one that needs simulation
 * after it. Floating gives the push tests a body that nothing else acts on, while the sleep and
 * removal tests let bodies settle on a support first. DestroyedRoad is split from its test so that
 * its locals are gone before the garbage collector runs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class BodyTests
{
    /// <summary>
    /// Gravity goes off for the whole world, not just for this body, and the spin cap is infinite
    /// so that only a test setting its own cap meets one. The box is 1 × 2 × 4 m, so its inertia
    /// differs about each axis. No position is given, so two bodies made in one world start in the
    /// same place; tests that make a second one read it without stepping again.
    /// </summary>
    static Body Floating(PhysicsWorld w, FreezeAxes freeze = FreezeAxes.None)
    {
        w.Settings.Gravity = Vector3.Zero;
        var b = w.CreateBody(new BodyDef { Mass = 2f, AngularDrag = 0f, Freeze = freeze, MaxAngularVelocity = float.PositiveInfinity });
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f, 1f, 2f) });
        return b;
    }

    // mode, push of 10 along x on a 2 kg body for one 0.02 s step, expected speed
    [Theory]
    [InlineData(PushMode.Force, 0.1f)]
    [InlineData(PushMode.Acceleration, 0.2f)]
    [InlineData(PushMode.Impulse, 5f)]
    [InlineData(PushMode.VelocityChange, 10f)]
    public void Push_modes_change_velocity_by_their_units(PushMode mode, float expected)
    {
        var w = Scenes.World();
        var b = Floating(w);
        b.AddForce(new Vector3(10, 0, 0), mode);
        w.Step(Scenes.Dt);
        // Force gives 10 / 2 kg × 0.02 s = 0.1 and Acceleration leaves out the mass for 0.2.
        // Impulse gives 10 / 2 = 5 and VelocityChange the full 10, neither scaled by the step.
        Assert.Equal(expected, b.LinearVelocity.X, 4);
        w.Step(Scenes.Dt);
        Assert.Equal(expected, b.LinearVelocity.X, 4);   // continuous pushes cleared after their step
    }

    [Fact]
    public void Angular_acceleration_ignores_inertia_and_torque_divides_by_it()
    {
        var w = Scenes.World();
        var b = Floating(w);
        // The expected spin is 5 × 0.02 s = 0.1 rad/s, with no inertia in it.
        b.AddTorque(new Vector3(0, 0, 5), PushMode.Acceleration);
        w.Step(Scenes.Dt);
        Assert.Equal(0.1f, b.AngularVelocity.Z, 4);
        var c = Floating(w);
        // An impulse changes the velocity at once, so c is read without a step. With I_z = 0.833
        // the expected spin is 5 / 0.833 = 6 rad/s.
        c.AddTorque(new Vector3(0, 0, 5), PushMode.Impulse);
        // I_z of a 1 × 2 × 4 box of 2 kg: m (1 + 4) / 12.
        Assert.Equal(5f / (2f * 5f / 12f), c.AngularVelocity.Z, 3);
    }

    [Fact]
    public void Frozen_axes_neither_move_nor_turn_and_drag_slows()
    {
        var w = Scenes.World();
        var b = Floating(w, FreezeAxes.PositionX | FreezeAxes.RotationY);
        b.AddForce(new Vector3(5, 5, 0), PushMode.VelocityChange);
        b.AddTorque(new Vector3(1, 1, 0), PushMode.VelocityChange);
        for (int i = 0; i < 10; i++) w.Step(Scenes.Dt);
        // The comparison is exact because a frozen axis must take none of the push, not merely
        // little. Along Y, ten steps at 5 m/s cover 1 m, so the 0.9 bound below leaves some slack.
        Assert.Equal(0f, b.Position.X);
        Assert.True(b.Position.Y > 0.9f);
        Assert.Equal(0f, b.AngularVelocity.Y);
        b.LinearDrag = 1f;
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        // Each step divides the speed by 1 + drag × dt = 1.02, so 50 steps bring 5 m/s down to
        // about 1.858. The 0.01 margin is narrow enough to tell this from exponential decay, which
        // would give 1.839.
        Assert.InRange(b.LinearVelocity.Y, 5f / MathF.Pow(1.02f, 50) - 0.01f, 5f / MathF.Pow(1.02f, 50) + 0.01f);
    }

    [Fact]
    public void Maximum_angular_velocity_caps_spin_and_centre_of_mass_moves_the_pivot()
    {
        var w = Scenes.World();
        var b = Floating(w);
        b.MaxAngularVelocity = 3f;
        b.AddTorque(new Vector3(0, 100, 0), PushMode.VelocityChange);
        w.Step(Scenes.Dt);
        Assert.Equal(3f, b.AngularVelocity.Length(), 4);
        var c = Floating(w);
        c.CenterOfMass = new Vector3(0, 0, 1f);
        // The impulse passes through the moved centre of mass, so its lever arm is zero and no
        // spin results. Applied at the body's origin, 1 m away, it would turn the body.
        c.AddForceAtPosition(new Vector3(1, 0, 0), c.WorldCenterOfMass, PushMode.Impulse);
        Assert.Equal(Vector3.Zero, c.AngularVelocity);
    }

    [Fact]
    public void Resting_body_sleeps_and_a_push_wakes_it()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var b = Scenes.Box(w, new Vector3(0, 0.5f, 0), new Vector3(0.5f));
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.True(b.IsSleeping);
        b.AddForce(new Vector3(0, 50, 0), PushMode.Impulse);
        // Checked before the step, so AddForce itself has to wake the body.
        Assert.False(b.IsSleeping);
        w.Step(Scenes.Dt);
        Assert.True(b.Position.Y > 0.6f);
    }

    [Fact]
    public void Static_body_moved_onto_a_sleeper_wakes_it()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var b = Scenes.Box(w, new Vector3(0, 0.5f, 0), new Vector3(0.5f));
        var wall = w.CreateBody(new BodyDef { Type = BodyType.Static, Position = new Vector3(5, 1, 0) });
        w.AddCollider(wall, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f, 1f, 1f) });
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.True(b.IsSleeping);
        // The wall's near face lands at x = 0.9 - 0.5 = 0.4 while the box reaches 0.5, an overlap
        // of 0.1 m. The sleeper must wake and be pushed out by about that much, hence the -0.09
        // bound.
        wall.Position = new Vector3(0.9f, 1, 0);
        for (int i = 0; i < 30; i++) w.Step(Scenes.Dt);
        Assert.True(b.Position.X < -0.09f, $"box at {b.Position}");
    }

    [Theory]
    [InlineData(true)]    // support disabled
    [InlineData(false)]   // support destroyed
    public void Sleeper_falls_when_its_support_goes(bool disable)
    {
        var w = Scenes.World();
        var shelf = Scenes.Ground(w, top: 1f);
        var floor = Scenes.Ground(w, top: -5f);
        var b = Scenes.Box(w, new Vector3(0, 1.5f, 0), new Vector3(0.5f));
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.True(b.IsSleeping);
        // Nothing acts on the sleeping box directly, so losing its support has to wake it. It then
        // drops from 1.5 to rest at -5 + 0.5 = -4.5.
        if (disable) shelf.Colliders[0].Enabled = false;
        else w.DestroyBody(shelf);
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.InRange(b.Position.Y, -4.6f, -4.4f);
        _ = floor;
    }

    [Fact]
    public void Changing_type_moves_a_body_between_resting_and_falling()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var crate = w.CreateBody(new BodyDef { Type = BodyType.Static, Position = new Vector3(0, 3, 0) });
        w.AddCollider(crate, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f) });
        for (int i = 0; i < 20; i++) w.Step(Scenes.Dt);
        Assert.Equal(3f, crate.Position.Y);
        Assert.True(w.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out RayHit high));
        Assert.Equal(6.5f, high.Distance, 4);
        crate.Type = BodyType.Dynamic;
        for (int i = 0; i < 150; i++) w.Step(Scenes.Dt);
        Assert.InRange(crate.Position.Y, 0.48f, 0.51f);
        crate.Type = BodyType.Static;
        // No step runs between the type change and this ray, so queries must find the body
        // straight after the change. The crate's top is now near y = 1, 9 m below the ray's start.
        Assert.True(w.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out RayHit low));
        Assert.InRange(low.Distance, 8.99f, 9.02f);
    }
    [Fact]
    public void A_disabled_body_stands_out_of_the_world_with_its_joint_and_comes_back_where_it_was()
    {
        // A box resting on the ground with a second box jointed to it: disabled, the pair hangs where it was
        // under gravity, rays pass through it and its contacts end; enabled again, it falls and rests as before.
        var w = Scenes.World();
        Scenes.Ground(w);
        var box = Scenes.Box(w, new Vector3(0, 2f, 0), new Vector3(0.5f), name: "box");
        var other = Scenes.Box(w, new Vector3(1.2f, 2f, 0), new Vector3(0.5f), name: "other");
        w.CreateJoint(new D6JointDef { Body = box, ConnectedBody = other, Anchor = new Vector3(0.6f, 0, 0),
            XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked });
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.Equal(0.5f, box.Position.Y, 1);
        Assert.True(w.ContactCount > 0);

        box.Enabled = other.Enabled = false;
        // A disabled body still accepts a new position, and the steps below must leave it there.
        // Both boxes keep their 1.2 m spacing, so the joint is not stretched when they are enabled
        // again.
        box.Position = new Vector3(0, 3f, 0);
        other.Position = new Vector3(1.2f, 3f, 0);
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        Assert.Equal(3f, box.Position.Y, 4);
        Assert.Equal(0, w.ContactCount);
        // The ray may still hit the ground, so only a hit on the box itself counts as a failure.
        Assert.False(w.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out RayHit hit) && hit.Collider!.Body == box);

        box.Enabled = other.Enabled = true;
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.Equal(0.5f, box.Position.Y, 1);
        Assert.Equal(1.2f, other.Position.X - box.Position.X, 2);
        Assert.True(w.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out hit) && hit.Collider!.Body == box);
    }

    // A map's unload destroys thousands of static bodies before the next map is built: neither they nor the
    // triangles they hold may stay reachable from the world until its next step.
    [Fact]
    public void A_destroyed_static_body_is_not_kept_alive_by_the_world()
    {
        var w = Scenes.World();
        var road = DestroyedRoad(w);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes whatever the finalizers have just let go of.
        GC.Collect();
        Assert.False(road.IsAlive);
        // Keeps the world reachable past the check. If it could be collected as well, the mesh
        // would go with it and the test would prove nothing.
        GC.KeepAlive(w);
    }

    /// <summary>
    /// Must stay out of line: inlined, its references to the mesh and the road could live on in the
    /// caller's frame and hold the mesh through the collection. No step follows DestroyBody, so the
    /// world has to let go without one.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference DestroyedRoad(PhysicsWorld w)
    {
        var mesh = Scenes.Road(4, 10f, 0f);
        var road = Scenes.MeshGround(w, mesh);
        Scenes.Sphere(w, new Vector3(0, 0.5f, 0), 0.3f);
        for (int i = 0; i < 5; i++) w.Step(Scenes.Dt);   // the sphere meets the road through the static tree
        w.DestroyBody(road);
        return new WeakReference(mesh);
    }
    [Fact]
    public void Removing_many_bodies_and_colliders_in_any_order_leaves_the_rest_as_they_were()
    {
        // A row of pillars, each with a ball resting on it; half the pillars go (every other one, front to back, as a
        // scene's unload does), one ball's shape is taken off and put back, and one ball goes.
        var w = Scenes.World();
        var pillars = new List<Body>();
        var balls = new List<Body>();
        for (int i = 0; i < 40; i++)
        {
            var p = w.CreateBody(new BodyDef { Name = $"pillar {i}", Type = BodyType.Static, Position = new Vector3(i * 3f, 0f, 0f) });
            w.AddCollider(p, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(1f, 1f, 1f) });
            pillars.Add(p);
            balls.Add(Scenes.Sphere(w, new Vector3(i * 3f, 1.5f, 0f), 0.5f, name: $"ball {i}"));
        }
        for (int i = 0; i < 30; i++) w.Step(Scenes.Dt);
        // The lists keep their destroyed bodies, so an index still means the same pillar or ball
        // below.
        for (int i = 0; i < pillars.Count; i += 2) w.DestroyBody(pillars[i]);
        var shape = balls[7].Colliders[0];
        w.RemoveCollider(shape);
        // Pillar 7 stays, so ball 7 must still rest at 1.5 after its shape has been off and on.
        Assert.True(w.Reattach(shape, balls[7], new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.5f }));
        w.DestroyBody(balls[5]);
        for (int i = 0; i < 60; i++) w.Step(Scenes.Dt);

        for (int i = 0; i < pillars.Count; i++)
        {
            bool kept = i % 2 == 1;
            // At z = 0.8 the ray is outside the ball's 0.5 radius but inside the pillar's half
            // width of 1, so it tests the pillar alone.
            Assert.Equal(kept, w.Raycast(new Vector3(i * 3f, 10f, 0.8f), -Vector3.UnitY, 20f, out RayHit hit));
            if (kept) Assert.Same(pillars[i], hit.Collider!.Body);
            if (i == 5) continue;
            if (kept) Assert.InRange(balls[i].Position.Y, 1.45f, 1.55f);
            else Assert.True(balls[i].Position.Y < 0f, $"ball {i} at {balls[i].Position.Y} fell through where its pillar was");
        }
        var names = w.Bodies.Select(b => b.Name).ToList();
        var expected = Enumerable.Range(0, pillars.Count)
            .SelectMany(i => new[] { i % 2 == 1 ? $"pillar {i}" : null, i == 5 ? null : $"ball {i}" })
            .OfType<string>().ToList();
        // The comparison is ordered: removal must keep the creation order, and filling a gap with
        // the last body would fail here. 20 pillars and 39 balls remain.
        Assert.Equal(expected, names.Where(n => n != "world").ToList());
    }
}

/*
 * Checks how kinematic bodies move and what they do to bodies they touch. MoveKinematic hands over
 * a pose, and the next Step puts the body there and sets the velocities that lead to it. A target
 * lasts for one step, so the loops give a new one before each Step. The contact tests judge the
 * outcome by whether neighbours sleep, ride along, sink or get overlapped.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class KinematicTests
{
    /// <summary>
    /// shapeOffset shifts the box but not the body's position, which moves the centre of mass away
    /// from it; the velocity checks need a case where the two differ.
    /// </summary>
    static Body Platform(PhysicsWorld w, Vector3 pos, Vector3 shapeOffset = default)
    {
        var b = w.CreateBody(new BodyDef { Name = "platform", Type = BodyType.Kinematic, Position = pos });
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(2, 0.25f, 2), LocalPosition = shapeOffset });
        return b;
    }

    public static TheoryData<Vector3, Vector3, float, Vector3> Moves => new()
    {
        // move, turn axis, turn (degrees), centre of mass offset
        { Vector3.Zero, Vector3.UnitY, 0f, Vector3.Zero },
        { new Vector3(1, 0, 0), Vector3.UnitY, 0f, Vector3.Zero },
        { Vector3.Zero, Vector3.UnitY, 5f, Vector3.Zero },
        { new Vector3(0.2f, -0.1f, 0.3f), Vector3.Normalize(new Vector3(1, 2, -1)), 12f, new Vector3(0.5f, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_target_is_reached_exactly_at_the_velocities_that_lead_there(Vector3 move, Vector3 axis, float degrees, Vector3 offset)
    {
        var w = Scenes.World();
        var b = Platform(w, new Vector3(0, 3, 0), offset);
        // Linear velocity is that of the centre of mass. With an offset shape a turn alone moves
        // that centre, so target minus old position would give the wrong expected value.
        Vector3 startCentre = b.WorldCenterOfMass;
        Quaternion turn = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        Vector3 target = b.Position + move;
        Quaternion targetRotation = turn * b.Orientation;

        b.MoveKinematic(target, targetRotation);
        w.Step(Scenes.Dt);

        Assert.True(Vector3.Distance(target, b.Position) < 1e-6f, $"{b.Position} for {target}");
        // Compared without tolerance: the orientation has to be the target itself, not the result
        // of integrating the angular velocity.
        Assert.Equal(targetRotation, b.Orientation);
        Vector3 linear = (b.WorldCenterOfMass - startCentre) / Scenes.Dt;
        Vector3 angular = axis * (degrees * MathF.PI / 180f) / Scenes.Dt;
        Assert.True(Vector3.Distance(linear, b.LinearVelocity) < 1e-3f, $"{b.LinearVelocity} for {linear}");
        Assert.True(Vector3.Distance(angular, b.AngularVelocity) < 1e-3f, $"{b.AngularVelocity} for {angular}");

        // A target is used once: without one, the body moves by its velocity.
        Vector3 before = b.WorldCenterOfMass;
        // The velocities outlive the target, so the centre moves on by one more LinearVelocity ×
        // Dt. The centre is compared and not Position, which circles it while an offset body
        // turns.
        w.Step(Scenes.Dt);
        Assert.True(Vector3.Distance(before + b.LinearVelocity * Scenes.Dt, b.WorldCenterOfMass) < 1e-4f);
    }

    [Fact]
    public void Only_a_kinematic_body_takes_a_target()
    {
        var log = new List<string>();
        var w = Scenes.World(log);
        var box = Scenes.Box(w, new Vector3(0, 5, 0), new Vector3(0.5f));
        box.MoveKinematic(new Vector3(3, 5, 0), Quaternion.Identity);
        var platform = Platform(w, Vector3.Zero);
        // This body is kinematic, so it is the NaN that gets refused; with the box above, that
        // makes the two errors counted below.
        platform.MoveKinematic(new Vector3(float.NaN, 0, 0), Quaternion.Identity);
        w.Step(Scenes.Dt);

        Assert.Equal(0f, box.Position.X);
        Assert.Equal(Vector3.Zero, platform.Position);
        Assert.Equal(2, log.Count(l => l.StartsWith("Error")));
    }

    [Fact]
    public void A_box_sleeps_on_a_still_platform_and_wakes_when_it_moves()
    {
        var w = Scenes.World();
        var platform = Platform(w, new Vector3(0, 1, 0));
        var box = Scenes.Box(w, new Vector3(0.5f, 1.75f, 0), new Vector3(0.5f));
        int asleep = 0;
        for (int i = 0; i < 150; i++)
        {
            // A target equal to the current pose must count as standing still, or the box would be
            // kept awake.
            platform.MoveKinematic(platform.Position, platform.Orientation);
            w.Step(Scenes.Dt);
            if (i >= 100 && box.IsSleeping) asleep++;
        }
        Assert.Equal(50, asleep);

        for (int i = 1; i <= 50; i++)
        {
            // x grows with i²: 0.0002 m in the first step, 0.0198 m in the last, 0.5 m in all. The
            // gentle start lets friction carry the box, which must end 0.5 m from the platform's
            // centre, as it began.
            platform.MoveKinematic(new Vector3(0.01f * i * i / 50f, 1, 0), Quaternion.Identity);
            w.Step(Scenes.Dt);
        }
        Assert.False(box.IsSleeping);
        Assert.Equal(platform.Position.X + 0.5f, box.Position.X, 2);
    }

    /// <summary>
    /// The front face starts at −2.6 + 2.2 = −0.4, 0.07 m short of the wheel, and the underside at
    /// 0.8 − 0.6 = 0.2, below the wheel's centre at 0.33.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Squeezes => new()
    {
        // what presses, the kinematic box's start (its half extents 0.9 × 0.6 × 2.2 m), its velocity, a wall ahead
        { "its lower edge over the wheel", new Vector3(-2.6f, 0.2f + 0.6f, 0), new Vector3(6f, 0, 0), false },
        { "its lower edge, fast", new Vector3(-2.6f, 0.2f + 0.6f, 0), new Vector3(13f, 0, 0), false },
        { "its lower edge, against a wall", new Vector3(-2.6f, 0.2f + 0.6f, 0), new Vector3(3f, 0, 0), true },
        { "its lower edge, slowly against a wall", new Vector3(-2.6f, 0.2f + 0.6f, 0), new Vector3(1f, 0, 0), true },
    };

    // A wheel on the ground that a kinematic car drives onto: it cannot be in both places, and the ground wins: the
    // wheel never sinks, and is pushed only where the ground lets it go.
    [Theory]
    [MemberData(nameof(Squeezes))]
    public void A_body_pressed_between_a_kinematic_body_and_the_ground_stays_on_the_ground(string what, Vector3 start, Vector3 velocity, bool wall)
    {
        var w = Scenes.World();
        w.Settings.EnableSleep = false;
        Scenes.Ground(w);
        if (wall)
        {
            // The near face is at 0.58 − 0.25 = 0.33, just touching the wheel, so the wheel has no
            // room to roll away.
            var block = w.CreateBody(new BodyDef { Name = "wall", Type = BodyType.Static, Position = new Vector3(0.33f + 0.25f, 1f, 0) });
            w.AddCollider(block, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.25f, 1f, 2f) });
        }
        var wheel = Scenes.Sphere(w, new Vector3(0, 0.33f, 0), 0.33f, mass: 15f);
        var car = w.CreateBody(new BodyDef { Name = "car", Type = BodyType.Kinematic, Position = start });
        w.AddCollider(car, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(2.2f, 0.6f, 0.9f) });
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 40; i++)
        {
            // Stops the car for good once its front is past 0.2: that leaves 0.13 m before the
            // wall for a 0.66 m wheel, and the remaining steps keep up the squeeze.
            if (wall && car.Position.X + 2.2f > 0.2f) velocity = Vector3.Zero;
            car.MoveKinematic(car.Position + velocity * Scenes.Dt, Quaternion.Identity);
            w.Step(Scenes.Dt);
            lowest = MathF.Min(lowest, wheel.Position.Y);
        }
        Assert.True(lowest > 0.33f - 0.03f, $"{what}: the wheel sank to {lowest:0.000} m");
    }

    // A kinematic body reports how deep it overlaps what it pushes: little while that gives way, more and more once
    // it is pinned against a wall.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_push_overlap_grows_only_while_what_it_pushes_cannot_give_way(bool wall)
    {
        var w = Scenes.World();
        w.Settings.EnableSleep = false;
        Scenes.Ground(w);
        var crate = Scenes.Box(w, new Vector3(0, 0.5f, 0), new Vector3(0.5f), mass: 50f);
        if (wall)
        {
            var block = w.CreateBody(new BodyDef { Name = "wall", Type = BodyType.Static, Position = new Vector3(0.75f, 1f, 0) });
            w.AddCollider(block, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.25f, 1f, 2f) });
        }
        // The gap to the crate is 0.2 m (from −0.7 to −0.5), and the underside at 0.05 m clears
        // the ground, so the ground adds nothing to the overlap.
        var pusher = w.CreateBody(new BodyDef { Name = "pusher", Type = BodyType.Kinematic, Position = new Vector3(-1.2f, 0.6f, 0) });
        w.AddCollider(pusher, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f, 0.55f, 1f) });
        float most = 0f;
        for (int i = 0; i < 25; i++)
        {
            pusher.MoveKinematic(pusher.Position + new Vector3(3f * Scenes.Dt, 0, 0), Quaternion.Identity);
            w.Step(Scenes.Dt);
            most = MathF.Max(most, pusher.PushOverlap);
        }
        // With a wall the last value is read, since the overlap grows to the end. Without one the
        // largest must stay small and the crate must have moved, so a pusher that never arrived
        // fails too.
        if (wall) Assert.True(pusher.PushOverlap > 0.5f, $"overlap {pusher.PushOverlap:0.000} m against the wall");
        else Assert.True(most < 0.05f && crate.Position.X > 1f, $"overlap up to {most:0.000} m, crate at {crate.Position.X:0.00} m");
    }
}

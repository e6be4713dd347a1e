using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class KinematicTests
{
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
        Vector3 startCentre = b.WorldCenterOfMass;
        Quaternion turn = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        Vector3 target = b.Position + move;
        Quaternion targetRotation = turn * b.Orientation;

        b.MoveKinematic(target, targetRotation);
        w.Step(Scenes.Dt);

        Assert.True(Vector3.Distance(target, b.Position) < 1e-6f, $"{b.Position} for {target}");
        Assert.Equal(targetRotation, b.Orientation);
        Vector3 linear = (b.WorldCenterOfMass - startCentre) / Scenes.Dt;
        Vector3 angular = axis * (degrees * MathF.PI / 180f) / Scenes.Dt;
        Assert.True(Vector3.Distance(linear, b.LinearVelocity) < 1e-3f, $"{b.LinearVelocity} for {linear}");
        Assert.True(Vector3.Distance(angular, b.AngularVelocity) < 1e-3f, $"{b.AngularVelocity} for {angular}");

        // A target is used once: without one, the body moves by its velocity.
        Vector3 before = b.WorldCenterOfMass;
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
            platform.MoveKinematic(platform.Position, platform.Orientation);
            w.Step(Scenes.Dt);
            if (i >= 100 && box.IsSleeping) asleep++;
        }
        Assert.Equal(50, asleep);

        for (int i = 1; i <= 50; i++)
        {
            platform.MoveKinematic(new Vector3(0.01f * i * i / 50f, 1, 0), Quaternion.Identity);
            w.Step(Scenes.Dt);
        }
        Assert.False(box.IsSleeping);
        Assert.Equal(platform.Position.X + 0.5f, box.Position.X, 2);
    }
}

using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class TunnellingTests
{
    [Theory]
    [InlineData(ShapeType.Sphere, false)]
    [InlineData(ShapeType.Box, false)]
    [InlineData(ShapeType.Sphere, true)]
    [InlineData(ShapeType.Box, true)]
    public void Fast_body_does_not_pass_a_thin_wall_or_a_mesh(ShapeType shape, bool mesh)
    {
        var w = Scenes.World();
        w.Settings.Gravity = Vector3.Zero;
        if (mesh)
        {
            // The road turned on its side as a wall at x = 5.
            var wall = w.CreateBody(new BodyDef { Type = BodyType.Static, Position = new Vector3(5, 0, 0), Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) });
            w.AddCollider(wall, new ColliderDef { Shape = ShapeType.Mesh, Mesh = Scenes.Road(4, 20f, 0f) });
        }
        else
        {
            var wall = w.CreateBody(new BodyDef { Type = BodyType.Static, Position = new Vector3(5, 0, 0) });
            w.AddCollider(wall, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.1f, 5, 5) });
        }
        for (int k = 0; k < 5; k++)
        {
            // Several phases so the wall falls at every point within a step's travel.
            var b = w.CreateBody(new BodyDef { Position = new Vector3(-3 + k * 0.23f, 0.1f * k, 0), LinearVelocity = new Vector3(60, 0, 0), Mass = 1 });
            w.AddCollider(b, shape == ShapeType.Sphere
                ? new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.35f }
                : new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.35f) });
            for (int i = 0; i < 30; i++) w.Step(Scenes.Dt);
            Assert.True(b.Position.X < 5f, $"passed through to {b.Position}");
            w.DestroyBody(b);
        }
    }

    [Theory]
    [InlineData(0.018f, 0f, false)]     // a gap nothing closes: kept, not solved
    [InlineData(0.04f, 0.5f, false)]    // closing at half a metre a second covers 1 cm of it in the step
    [InlineData(0.04f, 1.5f, true)]     // closing at 1.5 m/s: reachable
    [InlineData(0.012f, 0f, true)]      // hovering within three slops of the surface: always solved
    public void Only_contacts_that_can_close_within_the_step_are_solved(float gap, float approach, bool solved)
    {
        var w = Scenes.World();
        w.Settings.Gravity = Vector3.Zero;
        w.Settings.EnableSleep = false;
        var a = Scenes.Box(w, Vector3.Zero, new Vector3(0.5f), name: "a");
        var b = Scenes.Box(w, new Vector3(1f + gap, 0, 0), new Vector3(0.5f), name: "b");
        b.LinearVelocity = new Vector3(-approach, 0, 0);
        w.Step(Scenes.Dt);
        Assert.Equal(1, w.ContactCount);
        Assert.Equal(solved ? 1 : 0, w.SolvedContactCount);
    }
}

/*
 * Checks that bad input, broken shapes and long rough use leave the world running. Where messages
 * matter, Scenes.World is given a list as its log, and the test counts or searches it to see that
 * the trouble was reported. Stepping on afterwards shows whether the state was harmed. The bike
 * test trades exact values for wide bounds, checked at each of its steps.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class RobustnessTests
{
    /// <summary>
    /// The names select the branch in the switch below; "impulse-at" has no case of its own and
    /// reaches default, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> BadInputs => new() { "force", "torque", "velocity", "angular", "position", "orientation", "impulse-at" };

    [Theory, MemberData(nameof(BadInputs))]
    public void Non_finite_input_is_refused_with_the_body_named_and_the_world_unharmed(string what)
    {
        var log = new List<string>();
        var w = Scenes.World(log);
        Scenes.Ground(w);
        var b = Scenes.Box(w, new Vector3(0, 0.5f, 0), new Vector3(0.5f), name: "crate");
        var nan = new Vector3(float.NaN, 0, 0);
        var inf = new Vector3(0, float.PositiveInfinity, 0);
        for (int i = 0; i < 5; i++) w.Step(Scenes.Dt);
        switch (what)
        {
            case "force": b.AddForce(nan); break;
            case "torque": b.AddTorque(inf, PushMode.Impulse); break;
            case "velocity": b.LinearVelocity = inf; break;
            case "angular": b.AngularVelocity = nan; break;
            case "position": b.Position = nan; break;
            case "orientation": b.Orientation = new Quaternion(float.NaN, 0, 0, 1); break;
            default: b.AddForceAtPosition(Vector3.UnitX, inf); break;
        }
        Assert.Contains(log, l => l.StartsWith("Error") && l.Contains("\"crate\""));
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Orientation.W));
        // A refused call must leave the crate resting with its centre near 0.5, its half height; a
        // half-applied velocity or position would take it out of these few centimetres.
        Assert.InRange(b.Position.Y, 0.48f, 0.51f);
    }

    [Theory]
    [InlineData(ShapeType.Box)]
    [InlineData(ShapeType.Sphere)]
    [InlineData(ShapeType.Capsule)]
    [InlineData(ShapeType.Mesh)]
    public void Shapes_that_cannot_work_are_refused_with_a_message(ShapeType shape)
    {
        var log = new List<string>();
        var w = Scenes.World(log);
        var b = w.CreateBody(new BodyDef { Name = "thing" });
        // One definition is wrong for each shape in turn: zero height for the box, a negative
        // radius for the sphere and capsule, no mesh for the mesh.
        var def = new ColliderDef { Shape = shape, HalfExtents = new Vector3(1, 0, 1), Radius = -1f, Mesh = null };
        Assert.Null(w.AddCollider(b, def));
        Assert.Single(log);
        Assert.Contains("\"thing\"", log[0]);
    }

    [Fact]
    public void Degenerate_and_duplicate_triangles_are_skipped_with_one_message()
    {
        var log = new List<string>();
        var w = Scenes.World(log);
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(2, 0, 0) };
        // Five triangles: (0, 2, 1) is kept, its repeat and the rotated (2, 1, 0) are duplicates,
        // (1, 3, 2) is kept and (1, 1, 2) has no area. That gives 2 kept and 3 skipped, reported
        // together when the mesh is added to a body.
        var mesh = new TriangleMesh(v, new[] { 0, 2, 1, 0, 2, 1, 2, 1, 0, 1, 3, 2, 1, 1, 2 });
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(3, mesh.SkippedTriangles);
        w.AddCollider(w.CreateBody(new BodyDef { Type = BodyType.Static, Name = "floor" }), new ColliderDef { Shape = ShapeType.Mesh, Mesh = mesh });
        Assert.Single(log);
    }

    [Fact]
    public void Body_falling_out_of_the_world_is_reported_once_and_put_to_rest()
    {
        var log = new List<string>();
        var w = Scenes.World(log);
        var b = Scenes.Sphere(w, new Vector3(0, -499, 0), 0.5f, name: "lost", velocity: new Vector3(0, -50, 0));
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        Assert.Single(log);
        Assert.Contains("\"lost\"", log[0]);
        Assert.True(b.IsOutOfBounds);
        float y = b.Position.Y;
        w.Step(Scenes.Dt);
        // Compared exactly: once out of bounds, the body must not even fall. Setting a position
        // back inside the world lifts that state, seen after the next step.
        Assert.Equal(y, b.Position.Y);
        b.Position = new Vector3(0, 10, 0);
        w.Step(Scenes.Dt);
        Assert.False(b.IsOutOfBounds);
    }

    [Fact]
    public void Bike_on_a_road_survives_ten_minutes_of_random_pushes()
    {
        var w = Scenes.World();
        Scenes.MeshGround(w, Scenes.Road(60, 240f, 1.5f));
        var (frame, front, rear, _, _) = Scenes.Bike(w, new Vector3(0, 3f, 0));
        // A fixed seed gives the same pushes in each run, so the step number in a failure message
        // leads back to the same moment.
        var rng = new Random(7);
        var parts = new[] { frame, front, rear };
        for (int i = 0; i < 30000; i++)
        {
            if (i % 10 == 0)
            {
                // The sideways parts range over ±4000, while the upward one runs from −2400 to
                // 5600 and so lifts the frame on average.
                frame.AddForce(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.3f, rng.NextSingle() - 0.5f) * 8000f);
                frame.AddTorque(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 1500f);
            }
            // The torque is given in world space, so the frame's own x axis is first turned by its
            // orientation.
            rear.AddTorque(Vector3.Transform(Vector3.UnitX, frame.Orientation) * 150f);
            w.Step(Scenes.Dt);
            if (i % 6000 == 0 && frame.Position.Length() > 100f)
            {
                // Back to the middle now and then, as a respawn would, so the ride stays on the road.
                foreach (var b in parts)
                {
                    b.Position = b.Position - new Vector3(frame.Position.X, 0, frame.Position.Z) + new Vector3(0, 3, 0);
                    b.LinearVelocity = Vector3.Zero;
                }
            }
            foreach (var b in parts)
            {
                Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.LinearVelocity.Length()), $"{b.Name} not finite at step {i}");
                Assert.True(b.LinearVelocity.Length() < 80f, $"{b.Name} exploded at step {i}: {b.LinearVelocity}");
            }
            Assert.True(Vector3.Distance(front.Position, frame.Position) < 1.3f, $"front wheel came off at step {i}");
            Assert.True(frame.Position.Y > -10f, $"fell through the road at step {i}");
        }
    }
}

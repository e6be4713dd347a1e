/*
 * Checks resting and sliding contact: stacks of ten boxes, boxes on a 30° slope, and shapes
 * gliding over a flat triangle mesh. Each test builds its own world and mostly lets the bodies
 * settle for some steps before it takes a reference or starts measuring, so the first impact does
 * not count. The limits are then compared with positions or speeds the geometry and friction
 * predict.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class StackingTests
{
    [Fact]
    public void Ten_box_stack_settles_and_stays_within_a_centimetre_for_thirty_seconds()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var boxes = new Body[10];
        // Boxes start exactly touching, with centres at 0.5, 1.5, up to 9.5, so there is no drop
        // to absorb.
        for (int i = 0; i < 10; i++) boxes[i] = Scenes.Box(w, new Vector3(0, 0.5f + i * 1.0f, 0), new Vector3(0.5f), name: "box" + i);
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        var settled = new Vector3[10];
        for (int i = 0; i < 10; i++) settled[i] = boxes[i].Position;
        // 1500 steps are 30 s. Every step compares with the settled position, not the previous
        // step, so slow creep adds up and fails too.
        for (int i = 0; i < 1500; i++)
        {
            w.Step(Scenes.Dt);
            for (int k = 0; k < 10; k++) Assert.True(Vector3.Distance(boxes[k].Position, settled[k]) < 0.01f, $"box {k} moved to {boxes[k].Position} at step {i}");
        }
        Assert.InRange(boxes[9].Position.Y, 9.4f, 9.51f);
    }

    [Fact]
    public void Ten_box_stack_sinks_less_than_a_centimetre_at_sixty_hertz()
    {
        // Contacts are springs: a stack sinks by its weight over their stiffness, summed over the joints.
        var w = Scenes.World();
        // Without sleep the contacts keep being solved for the whole 30 s, so drift cannot be
        // hidden by the stack being put to rest.
        w.Settings.EnableSleep = false;
        Scenes.Ground(w);
        Body top = null!;
        for (int i = 0; i < 10; i++) top = Scenes.Box(w, new Vector3(0, 0.5f + i * 1.0f, 0), new Vector3(0.5f), name: "box" + i);
        float deepestSettled = 0f;
        for (int i = 1; i <= 60 * 30; i++)
        {
            w.Step(1f / 60f);
            // The first second is left out as settling. The top box ideally stays at 9.5, and
            // starting from 0 means only sinking counts, not lift.
            if (i >= 60) deepestSettled = MathF.Max(deepestSettled, 9.5f - top.Position.Y);
        }
        Assert.True(deepestSettled < 0.01f, $"sank {deepestSettled} m");
        Assert.True(new Vector2(top.Position.X, top.Position.Z).Length() < 0.01f, $"top wandered to {top.Position}");
    }

    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.3f, true)]
    public void Box_on_thirty_degree_slope_holds_or_slides_by_friction(float friction, bool slides)
    {
        var w = Scenes.World();
        // A box holds when friction exceeds tan 30° ≈ 0.577, so 0.7 must hold and 0.3 must slide.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var slope = w.CreateBody(new BodyDef { Type = BodyType.Static, Orientation = tilt });
        w.AddCollider(slope, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(20, 0.5f, 5), Material = new SurfaceMaterial(friction, friction) });
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        // Slope and box each reach 0.5 from their centres along the tilted up direction, so a
        // distance of 1 makes the faces just touch.
        var box = Scenes.Box(w, up * 1.0f, new Vector3(0.5f), friction: friction, rot: tilt);
        for (int i = 0; i < 25; i++) w.Step(Scenes.Dt);
        Vector3 start = box.Position;
        for (int i = 0; i < 100; i++) w.Step(Scenes.Dt);
        float moved = Vector3.Distance(box.Position, start);
        if (slides) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(moved < 0.01f, $"moved {moved}");
    }

    [Fact]
    public void Static_friction_holds_a_resting_box_that_dynamic_friction_cannot_stop()
    {
        var w = Scenes.World();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var slope = w.CreateBody(new BodyDef { Type = BodyType.Static, Orientation = tilt });
        // The two values lie on either side of tan 30° ≈ 0.577: static friction can hold a box at
        // rest, while dynamic friction cannot stop a moving one.
        var grip = new SurfaceMaterial(0.7f, 0.3f);
        w.AddCollider(slope, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(40, 0.5f, 5), Material = grip });
        // A positive turn about z raises the +x end, so downhill is the turned -x, about (-0.87,
        // -0.5, 0).
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt), down = Vector3.Transform(-Vector3.UnitX, tilt);
        // The boxes sit 4 m apart in z, so they never touch and differ only in their starting
        // speed.
        var resting = w.CreateBody(new BodyDef { Position = up * 1f + new Vector3(0, 0, 2), Orientation = tilt });
        w.AddCollider(resting, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f), Material = grip });
        var sliding = w.CreateBody(new BodyDef { Position = up * 1f + new Vector3(0, 0, -2), Orientation = tilt, LinearVelocity = down * 2f });
        w.AddCollider(sliding, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f), Material = grip });
        Vector3 start = resting.Position;
        for (int i = 0; i < 60; i++) w.Step(Scenes.Dt);
        Assert.True(Vector3.Distance(resting.Position, start) < 0.01f);
        // The slider starts at 2 m/s, so more than 2.5 after 1.2 s proves it sped up; static
        // friction applied to it would have slowed it.
        Assert.True(Vector3.Dot(sliding.LinearVelocity, down) > 2.5f, $"slider at {sliding.LinearVelocity}");
    }

    [Theory]
    [InlineData(ShapeType.Sphere)]
    [InlineData(ShapeType.Box)]
    [InlineData(ShapeType.Capsule)]
    public void Shapes_cross_the_seams_of_a_flat_mesh_without_hopping(ShapeType shape)
    {
        var w = Scenes.World();
        var slick = new SurfaceMaterial(0f, 0f);
        // The grid has 2 m cells. The material is replaced before the first step, so no contact
        // uses the old friction.
        Scenes.MeshGround(w, Scenes.Road(40, 80f, 0f)).Colliders[0].Material = slick;
        var b = w.CreateBody(new BodyDef { Position = new Vector3(-20, 0.5f, 0.3f), LinearVelocity = new Vector3(15, 0, 4), AngularDrag = 0f });
        // Every shape reaches 0.5 below its centre, the capsule because it lies along z, so all
        // share the start and rest height y = 0.5.
        w.AddCollider(b, shape switch
        {
            ShapeType.Sphere => new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.5f, Material = slick },
            ShapeType.Box => new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f), Material = slick },
            _ => new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.5f, HalfHeight = 0.4f, CapsuleAxis = CapsuleAxis.Z, Material = slick },
        });
        for (int i = 0; i < 10; i++) w.Step(Scenes.Dt);
        float worstLift = 0f, worstVy = 0f;
        for (int i = 0; i < 100; i++)
        {
            w.Step(Scenes.Dt);
            // The absolute value makes sinking into the mesh count as much as hopping off it.
            worstLift = MathF.Max(worstLift, MathF.Abs(b.Position.Y - 0.5f));
            worstVy = MathF.Max(worstVy, MathF.Abs(b.LinearVelocity.Y));
        }
        Assert.True(worstLift < 0.005f, $"lift {worstLift}");
        Assert.True(worstVy < 0.05f, $"vertical speed {worstVy}");
        // With no friction the 15 m/s along x should last, so a clear loss means the shape caught
        // on an edge between triangles.
        Assert.True(b.LinearVelocity.X > 14f, $"slowed to {b.LinearVelocity}");
    }
}

using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class ShapeQueryTests
{
    // A box, a sphere, a capsule and a mesh wall in a row along +z, each on its own layer; a trigger in front
    // of them all; a mesh floor 2 m down.
    static PhysicsWorld Range()
    {
        var w = Scenes.World();
        var s = w.CreateBody(new BodyDef { Type = BodyType.Static });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f), LocalPosition = new Vector3(0, 0, 10), Layer = 1 });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Sphere, Radius = 1f, LocalPosition = new Vector3(0, 0, 20), Layer = 2 });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.5f, HalfHeight = 2f, LocalPosition = new Vector3(0, 0, 30), Layer = 3 });
        var wall = new TriangleMesh([new(-5, -5, 40), new(5, -5, 40), new(5, 5, 40), new(-5, 5, 40)], [0, 2, 1, 0, 3, 2]);
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Mesh, Mesh = wall, Layer = 4 });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f), LocalPosition = new Vector3(0, 0, 5), IsTrigger = true, Layer = 6 });
        var floor = w.CreateBody(new BodyDef { Type = BodyType.Static, Position = new Vector3(0, -2, 0) });
        w.AddCollider(floor, new ColliderDef { Shape = ShapeType.Mesh, Mesh = Scenes.Road(8, 40f, 0f), Layer = 5 });
        return w;
    }

    static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    static QueryShape Make(string kind, Vector3 at) => kind switch
    {
        "sphere" => QueryShape.Sphere(at, 0.5f),
        "capsule" => QueryShape.Capsule(at - new Vector3(0, 0.5f, 0), at + new Vector3(0, 0.5f, 0), 0.25f),
        "box" => QueryShape.Box(at, new Vector3(0.5f), Quaternion.Identity),
        _ => QueryShape.Box(at, new Vector3(0.5f), Turned),
    };

    const float Edge = 0.70710678f;   // half diagonal of the turned box

    // shape, origin, direction, max distance, layer mask, triggers, expected distance (NaN = no hit), expected normal
    public static TheoryData<string, Vector3, Vector3, float, int, bool, float, Vector3> Casts => new()
    {
        { "sphere", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 1, false, 9f, -Vector3.UnitZ },             // box face
        { "sphere", Vector3.Zero, Vector3.UnitZ * 4, 100f, 1 << 2, false, 18.5f, -Vector3.UnitZ },      // sphere, direction not unit
        { "sphere", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 3, false, 29f, -Vector3.UnitZ },            // capsule side
        { "sphere", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 4, false, 39.5f, -Vector3.UnitZ },          // mesh wall
        { "sphere", new Vector3(3, 0, 3), -Vector3.UnitY, 100f, 1 << 5, false, 1.5f, Vector3.UnitY },   // mesh floor
        { "sphere", new Vector3(0, 0.9f, 0), Vector3.UnitZ, 100f, 1 << 1, false, 9.2f, new Vector3(0, 0.8f, -0.6f) }, // box edge
        { "capsule", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 1, false, 9.25f, -Vector3.UnitZ },
        { "capsule", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 2, false, 18.75f, -Vector3.UnitZ },
        { "capsule", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 3, false, 29.25f, -Vector3.UnitZ },
        { "capsule", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 4, false, 39.75f, -Vector3.UnitZ },
        { "capsule", new Vector3(3, 0, 3), -Vector3.UnitY, 100f, 1 << 5, false, 1.25f, Vector3.UnitY },
        { "box", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 1, false, 9f, -Vector3.UnitZ },
        { "box", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 2, false, 18.5f, -Vector3.UnitZ },
        { "box", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 3, false, 29f, -Vector3.UnitZ },
        { "box", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 4, false, 39.5f, -Vector3.UnitZ },
        { "box", new Vector3(3, 0, 3), -Vector3.UnitY, 100f, 1 << 5, false, 1.5f, Vector3.UnitY },
        { "box45", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 1, false, 9.5f - Edge, -Vector3.UnitZ },   // corner edge on a face
        { "box45", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 2, false, 19f - Edge, -Vector3.UnitZ },
        { "box45", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 3, false, 29.5f - Edge, -Vector3.UnitZ },
        { "box45", Vector3.Zero, Vector3.UnitZ, 100f, 1 << 4, false, 40f - Edge, -Vector3.UnitZ },
        { "sphere", Vector3.Zero, Vector3.UnitZ, 100f, ~0, true, 4f, -Vector3.UnitZ },                  // trigger when asked
        { "sphere", Vector3.Zero, Vector3.UnitZ, 100f, ~0, false, 9f, -Vector3.UnitZ },                 // trigger skipped
        { "box", Vector3.Zero, Vector3.UnitZ, 8.9f, 1 << 1, false, float.NaN, Vector3.Zero },          // short of the box
        { "capsule", Vector3.Zero, Vector3.UnitX, 100f, 1 << 1, false, float.NaN, Vector3.Zero },      // beside it
        { "box45", Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, 1 << 7, false, float.NaN, Vector3.Zero }, // empty layer
        { "sphere", new Vector3(0, 0, 9.3f), Vector3.UnitZ, 100f, 1 << 1, false, 0f, -Vector3.UnitZ },  // starts overlapping, moving in
        { "sphere", new Vector3(0, 0, 9.3f), -Vector3.UnitZ, 100f, 1 << 1, false, float.NaN, Vector3.Zero }, // moving out of it
        { "box", new Vector3(0, 0, 9.8f), new Vector3(1, 0, 1), 100f, 1 << 1, false, 0f, -Vector3.UnitZ }, // deep inside: shortest way out
        { "box", new Vector3(0, 0, 9.8f), Vector3.UnitX, 100f, 1 << 1, false, float.NaN, Vector3.Zero },   // moving along its way out
        { "capsule", new Vector3(0, -1.9f, 3), new Vector3(1, -0.2f, 0), 100f, 1 << 5, false, 0f, Vector3.UnitY }, // sunk through the floor: out by its front
    };

    [Theory, MemberData(nameof(Casts))]
    public void Shape_casts_report_the_first_contact_with_its_exact_distance_and_normal(string kind, Vector3 origin, Vector3 dir, float max, int mask, bool triggers, float distance, Vector3 normal)
    {
        var w = Range();
        var shape = Make(kind, origin);
        bool hit = w.ShapeCast(shape, dir, max, out RayHit h, mask, triggers);
        if (float.IsNaN(distance))
        {
            Assert.False(hit, $"hit {h.Collider?.Shape} at {h.Distance}");
            Assert.Null(h.Collider);
            return;
        }
        Assert.True(hit);
        Assert.Equal(distance, h.Distance, 4);
        Assert.True(Vector3.Distance(normal, h.Normal) < 1e-3f, $"normal {h.Normal}");
        Assert.NotNull(h.Collider);
        if (distance > 0f)
        {
            // The contact point lies on the moved shape's surface: no farther from its centre than its reach.
            var moved = shape.Moved(Vector3.Normalize(dir) * h.Distance);
            Assert.True(w.ComputePenetration(moved.Moved(Vector3.Normalize(dir) * 1e-3f), h.Collider!, out _, out _), "a millimetre further overlaps");
            Assert.False(w.ComputePenetration(moved.Moved(-Vector3.Normalize(dir) * 1e-3f), h.Collider!, out _, out _), "a millimetre short is clear");
        }
    }

    // shape, centre, layer mask, triggers, expected number of colliders
    public static TheoryData<string, Vector3, int, bool, int> Overlaps => new()
    {
        { "capsule", new Vector3(0, 0, 9.3f), ~0, false, 1 },      // the box
        { "capsule", new Vector3(0, 0, 9.2f), 1 << 2, false, 0 },  // not on the sphere's layer
        { "capsule", new Vector3(0, 0, 5f), ~0, false, 0 },        // trigger skipped
        { "capsule", new Vector3(0, 0, 5f), ~0, true, 1 },         // trigger when asked
        { "box", new Vector3(0, 0, 19f - 0.45f), ~0, false, 1 },   // the sphere
        { "box", new Vector3(0, 0, 19f - 0.55f), ~0, false, 0 },   // just clear of it
        { "box45", new Vector3(0, 1.5f, 29.5f - 0.6f), ~0, false, 1 }, // the capsule
        { "box", new Vector3(0, 0, 39.6f), 1 << 4, false, 1 },     // the mesh wall
        { "box", new Vector3(0, -1.45f, 0), 1 << 5, false, 0 },    // floor a little below
        { "box", new Vector3(0, -1.55f, 0), 1 << 5, false, 1 },    // resting in it
    };

    [Theory, MemberData(nameof(Overlaps))]
    public void Overlaps_find_the_colliders_a_shape_touches_on_the_asked_layers(string kind, Vector3 at, int mask, bool triggers, int expected)
    {
        var w = Range();
        var found = new List<Collider>();
        Assert.Equal(expected, w.Overlap(Make(kind, at), found, mask, triggers));
        Assert.Equal(expected, found.Count);
    }

    // shape, centre, expected push direction, expected depth
    public static TheoryData<string, Vector3, Vector3, float> Penetrations => new()
    {
        { "sphere", new Vector3(0, 0, 9.3f), -Vector3.UnitZ, 0.3f },        // into the box's face
        { "box", new Vector3(0, 0.8f, 10f), Vector3.UnitY, 0.2f },          // resting into its top
        { "capsule", new Vector3(0, 0, 18.9f), -Vector3.UnitZ, 0.15f },     // into the sphere
        { "sphere", new Vector3(0, 0, 39.8f), -Vector3.UnitZ, 0.3f },       // into the mesh wall from its front
        { "sphere", new Vector3(2.5f, -1.8f, 2.5f), Vector3.UnitY, 0.3f },  // into the floor, over a seam of its triangles
        { "box", new Vector3(2.5f, -2.2f, 2.5f), Vector3.UnitY, 0.7f },     // sunk below it: out by its front
    };

    [Theory, MemberData(nameof(Penetrations))]
    public void Penetration_is_the_shortest_way_out(string kind, Vector3 at, Vector3 direction, float depth)
    {
        var w = Range();
        var shape = Make(kind, at);
        var found = new List<Collider>();
        Assert.Equal(1, w.Overlap(shape, found));
        Assert.True(w.ComputePenetration(shape, found[0], out Vector3 n, out float d));
        Assert.Equal(depth, d, 4);
        Assert.True(Vector3.Distance(direction, n) < 1e-4f, $"direction {n}");
        Assert.True(w.ComputeDepenetration(shape, out Vector3 move));
        Assert.Equal(0, w.Overlap(shape.Moved(move * 1.001f), found.Count == 1 ? new List<Collider>() : found));
    }
}

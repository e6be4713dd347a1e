/*
 * Checks raycasts, linecasts and sphere overlaps against one static scene with known distances.
 * Range builds that scene anew for a test, with a different layer for each shape, and the ray
 * table picks among them by mask, trigger flag and length. The tests query without stepping first,
 * so colliders must be found as soon as they are added.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class QueryTests
{
    /// <summary>
    /// The targets stand in line along +z with near faces at 4 (trigger), 9.5, 19 and 29.5, so a
    /// ray from the origin meets the nearest that its mask and trigger flag allow. Layer n matches
    /// mask bit 1 &lt;&lt; n.
    /// </summary>
    static PhysicsWorld Range()
    {
        var w = Scenes.World();
        var s = w.CreateBody(new BodyDef { Type = BodyType.Static });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f), LocalPosition = new Vector3(0, 0, 10), Layer = 1 });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Sphere, Radius = 1f, LocalPosition = new Vector3(0, 0, 20), Layer = 2 });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.5f, HalfHeight = 2f, LocalPosition = new Vector3(0, 0, 30), Layer = 3 });
        w.AddCollider(s, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(1f), LocalPosition = new Vector3(0, 0, 5), IsTrigger = true, Layer = 4 });
        // The floor lies at y = 0, so rays from the origin along z run in its plane and must not
        // count it as a hit.
        Scenes.MeshGround(w, Scenes.Road(4, 100f, 0f)).Colliders[0].Layer = 5;
        return w;
    }

    // origin, direction, max distance, layer mask, triggers, expected distance (NaN = no hit), expected normal
    public static TheoryData<Vector3, Vector3, float, int, bool, float, Vector3> Rays => new()
    {
        { new Vector3(0, 0.5f, 0), -Vector3.UnitY, float.PositiveInfinity, ~0, false, 0.5f, Vector3.UnitY },   // mesh floor
        { Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, 1 << 1, false, 9.5f, -Vector3.UnitZ },          // box face
        { Vector3.Zero, Vector3.UnitZ * 3, float.PositiveInfinity, 1 << 2, false, 19f, -Vector3.UnitZ },      // sphere, direction not unit
        { new Vector3(0, 1, 0), Vector3.UnitZ, float.PositiveInfinity, 1 << 3, false, 29.5f, -Vector3.UnitZ }, // capsule side
        { Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, ~0, true, 4f, -Vector3.UnitZ },                 // trigger when asked
        { Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, ~0, false, 9.5f, -Vector3.UnitZ },              // trigger skipped
        { Vector3.Zero, Vector3.UnitZ, 9f, ~0, false, float.NaN, Vector3.Zero },                               // short of the box
        { Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, 1 << 7, false, float.NaN, Vector3.Zero },       // empty layer
        { new Vector3(0, 5, 0), Vector3.UnitY, float.PositiveInfinity, ~0, false, float.NaN, Vector3.Zero },  // into the sky
    };

    [Theory, MemberData(nameof(Rays))]
    public void Raycast_finds_the_closest_hit_at_its_exact_distance(Vector3 origin, Vector3 dir, float max, int mask, bool triggers, float distance, Vector3 normal)
    {
        var w = Range();
        bool hit = w.Raycast(origin, dir, max, out RayHit h, mask, triggers);
        // NaN stands for a miss and needs IsNaN, as NaN is not == to itself. A miss must also
        // leave the result empty.
        if (float.IsNaN(distance))
        {
            Assert.False(hit);
            Assert.Null(h.Collider);
            Assert.Equal(0f, h.Distance);
            return;
        }
        Assert.True(hit);
        // Distance is in metres whatever the length of dir: the direction 3·z still gives 20 − 1 =
        // 19 for the sphere, not a third of it.
        Assert.Equal(distance, h.Distance, 5);
        Assert.True(Vector3.Distance(normal, h.Normal) < 1e-5f, $"normal {h.Normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, h.Point) < 1e-4f);
        Assert.NotNull(h.Collider);
    }

    [Fact]
    public void Linecast_stops_at_its_end_and_overlap_finds_touching_shapes()
    {
        var w = Range();
        Assert.False(w.Linecast(Vector3.Zero, new Vector3(0, 0, 9.4f), out _));
        Assert.True(w.Linecast(Vector3.Zero, new Vector3(0, 0, 9.6f), out RayHit h));
        Assert.Equal(9.5f, h.Distance, 5);
        var found = new List<Collider>();
        // The box edge at (0, 0.5, 9.5) is √(0.4² + 0.3²) = 0.5 m from the centre, inside 0.7,
        // while the floor is 0.9 m away, so exactly one is found.
        Assert.Equal(1, w.OverlapSphere(new Vector3(0, 0.9f, 9.2f), 0.7f, found));
        Assert.Equal(ShapeType.Box, found[0].Shape);
        found.Clear();
        Assert.Equal(1, w.OverlapSphere(new Vector3(3, 0.5f, 3), 0.6f, found));
        Assert.Equal(ShapeType.Mesh, found[0].Shape);
    }
}

using System.Numerics;

namespace Asfalto.Physics;

// Shape casts, overlaps and penetration. Every collider is turned into convex pieces (a sphere, capsule or box,
// or each triangle of a mesh that the swept bounds meet, found through the mesh's tree) in a frame centred on
// the query shape, so the numbers stay small far from the world origin, and handed to ConvexCast. Mesh
// triangles are found by sweeping the query's bounds through the static tree and the mesh's own tree; no
// query walks every triangle.
public sealed partial class PhysicsWorld
{
    readonly List<int> castTriangles = new();
    readonly List<Collider> depenetrationHits = new();

    /// <summary>
    /// Sweeps <paramref name="shape"/> along <paramref name="direction"/> (need not be unit) up to
    /// <paramref name="maxDistance"/> metres (infinity for none) and reports the first collider it touches on the
    /// layers of <paramref name="layerMask"/>: <see cref="RayHit.Distance"/> is the travel to first contact,
    /// <see cref="RayHit.Point"/> the contact point, <see cref="RayHit.Normal"/> the unit surface normal there,
    /// facing the shape. Triggers are skipped unless asked for. Mesh triangles are hit from either side.
    /// A shape that starts overlapping a collider reports it at distance 0 with the normal that pushes the shape
    /// out (use <see cref="ComputePenetration"/> for the depth), unless the direction leads out of the overlap:
    /// like a ray, a cast sees the surfaces it moves into. On no hit the result is left empty.
    /// </summary>
    public bool ShapeCast(in QueryShape shape, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = false) =>
        ShapeCast(shape, direction, maxDistance, new QueryFilter(layerMask, includeTriggers), out hit);

    /// <summary>A sphere of <paramref name="radius"/> swept from <paramref name="origin"/>; see <see cref="ShapeCast"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = false) =>
        ShapeCast(QueryShape.Sphere(origin, radius), direction, maxDistance, new QueryFilter(layerMask, includeTriggers), out hit);

    /// <summary>A capsule (end spheres of <paramref name="radius"/> centred on the two points) swept along <paramref name="direction"/>; see <see cref="ShapeCast"/>.</summary>
    public bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = false) =>
        ShapeCast(QueryShape.Capsule(point0, point1, radius), direction, maxDistance, new QueryFilter(layerMask, includeTriggers), out hit);

    /// <summary>A box swept along <paramref name="direction"/> without turning; see <see cref="ShapeCast"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = false) =>
        ShapeCast(QueryShape.Box(center, halfExtents, orientation), direction, maxDistance, new QueryFilter(layerMask, includeTriggers), out hit);

    /// <summary>
    /// Appends to <paramref name="results"/> every enabled collider on the mask's layers that
    /// <paramref name="shape"/> overlaps or touches (triggers when asked); returns how many were added. The
    /// list is the caller's: keep one and clear it between calls, and nothing is allocated.
    /// </summary>
    public int Overlap(in QueryShape shape, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(shape, new QueryFilter(layerMask, includeTriggers), results);

    /// <summary>Colliders overlapping a capsule; see <see cref="Overlap"/>.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(QueryShape.Capsule(point0, point1, radius), new QueryFilter(layerMask, includeTriggers), results);

    /// <summary>Colliders overlapping a box; see <see cref="Overlap"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(QueryShape.Box(center, halfExtents, orientation), new QueryFilter(layerMask, includeTriggers), results);

    /// <summary>
    /// How far and which way to move <paramref name="shape"/> to get it out of <paramref name="other"/>: the
    /// shortest translation, <paramref name="direction"/> (unit) times <paramref name="depth"/> (metres). False
    /// when they do not overlap. Out of a mesh the shape is pushed out of each triangle it overlaps (deepest
    /// first), always towards the triangles' fronts.
    /// </summary>
    public bool ComputePenetration(in QueryShape shape, Collider other, out Vector3 direction, out float depth)
    {
        direction = default;
        depth = 0f;
        if (!shape.IsValid || !other.IsAlive) return false;
        Vector3 frame = shape.Center;
        ConvexShape q = shape.ToConvex(frame);
        if (other.Shape != ShapeType.Mesh)
        {
            ConvexShape target = Target(other, frame);
            float gap = ConvexCast.Gap(q, Vector3.Zero, target, out Vector3 n, out _);
            if (!(gap < 0f)) return false;
            direction = n;
            depth = -gap;
            return true;
        }
        MeshTriangles(q, frame, other, Vector3.Zero, 0f, castTriangles);
        TriangleMesh mesh = other.Mesh!;
        // Deepest triangle first, then each other one only for what the push so far leaves of it.
        Vector3 push = Vector3.Zero;
        int deepest = -1;
        float most = 0f;
        for (int i = 0; i < castTriangles.Count; i++)
        {
            float gap = ConvexCast.Gap(q, Vector3.Zero, MeshTriangle(other, mesh, castTriangles[i], frame), out Vector3 n, out _);
            if (gap < -most)
            {
                most = -gap;
                deepest = i;
                push = n * most;
            }
        }
        if (deepest < 0) return false;
        for (int i = 0; i < castTriangles.Count; i++)
        {
            if (i == deepest) continue;
            float gap = ConvexCast.Gap(q, Vector3.Zero, MeshTriangle(other, mesh, castTriangles[i], frame), out Vector3 n, out _);
            float need = -gap - Vector3.Dot(push, n);
            if (gap < 0f && need > 0f) push += n * need;
        }
        depth = push.Length();
        direction = push / depth;
        return true;
    }

    /// <summary>
    /// The translation that takes <paramref name="shape"/> out of every solid collider on the mask's layers it
    /// overlaps (triggers never count): pushes out of each, deepest first, checked again after each round, up
    /// to <paramref name="rounds"/> rounds. False, with a zero translation, when nothing overlaps.
    /// </summary>
    public bool ComputeDepenetration(in QueryShape shape, out Vector3 translation, int layerMask = AllLayers, int rounds = 4) =>
        ComputeDepenetration(shape, new QueryFilter(layerMask, false), rounds, out translation);

    internal bool ComputeDepenetration(in QueryShape shape, in QueryFilter filter, int rounds, out Vector3 translation)
    {
        translation = Vector3.Zero;
        if (!shape.IsValid) return false;
        var solid = new QueryFilter(filter.LayerMask, false, filter.IgnoreBody);
        for (int round = 0; round < rounds; round++)
        {
            QueryShape at = shape.Moved(translation);
            depenetrationHits.Clear();
            if (Overlap(at, solid, depenetrationHits) == 0) break;
            Vector3 push = Vector3.Zero;
            int deepest = -1;
            float most = 0f;
            for (int i = 0; i < depenetrationHits.Count; i++)
                if (ComputePenetration(at, depenetrationHits[i], out Vector3 n, out float d) && d > most)
                {
                    most = d;
                    deepest = i;
                    push = n * d;
                }
            if (deepest < 0 || most <= ConvexCast.Touch) break;
            for (int i = 0; i < depenetrationHits.Count; i++)
            {
                if (i == deepest || !ComputePenetration(at, depenetrationHits[i], out Vector3 n, out float d)) continue;
                float need = d - Vector3.Dot(push, n);
                if (need > 0f) push += n * need;
            }
            translation += push;
        }
        return translation != Vector3.Zero;
    }

    internal bool ShapeCast(in QueryShape shape, Vector3 direction, float maxDistance, in QueryFilter filter, out RayHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!shape.IsValid || !MathUtil.IsFinite(direction) || !(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        Vector3 dir = direction / len;
        Vector3 frame = shape.Center;
        ConvexShape q = shape.ToConvex(frame);
        Aabb local = q.Bounds;
        Vector3 center = frame + local.Center, extent = (local.Max - local.Min) * 0.5f;
        // An unlimited cast still needs an end for the conservative advancement; past the world's extent nothing lies.
        float limit = MathF.Min(maxDistance, 4f * Settings.WorldHalfExtent);
        Vector3 inv = MathUtil.SafeInverse(dir);
        queryHits.Clear();
        foreach (var c in broadPhase.Sorted) queryHits.Add(c);
        staticTree.SweepQuery(center, extent, inv, limit, queryHits);
        float best = limit;
        bool found = false;
        foreach (var c in queryHits)
        {
            if (!filter.Accepts(c)) continue;
            if (!new Aabb(c.aabb.Min - extent, c.aabb.Max + extent).RayTest(center, inv, best, out _)) continue;
            if (CastCollider(q, frame, center, extent, dir, best, c, out float t, out Vector3 n, out Vector3 p) && (t < best || !found))
            {
                best = t;
                found = true;
                hit = new RayHit { Distance = t, Point = p + frame, Normal = n, Collider = c };
            }
        }
        return found;
    }

    bool CastCollider(in ConvexShape q, Vector3 frame, Vector3 center, Vector3 extent, Vector3 dir, float maxT, Collider c, out float t, out Vector3 normal, out Vector3 point)
    {
        if (c.Shape != ShapeType.Mesh) return ConvexCast.Cast(q, dir, maxT, Target(c, frame), out t, out normal, out point);
        t = maxT;
        normal = default;
        point = default;
        MeshTriangles(q, frame, c, dir, maxT, castTriangles);
        TriangleMesh mesh = c.Mesh!;
        bool found = false;
        foreach (int tri in castTriangles)
        {
            if (ConvexCast.Cast(q, dir, t, MeshTriangle(c, mesh, tri, frame), out float th, out Vector3 n, out Vector3 p) && (th < t || !found))
            {
                t = th;
                normal = n;
                point = p;
                found = true;
            }
        }
        return found;
    }

    internal int Overlap(in QueryShape shape, in QueryFilter filter, List<Collider> results)
    {
        if (!shape.IsValid) return 0;
        Vector3 frame = shape.Center;
        ConvexShape q = shape.ToConvex(frame);
        Aabb local = q.Bounds;
        var box = new Aabb(local.Min + frame, local.Max + frame);
        queryHits.Clear();
        foreach (var c in broadPhase.Sorted) queryHits.Add(c);
        staticTree.Query(box, queryHits);
        int added = 0;
        foreach (var c in queryHits)
        {
            if (!filter.Accepts(c) || !c.aabb.Overlaps(box)) continue;
            if (Overlaps(q, frame, c))
            {
                results.Add(c);
                added++;
            }
        }
        return added;
    }

    bool Overlaps(in ConvexShape q, Vector3 frame, Collider c)
    {
        if (c.Shape != ShapeType.Mesh) return ConvexCast.Gap(q, Vector3.Zero, Target(c, frame), out _, out _) <= 0f;
        MeshTriangles(q, frame, c, Vector3.Zero, 0f, castTriangles);
        TriangleMesh mesh = c.Mesh!;
        foreach (int tri in castTriangles)
            if (ConvexCast.Gap(q, Vector3.Zero, MeshTriangle(c, mesh, tri, frame), out _, out _) <= 0f) return true;
        return false;
    }

    /// <summary>A sphere, capsule or box collider as a convex shape in the frame centred on <paramref name="frame"/>.</summary>
    static ConvexShape Target(Collider c, Vector3 frame)
    {
        if (c.Shape == ShapeType.Box) return ConvexShape.Box(c.worldPosition - frame, c.HalfExtents, c.worldOrientation);
        c.Segment(out Vector3 a, out Vector3 b);
        return c.Shape == ShapeType.Sphere ? ConvexShape.Sphere(a - frame, c.Radius) : ConvexShape.Capsule(a - frame, b - frame, c.Radius);
    }

    /// <summary>Triangle <paramref name="t"/> of a mesh collider in the frame centred on <paramref name="frame"/>.</summary>
    static ConvexShape MeshTriangle(Collider c, TriangleMesh mesh, int t, Vector3 frame)
    {
        mesh.Triangle(t, out Vector3 a, out Vector3 b, out Vector3 v);
        Vector3 n = mesh.Normal(t);
        Vector3 offset = c.worldPosition - frame;
        Quaternion r = c.worldOrientation;
        if (r != Quaternion.Identity)
        {
            a = Vector3.Transform(a, r);
            b = Vector3.Transform(b, r);
            v = Vector3.Transform(v, r);
            n = Vector3.Transform(n, r);
        }
        return ConvexShape.Triangle(a + offset, b + offset, v + offset, n, mesh.InternalEdges(t));
    }

    /// <summary>The triangles of a mesh collider that the query shape's bounds meet, swept along dir up to maxT (0: where it stands).</summary>
    static void MeshTriangles(in ConvexShape q, Vector3 frame, Collider c, Vector3 dir, float maxT, List<int> result)
    {
        result.Clear();
        Aabb local = q.Bounds;
        var inv = Quaternion.Conjugate(c.worldOrientation);
        Vector3 center = Vector3.Transform(frame + local.Center - c.worldPosition, inv);
        Vector3 h = (local.Max - local.Min) * 0.5f;
        var r = Matrix3.FromQuaternion(inv);
        Vector3 e = new(Vector3.Dot(Vector3.Abs(r.R0), h), Vector3.Dot(Vector3.Abs(r.R1), h), Vector3.Dot(Vector3.Abs(r.R2), h));
        if (maxT > 0f) c.Mesh!.SweepQuery(center, e, Vector3.Transform(dir, inv), maxT, result);
        else c.Mesh!.Query(new Aabb(center - e, center + e), result);
    }
}

/*
 * Answers ray, segment and sphere-overlap questions about the world's colliders. Each search first
 * gathers candidates into the shared queryHits list: the whole of the broad phase's sorted list,
 * plus the static colliders that the tree finds near the ray or box. Layer, trigger and bounds
 * checks then thin them out before the exact shape test, RayCollider for rays and SphereOverlaps
 * for spheres. Linecast only turns its segment into a Raycast. Since the scratch lists belong to
 * the world, two queries on one world must not overlap in time.
 */
using System.Numerics;

namespace Asfalto.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>All layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// The closest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> (need not
    /// be unit) within <paramref name="maxDistance"/> metres (infinity for none), on the layers of
    /// <paramref name="layerMask"/>. Triggers are skipped unless asked for. On no hit the result is left empty.
    /// A ray starting inside a sphere, capsule or box does not hit that shape: queries see the surfaces a ray
    /// enters, so a ray cast from a wheel's centre finds the ground under the wheel, not the wheel.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, includeTriggers), out hit);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, in QueryFilter filter, out RayHit hit)
    {
        hit = default;
        float len = direction.Length();
        // Writing the length test as a negated comparison refuses NaN as well as zero. An infinite
        // maxDistance passes, and so does zero.
        if (!MathUtil.IsFinite(origin) || !MathUtil.IsFinite(direction) || !(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        // With a unit direction, t is in metres: a direction of (0, 0, 5) and a maxDistance of 10
        // reach 10 metres, not 50.
        Vector3 dir = direction / len;
        Vector3 inv = MathUtil.SafeInverse(dir);
        float best = maxDistance;
        bool found = false;
        queryHits.Clear();
        foreach (var c in broadPhase.Sorted) queryHits.Add(c);
        staticTree.RayQuery(origin, inv, maxDistance, queryHits);
        foreach (var c in queryHits)
        {
            if (!filter.Accepts(c)) continue;
            // The limit shrinks with each closer hit: once something is hit at 3 m, a collider
            // whose bounds start at 8 m is dropped without the exact test.
            if (!c.aabb.RayTest(origin, inv, best, out _)) continue;
            // The test on found lets a first hit at exactly maxDistance count, where t < best
            // alone would refuse it. On a later tie the earlier hit stays.
            if (RayCollider(c, origin, dir, best, out float t, out Vector3 n) && (t < best || !found))
            {
                best = t;
                found = true;
                hit = new RayHit { Distance = t, Point = origin + dir * t, Normal = n, Collider = c };
            }
        }
        return found;
    }

    /// <summary>The collider hit closest to <paramref name="start"/> on the segment to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        Vector3 d = end - start;
        float len = d.Length();
        // Too short a segment gives no usable direction, so coinciding ends report no hit.
        if (!MathUtil.IsFinite(start) || !MathUtil.IsFinite(end) || len < 1e-9f) return false;
        return Raycast(start, d / len, len, out hit, layerMask, includeTriggers);
    }

    /// <summary>
    /// The outputs mean something only on true: a sphere beyond maxT leaves its distance in t and
    /// still returns false.
    /// </summary>
    static bool RayCollider(Collider c, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        t = 0f;
        // Meshes pass this check wherever the ray starts, since ContainsPoint treats them as
        // having no inside.
        if (ContainsPoint(c, origin)) return false;
        switch (c.Shape)
        {
            case ShapeType.Sphere:
                // RaySphere takes no limit, unlike the other shape tests, so maxT is checked here.
                if (Geometry.RaySphere(origin, dir, c.worldPosition, c.Radius, out t) && t <= maxT)
                {
                    Vector3 n = origin + dir * t - c.worldPosition;
                    // On a tiny sphere the offset from the centre is too short to normalise, so
                    // the normal faces back along the ray.
                    normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
                    return true;
                }
                return false;
            case ShapeType.Capsule:
                c.Segment(out Vector3 a, out Vector3 b);
                return Geometry.RayCapsule(origin, dir, a, b, c.Radius, maxT, out t, out normal);
            case ShapeType.Box:
                {
                    // The conjugate undoes a unit rotation. Rotating and shifting keep lengths, so
                    // t found in the box's frame holds in the world, and only the normal is turned
                    // back.
                    var inv = Quaternion.Conjugate(c.worldOrientation);
                    Vector3 o = Vector3.Transform(origin - c.worldPosition, inv), d = Vector3.Transform(dir, inv);
                    if (Geometry.RayBox(o, d, c.HalfExtents, maxT, out t, out Vector3 nl))
                    {
                        normal = Vector3.Transform(nl, c.worldOrientation);
                        return true;
                    }
                    return false;
                }
            default:
                {
                    var inv = Quaternion.Conjugate(c.worldOrientation);
                    Vector3 o = Vector3.Transform(origin - c.worldPosition, inv), d = Vector3.Transform(dir, inv);
                    if (c.Mesh!.Raycast(o, d, maxT, out t, out Vector3 nl))
                    {
                        normal = Vector3.Transform(nl, c.worldOrientation);
                        return true;
                    }
                    return false;
                }
        }
    }

    /// <summary>True when <paramref name="p"/> lies strictly inside a solid (sphere, capsule or box) collider.</summary>
    static bool ContainsPoint(Collider c, Vector3 p)
    {
        switch (c.Shape)
        {
            case ShapeType.Sphere:
                return Vector3.DistanceSquared(p, c.worldPosition) < c.Radius * c.Radius;
            case ShapeType.Capsule:
            {
                c.Segment(out Vector3 a, out Vector3 b);
                Vector3 ab = b - a;
                float lenSq = ab.LengthSquared();
                // Nearest point of the axis, as a fraction from a to b. For a = (0, 0, 0), b = (0,
                // 2, 0) and p = (0, 3, 0) it is 6 / 4, clamped to 1, so the distance is taken from
                // b. An axis of almost no length uses a.
                float s = lenSq > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
                return Vector3.DistanceSquared(p, a + ab * s) < c.Radius * c.Radius;
            }
            case ShapeType.Box:
            {
                Vector3 o = Vector3.Transform(p - c.worldPosition, Quaternion.Conjugate(c.worldOrientation));
                Vector3 h = c.HalfExtents;
                // Strict comparisons leave a point on a face outside, so a ray starting there is
                // still tested against the box.
                return MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z;
            }
            default:
                return false;
        }
    }

    readonly List<int> overlapTriangles = new();
    /// <summary>
    /// Cleared and refilled by each ray, overlap and shape cast; starting another query while one
    /// is looping over it would break that loop.
    /// </summary>
    readonly List<Collider> queryHits = new();

    /// <summary>Adds to <paramref name="results"/> every enabled collider overlapping the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        // A radius of zero is allowed and tests a single point; a negative or NaN one adds
        // nothing.
        if (!MathUtil.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        var box = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        int added = 0;
        queryHits.Clear();
        foreach (var c in broadPhase.Sorted) queryHits.Add(c);
        staticTree.Query(box, queryHits);
        foreach (var c in queryHits)
        {
            // The bounds check matters most for the sorted list's colliders, which were added
            // without any look at the box.
            if (!c.enabled || (layerMask & (1 << c.Layer)) == 0 || (c.IsTrigger && !includeTriggers) || !c.aabb.Overlaps(box)) continue;
            if (SphereOverlaps(c, center, radius))
            {
                results.Add(c);
                added++;
            }
        }
        return added;
    }

    bool SphereOverlaps(Collider c, Vector3 p, float r)
    {
        switch (c.Shape)
        {
            case ShapeType.Sphere:
            // Both shapes are measured from their segment, and touching counts: radii of 0.5 and
            // 0.25 with centres 0.75 apart overlap.
            case ShapeType.Capsule:
                {
                    c.Segment(out Vector3 a, out Vector3 b);
                    Vector3 q = a + (b - a) * Geometry.SegmentParameter(a, b, p);
                    float rr = r + c.Radius;
                    return Vector3.DistanceSquared(p, q) <= rr * rr;
                }
            case ShapeType.Box:
                {
                    Vector3 l = Vector3.Transform(p - c.worldPosition, Quaternion.Conjugate(c.worldOrientation));
                    return Vector3.DistanceSquared(l, Geometry.ClosestOnBox(l, c.HalfExtents)) <= r * r;
                }
            default:
                {
                    Vector3 l = Vector3.Transform(p - c.worldPosition, Quaternion.Conjugate(c.worldOrientation));
                    overlapTriangles.Clear();
                    // Rotation does not change the radius, so the box around the sphere can be
                    // built directly in the mesh's frame.
                    c.Mesh!.Query(new Aabb(l - new Vector3(r), l + new Vector3(r)), overlapTriangles);
                    foreach (int t in overlapTriangles)
                    {
                        c.Mesh.Triangle(t, out Vector3 ta, out Vector3 tb, out Vector3 tc);
                        // The box only picks candidates; the distance to the triangle decides.
                        // Only the surface counts, so a sphere inside a closed mesh that reaches
                        // no triangle is not reported.
                        if (Vector3.DistanceSquared(l, Geometry.ClosestOnTriangle(l, ta, tb, tc, out _)) <= r * r) return true;
                    }
                    return false;
                }
        }
    }
}

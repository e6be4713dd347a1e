/*
 * Holds stateless distance and ray queries that collision code can call on triangles, segments,
 * boxes, spheres and capsules. Each call works only from its arguments, so shapes and points must
 * already be in the same frame. RayCapsule builds on two others: it tests its round ends with
 * RaySphere and gets its normal through SegmentParameter. Both need a unit direction, because
 * RaySphere's quadratic leaves out the squared length of d. Degenerate input such as a zero-length
 * segment or a parallel ray is caught before the division it would spoil.
 */
using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Closest-point and ray tests on primitives; all in one frame, metres.</summary>
static class Geometry
{
    /// <summary>Möller–Trumbore; both faces; t in [0, ∞).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // A near-zero det means the ray runs parallel to the plane or the triangle has no area.
        // Only the magnitude is tested, which is what lets both faces count.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        // u and v are the weights of b and c, and a has 1 - u - v, so the hit lies inside only
        // when none is negative.
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// Closest point of triangle abc to p. <paramref name="feature"/>: 0 face, 1..3 edge ab/bc/ca, 4..6 vertex a/b/c.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out int feature)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners are tested before the edges that meet there, and edges before the face. Each
        // later test relies on the earlier regions being ruled out, so the order matters.
        if (d1 <= 0f && d2 <= 0f) { feature = 4; return a; }
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) { feature = 5; return b; }
        float vc = d1 * d4 - d3 * d2;
        // d1 - d3 equals |ab|², so the quotient is the fraction along ab. With a = (0,0,0), b =
        // (4,0,0), c = (0,4,0) and p = (1,-2,0), d1 = 4 and d3 = -12 give 0.25, the point (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) { feature = 1; return a + ab * (d1 / (d1 - d3)); }
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) { feature = 6; return c; }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) { feature = 3; return a + ac * (d2 / (d2 - d6)); }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) { feature = 2; return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))); }
        float denom = 1f / (va + vb + vc);
        feature = 0;
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Parameter in [0, 1] of the point of segment a→b closest to p.</summary>
    public static float SegmentParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 d = b - a;
        float dd = d.LengthSquared();
        // A segment shorter than about a micrometre counts as the point a, avoiding a division by
        // zero.
        return dd < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, d) / dd, 0f, 1f);
    }

    /// <summary>Closest points of segments p1q1 and p2q2 (parameters s, t in [0, 1]).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no unique s, so the middle of the first is tried and t
                // then corrects it. For x from 0 to 4 against x from 3 to 9, s = 0.5 gives t =
                // -1/6; t becomes 0 and s becomes 0.75, pairing both at x = 3.
                s = denom > 1e-12f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s has to be solved again for that end.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of a box (half extents h, local frame) to p.</summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 h) => Vector3.Clamp(p, -h, h);

    /// <summary>Ray against sphere; t ≥ 0 of the entry (0 when starting inside).</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        // Starting outside and heading away can't hit.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // From inside, the near root is zero or negative, so the entry becomes 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Ray against a box in its local frame; entry distance and face normal (local).</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 h, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float tmin = 0f, tmax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = MathUtil.Get(o, i), di = MathUtil.Get(d, i), hi = MathUtil.Get(h, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses unless it
                // starts between them.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The latest entry over the three axes is the real one, and its axis gives the normal.
            // From (-3,0,0) along +x with half extents of 1, t1 = 2 and the normal is -x.
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        t = tmin;
        // No axis is recorded when the ray starts inside, so the normal faces back along the ray.
        normal = axis >= 0 ? MathUtil.Axis(axis) * sign : -d;
        return true;
    }

    /// <summary>Ray against a capsule with segment ab and radius r; entry distance and normal.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        // Infinity lets the later tests keep the smallest distance; a miss returns it unchanged.
        t = float.PositiveInfinity;
        normal = default;
        bool hit = false;
        if (RaySphere(o, d, a, r, out float ta) && ta <= maxT) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t && tb <= maxT) { t = tb; hit = true; }
        // Cylinder part: solve |(o + d t - a) × axis|² = r² with the hit inside the segment.
        Vector3 ax = b - a;
        float len = ax.Length();
        if (len > 1e-9f)
        {
            ax /= len;
            Vector3 m = o - a;
            Vector3 dp = d - ax * Vector3.Dot(d, ax), mp = m - ax * Vector3.Dot(m, ax);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(dp, mp), qc = mp.LengthSquared() - r * r;
            // The start is within the endless cylinder. Between the ends that means inside the
            // capsule; beyond them, only a round end can be entered first.
            if (qc <= 0f)
            {
                float s = Vector3.Dot(m, ax);
                if (s >= 0f && s <= len) { t = 0f; hit = true; }
            }
            else if (qa > 1e-12f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float s = Vector3.Dot(m + d * tc, ax);
                    if (tc >= 0f && tc < t && tc <= maxT && s >= 0f && s <= len) { t = tc; hit = true; }
                }
            }
        }
        if (!hit) return false;
        Vector3 p = o + d * t;
        Vector3 onAxis = a + (b - a) * SegmentParameter(a, b, p);
        Vector3 n = p - onAxis;
        // A point on the axis itself has no outward direction, so -d stands in.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }
}

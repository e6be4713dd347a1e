using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Distance between the cores of two convex shapes by GJK: the point of the Minkowski difference A − B
/// closest to the origin, found over a simplex of up to four support points (Voronoi-region tests on the
/// segment, triangle and tetrahedron). Cores are polytopes of at most eight corners, so it ends in a few
/// iterations. Radii are left to the caller.
/// </summary>
static class Gjk
{
    struct SimplexVertex
    {
        public Vector3 A, B, W;
        public float L;
    }

    const int MaxIterations = 32;

    /// <summary>
    /// Distance between the core of <paramref name="a"/> moved by <paramref name="offsetA"/> and the core of
    /// <paramref name="b"/>, with the closest points and <paramref name="separation"/> = pointA − pointB. Zero
    /// when the cores touch or overlap (the points are then only a guess).
    /// </summary>
    public static float Distance(in ConvexShape a, Vector3 offsetA, in ConvexShape b, out Vector3 pointA, out Vector3 pointB, out Vector3 separation)
    {
        Span<SimplexVertex> s = stackalloc SimplexVertex[4];
        Span<SimplexVertex> saved = stackalloc SimplexVertex[4];
        Vector3 guess = a.Centroid + offsetA - b.Centroid;
        if (guess.LengthSquared() < 1e-12f) guess = Vector3.UnitX;
        s[0] = Support(a, offsetA, b, -guess);
        s[0].L = 1f;
        int n = 1;
        Vector3 v = s[0].W;
        float vv = v.LengthSquared();
        bool overlap = false;
        for (int iter = 0; iter < MaxIterations; iter++)
        {
            if (vv < 1e-14f)
            {
                overlap = true;
                break;
            }
            SimplexVertex w = Support(a, offsetA, b, -v);
            // No support point beyond the current closest one: v is the answer.
            if (vv - Vector3.Dot(v, w.W) <= 1e-6f * vv + 1e-12f) break;
            bool repeated = false;
            for (int i = 0; i < n; i++) repeated |= s[i].W == w.W;
            if (repeated) break;
            s[..n].CopyTo(saved);
            int savedCount = n;
            Vector3 savedV = v;
            s[n++] = w;
            v = Solve(s, ref n);
            if (n == 4)
            {
                overlap = true;
                break;
            }
            float next = v.LengthSquared();
            if (next >= vv)
            {
                // Rounding stalled the descent: keep the last simplex.
                saved[..savedCount].CopyTo(s);
                n = savedCount;
                v = savedV;
                break;
            }
            vv = next;
        }
        pointA = Vector3.Zero;
        pointB = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            pointA += s[i].A * s[i].L;
            pointB += s[i].B * s[i].L;
        }
        if (overlap)
        {
            separation = Vector3.Zero;
            return 0f;
        }
        separation = v;
        return MathF.Sqrt(vv);
    }

    static SimplexVertex Support(in ConvexShape a, Vector3 offsetA, in ConvexShape b, Vector3 d)
    {
        Vector3 pa = a.Support(d) + offsetA, pb = b.Support(-d);
        return new SimplexVertex { A = pa, B = pb, W = pa - pb, L = 1f };
    }

    /// <summary>Reduces the simplex to the smallest one holding the point closest to the origin; returns that point.</summary>
    static Vector3 Solve(Span<SimplexVertex> s, ref int n)
    {
        switch (n)
        {
            case 2: return SolveSegment(s, ref n);
            case 3: return SolveTriangle(s, ref n);
            default: return SolveTetrahedron(s, ref n);
        }
    }

    static Vector3 SolveSegment(Span<SimplexVertex> s, ref int n)
    {
        Vector3 a = s[0].W, ab = s[1].W - a;
        float len = ab.LengthSquared();
        float t = len > 1e-20f ? -Vector3.Dot(a, ab) / len : 0f;
        if (t <= 0f)
        {
            n = 1;
            s[0].L = 1f;
            return a;
        }
        if (t >= 1f)
        {
            s[0] = s[1];
            s[0].L = 1f;
            n = 1;
            return s[0].W;
        }
        s[0].L = 1f - t;
        s[1].L = t;
        return a + ab * t;
    }

    static Vector3 SolveTriangle(Span<SimplexVertex> s, ref int n)
    {
        Vector3 a = s[0].W, b = s[1].W, c = s[2].W;
        Vector3 ab = b - a, ac = c - a;
        float d1 = -Vector3.Dot(ab, a), d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0f && d2 <= 0f) return Keep(s, ref n, 0);
        float d3 = -Vector3.Dot(ab, b), d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0f && d4 <= d3) return Keep(s, ref n, 1);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return KeepEdge(s, ref n, 0, 1, d1 / (d1 - d3));
        float d5 = -Vector3.Dot(ab, c), d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0f && d5 <= d6) return Keep(s, ref n, 2);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return KeepEdge(s, ref n, 0, 2, d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return KeepEdge(s, ref n, 1, 2, (d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = va + vb + vc;
        if (!(MathF.Abs(denom) > 1e-30f)) return KeepEdge(s, ref n, 0, 1, 0.5f);
        float inv = 1f / denom;
        float lb = vb * inv, lc = vc * inv;
        s[0].L = 1f - lb - lc;
        s[1].L = lb;
        s[2].L = lc;
        n = 3;
        // The point on the plane, projected directly: steadier than the weighted corners on large triangles.
        Vector3 normal = Vector3.Cross(ab, ac);
        float nn = normal.LengthSquared();
        return nn > 1e-30f ? normal * (Vector3.Dot(a, normal) / nn) : a * s[0].L + b * lb + c * lc;
    }

    static Vector3 Keep(Span<SimplexVertex> s, ref int n, int i)
    {
        s[0] = s[i];
        s[0].L = 1f;
        n = 1;
        return s[0].W;
    }

    static Vector3 KeepEdge(Span<SimplexVertex> s, ref int n, int i, int j, float t)
    {
        SimplexVertex p = s[i], q = s[j];
        s[0] = p;
        s[1] = q;
        s[0].L = 1f - t;
        s[1].L = t;
        n = 2;
        return p.W + (q.W - p.W) * t;
    }

    static Vector3 SolveTetrahedron(Span<SimplexVertex> s, ref int n)
    {
        // Faces opposite each corner; the origin outside a face's plane (away from the fourth corner) is closest to that face.
        Span<SimplexVertex> face = stackalloc SimplexVertex[3];
        Span<SimplexVertex> best = stackalloc SimplexVertex[3];
        int bestCount = 0;
        float bestDist = float.PositiveInfinity;
        Vector3 bestPoint = default;
        bool outside = false;
        for (int f = 0; f < 4; f++)
        {
            int i0 = f == 0 ? 1 : 0, i1 = f <= 1 ? 2 : 1, i2 = f <= 2 ? 3 : 2;
            Vector3 a = s[i0].W, b = s[i1].W, c = s[i2].W, d = s[f].W;
            Vector3 normal = Vector3.Cross(b - a, c - a);
            float sideOrigin = -Vector3.Dot(a, normal), sideOther = Vector3.Dot(d - a, normal);
            bool flat = MathF.Abs(sideOther) <= 1e-9f * normal.Length() * (d - a).Length();
            if (!flat && sideOrigin * sideOther >= 0f) continue;
            outside = true;
            face[0] = s[i0];
            face[1] = s[i1];
            face[2] = s[i2];
            int count = 3;
            Vector3 p = SolveTriangle(face, ref count);
            float dist = p.LengthSquared();
            if (dist < bestDist)
            {
                bestDist = dist;
                bestPoint = p;
                bestCount = count;
                face[..count].CopyTo(best);
            }
        }
        if (!outside)
        {
            n = 4;
            return Vector3.Zero;
        }
        best[..bestCount].CopyTo(s);
        n = bestCount;
        return bestPoint;
    }
}

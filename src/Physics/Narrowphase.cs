using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Contact generation for every pair of shapes. Spheres and capsules are treated alike as a segment with a
/// radius (a sphere's segment has zero length). Every routine writes contacts whose normal points from the
/// first collider to the second, including speculative ones up to <c>margin</c> apart.
/// </summary>
sealed class Narrowphase
{
    readonly List<int> triangles = new();

    /// <summary>Room for <paramref name="count"/> triangles per mesh query, so that queries grow nothing.</summary>
    public void Reserve(int count) => triangles.EnsureCapacity(count);

    static int Rank(ShapeType s) => s switch { ShapeType.Sphere => 0, ShapeType.Capsule => 1, ShapeType.Box => 2, _ => 3 };

    public void Collide(Collider a, Collider b, float margin, ContactBuffer buf)
    {
        buf.Count = 0;
        bool flip = Rank(a.Shape) > Rank(b.Shape);
        if (flip) (a, b) = (b, a);
        switch (b.Shape)
        {
            case ShapeType.Sphere:
            case ShapeType.Capsule:
                SegmentSegment(a, b, margin, buf);
                break;
            case ShapeType.Box:
                if (a.Shape == ShapeType.Box) BoxBox(a, b, margin, buf);
                else SegmentBox(a, b, margin, buf);
                break;
            default:
                if (a.Shape != ShapeType.Mesh) ConvexMesh(a, b, margin, buf);
                break;
        }
        if (flip)
            for (int i = 0; i < buf.Count; i++) buf.Points[i].Normal = -buf.Points[i].Normal;
    }

    static void SegmentSegment(Collider a, Collider b, float margin, ContactBuffer buf)
    {
        a.Segment(out Vector3 a0, out Vector3 a1);
        b.Segment(out Vector3 b0, out Vector3 b1);
        float ra = a.Radius, rb = b.Radius;
        Vector3 da = a1 - a0, db = b1 - b0;
        if (a.Shape == ShapeType.Capsule && b.Shape == ShapeType.Capsule)
        {
            float la = da.Length(), lb = db.Length();
            if (la > 1e-6f && lb > 1e-6f && Vector3.Cross(da / la, db / lb).LengthSquared() < 0.01f)
            {
                // Nearly parallel: one contact at each end of the overlap keeps a capsule lying on another steady.
                float s0 = Geometry.SegmentParameter(a0, a1, b0), s1 = Geometry.SegmentParameter(a0, a1, b1);
                if (MathF.Abs(s1 - s0) * la > 0.01f)
                {
                    int before = buf.Count;
                    PointSegment(a0 + da * s0, b0, b1, ra, rb, margin, buf);
                    PointSegment(a0 + da * s1, b0, b1, ra, rb, margin, buf);
                    if (buf.Count > before) return;
                }
            }
        }
        Geometry.ClosestSegmentSegment(a0, a1, b0, b1, out Vector3 pa, out Vector3 pb);
        SpherePair(pa, pb, ra, rb, margin, buf);
    }

    static void PointSegment(Vector3 p, Vector3 b0, Vector3 b1, float ra, float rb, float margin, ContactBuffer buf)
    {
        Vector3 q = b0 + (b1 - b0) * Geometry.SegmentParameter(b0, b1, p);
        SpherePair(p, q, ra, rb, margin, buf);
    }

    static void SpherePair(Vector3 pa, Vector3 pb, float ra, float rb, float margin, ContactBuffer buf)
    {
        Vector3 d = pb - pa;
        float dist = d.Length();
        float sep = dist - ra - rb;
        if (sep > margin) return;
        Vector3 n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        Vector3 point = pa + n * (ra + 0.5f * sep);
        buf.Add(point, n, sep);
    }

    /// <summary>Sphere or capsule (a) against box (b).</summary>
    static void SegmentBox(Collider a, Collider b, float margin, ContactBuffer buf)
    {
        a.Segment(out Vector3 w0, out Vector3 w1);
        var inv = Quaternion.Conjugate(b.worldOrientation);
        Vector3 p0 = Vector3.Transform(w0 - b.worldPosition, inv);
        Vector3 p1 = Vector3.Transform(w1 - b.worldPosition, inv);
        Vector3 h = b.HalfExtents;
        if (a.Shape == ShapeType.Sphere)
        {
            PointBox(p0, a.Radius, h, margin, b, buf);
            return;
        }
        // Point of the segment closest to the box, by alternating projections (converges for convex pairs).
        float t = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            Vector3 q = Geometry.ClosestOnBox(p0 + (p1 - p0) * t, h);
            t = Geometry.SegmentParameter(p0, p1, q);
        }
        PointBox(p0, a.Radius, h, margin, b, buf);
        PointBox(p1, a.Radius, h, margin, b, buf);
        if (t > 0.02f && t < 0.98f) PointBox(p0 + (p1 - p0) * t, a.Radius, h, margin, b, buf);
    }

    /// <summary>Sphere at local point p of radius r against the box b (half extents h); normal from sphere to box.</summary>
    static void PointBox(Vector3 p, float r, Vector3 h, float margin, Collider box, ContactBuffer buf)
    {
        Vector3 q = Geometry.ClosestOnBox(p, h);
        Vector3 d = p - q;
        float dist = d.Length();
        Vector3 nLocal;
        float sep;
        if (dist > 1e-6f)
        {
            nLocal = d / dist;
            sep = dist - r;
        }
        else
        {
            // Centre inside: leave through the nearest face.
            Vector3 gap = h - Vector3.Abs(p);
            int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
            float sign = MathUtil.Get(p, axis) >= 0f ? 1f : -1f;
            nLocal = MathUtil.Axis(axis) * sign;
            sep = -MathUtil.Get(gap, axis) - r;
            q = p + nLocal * MathUtil.Get(gap, axis);
        }
        if (sep > margin) return;
        Vector3 nWorld = Vector3.Transform(nLocal, box.worldOrientation);
        Vector3 qWorld = box.worldPosition + Vector3.Transform(q, box.worldOrientation);
        buf.Add(qWorld + nWorld * (0.5f * sep), -nWorld, sep);
    }

    /// <summary>Separating-axis test of two boxes, then face clipping or the closest points of two edges.</summary>
    static void BoxBox(Collider a, Collider b, float margin, ContactBuffer buf)
    {
        var ra = Matrix3.FromQuaternion(a.worldOrientation);
        var rb = Matrix3.FromQuaternion(b.worldOrientation);
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++) { ax[i] = ra.Column(i); bx[i] = rb.Column(i); }
        Vector3 ea = a.HalfExtents, eb = b.HalfExtents;
        Vector3 d = b.worldPosition - a.worldPosition;

        // All fifteen axes from R = Aᵀ·B and the centre offset in A's frame (Gottschalk's formulation).
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float r = Vector3.Dot(ax[i], bx[j]);
                R[i * 3 + j] = r;
                AR[i * 3 + j] = MathF.Abs(r) + 1e-6f;
            }
        Vector3 t = new(Vector3.Dot(d, ax[0]), Vector3.Dot(d, ax[1]), Vector3.Dot(d, ax[2]));
        float bestFaceA = float.NegativeInfinity, bestFaceB = float.NegativeInfinity, bestEdge = float.NegativeInfinity;
        int faceA = 0, faceB = 0, edgeI = 0, edgeJ = 0;
        for (int i = 0; i < 3; i++)
        {
            float s = MathF.Abs(MathUtil.Get(t, i)) - MathUtil.Get(ea, i) - (eb.X * AR[i * 3] + eb.Y * AR[i * 3 + 1] + eb.Z * AR[i * 3 + 2]);
            if (s > margin) return;
            if (s > bestFaceA) { bestFaceA = s; faceA = i; }
        }
        for (int j = 0; j < 3; j++)
        {
            float tb = t.X * R[j] + t.Y * R[3 + j] + t.Z * R[6 + j];
            float s = MathF.Abs(tb) - MathUtil.Get(eb, j) - (ea.X * AR[j] + ea.Y * AR[3 + j] + ea.Z * AR[6 + j]);
            if (s > margin) return;
            if (s > bestFaceB) { bestFaceB = s; faceB = j; }
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                float len2 = 1f - R[i * 3 + j] * R[i * 3 + j];
                if (len2 < 1e-6f) continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float projA = MathUtil.Get(ea, i1) * AR[i2 * 3 + j] + MathUtil.Get(ea, i2) * AR[i1 * 3 + j];
                float projB = MathUtil.Get(eb, j1) * AR[i * 3 + j2] + MathUtil.Get(eb, j2) * AR[i * 3 + j1];
                float dist = MathF.Abs(MathUtil.Get(t, i2) * R[i1 * 3 + j] - MathUtil.Get(t, i1) * R[i2 * 3 + j]);
                float s = (dist - projA - projB) / MathF.Sqrt(len2);
                if (s > margin) return;
                if (s > bestEdge) { bestEdge = s; edgeI = i; edgeJ = j; }
            }
        }
        Vector3 edgeAxis = bestEdge > float.NegativeInfinity ? Vector3.Normalize(Vector3.Cross(ax[edgeI], bx[edgeJ])) : Vector3.UnitX;

        // Faces are preferred unless an edge pair separates clearly more: stable stacks, few edge flips.
        const float relTol = 0.05f, absTol = 0.01f;
        float bestFace = MathF.Max(bestFaceA, bestFaceB);
        if (bestEdge > bestFace + relTol * MathF.Abs(bestFace) + absTol)
        {
            Vector3 n = Vector3.Dot(d, edgeAxis) < 0f ? -edgeAxis : edgeAxis;
            Vector3 ca = a.worldPosition, cb = b.worldPosition;
            for (int k = 0; k < 3; k++)
            {
                if (k != edgeI) ca += ax[k] * (MathUtil.Get(ea, k) * (Vector3.Dot(ax[k], n) > 0f ? 1f : -1f));
                if (k != edgeJ) cb += bx[k] * (MathUtil.Get(eb, k) * (Vector3.Dot(bx[k], n) < 0f ? 1f : -1f));
            }
            Vector3 ha = ax[edgeI] * MathUtil.Get(ea, edgeI), hb = bx[edgeJ] * MathUtil.Get(eb, edgeJ);
            Geometry.ClosestSegmentSegment(ca - ha, ca + ha, cb - hb, cb + hb, out Vector3 pa, out Vector3 pb);
            float sep = Vector3.Dot(pb - pa, n);
            buf.Add((pa + pb) * 0.5f, n, sep);
            return;
        }
        if (bestFaceB > bestFaceA + relTol * MathF.Abs(bestFaceA) + 0.5f * absTol)
        {
            int start = buf.Count;
            ClipFaces(b.worldPosition, bx, eb, faceB, a.worldPosition, ax, ea, margin, buf);
            for (int i = start; i < buf.Count; i++) buf.Points[i].Normal = -buf.Points[i].Normal;
        }
        else
        {
            ClipFaces(a.worldPosition, ax, ea, faceA, b.worldPosition, bx, eb, margin, buf);
        }
    }

    static float Project(ReadOnlySpan<Vector3> axes, Vector3 e, Vector3 l) =>
        MathF.Abs(Vector3.Dot(axes[0], l)) * e.X + MathF.Abs(Vector3.Dot(axes[1], l)) * e.Y + MathF.Abs(Vector3.Dot(axes[2], l)) * e.Z;

    /// <summary>
    /// Reference face of box R (axis <paramref name="face"/>, towards box I) against the incident face of box I:
    /// the incident quad is clipped by the four side planes of the reference face; points within the margin
    /// of the reference plane become contacts with normal from R to I.
    /// </summary>
    static void ClipFaces(Vector3 cr, ReadOnlySpan<Vector3> rx, Vector3 er, int face, Vector3 ci, ReadOnlySpan<Vector3> ix, Vector3 ei, float margin, ContactBuffer buf)
    {
        Vector3 n = rx[face];
        if (Vector3.Dot(ci - cr, n) < 0f) n = -n;
        float rExt = MathUtil.Get(er, face);

        int inc = 0;
        float most = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float dn = -MathF.Abs(Vector3.Dot(ix[i], n));
            if (dn < most) { most = dn; inc = i; }
        }
        Vector3 incN = Vector3.Dot(ix[inc], n) > 0f ? -ix[inc] : ix[inc];
        Vector3 incC = ci + incN * MathUtil.Get(ei, inc);
        int u = (inc + 1) % 3, v = (inc + 2) % 3;
        Vector3 iu = ix[u] * MathUtil.Get(ei, u), iv = ix[v] * MathUtil.Get(ei, v);

        Span<Vector3> poly = stackalloc Vector3[16];
        Span<Vector3> tmp = stackalloc Vector3[16];
        poly[0] = incC + iu + iv;
        poly[1] = incC - iu + iv;
        poly[2] = incC - iu - iv;
        poly[3] = incC + iu - iv;
        int count = 4;

        int s1 = (face + 1) % 3, s2 = (face + 2) % 3;
        for (int k = 0; k < 4 && count > 0; k++)
        {
            int axis = k < 2 ? s1 : s2;
            float sign = (k & 1) == 0 ? 1f : -1f;
            Vector3 pn = rx[axis] * sign;
            float off = Vector3.Dot(cr, pn) + MathUtil.Get(er, axis);
            count = ClipPolygon(poly, count, pn, off, tmp);
            tmp[..count].CopyTo(poly);
        }
        float refPlane = Vector3.Dot(cr, n) + rExt;
        for (int i = 0; i < count; i++)
        {
            float sep = Vector3.Dot(poly[i], n) - refPlane;
            if (sep <= margin) buf.Add(poly[i] - n * (0.5f * sep), n, sep);
        }
    }

    /// <summary>Sutherland–Hodgman: keeps the part of the polygon with dot(p, n) ≤ offset.</summary>
    static int ClipPolygon(ReadOnlySpan<Vector3> input, int count, Vector3 n, float offset, Span<Vector3> output)
    {
        int outCount = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = input[i], q = input[(i + 1) % count];
            float dp = Vector3.Dot(p, n) - offset, dq = Vector3.Dot(q, n) - offset;
            if (dp <= 0f && outCount < output.Length) output[outCount++] = p;
            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
            {
                if (outCount < output.Length) output[outCount++] = p + (q - p) * (dp / (dp - dq));
            }
        }
        return outCount;
    }

    /// <summary>A sphere, capsule or box (a) against the triangles of a mesh (b) near it.</summary>
    void ConvexMesh(Collider a, Collider b, float margin, ContactBuffer buf)
    {
        TriangleMesh mesh = b.Mesh!;
        var inv = Quaternion.Conjugate(b.worldOrientation);
        Aabb box = a.aabb.Expanded(margin);
        // Shape bounds in the mesh frame.
        Vector3 c = Vector3.Transform(box.Center - b.worldPosition, inv);
        Vector3 h = (box.Max - box.Min) * 0.5f;
        var r = Matrix3.FromQuaternion(inv);
        Vector3 e = new(Vector3.Dot(Vector3.Abs(r.R0), h), Vector3.Dot(Vector3.Abs(r.R1), h), Vector3.Dot(Vector3.Abs(r.R2), h));
        triangles.Clear();
        mesh.Query(new Aabb(c - e, c + e), triangles);
        if (triangles.Count == 0) return;
        int start = buf.Count;

        if (a.Shape == ShapeType.Box)
        {
            Vector3 bc = Vector3.Transform(a.worldPosition - b.worldPosition, inv);
            Quaternion bq = inv * a.worldOrientation;
            var br = Matrix3.FromQuaternion(bq);
            Vector3 bh = a.HalfExtents;
            Span<Vector3> corners = stackalloc Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                Vector3 s = new((i & 1) != 0 ? bh.X : -bh.X, (i & 2) != 0 ? bh.Y : -bh.Y, (i & 4) != 0 ? bh.Z : -bh.Z);
                corners[i] = bc + br.Transform(s);
            }
            float depthLimit = 2f * MathF.Min(bh.X, MathF.Min(bh.Y, bh.Z)) + margin;
            foreach (int t in triangles) BoxTriangle(mesh, t, corners, bc, bq, bh, margin, depthLimit, buf);
        }
        else
        {
            a.Segment(out Vector3 w0, out Vector3 w1);
            Vector3 p0 = Vector3.Transform(w0 - b.worldPosition, inv);
            Vector3 p1 = Vector3.Transform(w1 - b.worldPosition, inv);
            foreach (int t in triangles)
            {
                SphereTriangle(mesh, t, p0, a.Radius, margin, buf);
                if (a.Shape == ShapeType.Capsule)
                {
                    SphereTriangle(mesh, t, p1, a.Radius, margin, buf);
                    mesh.Triangle(t, out Vector3 ta, out Vector3 tb, out Vector3 tc);
                    float s = 0.5f;
                    for (int i = 0; i < 3; i++)
                    {
                        Vector3 q = Geometry.ClosestOnTriangle(p0 + (p1 - p0) * s, ta, tb, tc, out _);
                        s = Geometry.SegmentParameter(p0, p1, q);
                    }
                    if (s > 0.05f && s < 0.95f) SphereTriangle(mesh, t, p0 + (p1 - p0) * s, a.Radius, margin, buf);
                }
            }
        }

        // Into world space; triangle normals point from the mesh to the shape, so flip for shape → mesh.
        for (int i = start; i < buf.Count; i++)
        {
            ref RawContact rc = ref buf.Points[i];
            rc.Point = b.worldPosition + Vector3.Transform(rc.Point, b.worldOrientation);
            rc.Normal = -Vector3.Transform(rc.Normal, b.worldOrientation);
        }
    }

    /// <summary>Sphere (centre p, mesh frame) against one triangle; normal from the triangle to the sphere.</summary>
    static void SphereTriangle(TriangleMesh mesh, int t, Vector3 p, float radius, float margin, ContactBuffer buf)
    {
        mesh.Triangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
        Vector3 fn = mesh.Normal(t);
        float plane = Vector3.Dot(p - a, fn);
        if (plane < -radius) return;
        Vector3 q = Geometry.ClosestOnTriangle(p, a, b, c, out int feature);
        if (feature != 0)
        {
            // Internal-edge filter: on an edge whose neighbour is flat or concave, the neighbour's face answers.
            int edges = mesh.InternalEdges(t);
            bool skip = feature switch
            {
                1 => (edges & 1) != 0,
                2 => (edges & 2) != 0,
                3 => (edges & 4) != 0,
                4 => (edges & 5) != 0,
                5 => (edges & 3) != 0,
                _ => (edges & 6) != 0,
            };
            if (skip)
            {
                // Right over the shared edge or corner the face still answers, once per spot after merging.
                const float tol = 1e-4f;
                Vector3 e0 = Vector3.Cross(fn, b - a), e1 = Vector3.Cross(fn, c - b), e2 = Vector3.Cross(fn, a - c);
                if (Vector3.Dot(p - a, e0) < -tol * e0.Length() || Vector3.Dot(p - b, e1) < -tol * e1.Length() || Vector3.Dot(p - c, e2) < -tol * e2.Length()) return;
                feature = 0;
                q = p - fn * plane;
            }
        }
        Vector3 d = p - q;
        float dist = d.Length();
        Vector3 n;
        float sep;
        if (feature == 0 || dist < 1e-6f)
        {
            n = fn;
            sep = plane - radius;
        }
        else
        {
            n = d / dist;
            if (Vector3.Dot(n, fn) < 0f) return;
            sep = dist - radius;
        }
        if (sep > margin) return;
        buf.Add(q + n * (0.5f * sep), n, sep);
    }

    /// <summary>
    /// Box against one triangle: box corners over the triangle below its plane push along the triangle's
    /// normal; triangle corners inside the box push out of the nearest box face. Normal from triangle to box.
    /// </summary>
    static void BoxTriangle(TriangleMesh mesh, int t, ReadOnlySpan<Vector3> corners, Vector3 bc, Quaternion bq, Vector3 bh, float margin, float depthLimit, ContactBuffer buf)
    {
        mesh.Triangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
        Vector3 fn = mesh.Normal(t);
        if (Vector3.Dot(bc - a, fn) < -depthLimit) return;
        Vector3 e0 = Vector3.Cross(fn, b - a), e1 = Vector3.Cross(fn, c - b), e2 = Vector3.Cross(fn, a - c);
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = corners[i];
            float sd = Vector3.Dot(p - a, fn);
            if (sd > margin || sd < -depthLimit) continue;
            if (Vector3.Dot(p - a, e0) < 0f || Vector3.Dot(p - b, e1) < 0f || Vector3.Dot(p - c, e2) < 0f) continue;
            buf.Add(p - fn * (0.5f * sd), fn, sd);
        }
        var inv = Quaternion.Conjugate(bq);
        for (int k = 0; k < 3; k++)
        {
            Vector3 v = k == 0 ? a : k == 1 ? b : c;
            Vector3 l = Vector3.Transform(v - bc, inv);
            Vector3 gap = bh - Vector3.Abs(l);
            if (gap.X < -margin || gap.Y < -margin || gap.Z < -margin) continue;
            int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
            float sign = MathUtil.Get(l, axis) >= 0f ? 1f : -1f;
            // Outward normal of the box face nearest the corner; the contact pushes the box against it.
            Vector3 nw = Vector3.Transform(MathUtil.Axis(axis) * sign, bq);
            Vector3 n = -nw;
            if (Vector3.Dot(n, fn) <= 0.1f) continue;
            float sep = -MathUtil.Get(gap, axis);
            if (sep > margin) continue;
            buf.Add(v + n * (0.5f * sep), n, sep);
        }
    }
}

/*
 * Collects the raw contacts of one collider pair and thins them in place. Add appends, Merge
 * collapses near-duplicates, and Reduce picks at most four; run Merge first, or duplicates can
 * take up several of the four places. Only the first Count entries are valid, and no method resets
 * Count, so the caller must zero it between pairs.
 */
using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Scratch space the narrowphase writes contacts into, reused every pair; reduced to at most four after.</summary>
sealed class ContactBuffer
{
    public const int Capacity = 64;
    public readonly RawContact[] Points = new RawContact[Capacity];
    public int Count;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        // A full buffer silently ignores further points, even deeper ones.
        if (Count < Capacity) Points[Count++] = new RawContact { Point = point, Normal = normal, Separation = separation };
    }

    /// <summary>Drops near-duplicates (same spot and normal, as from neighbouring triangles), keeping the deeper.</summary>
    public void Merge()
    {
        for (int i = 0; i < Count; i++)
        {
            for (int j = i + 1; j < Count; j++)
            {
                // Squared distance: 1e-4 means within 1 cm; a dot above 0.98 means unit normals
                // within about 11 degrees.
                if (Vector3.DistanceSquared(Points[i].Point, Points[j].Point) < 1e-4f && Vector3.Dot(Points[i].Normal, Points[j].Normal) > 0.98f)
                {
                    if (Points[j].Separation < Points[i].Separation) Points[i] = Points[j];
                    // The last point fills the gap, so order is lost and j steps back to test the
                    // newcomer.
                    Points[j] = Points[--Count];
                    j--;
                }
            }
        }
    }

    /// <summary>Keeps four points spanning the largest area, starting from the deepest.</summary>
    public void Reduce()
    {
        if (Count <= 4) return;
        Span<int> keep = stackalloc int[4];
        int deepest = 0;
        for (int i = 1; i < Count; i++) if (Points[i].Separation < Points[deepest].Separation) deepest = i;
        keep[0] = deepest;
        Vector3 p0 = Points[deepest].Point;
        int far = -1;
        // Starting below zero lets a coincident point at distance 0 still win, so far gets a valid
        // index.
        float best = -1f;
        for (int i = 0; i < Count; i++)
        {
            float d = Vector3.DistanceSquared(Points[i].Point, p0);
            if (i != deepest && d > best) { best = d; far = i; }
        }
        keep[1] = far;
        Vector3 p1 = Points[far].Point;
        Vector3 n = Points[deepest].Normal;
        int third = -1;
        best = -1f;
        for (int i = 0; i < Count; i++)
        {
            if (i == deepest || i == far) continue;
            // Twice the triangle's area projected along n; the factor doesn't affect the ranking.
            float area = MathF.Abs(Vector3.Dot(Vector3.Cross(p0 - Points[i].Point, p1 - Points[i].Point), n));
            if (area > best) { best = area; third = i; }
        }
        keep[2] = third;
        Vector3 p2 = Points[third].Point;
        float side = Vector3.Dot(Vector3.Cross(p0 - p2, p1 - p2), n);
        int fourth = -1;
        best = -1f;
        for (int i = 0; i < Count; i++)
        {
            if (i == deepest || i == far || i == third) continue;
            Vector3 pi = Points[i].Point;
            // Largest triangle added on the far side of edge p0-p1 from the third point.
            float a = -side * Vector3.Dot(Vector3.Cross(p0 - pi, p1 - pi), n);
            float a2 = MathF.Abs(Vector3.Dot(Vector3.Cross(p1 - pi, p2 - pi), n));
            float a3 = MathF.Abs(Vector3.Dot(Vector3.Cross(p2 - pi, p0 - pi), n));
            float score = MathF.Max(a, MathF.Max(a2, a3));
            if (score > best) { best = score; fourth = i; }
        }
        keep[3] = fourth;
        Span<RawContact> kept = stackalloc RawContact[4];
        // Copied out first because kept indices may lie in the slots being overwritten: with
        // keep[0] = 3, writing slot 0 directly would lose point 0.
        for (int i = 0; i < 4; i++) kept[i] = Points[keep[i]];
        for (int i = 0; i < 4; i++) Points[i] = kept[i];
        Count = 4;
    }
}

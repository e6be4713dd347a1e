using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Gap, penetration and sweep between two convex shapes (a moving query shape A and a still shape B).
/// Separated cores: GJK distance minus both radii, with the normal along the closest points. Touching or
/// overlapping cores: the separating-axis test on the cores (face normals of both, cross products of their
/// edges) gives the shortest way out. A triangle is only pushed out of towards its front, so a shape sunk
/// into the ground comes up, never down through it, and never sideways across an edge it shares with a flat
/// or concave neighbour (that only leads into the neighbour).
/// The sweep is conservative advancement: the gap is a convex function of the travel, so stepping by
/// gap / closing speed never passes the first contact and reaches it in a few steps (one for a face).
/// </summary>
static class ConvexCast
{
    /// <summary>Gaps below this count as contact, metres.</summary>
    public const float Touch = 1e-5f;

    const int MaxSteps = 32;

    /// <summary>
    /// Signed gap between A (moved by <paramref name="offsetA"/>) and B, metres: negative when they overlap,
    /// by the depth of the shortest way out. <paramref name="normal"/> is unit and points from B to A (the way
    /// to push A out); <paramref name="point"/> is the contact point on B's surface (at an overlap, A's deepest point).
    /// </summary>
    public static float Gap(in ConvexShape a, Vector3 offsetA, in ConvexShape b, out Vector3 normal, out Vector3 point)
    {
        float d = Gjk.Distance(a, offsetA, b, out _, out Vector3 pb, out Vector3 v);
        if (d > Touch)
        {
            normal = v / d;
            point = pb + normal * b.Radius;
            return d - a.Radius - b.Radius;
        }
        float depth = Penetration(a, offsetA, b, out normal);
        point = a.Support(-normal) + offsetA - normal * a.Radius;
        return -(depth + a.Radius + b.Radius);
    }

    /// <summary>Shortest push of A's core (moved by offsetA) out of B's core along a separating axis; depth in metres.</summary>
    static float Penetration(in ConvexShape a, Vector3 offsetA, in ConvexShape b, out Vector3 normal)
    {
        var best = new Axis { Depth = float.PositiveInfinity, Normal = b.Kind == CoreKind.Triangle ? b.Normal : Vector3.UnitY };
        for (int i = 0; i < a.FaceCount; i++) best.Test(a, offsetA, b, a.Face(i));
        for (int i = 0; i < b.FaceCount; i++) best.Test(a, offsetA, b, b.Face(i));
        for (int i = 0; i < a.EdgeCount; i++)
            for (int j = 0; j < b.EdgeCount; j++)
                if (b.ExitEdge(j)) best.Test(a, offsetA, b, Vector3.Cross(a.Edge(i), b.Edge(j)));
        if (a.FaceCount + b.FaceCount == 0)
        {
            // Points and segments only: they meet at one spot, so any direction across them will do.
            for (int k = 0; k < 3; k++)
            {
                Vector3 axis = MathUtil.Axis(k);
                best.Test(a, offsetA, b, axis);
                for (int i = 0; i < a.EdgeCount; i++) best.Test(a, offsetA, b, Vector3.Cross(a.Edge(i), axis));
                for (int i = 0; i < b.EdgeCount; i++) best.Test(a, offsetA, b, Vector3.Cross(b.Edge(i), axis));
            }
        }
        normal = best.Normal;
        return float.IsFinite(best.Depth) ? best.Depth : 0f;
    }

    struct Axis
    {
        public float Depth;
        public Vector3 Normal;

        public void Test(in ConvexShape a, Vector3 offsetA, in ConvexShape b, Vector3 axis)
        {
            float len = axis.LengthSquared();
            if (!(len > 1e-10f)) return;
            axis /= MathF.Sqrt(len);
            a.Project(axis, out float minA, out float maxA);
            float shift = Vector3.Dot(offsetA, axis);
            minA += shift;
            maxA += shift;
            b.Project(axis, out float minB, out float maxB);
            bool oneSided = b.Kind == CoreKind.Triangle;
            float facing = oneSided ? Vector3.Dot(axis, b.Normal) : 0f;
            float up = maxB - minA, down = maxA - minB;
            if (up < Depth && facing >= -1e-4f)
            {
                Depth = up;
                Normal = axis;
            }
            if (down < Depth && facing <= 1e-4f)
            {
                Depth = down;
                Normal = -axis;
            }
        }
    }

    /// <summary>
    /// Sweeps A along the unit <paramref name="dir"/> up to <paramref name="maxT"/> metres against B. Returns
    /// the travel to first contact with B's normal there (from B towards A) and the contact point. When A
    /// starts overlapping B it reports travel 0 with the push-out normal, unless it is moving out of the
    /// overlap (or along it), which does not count as a hit.
    /// </summary>
    public static bool Cast(in ConvexShape a, Vector3 dir, float maxT, in ConvexShape b, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        for (int step = 0; step < MaxSteps; step++)
        {
            float gap = Gap(a, dir * t, b, out normal, out point);
            float closing = -Vector3.Dot(dir, normal);
            if (gap <= Touch) return closing > 0f;
            if (closing <= 1e-6f) return false;
            t += gap / closing;
            if (t > maxT) return false;
        }
        // Not settled (a long graze): the travel so far is still short of contact.
        Gap(a, dir * t, b, out normal, out point);
        return true;
    }
}

using System.Numerics;

namespace Asfalto.Engine;

/// <summary>Small rotation helpers of the animation constraints.</summary>
internal static class PoseMath
{
    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/> (identity for a zero vector).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float d = Vector3.Dot(from, to);
        if (d > 0.9999999f) return Quaternion.Identity;
        if (d < -0.9999999f)
        {
            // Half a turn about any axis square to the direction.
            var axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>The angle (radians) turning <paramref name="from"/> onto <paramref name="to"/> about <paramref name="axis"/> (unit), both seen square to it.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(from, to)), Vector3.Dot(from, to));

    /// <summary><paramref name="v"/> without its part along <paramref name="axis"/> (unit).</summary>
    public static Vector3 Square(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        t <= 0f ? a : t >= 1f ? b : Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>Any unit vector square to <paramref name="v"/> (unit).</summary>
    public static Vector3 AnySquare(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}

/*
 * Grows a box from points or other boxes by component-wise minimum and maximum, starting from an
 * inverted box that counts as empty.
 */
using System.Numerics;

namespace Asfalto.Engine;

/// <summary>An axis-aligned box, metres.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// With Min at +infinity and Max at -infinity, the first point encapsulated becomes both
    /// corners.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X;

    /// <summary>
    /// NaN for an empty box, as opposite infinities are added; test IsEmpty first.
    /// </summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        var b = Empty;
        foreach (var p in points) b = b.Encapsulate(p);
        return b;
    }

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds other) => other.IsEmpty ? this : IsEmpty ? other : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box around this box after <paramref name="m"/> (row-vector convention).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        var c = Vector3.Transform(Center, m);
        var e = (Max - Min) * 0.5f;
        // Absolute matrix terms give the half-extents that enclose all eight turned corners: (1,
        // 2, 3) turned 90° about y becomes (3, 2, 1).
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new(c - ext, c + ext);
    }
}

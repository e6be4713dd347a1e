using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// What a box in the world can be reached by: the sun's shadow map (its casters and the surfaces it darkens) and the
/// distance fog. The renderer draws what neither reaches with a lit variant that leaves them out.
/// </summary>
public static class ShadingReach
{
    /// <summary>
    /// Whether a world box reaches into the light's view box: <paramref name="half"/> metres either side across the
    /// light, 0.1..<paramref name="depth"/> metres along it, in the frame of <paramref name="lightView"/> (which looks down −z).
    /// </summary>
    public static bool InLightBox(in Bounds b, in Matrix4x4 lightView, float half, float depth)
    {
        if (b.IsEmpty) return false;
        var c = Vector3.Transform(b.Center, lightView);
        var e = b.Size * 0.5f;
        float ex = MathF.Abs(lightView.M11) * e.X + MathF.Abs(lightView.M21) * e.Y + MathF.Abs(lightView.M31) * e.Z;
        float ey = MathF.Abs(lightView.M12) * e.X + MathF.Abs(lightView.M22) * e.Y + MathF.Abs(lightView.M32) * e.Z;
        float ez = MathF.Abs(lightView.M13) * e.X + MathF.Abs(lightView.M23) * e.Y + MathF.Abs(lightView.M33) * e.Z;
        return c.X + ex >= -half && c.X - ex <= half && c.Y + ey >= -half && c.Y - ey <= half && -c.Z + ez >= 0.1f && -c.Z - ez <= depth;
    }

    /// <summary>
    /// Whether any of box <paramref name="b"/> lies further from <paramref name="eye"/> than the fog's start
    /// (<paramref name="fogRange"/>: start, full, metres; no fog unless full lies beyond start).
    /// </summary>
    public static bool Fogged(in Bounds b, Vector3 eye, Vector2 fogRange)
    {
        if (!(fogRange.Y > fogRange.X) || b.IsEmpty) return false;
        // The box's corner furthest from the eye.
        var far = Vector3.Max(Vector3.Abs(b.Min - eye), Vector3.Abs(b.Max - eye));
        return far.LengthSquared() > fogRange.X * fogRange.X;
    }
}

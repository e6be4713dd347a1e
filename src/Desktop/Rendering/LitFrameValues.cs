using System.Numerics;

namespace Asfalto.Desktop.Rendering;

/// <summary>The lit shader's uniforms that hold for a whole frame: the sun, the sky's ambient light, fog, the eye, the shadow map.</summary>
sealed class LitFrameValues
{
    public Vector3 SunDirection, SunColor, SkyAmbient, GroundAmbient, FogColor, ViewPosition;
    public Vector2 FogRange;
    public int ShadowMode;
    public float ShadowStrength, ShadowTexel;
    public Matrix4x4 ShadowMatrix;

    public void ApplyTo(LitShader l)
    {
        l.Set(l.SunDirection, SunDirection);
        l.Set(l.SunColor, SunColor);
        l.Set(l.SkyAmbient, SkyAmbient);
        l.Set(l.GroundAmbient, GroundAmbient);
        l.Set(l.FogColor, FogColor);
        l.Set(l.FogRange, FogRange);
        l.Set(l.ViewPosition, ViewPosition);
        l.Set(l.ShadowMode, ShadowMode);
        l.Set(l.ShadowStrength, ShadowStrength);
        l.Set(l.ShadowTexel, ShadowTexel);
        l.Set(l.ShadowMatrix, ShadowMatrix);
    }
}

using Asfalto.Engine;

namespace Asfalto.Content;

/// <summary>
/// The light and air of an outdoor scene: the sky gradient (top, horizon, below), where the fog starts (metres;
/// it ends at the draw distance), the sun's pitch and yaw (degrees), colour, intensity and shadows.
/// </summary>
public sealed record LightingPreset(
    Color SkyTop, Color SkyHorizon, Color SkyBottom,
    float FogStart,
    float SunPitch, float SunYaw,
    Color SunColor, float SunIntensity, ShadowMode Shadows)
{
    /// <summary>The afternoon sun over the open-world maps, fog from 150 m.</summary>
    public static readonly LightingPreset Afternoon = new(
        Color.FromHex("#3E7CC9"), Color.FromHex("#D9E6EC"), Color.FromHex("#8A8478"),
        FogStart: 150f, SunPitch: 50f, SunYaw: -35f,
        Color.FromHex("#FFF1DC"), SunIntensity: 1.05f, ShadowMode.Soft);

    /// <summary>The demo's street corner: the sun a little lower, and fog from 60 m down its short street.</summary>
    public static readonly LightingPreset StreetCorner = Afternoon with { FogStart = 60f, SunPitch = 48f };

    /// <summary>The stunt track: the same sun turned 5° along the run.</summary>
    public static readonly LightingPreset Track = Afternoon with { SunYaw = -30f };
}

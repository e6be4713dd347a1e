namespace Asfalto.Engine;

/// <summary>
/// A sky: a vertical gradient from <see cref="BottomColor"/> below the horizon through <see cref="HorizonColor"/>
/// to <see cref="TopColor"/> overhead, scaled by <see cref="Exposure"/> and tinted by the material colour.
/// Set as the scene's sky in <see cref="RenderWorld.Sky"/>; it also gives the ambient light and the fog colour.
/// </summary>
public sealed class SkyMaterial : Material
{
    public const string TopColorProperty = "_SkyColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string BottomColorProperty = "_GroundColor";

    public SkyMaterial(string name, Color top, Color horizon, Color bottom) : base(name)
    {
        TopColor = top;
        HorizonColor = horizon;
        BottomColor = bottom;
    }

    public Color TopColor { get => GetColor(TopColorProperty); set => SetColor(TopColorProperty, value); }

    public Color HorizonColor { get => GetColor(HorizonColorProperty); set => SetColor(HorizonColorProperty, value); }

    public Color BottomColor { get => GetColor(BottomColorProperty); set => SetColor(BottomColorProperty, value); }

    /// <summary>Brightness factor, 1 as given.</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>Gradient colour at <paramref name="elevation"/> from -1 (straight down) to 1 (straight up), exposure and tint applied.</summary>
    public Color Sample(float elevation)
    {
        elevation = Math.Clamp(elevation, -1f, 1f);
        var c = elevation >= 0
            ? Color.Lerp(HorizonColor, TopColor, MathF.Pow(elevation, 0.6f))
            : Color.Lerp(HorizonColor, BottomColor, MathF.Pow(-elevation, 0.4f));
        return c * Color * Exposure;
    }
}

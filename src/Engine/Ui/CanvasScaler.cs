using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Sits beside a <see cref="Canvas"/> and sets how many window pixels one canvas unit takes. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale is the width ratio and the height ratio
/// (window / reference) blended in log space by <see cref="MatchWidthOrHeight"/>: 0 follows the width,
/// 1 the height, 0.5 halfway, so a wider or taller window than designed neither clips nor stretches.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout is designed at, pixels (the HUD is designed at 1920 × 1080).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 = match the width, 1 = match the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0f && float.IsFinite(ConstantScale) ? ConstantScale : 1f;
        var reference = ReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f) || !(screenWidth > 0f) || !(screenHeight > 0f)) return 1f;
        float match = float.IsFinite(MatchWidthOrHeight) ? Math.Clamp(MatchWidthOrHeight, 0f, 1f) : 0f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}

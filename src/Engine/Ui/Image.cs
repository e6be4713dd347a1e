namespace Asfalto.Engine;

/// <summary>
/// A coloured rectangle, a sprite, or a fill bar. With <see cref="ImageType.Filled"/> only the part given by
/// <see cref="FillAmount"/> is drawn; the hit area stays the whole rectangle. Panels get rounded corners
/// through <see cref="CornerRadius"/>.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>The picture drawn, tinted by <see cref="Graphic.Color"/>; none draws a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Grow from the other end (right, top, or anticlockwise).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>The filled part, 0..1; values outside are clamped and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radius of the corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Width of a band along the edge, canvas units: above 0 a plain colour draws only that band (the rounded corners
    /// included) and leaves the inside clear, for a frame round something opaque, whose inside would be painted
    /// over anyway. 0 fills the whole rectangle, as does a band at least as wide as its corners' radius (the band needs
    /// rounded corners to follow). Hit-testing keeps the whole rectangle.
    /// </summary>
    public float Border { get; set; }

    /// <summary>
    /// Turn of the drawn image about the pivot of its rect transform (its centre without one), degrees clockwise
    /// on screen: a map that turns with the player, an arrow that points. A turned image is drawn whole, with
    /// square corners and no fill; hit-testing keeps the unturned rectangle.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>The part of <paramref name="rect"/> (pixels) that a horizontal or vertical fill shows; the whole rectangle otherwise.</summary>
    public UiRect FilledRect(in UiRect rect)
    {
        if (Type != ImageType.Filled) return rect;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * fillAmount;
                return FillFromEnd ? rect with { X = rect.Right - w, Width = w } : rect with { Width = w };
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * fillAmount;
                return FillFromEnd ? rect with { Height = h } : rect with { Y = rect.Bottom - h, Height = h };
            }
            default:
                return rect;
        }
    }
}

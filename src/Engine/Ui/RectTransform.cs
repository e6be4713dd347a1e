using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The placement of a UI element inside its parent's rectangle. Fractions and offsets have y up, as a
/// layout designer thinks of them: anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top right.
/// The element's corners sit at the anchors plus offsets: its size is the anchors' span of the parent plus
/// <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from the
/// anchor point (the anchors' rectangle at the pivot's fractions). Offsets are in canvas units.
/// An object of a canvas without a rect transform fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element, as fractions of its size, that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' span, canvas units (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor point, canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors all four edges to the parent's edges with no offset: the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// This element's rectangle in window pixels, given its parent's rectangle in window pixels and the
    /// canvas scale (pixels per canvas unit).
    /// </summary>
    public UiRect Layout(in UiRect parent, float scale)
    {
        var aMin = AnchorMin;
        var aMax = AnchorMax;
        var pivot = Pivot;
        // Horizontal: pixels grow right, as the fractions do.
        float left = parent.X + aMin.X * parent.Width;
        float right = parent.X + aMax.X * parent.Width;
        // Vertical: fractions grow up, pixels grow down.
        float low = parent.Y + (1f - aMin.Y) * parent.Height;
        float high = parent.Y + (1f - aMax.Y) * parent.Height;

        float width = right - left + SizeDelta.X * scale;
        float height = low - high + SizeDelta.Y * scale;
        float pivotX = left + (right - left) * pivot.X + AnchoredPosition.X * scale;
        float pivotY = low + (high - low) * pivot.Y - AnchoredPosition.Y * scale;
        return new UiRect(pivotX - pivot.X * width, pivotY - (1f - pivot.Y) * height, width, height);
    }
}

using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Where a UI element sits in its parent, as a rect transform holds it: anchors (fractions of the parent,
/// y up), pivot (fractions of the element), position of the pivot from the anchor point and size (canvas
/// units, beyond the anchors' span). <see cref="At"/> pins an element to one anchor point with the pivot on
/// the same point, so the position is the offset from that corner or edge; <see cref="Centred"/> puts the
/// element's centre there instead; <see cref="Fill"/> and <see cref="Inset"/> stretch it.
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Pinned to <paramref name="anchor"/> (see <see cref="Engine.Anchor"/>) with the pivot on the same point of the element.</summary>
    public static Placement At(Vector2 anchor, float x, float y, float width, float height) =>
        new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Pinned to <paramref name="anchor"/> with the element's centre <paramref name="x"/>, <paramref name="y"/> from it.</summary>
    public static Placement Centred(Vector2 anchor, float x, float y, float width, float height) =>
        new(anchor, anchor, Anchor.Centre, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fills the parent.</summary>
    public static Placement Fill => new(Vector2.Zero, Vector2.One, Anchor.Centre, Vector2.Zero, Vector2.Zero);

    /// <summary>Fills the parent less the given margins.</summary>
    public static Placement Inset(float left, float bottom, float right, float top) =>
        new(Vector2.Zero, Vector2.One, Anchor.Centre, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-left - right, -bottom - top));

    /// <summary>A band across the parent's top, <paramref name="height"/> tall, <paramref name="y"/> below the top edge.</summary>
    public static Placement TopBand(float y, float height, float margin = 0f) =>
        new(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(-2f * margin, height));

    /// <summary>A band across the parent's bottom, <paramref name="height"/> tall, <paramref name="y"/> above the bottom edge.</summary>
    public static Placement BottomBand(float y, float height, float margin = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(-2f * margin, height));

    /// <summary>Sets <paramref name="rt"/> to this placement.</summary>
    public void ApplyTo(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.SetAnchors(AnchorMin, AnchorMax);
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
        rt.SizeDelta = Size;
    }
}

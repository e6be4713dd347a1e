using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A scrolling list: its object is the viewport (a rectangle with a <see cref="RectMask"/> and a graphic that
/// catches the pointer), <see cref="Content"/> holds the items, laid out from the top left in
/// <see cref="Columns"/> columns (1 = a column, more = a grid) of <see cref="ItemSize"/> with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> round them. The list scrolls by the mouse wheel
/// over it, by dragging it (also when the press began on an item: a drag past a few pixels takes the press
/// from the item, which then does not click), and by the focus moving onto an item out of view.
/// All sizes and offsets are canvas units.
/// </summary>
public sealed class ScrollList : Component, IPointerTarget
{
    [NotCopied] int arrangedCount = -1;
    [NotCopied] float dragStartOffset, dragStartY, viewportWidth;
    float offset;

    /// <summary>The object whose children are the items; a child of the viewport, anchored to its top edge.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Items per row: 1 for a column.</summary>
    public int Columns { get; set; } = 1;

    /// <summary>Size of one item; a width of 0 shares the viewport's width between the columns.</summary>
    public Vector2 ItemSize { get; set; } = new(0f, 100f);

    /// <summary>Gap between items, both ways.</summary>
    public float Spacing { get; set; } = 12f;

    /// <summary>Space between the viewport's edges and the items.</summary>
    public float Padding { get; set; } = 12f;

    /// <summary>How far one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Pointer travel, window pixels, after which a press on an item becomes a drag of the list.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>How far the content is scrolled up: 0 shows the top; never beyond <see cref="MaxOffset"/>.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxOffset);
            if (Content != null) Content.AnchoredPosition = new Vector2(0f, offset);
        }
    }

    /// <summary>Height of the items with padding.</summary>
    public float ContentHeight => Content?.SizeDelta.Y ?? 0f;

    /// <summary>Height of the viewport (its rect transform's size; a stretched viewport is measured by <see cref="UiSystem"/>).</summary>
    [field: NotCopied] public float ViewportHeight { get; private set; }

    /// <summary>The largest scroll offset: the content's overflow below the viewport, 0 when everything fits.</summary>
    public float MaxOffset => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>Scrolls by <paramref name="notches"/> of the wheel (positive scrolls up, towards the top).</summary>
    public void Scroll(float notches) => ScrollOffset = offset - notches * WheelStep;

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }

    /// <summary>Measures the viewport and lays out the items again when their number changed (or <paramref name="force"/>).</summary>
    internal void Refresh(UiSystem ui, bool force)
    {
        if (Content == null) return;
        var rect = ui.GetScreenRect(Object, out float scale);
        float width = rect.Width / scale, height = rect.Height / scale;
        int count = Content.Transform.Children.Count;
        if (!force && count == arrangedCount && width == viewportWidth && height == ViewportHeight) return;
        viewportWidth = width;
        ViewportHeight = height;
        Arrange();
    }

    /// <summary>Places the items in rows from the top left and sizes the content to them.</summary>
    public void Arrange()
    {
        if (Content == null) return;
        var children = Content.Transform.Children;
        arrangedCount = children.Count;
        int columns = Math.Max(1, Columns);
        float itemWidth = ItemSize.X > 0f ? ItemSize.X : MathF.Max(1f, (viewportWidth - 2f * Padding - (columns - 1) * Spacing) / columns);
        float itemHeight = ItemSize.Y;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var item = children[i].Object;
            if (!item.ActiveSelf || item.GetComponent<RectTransform>() is not { } rt) continue;
            int row = placed / columns, column = placed % columns;
            rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(itemWidth, itemHeight);
            rt.AnchoredPosition = new Vector2(Padding + column * (itemWidth + Spacing), -(Padding + row * (itemHeight + Spacing)));
            placed++;
        }
        int rows = (placed + columns - 1) / columns;
        float height = rows == 0 ? 0f : 2f * Padding + rows * itemHeight + (rows - 1) * Spacing;
        Content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.SizeDelta = new Vector2(0f, height);
        ScrollOffset = offset;
    }

    /// <summary>Scrolls just enough to show the item holding <paramref name="obj"/> whole (nothing when it is not in the list).</summary>
    public void ScrollIntoView(SceneObject obj)
    {
        if (Content == null) return;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Parent != Content.Transform) continue;
            if (t.Object.GetComponent<RectTransform>() is not { } rt) return;
            float top = -rt.AnchoredPosition.Y - Padding, bottom = -rt.AnchoredPosition.Y + rt.SizeDelta.Y + Padding;
            if (top < offset) ScrollOffset = top;
            else if (bottom > offset + ViewportHeight) ScrollOffset = bottom - ViewportHeight;
            return;
        }
    }

    internal bool Contains(SceneObject obj)
    {
        if (Content == null) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t == Content.Transform) return true;
        return false;
    }

    /// <summary>Takes over a press that began at <paramref name="pressY"/> (window pixels), so the drag scrolls from there.</summary>
    internal void BeginDrag(float pressY)
    {
        dragStartOffset = offset;
        dragStartY = pressY;
    }

    void IPointerTarget.OnPointerPress(UiSystem ui, PointerEvent e) => BeginDrag(e.Position.Y);

    void IPointerTarget.OnPointerDrag(UiSystem ui, Vector2 position)
    {
        ui.GetScreenRect(Object, out float scale);
        // The content follows the finger: moving up scrolls towards the end.
        ScrollOffset = dragStartOffset + (dragStartY - position.Y) / scale;
    }

    void IPointerTarget.OnPointerRelease(UiSystem ui, PointerEvent e, bool over) { }
}

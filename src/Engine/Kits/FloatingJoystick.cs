using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// An on-screen stick that appears where the finger lands. Its object's rectangle (with a graphic that
/// catches the pointer, often a transparent image) is the touch area; a press there moves
/// <see cref="Background"/> under the finger, the <see cref="Handle"/> follows the drag up to the
/// background's radius, and <see cref="Horizontal"/> and <see cref="Vertical"/> give the offset in [-1, 1]
/// (right and up positive). At rest both read 0 and the stick returns to its rest place (or hides).
/// </summary>
public sealed class FloatingJoystick : Component, IPointerTarget
{
    [NotCopied] Vector2 input;
    [NotCopied] Vector2 center;
    [NotCopied] float radiusPixels;
    [NotCopied] bool restSaved;
    [NotCopied] Vector2 restPosition, restAnchorMin, restAnchorMax;
    [NotCopied] bool warned;
    RectTransform? background;
    bool hideAtRest = true;

    /// <summary>The ring that appears under the finger; its width sets the stick's reach. A child of the touch area.</summary>
    public RectTransform? Background
    {
        get => background;
        set
        {
            background = value;
            ApplyRestVisibility();
        }
    }

    /// <summary>The knob that follows the finger; a child of <see cref="Background"/>.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob travels, as a fraction of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets shorter than this fraction of the reach read as 0.</summary>
    public float DeadZone { get; set; }

    /// <summary>Reach in canvas units when there is no background.</summary>
    public float DefaultRadius { get; set; } = 100f;

    /// <summary>Hide the background at rest (show it only while held); otherwise it waits at its rest place.</summary>
    public bool HideAtRest
    {
        get => hideAtRest;
        set
        {
            hideAtRest = value;
            ApplyRestVisibility();
        }
    }

    /// <summary>Left −1 … right +1; 0 at rest.</summary>
    public float Horizontal => input.X;

    /// <summary>Down −1 … up +1; 0 at rest.</summary>
    public float Vertical => input.Y;

    public Vector2 Direction => input;

    /// <summary>True while a finger holds the stick.</summary>
    [field: NotCopied] public bool IsHeld { get; private set; }

    void ApplyRestVisibility()
    {
        if (!IsHeld && background != null) background.Object.SetActive(!hideAtRest);
    }

    void IPointerTarget.OnPointerPress(UiSystem ui, PointerEvent e)
    {
        IsHeld = true;
        var area = ui.GetScreenRect(Object, out float scale);
        radiusPixels = (Background != null ? Background.SizeDelta.X * 0.5f : DefaultRadius) * scale;
        if (!(radiusPixels > 0f))
        {
            if (!warned) ui.Host.Log.Warning($"FloatingJoystick on \"{Object.Name}\" has no reach (background width 0); using {DefaultRadius} units");
            warned = true;
            radiusPixels = MathF.Max(1f, DefaultRadius * scale);
        }
        center = e.Position;
        if (Background != null)
        {
            if (!restSaved)
            {
                restSaved = true;
                restPosition = Background.AnchoredPosition;
                restAnchorMin = Background.AnchorMin;
                restAnchorMax = Background.AnchorMax;
            }
            // Placed from the area's bottom-left corner, in canvas units with y up.
            Background.SetAnchors(Vector2.Zero, Vector2.Zero);
            Background.AnchoredPosition = new Vector2((e.Position.X - area.X) / scale, (area.Bottom - e.Position.Y) / scale);
            Background.Object.SetActive(true);
        }
        Move(e.Position, scale);
    }

    void IPointerTarget.OnPointerDrag(UiSystem ui, Vector2 position)
    {
        ui.GetScreenRect(Object, out float scale);
        Move(position, scale);
    }

    void IPointerTarget.OnPointerRelease(UiSystem ui, PointerEvent e, bool over)
    {
        IsHeld = false;
        input = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        if (Background == null) return;
        if (restSaved)
        {
            Background.SetAnchors(restAnchorMin, restAnchorMax);
            Background.AnchoredPosition = restPosition;
        }
        if (HideAtRest) Background.Object.SetActive(false);
    }

    void Move(Vector2 position, float scale)
    {
        // Screen y grows down; the stick's up is positive.
        var offset = new Vector2(position.X - center.X, center.Y - position.Y) / radiusPixels;
        float length = offset.Length();
        if (!float.IsFinite(length)) offset = Vector2.Zero;
        else if (length > 1f) offset /= length;
        input = offset.Length() < Math.Clamp(DeadZone, 0f, 1f) ? Vector2.Zero : offset;
        if (Handle != null) Handle.AnchoredPosition = offset * (radiusPixels * HandleRange / scale);
    }
}

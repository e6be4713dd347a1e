using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The base of the interactive widgets: an interactable flag and the colour of its target graphic in each
/// state (normal, highlighted when hovered or focused, pressed, disabled), the size it shrinks to while
/// pressed, and the outline drawn round it while it has the keyboard and gamepad focus. A non-interactable
/// widget still catches the pointer (it blocks what lies below) but does not react, cannot take the focus,
/// and dims its texts and icons; behaviours on its object still get their pointer hooks.
/// </summary>
public abstract class Selectable : Component, IPointerTarget
{
    [NotCopied] int pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the widget or it has the focus.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Tint of the texts and icons inside a non-interactable widget.</summary>
    public Color DisabledContentColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>Size of the drawn widget while pressed, as a fraction of its size about its centre (1 = no change); the hit area keeps its size.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Colour of the outline drawn round the widget while it has the focus; clear for none.</summary>
    public Color FocusOutline { get; set; } = Color.FromHex("#F2C230");

    /// <summary>Held down by the pointer, a key binding or the submit key.</summary>
    public bool IsPressed => pressCount > 0 && Interactable;

    /// <summary>The pointer is over the widget (set by the UI each frame).</summary>
    [field: NotCopied] public bool IsHovered { get; internal set; }

    /// <summary>The widget has the keyboard and gamepad focus (see <see cref="UiSystem.Focused"/>).</summary>
    [field: NotCopied] public bool IsFocused { get; internal set; }

    /// <summary>The tint for the current state, multiplied with the target graphic's colour when drawn.</summary>
    public Color StateTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HighlightedColor : NormalColor;

    /// <summary>The tint of the other graphics inside the widget (its caption, its icon): dimmed while not interactable.</summary>
    public Color ContentTint => Interactable ? Color.White : DisabledContentColor;

    /// <summary>The drawn size as a fraction of the laid-out size: <see cref="PressedScale"/> while pressed, 1 otherwise.</summary>
    public float VisualScale => IsPressed && PressedScale > 0f && float.IsFinite(PressedScale) ? PressedScale : 1f;

    /// <summary>The graphic the state tints: <see cref="TargetGraphic"/>, else the image on this object.</summary>
    public Graphic? TintedGraphic => TargetGraphic ?? GetComponent<Image>();

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }

    void IPointerTarget.OnPointerPress(UiSystem ui, PointerEvent e)
    {
        pressCount++;
        if (Interactable) Pressed(ui, e);
    }

    void IPointerTarget.OnPointerDrag(UiSystem ui, Vector2 position)
    {
        if (Interactable) Dragged(ui, position);
    }

    void IPointerTarget.OnPointerRelease(UiSystem ui, PointerEvent e, bool over)
    {
        if (pressCount > 0) pressCount--;
        if (Interactable && over) Clicked(ui);
    }

    /// <summary>A step of the focus keys while focused; true when the widget used it (a slider moving its value), false to move the focus.</summary>
    internal virtual bool Step(UiSystem ui, Vector2 direction) => false;

    private protected virtual void Pressed(UiSystem ui, PointerEvent e) { }

    private protected virtual void Dragged(UiSystem ui, Vector2 position) { }

    private protected virtual void Clicked(UiSystem ui) { }
}

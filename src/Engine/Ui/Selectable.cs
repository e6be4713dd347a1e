using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The base of the interactive widgets: an interactable flag and the tint of its target graphic for the
/// normal, pressed and disabled states. A non-interactable widget still catches the pointer (it blocks
/// what lies below) but does not react; behaviours on its object still get their pointer hooks.
/// </summary>
public abstract class Selectable : Component, IPointerTarget
{
    [NotCopied] int pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer or by a key binding.</summary>
    public bool IsPressed => pressCount > 0 && Interactable;

    /// <summary>The tint for the current state, multiplied with the target graphic's colour when drawn.</summary>
    public Color StateTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>The graphic the state tints: <see cref="TargetGraphic"/>, else the image on this object.</summary>
    public Graphic? TintedGraphic => TargetGraphic ?? GetComponent<Image>();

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

    private protected virtual void Pressed(UiSystem ui, PointerEvent e) { }

    private protected virtual void Dragged(UiSystem ui, Vector2 position) { }

    private protected virtual void Clicked(UiSystem ui) { }
}

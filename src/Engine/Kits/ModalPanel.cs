namespace Asfalto.Engine;

/// <summary>
/// A message with buttons over everything else. Its object covers the window (a dimming image that catches
/// the pointer) and holds the box; while it is shown, presses, wheel turns, key bindings and the focus keys
/// reach only what lies inside it, the focus moves to its first button and comes back where it was when
/// it hides. Esc or gamepad B clicks <see cref="CancelButton"/> when it has one.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>The button Esc and gamepad B click; none leaves the panel open until a button is clicked.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>The message label.</summary>
    public TextLabel? Message { get; set; }

    /// <summary>The row the buttons sit in.</summary>
    public RectTransform? ButtonRow { get; set; }

    /// <summary>Shown now: its object active and its canvas visible.</summary>
    public bool IsOpen => !IsDestroyed && Object.ActiveInHierarchy && (GetComponentInParent<Canvas>()?.IsVisible ?? false);

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    /// <summary>Clicks the cancel button, if there is one.</summary>
    public void Cancel() => CancelButton?.Click();

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }
}

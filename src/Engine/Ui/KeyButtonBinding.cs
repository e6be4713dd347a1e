namespace Asfalto.Engine;

/// <summary>
/// Lets a keyboard key hold the on-screen element on the same object: key down presses it, key up
/// releases it (over the element, so a button also clicks), exactly as a finger would. The element's
/// pointer hooks and its pressed look follow the key. A key pressed while the object is hidden does nothing.
/// </summary>
public sealed class KeyButtonBinding : Component
{
    [NotCopied] internal bool HeldByKey;
    [NotCopied] internal bool KeyWasDown;

    public Key Key { get; set; } = Key.None;

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }
}

namespace Asfalto.Engine;

/// <summary>
/// Lets a keyboard key hold the on-screen element on the same object: key down presses it, key up
/// releases it (over the element, so a button also clicks), exactly as a finger would. The element's
/// pointer hooks and its pressed look follow the key. A key pressed while the object is hidden does nothing.
/// One press holds one element: of the shown elements bound to the same key, the one made last (drawn on top).
/// With an <see cref="Action"/> the key is the one the host's <see cref="ActionBindings"/> hold in
/// <see cref="Slot"/> of that action, so a rebinding reaches the element at once; without one it is <see cref="Key"/>.
/// </summary>
public sealed class KeyButtonBinding : Component
{
    [NotCopied] internal bool HeldByKey;
    [NotCopied] internal bool KeyWasDown;

    [NotCopied] int actionIndex = -1;
    string? action;

    public Key Key { get; set; } = Key.None;

    /// <summary>The named action whose key holds the element (see <see cref="ActionBindings.Actions"/>); null to use <see cref="Key"/>.</summary>
    public string? Action
    {
        get => action;
        set
        {
            action = value;
            actionIndex = -1;
        }
    }

    /// <summary>The slot of <see cref="Action"/> this binding follows (0 the key, 1 the other key, 2 the gamepad button).</summary>
    public int Slot { get; set; }

    /// <summary>The key that holds the element now.</summary>
    public Key CurrentKey => HostOrNull is { } host ? KeyIn(ActionBindings.For(host)) : Key;

    internal Key KeyIn(ActionBindings map)
    {
        if (action == null) return Key;
        if (actionIndex < 0)
        {
            actionIndex = ActionBindings.IndexOf(action);
            if (actionIndex < 0) return Key.None;
        }
        return map.KeyOf(actionIndex, Slot);
    }

    /// <summary>Lets every key slot of <paramref name="action"/> hold the element on <paramref name="obj"/>, following the player's bindings.</summary>
    public static void AddForAction(SceneObject obj, string action)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (int slot = 0; slot < ActionBindings.SlotCount; slot++)
        {
            var binding = obj.AddComponent<KeyButtonBinding>();
            binding.Action = action;
            binding.Slot = slot;
        }
    }

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }
}

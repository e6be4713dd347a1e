namespace Asfalto.Engine;

/// <summary>
/// Binds the text label on its object to a key of the interface's string table (<see cref="InterfaceStrings"/>):
/// the label shows the key's text in the current language as soon as the binding is set and again whenever the
/// language changes. Nothing runs per frame: the kit rewrites its bound labels when the language is set.
/// </summary>
public sealed class LocalizedLabel : Component
{
    string key = "";

    /// <summary>The string table key; an unknown key shows itself and is logged once.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value ?? "";
            if (HostOrNull is { } host) Refresh(Localization.For(host));
        }
    }

    internal override void OnAttachedToScene()
    {
        var kit = Localization.For(Host);
        kit.Register(this);
        Refresh(kit);
    }

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) Localization.For(host).Unregister(this);
    }

    internal void Refresh(Localization kit)
    {
        if (key.Length == 0 || IsDestroyed) return;
        if (GetComponent<TextLabel>() is { } label) label.Text = kit.Get(key);
    }
}

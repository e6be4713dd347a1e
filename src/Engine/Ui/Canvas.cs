namespace Asfalto.Engine;

/// <summary>
/// A UI layer drawn over the screen (screen-space overlay). Root canvases are drawn and hit-tested by
/// <see cref="SortingOrder"/>, higher on top, ties by creation order (later on top); inside a canvas later
/// siblings lie above earlier ones and children above their parent. A canvas nested in another is part of
/// its parent's layer. A <see cref="CanvasScaler"/> on the same object sets the scale.
/// </summary>
public sealed class Canvas : Component
{
    [NotCopied] internal int RegistrationOrder;

    /// <summary>Higher orders are drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sorting layer's name (kept for the scenes that name one; layers do not reorder canvases).</summary>
    public string SortingLayer { get; set; } = "Default";

    /// <summary>
    /// The keyboard and gamepad move the focus among this canvas's widgets (arrows, d-pad, left stick),
    /// and Enter or gamepad A clicks the focused one. Off for HUDs, whose keys belong to the game.
    /// </summary>
    public bool Navigable { get; set; }

    /// <summary>A disabled canvas is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when no parent object carries a canvas.</summary>
    public bool IsRoot => Object.Transform.Parent?.Object.GetComponentInParent<Canvas>() == null;

    /// <summary>Drawn and hit-tested now: enabled and on an object active in the hierarchy.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>Window pixels per canvas unit for a window of the given size in pixels.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight) =>
        GetComponent<CanvasScaler>()?.ScaleFactor(screenWidth, screenHeight) ?? 1f;

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }
}

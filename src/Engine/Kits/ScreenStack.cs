namespace Asfalto.Engine;

/// <summary>
/// Front-end screens one above another: only the top one is shown. <see cref="Push"/> hides the top and
/// shows a new one; <see cref="Back"/> (also Esc and gamepad B while no modal panel is open) hides the top
/// and shows the one below with the focus where it was left. Back on the bottom screen runs
/// <see cref="OnBackAtBottom"/> (nothing when it has no listener). Screens are objects, usually children
/// of the stack's canvas filling it.
/// </summary>
public sealed class ScreenStack : Component
{
    readonly List<SceneObject> screens = new();
    readonly List<Selectable?> focusLeft = new();

    /// <summary>Run by <see cref="Back"/> on the bottom screen: leave the menu, ask to quit, or nothing.</summary>
    public UiEvent OnBackAtBottom { get; private set; } = new();

    /// <summary>The screens from the bottom up.</summary>
    public IReadOnlyList<SceneObject> Screens => screens;

    /// <summary>The screen shown, or null before the first push.</summary>
    public SceneObject? Top => screens.Count > 0 ? screens[^1] : null;

    public int Count => screens.Count;

    /// <summary>Shown now: the object active and its canvas visible.</summary>
    public bool IsVisible => !IsDestroyed && Object.ActiveInHierarchy && (GetComponentInParent<Canvas>()?.IsVisible ?? false);

    /// <summary>Shows <paramref name="screen"/> above the others; a screen already in the stack is returned to by going back to it.</summary>
    public void Push(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        int at = screens.IndexOf(screen);
        if (at >= 0)
        {
            while (screens.Count - 1 > at) Pop();
            return;
        }
        var ui = HostOrNull is { } host ? UiSystem.For(host) : null;
        if (Top is { } below)
        {
            focusLeft[^1] = ui?.Focused;
            below.SetActive(false);
        }
        screens.Add(screen);
        focusLeft.Add(null);
        screen.SetActive(true);
        ui?.FocusFirstIn(screen);
    }

    /// <summary>Goes back one screen; on the bottom screen runs <see cref="OnBackAtBottom"/>.</summary>
    public void Back()
    {
        if (screens.Count > 1) Pop();
        else OnBackAtBottom.Invoke(HostOrNull);
    }

    void Pop()
    {
        screens[^1].SetActive(false);
        screens.RemoveAt(screens.Count - 1);
        focusLeft.RemoveAt(focusLeft.Count - 1);
        var top = screens[^1];
        top.SetActive(true);
        if (HostOrNull is not { } host) return;
        var ui = UiSystem.For(host);
        if (focusLeft[^1] is { } restored && ui.CanFocus(restored)) ui.SetFocus(restored);
        else ui.FocusFirstIn(top);
    }

    internal override void OnAttachedToScene() => UiSystem.For(Host).Register(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) UiSystem.For(host).Unregister(this);
    }
}

namespace Asfalto.Engine;

/// <summary>An on-screen button: a press and release over it is a click, which runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Run on each click while the button is interactable.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button as a player would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (Interactable) OnClick.Invoke(HostOrNull);
    }

    private protected override void Clicked(UiSystem ui) => OnClick.Invoke(ui.Host);
}

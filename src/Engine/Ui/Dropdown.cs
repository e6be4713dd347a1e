namespace Asfalto.Engine;

/// <summary>
/// A choice from a list of options. A click opens the list below the dropdown (one row per option, each as
/// tall as the dropdown); a press on a row picks it and closes the list; a press anywhere else only closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    int value;

    /// <summary>The option texts, in order.</summary>
    public List<string> Options { get; private set; } = new();

    /// <summary>Height of a line of the caption and the rows, canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Colour of the open list's rows.</summary>
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.95f);

    /// <summary>Raised with the new index when the value changes.</summary>
    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Whether the option list is shown.</summary>
    [field: NotCopied] public bool IsOpen { get; private set; }

    /// <summary>The chosen option's index; set values are clamped to the options (0 with none), and a change raises <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set
        {
            int v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v, HostOrNull);
        }
    }

    /// <summary>The chosen option's text, or empty when there are none.</summary>
    public string CaptionText => value >= 0 && value < Options.Count ? Options[value] ?? "" : "";

    public void SetValueWithoutNotify(int v) => value = Clamp(v);

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var o in options) Options.Add(o ?? "");
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
    }

    int Clamp(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);

    /// <summary>The row of option <paramref name="index"/> in window pixels, below the dropdown's rectangle.</summary>
    public static UiRect ItemRect(in UiRect dropdown, int index) =>
        new(dropdown.X, dropdown.Bottom + index * dropdown.Height, dropdown.Width, dropdown.Height);

    public void Show()
    {
        if (!Interactable || HostOrNull is not { } host) return;
        IsOpen = true;
        UiSystem.For(host).SetOpenDropdown(this);
    }

    public void Hide()
    {
        IsOpen = false;
        if (HostOrNull is { } host) UiSystem.For(host).ClearOpenDropdown(this);
    }

    // While the list is open, up and down pick the option above or below.
    internal override bool Step(UiSystem ui, System.Numerics.Vector2 direction)
    {
        if (!IsOpen || direction.Y == 0f) return false;
        Value = value + (direction.Y > 0f ? -1 : 1);
        return true;
    }

    private protected override void Clicked(UiSystem ui)
    {
        if (IsOpen) Hide();
        else Show();
    }

    internal void CloseSilently() => IsOpen = false;
}

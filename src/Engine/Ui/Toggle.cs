namespace Asfalto.Engine;

/// <summary>An on/off switch: a click flips it; the checkmark graphic is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Raised with the new state when it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value, HostOrNull);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
    }

    private protected override void Clicked(UiSystem ui) => IsOn = !isOn;
}

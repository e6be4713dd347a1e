using System.Numerics;

namespace Asfalto.Engine;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing and dragging along it (left = min).</summary>
public sealed class Slider : Selectable
{
    float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Colour of the filled part from the left to the value.</summary>
    public Color FillColor { get; set; } = Color.FromHex("#FDD835");

    /// <summary>Raised with the new value when it changes.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The value, clamped to the range (NaN reads as the minimum).</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v, HostOrNull);
        }
    }

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float v) => value = Clamp(v);

    float Clamp(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>How far one press of left or right moves a focused slider: a tenth of the range, at least 1 for whole numbers.</summary>
    public float StepSize => WholeNumbers ? MathF.Max(1f, MathF.Round(MathF.Abs(MaxValue - MinValue) / 10f)) : MathF.Abs(MaxValue - MinValue) / 10f;

    internal override bool Step(UiSystem ui, Vector2 direction)
    {
        if (direction.X == 0f) return false;
        Value = value + MathF.Sign(direction.X) * StepSize;
        return true;
    }

    private protected override void Pressed(UiSystem ui, PointerEvent e) => Dragged(ui, e.Position);

    private protected override void Dragged(UiSystem ui, Vector2 position)
    {
        var rect = ui.GetScreenRect(Object);
        if (!(rect.Width > 0f)) return;
        float t = Math.Clamp((position.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}

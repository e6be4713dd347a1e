namespace Asfalto.Engine;

/// <summary>How a label's text looks: line height in canvas units, weight, colour and place in its rectangle.</summary>
public readonly record struct TextStyle(float Size, bool Bold, Color Color, TextAlignment Alignment = TextAlignment.MiddleCenter)
{
    public void ApplyTo(TextLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.FontSize = Size;
        label.Bold = Bold;
        label.Color = Color;
        label.Alignment = Alignment;
    }
}

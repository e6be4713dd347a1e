namespace Asfalto.Engine;

/// <summary>
/// How a kit button looks in each state. The face is a white rounded image, so each colour here is the face's
/// colour in that state (the selectable's tint). <see cref="PressedScale"/> shrinks the drawn button while held.
/// </summary>
public readonly record struct ButtonStyle(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float CornerRadius, TextStyle Text, float PressedScale = 0.94f)
{
    public void ApplyTo(Selectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        selectable.NormalColor = Normal;
        selectable.HighlightedColor = Highlighted;
        selectable.PressedColor = Pressed;
        selectable.DisabledColor = Disabled;
        selectable.PressedScale = PressedScale;
    }
}

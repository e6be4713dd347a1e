namespace Asfalto.Engine;

/// <summary>A text on the UI: one or more lines (split at '\n'), in DejaVu Sans, regular or bold.</summary>
public sealed class TextLabel : Graphic
{
    string text = "";

    public TextLabel() => RaycastTarget = false;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of a line in canvas units (nothing smaller than 22 at 1080p in the HUD).</summary>
    public float FontSize { get; set; } = 28f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}

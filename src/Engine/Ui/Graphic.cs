namespace Asfalto.Engine;

/// <summary>Something a canvas draws: an image or a text label. Only graphics catch the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (images) or text colour (labels); the alpha fades the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press on the graphic's rectangle lands on it (a transparent image still catches presses).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;
}

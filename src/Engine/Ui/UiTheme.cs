namespace Asfalto.Engine;

/// <summary>
/// The kit's look: warm off-white ink and the yellow accent over dark translucent panels. Screens and HUDs
/// start from these and change what they need with <c>with</c>.
/// </summary>
public static class UiTheme
{
    public static readonly Color Ink = Color.FromHex("#F2F2EE");
    public static readonly Color Muted = new(0.95f, 0.95f, 0.93f, 0.6f);
    public static readonly Color Accent = Color.FromHex("#F2C230");
    public static readonly Color Panel = new(0.07f, 0.08f, 0.1f, 0.82f);
    public static readonly Color Backing = new(0.07f, 0.08f, 0.1f, 0.55f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Colour of the part of a bar that is not filled.</summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);

    public static readonly TextStyle Body = new(28f, false, Ink);
    public static readonly TextStyle Title = new(56f, true, Ink);
    public static readonly TextStyle Heading = new(36f, true, Ink);
    public static readonly TextStyle Caption = new(24f, false, Muted);

    /// <summary>A menu button: slate face, lighter under the pointer or focus, darker and smaller while held.</summary>
    public static readonly ButtonStyle Button = new(
        Normal: new Color(0.18f, 0.2f, 0.25f, 0.94f),
        Highlighted: new Color(0.27f, 0.3f, 0.37f, 0.96f),
        Pressed: new Color(0.1f, 0.11f, 0.14f, 0.98f),
        Disabled: new Color(0.2f, 0.2f, 0.22f, 0.5f),
        CornerRadius: 18f,
        Text: new TextStyle(28f, true, Ink));

    /// <summary>The main choice of a screen: the accent face with dark ink.</summary>
    public static readonly ButtonStyle Primary = Button with
    {
        Normal = Accent,
        Highlighted = Color.Lerp(Accent, Color.White, 0.25f),
        Pressed = Accent * 0.7f,
        Text = new TextStyle(28f, true, Color.FromHex("#1B1B1B")),
    };

    /// <summary>A HUD button over the game: translucent dark face that lights up in the accent while held.</summary>
    public static readonly ButtonStyle Hud = new(
        Normal: Backing,
        Highlighted: new Color(0.14f, 0.15f, 0.18f, 0.62f),
        Pressed: new Color(0.95f, 0.76f, 0.19f, 0.78f),
        Disabled: new Color(0.07f, 0.08f, 0.1f, 0.3f),
        CornerRadius: 18f,
        Text: new TextStyle(24f, true, Ink));
}

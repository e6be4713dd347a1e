using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The immediate-mode interface of a test screen: each pass, a behaviour calls <see cref="Button"/>,
/// <see cref="Label"/> and <see cref="Box"/> with rectangles in window pixels (left, top, width, height from
/// the top-left corner); a button returns true in the pass in which it is clicked (pressed and released
/// inside it), so its action runs at once. The style (<see cref="BackgroundColor"/>, <see cref="ContentColor"/>,
/// <see cref="FontSize"/>) applies to the calls after it is set and is reset before each behaviour's pass.
/// The calls are kept as <see cref="Commands"/> for the drawer.
/// </summary>
public sealed class ImmediateGui
{
    public const int DefaultFontSize = 14;

    GuiCommand[] commands = new GuiCommand[32];
    int count;
    Vector2 pointer, pressedAt;
    bool held, released;

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>Tint of button and box backgrounds.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>Colour of texts.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>Text height in pixels; values below 1 read as the default.</summary>
    public int FontSize { get; set; } = DefaultFontSize;

    /// <summary>The elements of the last pass, in call order (drawn in that order).</summary>
    public ReadOnlySpan<GuiCommand> Commands => commands.AsSpan(0, count);

    internal void Begin(int width, int height, Vector2 pointerPosition, bool pointerHeld, bool pointerReleased, Vector2 pressPosition)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        pointer = pointerPosition;
        held = pointerHeld;
        released = pointerReleased;
        pressedAt = pressPosition;
        count = 0;
    }

    internal void ResetStyle()
    {
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        FontSize = DefaultFontSize;
    }

    /// <summary>A button; true in the pass where a press that began inside it is released inside it.</summary>
    public bool Button(UiRect rect, string text)
    {
        bool pressedInside = rect.Contains(pressedAt);
        bool clicked = released && pressedInside && rect.Contains(pointer);
        Add(GuiCommand.Kinds.Button, rect, text, held && pressedInside && rect.Contains(pointer));
        return clicked;
    }

    public void Label(UiRect rect, string text) => Add(GuiCommand.Kinds.Label, rect, text, false);

    /// <summary>A background box with an optional title at its top.</summary>
    public void Box(UiRect rect, string text = "") => Add(GuiCommand.Kinds.Box, rect, text, false);

    void Add(GuiCommand.Kinds kind, UiRect rect, string text, bool pressed)
    {
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        commands[count++] = new GuiCommand(kind, rect, text ?? "", FontSize >= 1 ? FontSize : DefaultFontSize, BackgroundColor, ContentColor, pressed);
    }
}

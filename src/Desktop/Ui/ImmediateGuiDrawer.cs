/*
 * Paints a span of GuiCommand in order, so a later command covers an earlier one where they
 * overlap. UiDrawer calls it after its canvases and clip reset, with fonts already loaded, and
 * lends its colour and rectangle converters.
 */
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Ui;

/// <summary>Draws the elements of the immediate-mode pass: boxes and buttons tinted by their background colour, labels and captions in their content colour.</summary>
static class ImmediateGuiDrawer
{
    /// <summary>
    /// Multiplied by a command's background, so a white background leaves this grey as it is.
    /// </summary>
    static readonly Engine.Color BoxShade = new(0.22f, 0.22f, 0.24f, 0.85f);

    public static void Draw(ReadOnlySpan<GuiCommand> commands, UiFonts fonts)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var rect = UiDrawer.ToRaylib(c.Rect);
            var text = UiDrawer.ToRaylib(c.TextColor);
            switch (c.Kind)
            {
                case GuiCommand.Kinds.Box:
                    Raylib.DrawRectangleRec(rect, UiDrawer.ToRaylib(BoxShade * c.Background));
                    fonts.Draw(c.Text, c.Rect with { Y = c.Rect.Y + 4 }, c.FontSize, false, TextAlignment.UpperCenter, text);
                    break;
                case GuiCommand.Kinds.Button:
                {
                    // A background channel of 1 gives 0.8 at rest and 0.55 while pressed.
                    var face = c.Background * (c.Pressed ? 0.55f : 0.8f);
                    Raylib.DrawRectangleRounded(rect, 0.15f, 6, UiDrawer.ToRaylib(face));
                    // Mixed from the unscaled background, so pressing leaves the rim unchanged: a
                    // channel of 0.5 becomes 0.7.
                    Raylib.DrawRectangleRoundedLinesEx(rect, 0.15f, 6, 2f, UiDrawer.ToRaylib(Engine.Color.Lerp(c.Background, Engine.Color.White, 0.4f)));
                    fonts.Draw(c.Text, c.Rect, c.FontSize, false, TextAlignment.MiddleCenter, text);
                    break;
                }
                // Every other kind is text alone; its background colour is not used.
                default:
                    fonts.Draw(c.Text, c.Rect, c.FontSize, false, TextAlignment.UpperLeft, text);
                    break;
            }
        }
    }
}

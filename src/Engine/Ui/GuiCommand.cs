namespace Asfalto.Engine;

/// <summary>One element of an immediate-mode pass, kept for the drawer.</summary>
public readonly record struct GuiCommand(GuiCommand.Kinds Kind, UiRect Rect, string Text, int FontSize, Color Background, Color TextColor, bool Pressed)
{
    public enum Kinds { Box, Label, Button }
}

/*
 * Checks the immediate-mode interface, where a screen declares its buttons again in each pass and
 * learns of a click from the return value. The test screen notes a click with the frame number;
 * Screen puts it in a rig with a portrait window. The tests press and release through the rig,
 * then read the screen's journal or the commands that the pass left for the drawer.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

/// <summary>A test screen of two buttons laid out from the window size; it counts the clicks it sees in the same pass.</summary>
public sealed class TwoButtonScreen : Behaviour, IImmediateGui
{
    public List<string> Journal = new();
    public int FontSeen;

    public void DrawGui(ImmediateGui gui)
    {
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        // Colour and font size are set before the elements, since the commands carry the style in
        // force when they are declared.
        gui.BackgroundColor = new Color(0, 0, 1);
        gui.FontSize = (int)(w * 0.035f);
        FontSeen = gui.FontSize;
        // At 1080 × 1920 this covers x 108 to 972 and y 288 to 441.6, so the presses at (540,
        // 364.8) fall inside.
        if (gui.Button(new UiRect(0.1f * w, 0.15f * h, 0.8f * w, 0.08f * h), "First")) Journal.Add($"First@{Time.FrameCount}");
        // Covers x 108 to 486 and y 864 to 1017.6 in the same window.
        if (gui.Button(new UiRect(0.1f * w, 0.45f * h, 0.35f * w, 0.08f * h), "Second")) Journal.Add($"Second@{Time.FrameCount}");
        gui.Label(new UiRect(0, 0, w, 40), "Título");
    }
}

public class ImmediateGuiTests
{
    static (UiRig rig, TwoButtonScreen screen) Screen(int width = 1080, int height = 1920)
    {
        TwoButtonScreen screen = null!;
        var rig = new UiRig(width, height, r => screen = r.Scene.Create("Screen").AddComponent<TwoButtonScreen>());
        return (rig, screen);
    }

    [Fact]
    public void A_button_pressed_and_released_inside_acts_in_the_pass_of_the_release()
    {
        var (rig, screen) = Screen();
        rig.Press(540, 0.19f * 1920);
        Assert.Empty(screen.Journal);
        // Read before the release, because Release runs the next frame, and that frame must report
        // the click.
        int frame = rig.Host.Time.FrameCount;
        rig.Release(540, 0.19f * 1920);

        Assert.Equal([$"First@{frame + 1}"], screen.Journal);
        Assert.Equal(37, screen.FontSeen);   // 3.5 % of 1080, truncated
    }

    // press point, release point (fractions of the window), expected clicks
    [Theory]
    [InlineData(0.2f, 0.49f, 0.2f, 0.49f, "Second")]
    [InlineData(0.2f, 0.49f, 0.2f, 0.19f, "")]      // dragged off onto the other button
    [InlineData(0.2f, 0.30f, 0.2f, 0.19f, "")]      // pressed outside, released inside
    [InlineData(0.95f, 0.19f, 0.95f, 0.19f, "")]    // right of the first button
    public void Only_a_press_and_release_both_inside_one_button_click_it(float px, float py, float rx, float ry, string expected)
    {
        var (rig, screen) = Screen();
        rig.Press(px * 1080, py * 1920);
        rig.Release(rx * 1080, ry * 1920);
        // Keeps the button's name and drops the frame number, which does not matter here. The y
        // fraction 0.30 is 576 pixels, in the gap between the buttons.
        Assert.Equal(expected, string.Join(",", screen.Journal.Select(j => j.Split('@')[0])));
    }

    [Fact]
    public void The_pass_keeps_its_elements_with_their_style_for_the_drawer_and_shows_the_pressed_button()
    {
        var (rig, _) = Screen();
        rig.Press(540, 0.19f * 1920);
        // Taken while the pointer is still down, so the first button must be marked as pressed.
        // The order is that of the calls in DrawGui.
        var commands = rig.Ui.Gui.Commands.ToArray();

        Assert.Equal([GuiCommand.Kinds.Button, GuiCommand.Kinds.Button, GuiCommand.Kinds.Label], commands.Select(c => c.Kind));
        Assert.All(commands, c => Assert.Equal(37, c.FontSize));
        Assert.Equal(new Color(0, 0, 1), commands[0].Background);
        Assert.True(commands[0].Pressed);
        Assert.False(commands[1].Pressed);
        Assert.Equal("Título", commands[2].Text);
    }

    [Fact]
    public void A_hidden_screen_draws_nothing()
    {
        var (rig, screen) = Screen();
        screen.Object.SetActive(false);
        rig.Click(540, 0.19f * 1920);
        Assert.Equal(0, rig.Ui.Gui.Commands.Length);
        Assert.Empty(screen.Journal);
    }
}

/*
 * Checks how the keyboard, the gamepad and the stick move the focus between widgets, and how the
 * focused widget is then operated. Grid builds a menu whose buttons report a number to one shared
 * journal, so a click can be traced to its button. Tests set a starting focus, send input through
 * the rig or straight to the host's input state, and then read the focused widget or the journal.
 * With navigable set to false the same menu must take no focus at all.
 */
using System.Numerics;
using Kit = Asfalto.Engine.Ui;

namespace Asfalto.Engine.Tests.Ui;

public class FocusNavigationTests
{
    // A 3 × 3 grid of buttons A1..C3 (letters left to right, digits top to bottom, 300 × 200 units apart), a
    // button "Longe" off to the bottom right and a disabled "Off" above B1; each click is journalled.
    static (UiRig rig, List<string> journal) Grid(bool navigable = true)
    {
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            var canvas = r.AddCanvas("Menu", 1, navigable).Object;
            var sink = r.Scene.Create("Journal").AddComponent<PointerJournal>();
            sink.Journal = journal;
            for (int row = 0; row < 3; row++)
                for (int column = 0; column < 3; column++)
                {
                    string name = $"{(char)('A' + column)}{row + 1}";
                    // Canvas y grows upwards, so row 0 lies at y = 200 and row 2 at -200: A1 is at
                    // (-300, 200) and C3 at (300, -200).
                    var b = UiRig.Button(canvas, name, new Vector2(-300 + column * 300, 200 - row * 200), new Vector2(200, 120));
                    // Numbers the buttons row by row from 0: B2 gives 1 * 3 + 1 = 4 and B3 gives 2
                    // * 3 + 1 = 7.
                    b.OnClick.AddPersistentListener(sink, nameof(PointerJournal.Amount), row * 3 + column);
                }
            UiRig.Button(canvas, "Longe", new Vector2(700, -350), new Vector2(200, 120));
            UiRig.Button(canvas, "Off", new Vector2(0, 380), new Vector2(200, 120)).Interactable = false;
        });
        return (rig, journal);
    }

    /// <summary>
    /// Throws if the name is missing or the object has no Button, so a misspelt name in a test
    /// fails here or at its first use.
    /// </summary>
    static Button Named(UiRig rig, string name) => rig.Host.FindByName(name)!.GetComponent<Button>()!;

    // focused button, key, button focused after the key
    public static TheoryData<string, Key, string> Moves => new()
    {
        { "B2", Key.UpArrow, "B1" },
        { "B2", Key.DownArrow, "B3" },
        { "B2", Key.LeftArrow, "A2" },
        { "B2", Key.RightArrow, "C2" },
        { "B2", Key.GamepadUp, "B1" },
        { "B2", Key.GamepadRight, "C2" },
        { "A1", Key.LeftArrow, "A1" },        // nothing that way: the focus stays
        { "B1", Key.UpArrow, "B1" },          // the disabled button above is passed over
        { "C3", Key.RightArrow, "Longe" },    // off the grid, but the only one that way
        { "C2", Key.DownArrow, "C3" },        // straight below beats nearer-looking but sideways
        { "A3", Key.RightArrow, "B3" },
        { "Longe", Key.LeftArrow, "C3" },
    };

    [Theory, MemberData(nameof(Moves))]
    public void Arrows_and_the_d_pad_move_the_focus_to_the_nearest_widget_that_way(string from, Key key, string expected)
    {
        var (rig, _) = Grid();
        rig.Ui.SetFocus(Named(rig, from));
        rig.Tap(key);
        Assert.Equal(expected, rig.Ui.Focused!.Object.Name);
        Assert.True(rig.Ui.Focused.IsFocused);
        // The old button must have lost the focus, except in the rows where the focus is expected
        // to stay.
        Assert.False(Named(rig, from).IsFocused && from != expected);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_then_repeats_while_held()
    {
        var (rig, _) = Grid();
        rig.Ui.SetFocus(Named(rig, "A1"));
        // The axis keeps this value until it is set again, so the later frames see a stick that is
        // still held down.
        rig.Host.Input.SetAxis(InputState.Vertical, -0.9f);
        rig.Host.RunFrame(0.02f);
        Assert.Equal("A2", rig.Ui.Focused!.Object.Name);
        // Ten frames are only 0.2 s, so the held stick must not move the focus again yet.
        for (int i = 0; i < 10; i++) rig.Host.RunFrame(0.02f);
        Assert.Equal("A2", rig.Ui.Focused!.Object.Name);
        // Now 25 frames, or 0.5 s, have passed since the first move, enough for one repeat.
        for (int i = 0; i < 15; i++) rig.Host.RunFrame(0.02f);   // past the 0.4 s repeat delay
        Assert.Equal("A3", rig.Ui.Focused!.Object.Name);
    }

    [Fact]
    public void The_top_left_widget_takes_the_focus_and_a_press_moves_the_focus_to_what_it_pressed()
    {
        var (rig, _) = Grid();
        // Nothing has set the focus here: the menu gave it to A1 by itself. "Off" lies higher but
        // is disabled, so it does not count.
        Assert.Equal("A1", rig.Ui.Focused!.Object.Name);
        var c3 = rig.CentreOf(Named(rig, "C3").Object);
        rig.Click(c3.X, c3.Y);
        Assert.Equal("C3", rig.Ui.Focused!.Object.Name);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.GamepadA)]
    public void Enter_and_gamepad_A_hold_the_focused_button_and_click_it_on_release(Key key)
    {
        var (rig, journal) = Grid();
        var b2 = Named(rig, "B2");
        rig.Ui.SetFocus(b2);
        rig.Host.Input.SetKey(key, true);
        rig.Host.RunFrame(0.02f);
        Assert.True(b2.IsPressed);
        // Key down only holds the button; the click has to wait for the frame that sees the key
        // up.
        Assert.Empty(journal);
        rig.Host.Input.SetKey(key, false);
        rig.Host.RunFrame(0.02f);
        Assert.False(b2.IsPressed);
        // B2's number, 1 * 3 + 1.
        Assert.Equal(["Journal.amount 4"], journal);
    }

    [Fact]
    public void A_canvas_that_is_not_navigable_leaves_the_arrows_and_enter_to_the_game()
    {
        var (rig, journal) = Grid(navigable: false);
        rig.Tap(Key.DownArrow);
        rig.Tap(Key.Return);
        rig.Tap(Key.GamepadA);
        Assert.Null(rig.Ui.Focused);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_passes_up_and_down_on()
    {
        Slider slider = null!;
        var rig = new UiRig(build: r =>
        {
            var canvas = r.AddCanvas("Ajustes", 1, navigable: true).Object;
            // Kit stands for Asfalto.Engine.Ui, since a bare Ui inside this namespace would mean
            // the test namespace itself.
            slider = Kit.Slider(canvas, "Volume", UiRig.Centred(new Vector2(0, 100), new Vector2(500, 40)), 0, 10, 5);
            slider.WholeNumbers = true;
            UiRig.Button(canvas, "Ok", new Vector2(0, -100), new Vector2(200, 100));
        });
        rig.Ui.SetFocus(slider);
        rig.Tap(Key.RightArrow);
        rig.Tap(Key.GamepadRight);
        // With whole numbers a key press moves the slider by 1: from 5, two steps right give 7,
        // and one left gives 6.
        Assert.Equal(7, slider.Value);
        rig.Tap(Key.LeftArrow);
        Assert.Equal(6, slider.Value);
        rig.Tap(Key.DownArrow);
        Assert.Equal("Ok", rig.Ui.Focused!.Object.Name);
    }

    [Fact]
    public void A_disabled_button_ignores_the_pointer_its_key_and_enter_and_cannot_take_the_focus()
    {
        var (rig, journal) = Grid();
        var b2 = Named(rig, "B2");
        // Gives the button a key of its own, so that pointer, key and focus are all tried on the
        // same disabled button.
        b2.Object.AddComponent<KeyButtonBinding>().Key = Key.K;
        b2.Interactable = false;
        var at = rig.CentreOf(b2.Object);
        rig.Click(at.X, at.Y);
        rig.Tap(Key.K);
        Assert.False(rig.Ui.CanFocus(b2));
        rig.Ui.SetFocus(Named(rig, "B1"));
        rig.Tap(Key.DownArrow);
        // The move down from B1 skips the disabled B2 and lands on the next button in the column.
        Assert.Equal("B3", rig.Ui.Focused!.Object.Name);
        rig.Tap(Key.Return);
        // The only entry comes from B3, so neither the click on B2 nor its key got through.
        Assert.Equal(["Journal.amount 7"], journal);
    }
}

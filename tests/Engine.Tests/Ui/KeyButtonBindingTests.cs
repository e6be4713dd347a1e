/*
 * Checks that a key bound to a button drives it as a pointer would. Throttle builds one button
 * with a journal and a binding to W; the journal notes pointer down and up on that button. Tests
 * change the key state on the host's input and then run a frame, since the button reacts only when
 * a frame is run.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class KeyButtonBindingTests
{
    static (UiRig rig, Button button, List<string> journal) Throttle()
    {
        Button button = null!;
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            button = UiRig.Button(r.Canvas.Object, "Acelerar", new Vector2(800, -400), new Vector2(160, 160));
            button.Object.AddComponent<PointerJournal>().Journal = journal;
            button.Object.AddComponent<KeyButtonBinding>().Key = Key.W;
        });
        return (rig, button, journal);
    }

    [Fact]
    public void The_key_holds_the_button_from_key_down_to_key_up()
    {
        var (rig, button, journal) = Throttle();
        rig.Host.Input.SetKey(Key.W, true);
        rig.Host.RunFrame(0.02f);
        Assert.True(button.IsPressed);
        Assert.Equal(["Acelerar.down"], journal);

        rig.Host.RunFrame(0.02f);
        // The key is still down in this second frame, and holding it must not send another down.
        Assert.Equal(["Acelerar.down"], journal);

        rig.Host.Input.SetKey(Key.W, false);
        rig.Host.RunFrame(0.02f);
        Assert.False(button.IsPressed);
        Assert.Equal(["Acelerar.down", "Acelerar.up"], journal);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_presses_and_releases_in_that_frame()
    {
        var (rig, _, journal) = Throttle();
        // A tap carries down and up in one event, so the key is no longer held when the frame
        // ends; both entries must appear all the same.
        rig.Host.InputSource = new ScriptedInput([new(0, ScriptedInput.EventKind.Tap, Key.W, true, null, 0, default)]);
        rig.Host.RunFrame(0.02f);
        Assert.Equal(["Acelerar.down", "Acelerar.up"], journal);
    }

    [Fact]
    public void The_key_does_nothing_while_the_button_is_hidden_and_the_pointer_works_beside_it()
    {
        var (rig, button, journal) = Throttle();
        button.Object.SetActive(false);
        rig.Host.Input.SetKey(Key.W, true);
        rig.Host.RunFrame(0.02f);
        Assert.Empty(journal);

        button.Object.SetActive(true);
        // The key is let go before the next frame runs, so the button shown again has no held key
        // to react to and the journal holds only the pointer's entries.
        rig.Host.Input.SetKey(Key.W, false);
        rig.Host.RunFrame(0.02f);
        var centre = rig.Ui.GetScreenRect(button.Object).Center;
        rig.Click(centre.X, centre.Y);
        Assert.Equal(["Acelerar.down", "Acelerar.up"], journal);
    }

    [Fact]
    public void A_key_shared_by_two_shown_buttons_presses_the_one_made_last_and_the_other_once_that_hides()
    {
        var journal = new List<string>();
        Button first = null!, second = null!;
        var rig = new UiRig(build: r =>
        {
            first = UiRig.Button(r.Canvas.Object, "Camera", new Vector2(400, -400), new Vector2(160, 160));
            second = UiRig.Button(r.Canvas.Object, "Sair", new Vector2(800, -400), new Vector2(160, 160));
            // Both buttons get the same key and write to one journal, so the names in the entries
            // tell which one answered.
            foreach (var b in new[] { first, second })
            {
                b.Object.AddComponent<PointerJournal>().Journal = journal;
                b.Object.AddComponent<KeyButtonBinding>().Key = Key.Y;
            }
        });
        Press(rig, Key.Y);
        // "Sair" was made last and takes the key alone; "Camera" gets neither the down nor the up.
        Assert.Equal(["Sair.down", "Sair.up"], journal);

        journal.Clear();
        // Hidden while the key is up, so the next press starts afresh and goes to the button still
        // shown.
        second.Object.SetActive(false);
        Press(rig, Key.Y);
        Assert.Equal(["Camera.down", "Camera.up"], journal);
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so the key is free again for the next
    /// call.
    /// </summary>
    static void Press(UiRig rig, Key key)
    {
        rig.Host.Input.SetKey(key, true);
        rig.Host.RunFrame(0.02f);
        rig.Host.Input.SetKey(key, false);
        rig.Host.RunFrame(0.02f);
    }
}

/*
 * Checks the map from named actions to keys, from its defaults through rebinding and storage to
 * the readers that use it. Most tests build a host over an in-memory store, get its map with
 * ActionBindings.For and then rebind or press keys. Stored names, conflicts between actions, a UI
 * button driven by an action and held keys are covered. The last two tests deal with the input
 * state alone: the gamepad switch and the inverted mouse axis.
 */
using Kit = Asfalto.Engine.Ui;
using System.Numerics;

namespace Asfalto.Engine.Tests.Input;

public class ActionBindingsTests
{
    /// <summary>
    /// A test passes its own store when it needs to look into it or open a second host over it;
    /// otherwise each host gets an empty one.
    /// </summary>
    static Host NewHost(PreferenceStore? prefs = null)
    {
        var host = new Host(prefs ?? PreferenceStore.InMemory());
        host.Log.AddSink(new MemoryLogSink());
        return host;
    }

    [Fact]
    public void Every_action_has_a_unique_name_and_the_defaults_conflict_nowhere()
    {
        var map = ActionBindings.For(NewHost());
        Assert.Equal(ActionBindings.Actions.Count, ActionBindings.Actions.Select(a => a.Name).Distinct().Count());
        Assert.Equal(24, ActionBindings.Actions.Count);
        foreach (var a in ActionBindings.Actions)
            for (int s = 0; s < ActionBindings.SlotCount; s++)
            {
                // A default that clashed with another would show here, for each slot of each
                // action.
                Assert.Empty(map.ConflictsOf(a.Name, s));
                Assert.False(ActionBindings.IsReserved(map.KeyOf(a.Name, s)));
            }
        Assert.Equal(Key.W, map.KeyOf(ActionBindings.Acelerar, 0));
        Assert.Equal(Key.E, map.KeyOf(ActionBindings.EntrarSair, 0));
        Assert.Equal(Key.F, map.KeyOf(ActionBindings.Usar, 0));
        Assert.Equal(Key.H, map.KeyOf(ActionBindings.Buzina, 0));
        Assert.Equal(Key.Q, map.KeyOf(ActionBindings.Pisca, 0));
        Assert.Equal(Key.L, map.KeyOf(ActionBindings.Farol, 0));
        Assert.Equal(Key.Alpha1, map.KeyOf(ActionBindings.Manobra1, 0));
        Assert.Equal(Key.Alpha5, map.KeyOf(ActionBindings.Manobra5, 0));
    }

    [Fact]
    public void A_rebinding_is_stored_and_read_back_by_the_next_game()
    {
        var prefs = PreferenceStore.InMemory();
        var map = ActionBindings.For(NewHost(prefs));
        Assert.True(map.Rebind(ActionBindings.Acelerar, 0, Key.I));
        // Key.None empties the slot. That choice is stored too, so the next game reads the slot as
        // empty and does not fall back to the default key.
        Assert.True(map.Rebind(ActionBindings.Acelerar, 1, Key.None));
        Assert.Equal("I", prefs.GetString("Tecla.Acelerar.0"));
        Assert.Equal("", prefs.GetString("Tecla.Acelerar.1"));

        // A second host over the same store stands for the next game; Frear, never rebound, must
        // still have its default.
        var again = ActionBindings.For(NewHost(prefs));
        Assert.Equal(Key.I, again.KeyOf(ActionBindings.Acelerar, 0));
        Assert.Equal(Key.None, again.KeyOf(ActionBindings.Acelerar, 1));
        Assert.Equal(Key.S, again.KeyOf(ActionBindings.Frear, 0));
    }

    // action, slot, key: refused
    [Theory]
    [InlineData("Acelerar", 0, Key.Escape)]
    [InlineData("Correr", 2, Key.GamepadStart)]
    [InlineData("Pular", 0, Key.F11)]
    [InlineData("Voar", 0, Key.K)]
    [InlineData("Acelerar", 3, Key.K)]
    [InlineData("Acelerar", -1, Key.K)]
    public void Reserved_keys_unknown_actions_and_slots_are_refused(string action, int slot, Key key)
    {
        var host = NewHost();
        var map = ActionBindings.For(host);
        int version = map.Version;
        Assert.False(map.Rebind(action, slot, key));
        // A refusal leaves no trace: the version stays the same, so readers that watch it see no
        // change, and nothing waits to be written.
        Assert.Equal(version, map.Version);
        Assert.False(host.Prefs.HasPendingWrites);
    }

    [Fact]
    public void A_key_on_two_actions_of_one_group_is_a_conflict_and_across_groups_is_not()
    {
        var map = ActionBindings.For(NewHost());
        map.Rebind(ActionBindings.Empinar, 0, Key.C);
        // The conflict is reported from both sides, each naming the other action's index and slot.
        Assert.Equal([(ActionBindings.IndexOf(ActionBindings.Camera), 0)], map.ConflictsOf(ActionBindings.Empinar, 0));
        Assert.Equal([(ActionBindings.IndexOf(ActionBindings.Empinar), 0)], map.ConflictsOf(ActionBindings.Camera, 0));
        // W both throttles and walks forward: one rides, the other walks.
        Assert.Empty(map.ConflictsOf(ActionBindings.AndarFrente, 0));
        // The same key in another slot of the same action moves.
        map.Rebind(ActionBindings.Frear, 1, Key.S);
        // S was the default of slot 0; giving it to slot 1 empties slot 0, so an action never
        // holds the same key twice here.
        Assert.Equal(Key.None, map.KeyOf(ActionBindings.Frear, 0));
        Assert.Equal(Key.S, map.KeyOf(ActionBindings.Frear, 1));

        map.ResetToDefaults();
        Assert.Empty(map.ConflictsOf(ActionBindings.Empinar, 0));
        Assert.Equal(Key.S, map.KeyOf(ActionBindings.Frear, 0));
        Assert.Equal(Key.DownArrow, map.KeyOf(ActionBindings.Frear, 1));
    }

    // stored text: the default is used, with a warning
    [Theory]
    [InlineData("Nada")]
    [InlineData("W,S")]
    [InlineData("Escape")]
    [InlineData("None")]
    public void A_stored_name_that_is_no_usable_key_reads_as_the_default(string stored)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("Tecla.Correr.0", stored);
        var host = new Host(prefs);
        var log = new MemoryLogSink();
        // The sink must be in place before the map reads the stored name, or the warning would be
        // missed.
        host.Log.AddSink(log);
        Assert.Equal(Key.LeftShift, ActionBindings.For(host).KeyOf(ActionBindings.Correr, 0));
        Assert.True(log.Contains(LogLevel.Warning, "Tecla.Correr.0"));
    }

    [Fact]
    public void Readers_ask_by_action_name_and_a_rebinding_reaches_them_at_once()
    {
        var host = NewHost();
        var map = ActionBindings.For(host);
        host.Input.SetKey(Key.LeftShift, true);
        Assert.True(map.IsHeld(ActionBindings.Correr));
        Assert.True(map.WasPressed(ActionBindings.Correr));
        map.Rebind(ActionBindings.Correr, 0, Key.Q);
        // LeftShift is still down, but the action now listens to Q, so it reads as released
        // without a new frame or a new map.
        Assert.False(map.IsHeld(ActionBindings.Correr));
        host.Input.SetKey(Key.D, true);
        // The first action pulls towards -1 and the second towards +1; only D is held, which gives
        // +1.
        Assert.Equal(1f, map.Axis(ActionBindings.AndarEsquerda, ActionBindings.AndarDireita));
        // An unknown action name reads as not held and does not throw.
        Assert.False(map.IsHeld("Voar"));
    }

    [Fact]
    public void A_key_button_binding_follows_its_action_and_lets_go_when_rebound()
    {
        // Assigned while the scene is built, which is finished when LoadScene returns, so the
        // listener can be added right after it.
        Button button = null!;
        var host = NewHost();
        UiSystem.For(host).SetScreenSize(1920, 1080);
        host.LoadScene("T", s =>
        {
            var canvas = Kit.Canvas(s, "C");
            button = Kit.Button(canvas, "B", Placement.Centred(Anchor.Centre, 0, 0, 200, 100), "B", UiTheme.Button);
            var binding = button.Object.AddComponent<KeyButtonBinding>();
            binding.Action = ActionBindings.Empinar;
            binding.Slot = 0;
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.RunFrame(0.02f);

        host.Input.SetKey(Key.Space, true);
        host.RunFrame(0.02f);
        Assert.True(button.IsPressed);
        ActionBindings.For(host).Rebind(ActionBindings.Empinar, 0, Key.J);
        host.RunFrame(0.02f);
        // Space is still held here; the button must let go because its action no longer uses that
        // key.
        Assert.False(button.IsPressed);
        // Space comes up only now, in the same frame in which J goes down, and must not disturb
        // the new press.
        host.Input.SetKey(Key.Space, false);
        host.Input.SetKey(Key.J, true);
        host.RunFrame(0.02f);
        Assert.True(button.IsPressed);
        host.Input.SetKey(Key.J, false);
        host.RunFrame(0.02f);
        // Two presses, two clicks: the one cut short by the rebinding counts, as does the full
        // press and release of J.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void With_the_gamepad_off_its_buttons_read_up_and_a_held_one_is_let_go()
    {
        var input = NewHost().Input;
        input.SetKey(Key.GamepadA, true);
        // GamepadA is down at this moment, so switching off has to release it as well as block
        // later presses.
        input.GamepadEnabled = false;
        Assert.False(input.GetKey(Key.GamepadA));
        input.SetKey(Key.GamepadX, true);
        input.TapKey(Key.GamepadY);
        // Presses and taps sent while the gamepad is off are dropped, while the keyboard key below
        // still works.
        Assert.False(input.GetKey(Key.GamepadX) || input.GetKeyDown(Key.GamepadY));
        input.SetKey(Key.W, true);
        Assert.True(input.GetKey(Key.W));
        input.GamepadEnabled = true;
        // Pressed anew after switching on; the press made while off is not relied upon.
        input.SetKey(Key.GamepadX, true);
        Assert.True(input.GetKey(Key.GamepadX));
    }

    [Fact]
    public void Inverting_the_mouse_turns_its_vertical_axis_round()
    {
        var input = NewHost().Input;
        input.AddMouseDelta(new Vector2(10f, -20f));
        float up = input.GetAxis(InputState.MouseY);
        input.InvertMouseY = true;
        // No new movement is added: the flip applies when the axis is read, to the delta already
        // gathered.
        Assert.Equal(-up, input.GetAxis(InputState.MouseY));
        // Rules out zero, for which the equality above would hold even without inversion. It also
        // fixes the sign: a delta of -20 reads as up.
        Assert.True(up > 0f);
    }
}

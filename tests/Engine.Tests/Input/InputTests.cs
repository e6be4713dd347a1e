/*
 * Checks keyboard, gamepad, axis, pointer and wheel input as a game reads it from host.Input. The
 * replay tests parse a JSON script with ScriptedInput.Parse, set it as the host's InputSource and
 * step frames of 0.02 s, reading the state after a frame because an event takes effect in the
 * frame whose end reaches its time. The axis test needs no script or scene: it sets keys directly
 * and closes each poll with EndPoll. Malformed scripts must already fail in Parse, before a host
 * is involved.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class InputTests
{
    // script, text the error must contain
    [Theory]
    [InlineData("{\"events\": [", "not valid JSON")]
    [InlineData("[]", "\"events\" array")]
    [InlineData("{\"events\": [{\"t\": 0, \"key\": \"W\"}, {\"t\": 1, \"key\": \"Warp\"}]}", "event 1: unknown key \"Warp\"")]
    [InlineData("{\"events\": [{\"t\": 0, \"axis\": \"Sideways\", \"value\": 1}]}", "event 0: unknown axis \"Sideways\"")]
    [InlineData("{\"events\": [{\"t\": -1, \"key\": \"W\"}]}", "event 0: \"t\"")]
    [InlineData("{\"events\": [{\"t\": 0, \"axis\": \"Horizontal\"}]}", "event 0: \"value\"")]
    [InlineData("{\"events\": [{\"t\": 0}, {\"t\": 1}]}", "event 0: needs one of")]
    [InlineData("{\"events\": [{\"t\": 0, \"pointer\": \"down\"}]}", "event 0: a pointer event needs")]
    [InlineData("{\"events\": [{\"t\": 0, \"scroll\": \"up\"}]}", "event 0: \"scroll\" must be a number")]
    [InlineData("{\"events\": [{\"t\": 0, \"key\": \"GamepadZ\"}]}", "event 0: unknown key \"GamepadZ\"")]
    public void A_bad_script_is_refused_naming_the_event(string script, string expected)
    {
        // Events are counted from zero, so the script whose second event holds "Warp" must report
        // "event 1". Contains leaves the rest of the wording free.
        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse(script));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Scripted_keys_are_pressed_held_and_released_at_their_game_time()
    {
        var host = new Host();
        host.LoadScene("T", _ => { });
        host.InputSource = ScriptedInput.Parse("""
            {"events": [{"t": 0.05, "key": "W", "down": true}, {"t": 0.1, "key": "W", "down": false},
                        {"t": 0.1, "tap": "Space"}, {"t": 0.12, "axis": "Horizontal", "value": -0.5},
                        {"t": 0.12, "pointer": "down", "x": 10, "y": 20}]}
            """);
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            host.RunFrame(0.02f);
            var input = host.Input;
            // One letter per state, in the fixed order D, H, U, S, A. "DHA" is the frame where W
            // goes down: pressed, held, and read as "Accelerate". The next frame loses the D,
            // because a press lasts one frame.
            seen.Add($"{(input.GetKeyDown(Key.W) ? "D" : "")}{(input.GetKey(Key.W) ? "H" : "")}{(input.GetKeyUp(Key.W) ? "U" : "")}" +
                     $"{(input.GetKeyDown(Key.Space) ? "S" : "")}{(input.GetButton("Accelerate") ? "A" : "")}");
        }
        // Frame n ends at t = 0.02·n: W goes down in frame 3 (0.06) and up in frame 5 (0.10).
        Assert.Equal(["", "", "DHA", "HA", "US", "", "", ""], seen);
        // The axis and pointer events fall in frame 6 (0.12) and are read after frame 8, so both
        // must persist without being repeated.
        Assert.Equal(-0.5f, host.Input.GetAxis("Horizontal"));
        Assert.True(host.Input.PointerHeld);
        Assert.Equal(new Vector2(10, 20), host.Input.PointerPosition);
    }

    [Fact]
    public void Key_axes_rise_with_time_snap_through_zero_when_reversed_and_unknown_names_read_zero()
    {
        var host = new Host();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        host.Input.SetKey(Key.D, true);
        host.Input.EndPoll(0.1f);
        // A held key moves the axis by 3 per second: 0.1 s gives 0.3, while the raw axis jumps
        // straight to 1.
        Assert.Equal(0.3f, host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, host.Input.GetAxisRaw("Horizontal"));
        host.Input.SetKey(Key.D, false);
        host.Input.SetKey(Key.A, true);
        host.Input.EndPoll(0.1f);
        // Without the snap to zero, 0.3 - 0.3 would read 0 here. Starting again from zero gives
        // -0.3.
        Assert.Equal(-0.3f, host.Input.GetAxis("Horizontal"), 4);

        Assert.Equal(0f, host.Input.GetAxis("Throttle"));
        Assert.Equal(0f, host.Input.GetAxis("Throttle"));
        Assert.Equal(1, sink.CountOf(LogLevel.Warning, "\"Throttle\" is not set up"));
    }

    [Fact]
    public void Gamepad_buttons_are_keys_of_the_script_and_the_wheel_adds_up_within_a_frame()
    {
        var host = new Host();
        host.LoadScene("T", _ => { });
        host.InputSource = ScriptedInput.Parse("""
            {"events": [{"t": 0, "key": "GamepadA", "down": true}, {"t": 0, "tap": "GamepadSelect"},
                        {"t": 0, "scroll": -1}, {"t": 0, "scroll": -1.5}, {"t": 0.06, "key": "GamepadA", "down": false}]}
            """);
        host.RunFrame(0.02f);
        var input = host.Input;
        Assert.True(input.GetKeyDown(Key.GamepadA) && input.GetKey(Key.GamepadA));
        Assert.True(input.GetButton("Submit"));
        // A tap is pressed and released inside one frame, so it reads as down yet not held. The
        // script's "GamepadSelect" arrives as Key.GamepadBack.
        Assert.True(input.GetKeyDown(Key.GamepadBack) && !input.GetKey(Key.GamepadBack));
        Assert.Equal(-2.5f, input.ScrollDelta);

        host.RunFrame(0.02f);
        Assert.Equal(0f, input.ScrollDelta);
        Assert.True(input.GetKey(Key.GamepadA));
        // The third frame ends at 0.06, the time of the scripted release.
        host.RunFrame(0.02f);
        Assert.True(input.GetKeyUp(Key.GamepadA));
    }
}

using System.Numerics;
using System.Text.Json;

namespace Asfalto.Engine;

/// <summary>
/// Input from a script of timed events, for tests and headless runs. Each event takes effect at the
/// first frame whose game time has reached its time "t" (seconds):
/// <c>{"t": 0.5, "key": "W", "down": true}</c>, <c>{"t": 1, "tap": "Space"}</c>,
/// <c>{"t": 3, "axis": "Horizontal", "value": -1}</c>, <c>{"t": 4, "pointer": "down", "x": 640, "y": 360}</c>,
/// <c>{"t": 5, "scroll": -2}</c> (mouse wheel notches, negative towards the player). Gamepad buttons are
/// keys: <c>{"t": 1, "key": "GamepadA", "down": true}</c>, <c>{"t": 2, "tap": "GamepadB"}</c>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public enum EventKind { Key, Tap, Axis, Pointer, Scroll }

    public readonly record struct InputEvent(double Time, EventKind Kind, Key Key, bool Down, string? Axis, float Value, Vector2 Position);

    readonly InputEvent[] events;
    int next;

    public ScriptedInput(IEnumerable<InputEvent> events)
    {
        // Stable by time: events at the same time keep their written order.
        this.events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>The time of the last event, seconds.</summary>
    public double Duration => events.Length == 0 ? 0 : events[^1].Time;

    public void Poll(InputState input, GameTime time)
    {
        double now = time.TimeAsDouble;
        while (next < events.Length && events[next].Time <= now + GameTime.Epsilon)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case EventKind.Key: input.SetKey(e.Key, e.Down); break;
                case EventKind.Tap: input.TapKey(e.Key); break;
                case EventKind.Axis: input.SetAxis(e.Axis!, e.Value); break;
                case EventKind.Pointer: input.SetPointer(e.Position, e.Down); break;
                case EventKind.Scroll: input.AddScroll(e.Value); break;
            }
        }
    }

    /// <summary>Reads a script file; throws <see cref="InputScriptException"/> naming the bad event.</summary>
    public static ScriptedInput Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input script {path} cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; throws <see cref="InputScriptException"/> naming the bad event.</summary>
    public static ScriptedInput Parse(string json, string source = "input script")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InputScriptException($"{source} is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InputScriptException($"{source}: expected an object with an \"events\" array");
            var events = new List<InputEvent>();
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                events.Add(ParseEvent(e, index, source));
                index++;
            }
            return new ScriptedInput(events);
        }
    }

    static InputEvent ParseEvent(JsonElement e, int index, string source)
    {
        string where = $"{source}, event {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new InputScriptException($"{where}: not an object");
        if (!e.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number || !double.IsFinite(t.GetDouble()) || t.GetDouble() < 0)
            throw new InputScriptException($"{where}: \"t\" must be a number of seconds, 0 or more");
        double time = t.GetDouble();

        if (e.TryGetProperty("key", out var keyName))
        {
            var key = ParseKey(keyName, where);
            bool down = true;
            if (e.TryGetProperty("down", out var d))
            {
                if (d.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new InputScriptException($"{where}: \"down\" must be true or false");
                down = d.GetBoolean();
            }
            return new InputEvent(time, EventKind.Key, key, down, null, 0, default);
        }
        if (e.TryGetProperty("tap", out var tapName))
            return new InputEvent(time, EventKind.Tap, ParseKey(tapName, where), true, null, 0, default);
        if (e.TryGetProperty("axis", out var axis))
        {
            string? name = axis.ValueKind == JsonValueKind.String ? axis.GetString() : null;
            if (name == null || Array.IndexOf(InputState.AxisNames, name) < 0)
                throw new InputScriptException($"{where}: unknown axis {axis.GetRawText()}; axes are {string.Join(", ", InputState.AxisNames.Select(a => '"' + a + '"'))}");
            if (!e.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
                throw new InputScriptException($"{where}: \"value\" must be a number");
            return new InputEvent(time, EventKind.Axis, Key.None, false, name, v.GetSingle(), default);
        }
        if (e.TryGetProperty("pointer", out var pointer))
        {
            string? state = pointer.ValueKind == JsonValueKind.String ? pointer.GetString() : null;
            if (state is not ("down" or "up")) throw new InputScriptException($"{where}: \"pointer\" must be \"down\" or \"up\"");
            if (!e.TryGetProperty("x", out var x) || x.ValueKind != JsonValueKind.Number || !e.TryGetProperty("y", out var y) || y.ValueKind != JsonValueKind.Number)
                throw new InputScriptException($"{where}: a pointer event needs numbers \"x\" and \"y\" (window pixels)");
            return new InputEvent(time, EventKind.Pointer, Key.None, state == "down", null, 0, new Vector2(x.GetSingle(), y.GetSingle()));
        }
        if (e.TryGetProperty("scroll", out var scroll))
        {
            if (scroll.ValueKind != JsonValueKind.Number || !float.IsFinite(scroll.GetSingle()))
                throw new InputScriptException($"{where}: \"scroll\" must be a number of wheel notches");
            return new InputEvent(time, EventKind.Scroll, Key.None, false, null, scroll.GetSingle(), default);
        }
        throw new InputScriptException($"{where}: needs one of \"key\", \"tap\", \"axis\", \"pointer\" or \"scroll\"");
    }

    static Key ParseKey(JsonElement name, string where)
    {
        string? text = name.ValueKind == JsonValueKind.String ? name.GetString() : null;
        // One event names one key: a list such as "A,B" would parse as the two values' bits combined.
        if (text != null && text.Contains(','))
            throw new InputScriptException($"{where}: {name.GetRawText()} names more than one key; give one key per event");
        if (text != null && KeyNames.TryParse(text, out var key) && Enum.IsDefined(key)) return key;
        throw new InputScriptException($"{where}: unknown key {name.GetRawText()}");
    }
}

/// <summary>An input script that cannot be used; the message names the event.</summary>
public sealed class InputScriptException(string message) : Exception(message);

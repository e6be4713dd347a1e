using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// This frame's input: keys held, pressed and released; the named axes "Horizontal", "Vertical",
/// "Mouse X" and "Mouse Y"; the named buttons "Accelerate" and "Backward"; the pointer (mouse or touch)
/// and the mouse wheel. Gamepad buttons are keys (<see cref="Key.GamepadA"/> …).
/// Key axes move towards their keys at 3 units a second and snap through zero when reversed; an analog
/// value (a gamepad stick or a scripted axis) is taken when it is larger than the keys' value.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>The axis names scripts may drive.</summary>
    public static readonly string[] AxisNames = [Horizontal, Vertical, MouseX, MouseY];

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] released = new bool[KeyCount];
    readonly Logger log;
    readonly HashSet<string> unknownNamesLogged = new();

    // Horizontal, Vertical: smoothed key value, analog value.
    float horizontal, vertical;
    float analogHorizontal, analogVertical;
    float mouseDeltaX, mouseDeltaY;
    float scriptedMouseX, scriptedMouseY;

    internal InputState(Logger log) => this.log = log;

    /// <summary>Rise and fall rate of key axes, units per second.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Scale from mouse pixels to "Mouse X"/"Mouse Y" units.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Turns "Mouse Y" round: moving the mouse away from the player reads as down.</summary>
    public bool InvertMouseY { get; set; }

    bool gamepadEnabled = true;

    /// <summary>
    /// Whether the gamepad's buttons count. Off, every gamepad key reads as up (one held when it was switched off
    /// is released) and sources leave the pad's stick out.
    /// </summary>
    public bool GamepadEnabled
    {
        get => gamepadEnabled;
        set
        {
            if (gamepadEnabled == value) return;
            gamepadEnabled = value;
            if (!value)
                for (var k = Key.GamepadA; k <= Key.GamepadRightStick; k++) SetKeyState(k, false);
        }
    }

    /// <summary>Whether <paramref name="key"/> is one of the gamepad's buttons.</summary>
    public static bool IsGamepadKey(Key key) => key >= Key.GamepadA && key <= Key.GamepadRightStick;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Mouse wheel movement this frame, in notches: positive away from the player (scroll up), negative towards.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The analog part of "Horizontal" and "Vertical" (gamepad stick or script), each in [-1, 1], up positive; keys are not in it.</summary>
    public Vector2 Stick => new(analogHorizontal, analogVertical);

    /// <summary>Characters typed this frame (text fields).</summary>
    public string TypedText { get; private set; } = "";

    // ---- written by input sources ----

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        PointerPressed = false;
        PointerReleased = false;
        mouseDeltaX = mouseDeltaY = 0f;
        ScrollDelta = 0f;
        TypedText = "";
    }

    /// <summary>Sets a key's state; a change marks it pressed or released this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!gamepadEnabled && IsGamepadKey(key)) return;
        SetKeyState(key, down);
    }

    void SetKeyState(Key key, bool down)
    {
        int k = (int)key;
        if (held[k] == down) return;
        held[k] = down;
        if (down) pressed[k] = true;
        else released[k] = true;
    }

    /// <summary>A key pressed and released within one frame: it reads as pressed and released, never held.</summary>
    public void TapKey(Key key)
    {
        if (!gamepadEnabled && IsGamepadKey(key)) return;
        pressed[(int)key] = true;
        released[(int)key] = true;
    }

    /// <summary>Sets an analog axis value in [-1, 1] (gamepad stick, script). Mouse axes take it as a steady per-frame value.</summary>
    public bool SetAxis(string axis, float value)
    {
        value = float.IsFinite(value) ? value : 0f;
        switch (axis)
        {
            case Horizontal: analogHorizontal = Math.Clamp(value, -1f, 1f); return true;
            case Vertical: analogVertical = Math.Clamp(value, -1f, 1f); return true;
            case MouseX: scriptedMouseX = value; return true;
            case MouseY: scriptedMouseY = value; return true;
            default: return false;
        }
    }

    /// <summary>Adds mouse movement of this frame, in pixels (y grows downwards on screen).</summary>
    public void AddMouseDelta(Vector2 pixels)
    {
        mouseDeltaX += pixels.X;
        mouseDeltaY -= pixels.Y;
    }

    /// <summary>Adds mouse wheel movement of this frame, in notches (positive scrolls up); non-finite values are ignored.</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) ScrollDelta += notches;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (PointerHeld == down) return;
        PointerHeld = down;
        if (down) PointerPressed = true;
        else PointerReleased = true;
    }

    public void AddTypedText(string text) => TypedText += text;

    internal void EndPoll(float unscaledDelta)
    {
        horizontal = StepKeyAxis(horizontal, KeyRaw(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), unscaledDelta);
        vertical = StepKeyAxis(vertical, KeyRaw(Key.W, Key.UpArrow, Key.S, Key.DownArrow), unscaledDelta);
    }

    float StepKeyAxis(float value, float raw, float dt)
    {
        if (raw != 0f && value != 0f && MathF.Sign(raw) != MathF.Sign(value)) value = 0f;
        return MathUtil.MoveTowards(value, raw, Sensitivity * dt);
    }

    float KeyRaw(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0f;
        if (held[(int)pos1] || held[(int)pos2]) v += 1f;
        if (held[(int)neg1] || held[(int)neg2]) v -= 1f;
        return v;
    }

    // ---- read by the game ----

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    /// <summary>A named axis, smoothed for keys; 0 with one warning for an unknown name.</summary>
    public float GetAxis(string axis) => axis switch
    {
        Horizontal => Combine(horizontal, analogHorizontal),
        Vertical => Combine(vertical, analogVertical),
        MouseX => mouseDeltaX * MouseSensitivity + scriptedMouseX,
        MouseY => (mouseDeltaY * MouseSensitivity + scriptedMouseY) * (InvertMouseY ? -1f : 1f),
        _ => Unknown(axis),
    };

    /// <summary>A named axis without key smoothing: -1, 0 or 1 for keys, the analog value otherwise.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        Horizontal => Combine(KeyRaw(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), analogHorizontal),
        Vertical => Combine(KeyRaw(Key.W, Key.UpArrow, Key.S, Key.DownArrow), analogVertical),
        _ => GetAxis(axis),
    };

    static float Combine(float keys, float analog) => MathF.Abs(analog) > MathF.Abs(keys) ? analog : keys;

    float Unknown(string name)
    {
        if (unknownNamesLogged.Add(name)) log.Warning($"Input axis or button \"{name}\" is not set up");
        return 0f;
    }

    /// <summary>Named buttons: "Accelerate" (W, up arrow), "Backward" (S, down arrow), "Jump" (Space), "Submit" (Enter, gamepad A), "Cancel" (Esc, gamepad B).</summary>
    public bool GetButton(string button) => Button(button, held);

    public bool GetButtonDown(string button) => Button(button, pressed);

    public bool GetButtonUp(string button) => Button(button, released);

    bool Button(string button, bool[] state)
    {
        switch (button)
        {
            case "Accelerate": return state[(int)Key.W] || state[(int)Key.UpArrow];
            case "Backward": return state[(int)Key.S] || state[(int)Key.DownArrow];
            case "Jump": return state[(int)Key.Space];
            case "Submit": return state[(int)Key.Return] || state[(int)Key.GamepadA];
            case "Cancel": return state[(int)Key.Escape] || state[(int)Key.GamepadB];
            default: Unknown(button); return false;
        }
    }

    /// <summary>True while any key is held.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (bool h in held) if (h) return true;
            return false;
        }
    }
}

/*
 * Copies the state of raylib's devices into an InputState on each Poll. Two static tables pair the
 * engine's keys with raylib's keyboard keys and gamepad buttons; Poll walks both and also passes
 * on mouse movement, wheel, pointer and stick axes. The object keeps nothing between polls: held
 * keys and taps are read from raylib, which refreshes them once per frame. Poll therefore belongs
 * once in each frame, with the window open.
 */
using System.Numerics;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop;

/// <summary>Feeds the engine's input model from the keyboard, the mouse (pointer and wheel) and the first gamepad (left stick and buttons).</summary>
public sealed class DeviceInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Device)[] map = BuildMap();

    // Raylib names the pad's buttons by position: the right face's bottom button is A, its right one B.
    static readonly (Key Key, GamepadButton Device)[] padMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft), (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadUp, GamepadButton.LeftFaceUp), (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadLeftTrigger, GamepadButton.LeftTrigger2), (Key.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (Key.GamepadLeftStick, GamepadButton.LeftThumb), (Key.GamepadRightStick, GamepadButton.RightThumb),
    ];

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The three loops add an offset to the first member of a run, so they hold only while both
        // enums number these keys without gaps and in the same order. For example, i = 3 pairs
        // Alpha0 + 3 with Zero + 3, the digit 3 on both sides.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // The remaining keys share no common run, so they are paired by hand. A keyboard key
        // absent from this table is not reported by Poll.
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.BackQuote, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }

    public void Poll(InputState input, GameTime time)
    {
        foreach (var (key, device) in map)
        {
            // Released keys are passed on too, with false, which is how a key held in the last
            // frame is let go.
            bool down = Raylib.IsKeyDown(device);
            // A tap shorter than a frame shows only in the pressed-key queue.
            if (!down && Raylib.IsKeyPressed(device)) input.TapKey(key);
            else input.SetKey(key, down);
        }
        // Movement and wheel are raylib's figures for the current frame, so a second Poll in the
        // same frame would hand them in twice.
        input.AddMouseDelta(Raylib.GetMouseDelta());
        input.AddScroll(Raylib.GetMouseWheelMove());
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

        // With the gamepad switched off in the settings its buttons and stick are left out.
        bool pad = input.GamepadEnabled && Raylib.IsGamepadAvailable(0);
        // The loop runs without a pad as well: down is then false, and SetKey releases buttons
        // that were held when the pad was unplugged or switched off.
        foreach (var (key, device) in padMap)
        {
            bool down = pad && Raylib.IsGamepadButtonDown(0, device);
            if (!down && pad && Raylib.IsGamepadButtonPressed(0, device)) input.TapKey(key);
            else input.SetKey(key, down);
        }
        if (pad)
        {
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // Raylib reports a stick pushed down as positive; the sign is turned so that up is
            // positive.
            float y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            // Dead zone: a tilt of up to 0.15 either way counts as 0, so a resting stick does not
            // drift. Beyond it the value passes unscaled: 0.15 gives 0, 0.16 gives 0.16.
            input.SetAxis(InputState.Horizontal, MathF.Abs(x) > 0.15f ? x : 0f);
            input.SetAxis(InputState.Vertical, MathF.Abs(y) > 0.15f ? y : 0f);
        }
        // The right stick turns the view as the mouse does: full tilt is 60 "Mouse X"/"Mouse Y" units (600 px) a second.
        float rx = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0f;
        float ry = pad ? -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY) : 0f;
        // The frame time turns the rate per second into this frame's share, so the turning speed
        // does not depend on the frame rate: a tilt of 0.5 over 0.02 s gives 0.6. Both axes are
        // written on each poll, as 0 without a pad.
        input.SetAxis(InputState.MouseX, MathF.Abs(rx) > 0.15f ? rx * 60f * time.UnscaledDeltaTime : 0f);
        input.SetAxis(InputState.MouseY, MathF.Abs(ry) > 0.15f ? ry * 60f * time.UnscaledDeltaTime : 0f);
    }
}

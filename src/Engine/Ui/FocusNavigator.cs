using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The focus keys, read once a frame by <see cref="UiSystem"/> after the pointer. Inside the navigation
/// scope (the open modal panel, else the top-most navigable canvas): the arrows, the gamepad's d-pad and its
/// left stick (past half way) move the focus, once at the press and again every 0.12 s after 0.4 s held;
/// a focused slider takes left and right, an open dropdown up and down. Enter or gamepad A holds the focused
/// widget like a finger and clicks it on release. Esc or gamepad B closes an open dropdown, else cancels the
/// modal panel, else goes back one screen of the top-most screen stack, whether or not its canvas is navigable.
/// When the scope holds no focused widget, its top-left one takes the focus; a modal panel gives the focus
/// back on hiding.
/// </summary>
sealed class FocusNavigator
{
    /// <summary>Held time before a direction repeats, seconds.</summary>
    const float RepeatDelay = 0.4f;

    /// <summary>Time between repeats while held, seconds.</summary>
    const float RepeatInterval = 0.12f;

    /// <summary>Stick deflection that counts as a direction.</summary>
    const float StickThreshold = 0.5f;

    // Last frame's held state of Esc, gamepad B, Enter and gamepad A: a key set between frames counts as pressed too.
    readonly bool[] wasHeld = new bool[4];
    Vector2 heldDirection;
    float repeatIn;
    Selectable? submitHeld, focusBeforeModal;
    ModalPanel? lastModal;

    public void Step(UiSystem ui, ModalPanel? modal)
    {
        var input = ui.Host.Input;
        if (modal != lastModal)
        {
            if (lastModal == null) focusBeforeModal = ui.Focused;
            ui.SetFocus(null);
            if (modal == null && UiSystem.CanFocus(focusBeforeModal, ui.NavigationScope)) ui.SetFocus(focusBeforeModal);
            if (modal == null) focusBeforeModal = null;
            lastModal = modal;
        }

        bool cancel = Pressed(input, Key.Escape, 0) | Pressed(input, Key.GamepadB, 1);
        bool submit = Pressed(input, Key.Return, 2) | Pressed(input, Key.GamepadA, 3);
        if (cancel)
        {
            if (ui.OpenDropdown is { } open) open.Hide();
            else if (modal != null) modal.Cancel();
            else ui.TopStack()?.Back();
        }

        var scope = ui.NavigationScope;
        if (scope == null)
        {
            ui.SetFocus(null);
            ReleaseSubmit(ui);
            return;
        }
        if (!UiSystem.CanFocus(ui.Focused, scope)) ui.FocusFirstIn(scope);

        var direction = Direction(input, ui.Host.Time.UnscaledDeltaTime);
        if (direction != Vector2.Zero && ui.Focused is { } from && !from.Step(ui, direction))
        {
            if (ui.FindNeighbour(from, direction) is { } next) ui.SetFocus(next);
        }

        if (submit && submitHeld == null && ui.Focused is { Interactable: true } focused)
        {
            submitHeld = focused;
            ui.PressByKey(focused);
        }
        if (!input.GetKey(Key.Return) && !input.GetKey(Key.GamepadA)) ReleaseSubmit(ui);
    }

    void ReleaseSubmit(UiSystem ui)
    {
        if (submitHeld == null) return;
        var s = submitHeld;
        submitHeld = null;
        if (!s.IsDestroyed) ui.ReleaseByKey(s);
    }

    bool Pressed(InputState input, Key key, int slot)
    {
        bool held = input.GetKey(key);
        bool down = input.GetKeyDown(key) || (held && !wasHeld[slot]);
        wasHeld[slot] = held;
        return down;
    }

    static bool Active(InputState input, Key a, Key b) =>
        input.GetKey(a) || input.GetKeyDown(a) || input.GetKey(b) || input.GetKeyDown(b);

    // This frame's step of the focus, x right and y up, or zero: at the press, then repeated while held.
    Vector2 Direction(InputState input, float dt)
    {
        var stick = input.Stick;
        float x = 0f, y = 0f;
        if (Active(input, Key.UpArrow, Key.GamepadUp) || stick.Y > StickThreshold) y += 1f;
        if (Active(input, Key.DownArrow, Key.GamepadDown) || stick.Y < -StickThreshold) y -= 1f;
        if (y == 0f)
        {
            if (Active(input, Key.RightArrow, Key.GamepadRight) || stick.X > StickThreshold) x += 1f;
            if (Active(input, Key.LeftArrow, Key.GamepadLeft) || stick.X < -StickThreshold) x -= 1f;
        }
        var direction = new Vector2(x, y);
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatIn = RepeatDelay;
            return direction;
        }
        if (direction == Vector2.Zero) return direction;
        repeatIn -= dt;
        if (repeatIn > 0f) return Vector2.Zero;
        repeatIn += RepeatInterval;
        return direction;
    }
}

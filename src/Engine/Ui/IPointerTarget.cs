using System.Numerics;

namespace Asfalto.Engine;

/// <summary>A UI component that reacts to the pointer itself (buttons, toggles, sliders, dropdowns, the joystick).</summary>
internal interface IPointerTarget
{
    void OnPointerPress(UiSystem ui, PointerEvent e);

    /// <summary>The pointer moved while held after pressing this element; <paramref name="position"/> in window pixels.</summary>
    void OnPointerDrag(UiSystem ui, Vector2 position);

    /// <summary>The press ended; <paramref name="over"/> when it ended over this element (a click).</summary>
    void OnPointerRelease(UiSystem ui, PointerEvent e, bool over);
}

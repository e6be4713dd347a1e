/*
 * Checks the face colour, scale and text dimming a button shows in each interaction state. The
 * theory builds two buttons on a navigable canvas, parks the pointer away from both, puts one into
 * the wanted state and compares what it reports with the theme.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class SelectableStateTests
{
    public enum State { Idle, Hovered, Focused, Pressed, Disabled }

    // state, expected face colour (the kit's menu style) and drawn scale; texts dim only when disabled
    public static TheoryData<State, Color, float, float> States => new()
    {
        { State.Idle, UiTheme.Button.Normal, 1f, 1f },
        { State.Hovered, UiTheme.Button.Highlighted, 1f, 1f },
        { State.Focused, UiTheme.Button.Highlighted, 1f, 1f },
        { State.Pressed, UiTheme.Button.Pressed, UiTheme.Button.PressedScale, 1f },
        { State.Disabled, UiTheme.Button.Disabled, 1f, 0.45f },
    };

    [Theory, MemberData(nameof(States))]
    public void The_face_s_tint_and_scale_show_the_state(State state, Color face, float scale, float textAlpha)
    {
        Button button = null!, other = null!;
        var rig = new UiRig(build: r =>
        {
            var canvas = r.AddCanvas("Menu", 1, navigable: true).Object;
            // Built first, this button leaves the tested one without focus in the Idle, Hovered
            // and Disabled cases.
            other = UiRig.Button(canvas, "Outro", new Vector2(-600, 0), new Vector2(300, 100));
            button = UiRig.Button(canvas, "Botao", new Vector2(300, 0), new Vector2(300, 100));
        });
        // (100, 100) lies outside both buttons, so no hover is left over before the state is set.
        rig.Frame(100, 100, false);
        var centre = rig.CentreOf(button.Object);
        switch (state)
        {
            case State.Hovered: rig.Frame(centre.X, centre.Y, false); break;
            // No frame runs after this change or after disabling, so the tint has to follow from
            // the state at once.
            case State.Focused: rig.Ui.SetFocus(button); break;
            case State.Pressed: rig.Press(centre.X, centre.Y); break;
            case State.Disabled: button.Interactable = false; break;
        }
        var target = button.TintedGraphic!;
        Assert.Equal("Face", target.Object.Name);
        // The graphic keeps its own colour and the state comes as a factor, so only the product is
        // the colour seen.
        Assert.Equal(face, target.Color * button.StateTint);
        Assert.Equal(scale, button.VisualScale);
        Assert.Equal(textAlpha, button.ContentTint.A, 3);
        Assert.Equal(state is State.Focused or State.Pressed, button.IsFocused);   // a press on a navigable canvas focuses too
        Assert.False(other.IsHovered || other.IsPressed);
    }
}

/*
 * Checks that a joystick turns a drag into values between -1 and 1, and that its ring follows the
 * press. Stick builds the touch area, the ring inside it and the knob inside the ring, then hands
 * ring and knob to the component. The tests press, drag and release through the rig in window
 * pixels, where y grows downwards, while the stick's values grow upwards.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class FloatingJoystickTests
{
    // A 600-unit touch area in the bottom-left corner with a 300-unit ring (reach 150 units).
    static (UiRig rig, FloatingJoystick stick) Stick(int width, int height, bool hideAtRest = true)
    {
        FloatingJoystick stick = null!;
        var rig = new UiRig(width, height, r =>
        {
            var area = r.Canvas.Object.CreateChild("Joystick");
            var rt = area.AddComponent<RectTransform>();
            // Anchors and pivot at zero pin the area to the bottom-left corner: at 1920 × 1080 it
            // covers x 0 to 600 and y 480 to 1080 in window pixels.
            rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(600, 600);
            // Invisible, but it gives the area a graphic that a press can hit.
            area.AddComponent<Image>().Color = Color.Clear;
            var ring = UiRig.Element(area, "Ring", Vector2.Zero, new Vector2(300, 300));
            ring.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            var knob = UiRig.Element(ring, "Knob", Vector2.Zero, new Vector2(120, 120));
            stick = area.AddComponent<FloatingJoystick>();
            stick.HideAtRest = hideAtRest;
            stick.Background = ring.GetComponent<RectTransform>();
            stick.Handle = knob.GetComponent<RectTransform>();
        });
        return (rig, stick);
    }

    // window size, drag from the press point in canvas units (x right, y up), expected horizontal and vertical
    public static TheoryData<int, int, float, float, float, float> Drags => new()
    {
        { 1920, 1080, 0, 0, 0, 0 },
        { 1920, 1080, 150, 0, 1, 0 },
        { 1920, 1080, -75, 0, -0.5f, 0 },
        { 1920, 1080, 0, 150, 0, 1 },            // up is positive
        { 1920, 1080, 0, -60, 0, -0.4f },
        { 1920, 1080, 300, 300, 0.70711f, 0.70711f },   // beyond the reach: clamped to the unit circle
        { 960, 540, 150, 0, 1, 0 },              // the reach scales with the window
        { 960, 540, -75, -75, -0.5f, -0.5f },
    };

    [Theory, MemberData(nameof(Drags))]
    public void The_stick_reads_the_drag_from_where_the_finger_landed(int width, int height, float dx, float dy, float h, float v)
    {
        var (rig, stick) = Stick(width, height);
        float scale = width / 1920f;
        // 200 units from the left and 250 up from the bottom, inside the area at both sizes: (200,
        // 830) at 1920 × 1080 and (100, 415) at 960 × 540.
        var start = new Vector2(200 * scale, height - 250 * scale);

        rig.Press(start.X, start.Y);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
        // The drag is given with y up, so dy is subtracted to get window pixels. A drag of -75
        // units against the reach of 150 reads -0.5 at either size.
        rig.Frame(start.X + dx * scale, start.Y - dy * scale, true);

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        // The small margin allows for rounding when a long drag is clamped: (300, 300) is about
        // 424 units and comes back with length 1.
        Assert.InRange(stick.Direction.Length(), 0f, 1.0001f);

        rig.Release(start.X + dx * scale, start.Y - dy * scale);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void The_ring_appears_under_the_finger_and_hides_again_at_rest()
    {
        var (rig, stick) = Stick(1920, 1080);
        var ring = stick.Background!.Object;
        Assert.False(ring.ActiveSelf);

        rig.Press(200, 830);
        Assert.True(ring.ActiveSelf);
        Assert.Equal(new Vector2(200, 830), rig.Ui.GetScreenRect(ring).Center);
        rig.Frame(300, 830, true);
        // 100 units is within the reach of 150, so the knob stays exactly under the finger.
        Assert.Equal(new Vector2(300, 830), rig.Ui.GetScreenRect(stick.Handle!.Object).Center);

        rig.Release(300, 830);
        Assert.False(ring.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_stick_shown_at_rest_returns_to_its_place()
    {
        var (rig, stick) = Stick(1920, 1080, hideAtRest: false);
        var ring = stick.Background!.Object;
        var rest = rig.Ui.GetScreenRect(ring);

        // Away from the ring's resting centre at (300, 780), so the ring has to move and come back
        // for the rectangles to match.
        rig.Press(100, 1000);
        rig.Release(100, 1000);

        Assert.True(ring.ActiveSelf);
        Assert.Equal(rest, rig.Ui.GetScreenRect(ring));
    }

    [Fact]
    public void A_press_outside_the_area_leaves_the_stick_at_rest()
    {
        var (rig, stick) = Stick(1920, 1080);
        // To the right of the area; the later drag must not wake the stick either.
        rig.Press(1500, 300);
        rig.Frame(1700, 300, true);
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, stick.Horizontal);
    }
}

/*
 * Checks how the scaler, anchors, pivot, position and size combine into an element's window
 * rectangle. Each test builds its elements in the callback given to UiRig, whose constructor also
 * runs a frame, then reads rectangles back through GetScreenRect. Placements go in as canvas units
 * with Y growing upwards; rectangles come out in pixels with Y growing down from the window's top.
 * The theory tries single elements in several windows, while the fact resizes one rig and also
 * covers nesting and hit testing.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Inside this class the nested name hides the engine's own Placement, which UiRig uses.
    /// </summary>
    public record Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size);

    /// <summary>
    /// With everything at the bottom left, the top edge in a 1080 window is 1080 - 40 - 60 = 980.
    /// </summary>
    static readonly Placement BottomLeftBar = new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 40), new(300, 60));
    static readonly Placement TopRightBadge = new(Vector2.One, Vector2.One, Vector2.One, new(-20, -20), new(100, 50));
    /// <summary>
    /// The anchors span the full width, so the size's X is added to the parent's: 1920 + 10 = 1930.
    /// The middle pivot splits the excess, which puts the left edge at -5.
    /// </summary>
    static readonly Placement TopStrip = new(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(10, 110));
    static readonly Placement Centred = new(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, -50), new(200, 100));

    // placement, window width and height (pixels), expected rectangle (left, top, width, height in pixels);
    // the canvas is designed at 1920 × 1080 and matches width and height half and half.
    public static TheoryData<Placement, int, int, UiRect> Cases => new()
    {
        { BottomLeftBar, 1920, 1080, new(40, 980, 300, 60) },
        { BottomLeftBar, 960, 540, new(20, 490, 150, 30) },
        { BottomLeftBar, 1280, 720, new(80f / 3, 720 - 80f / 3 - 40, 200, 40) },
        // 2560 × 1080: width ratio 4/3, height ratio 1, blended in log space: √(4/3).
        { BottomLeftBar, 2560, 1080, new(40 * 1.1547005f, 1080 - 100 * 1.1547005f, 300 * 1.1547005f, 60 * 1.1547005f) },
        { TopRightBadge, 1920, 1080, new(1800, 20, 100, 50) },
        { TopRightBadge, 960, 540, new(900, 10, 50, 25) },
        { TopStrip, 1920, 1080, new(-5, 0, 1930, 110) },
        { TopStrip, 960, 540, new(-2.5f, 0, 965, 55) },
        // centre offset (100, -50): the pivot lands at (1060, 590); the rectangle spans 200 × 100 around it.
        { Centred, 1920, 1080, new(960, 540, 200, 100) },
        { Centred, 3840, 2160, new(1920, 1080, 400, 200) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Scaler_and_anchors_place_the_rectangle(Placement place, int width, int height, UiRect expected)
    {
        // Assigned inside the build callback, which has run by the time the rig's constructor
        // returns.
        SceneObject element = null!;
        var rig = new UiRig(width, height, r =>
        {
            element = r.Canvas.Object.CreateChild("E");
            var rt = element.AddComponent<RectTransform>();
            rt.SetAnchors(place.AnchorMin, place.AnchorMax);
            rt.Pivot = place.Pivot;
            rt.AnchoredPosition = place.Position;
            rt.SizeDelta = place.Size;
        });

        var rect = rig.Ui.GetScreenRect(element);

        Assert.Equal(expected.X, rect.X, 2);
        Assert.Equal(expected.Y, rect.Y, 2);
        Assert.Equal(expected.Width, rect.Width, 2);
        Assert.Equal(expected.Height, rect.Height, 2);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_hit_there_at_any_window_size()
    {
        SceneObject panel = null!, child = null!;
        var rig = new UiRig(1280, 720, r =>
        {
            panel = UiRig.Element(r.Canvas.Object, "Panel", new Vector2(-480, -240), new Vector2(600, 400));
            child = panel.CreateChild("Child");
            var rt = child.AddComponent<RectTransform>();
            // Anchor and pivot share the panel's bottom right corner and the position stays unset,
            // so the right and bottom edges must coincide.
            rt.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            rt.Pivot = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(150, 150);
            child.AddComponent<Image>();
        });
        // 800 × 600 has another aspect ratio: the scale is √(800/1920 × 600/1080), about 0.48.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
        {
            rig.Ui.SetScreenSize(w, h);
            var p = rig.Ui.GetScreenRect(panel);
            var c = rig.Ui.GetScreenRect(child);
            Assert.Equal(p.Right, c.Right, 3);
            Assert.Equal(p.Bottom, c.Bottom, 3);
            // 150 of the panel's 600 units is a quarter, whatever the scale.
            Assert.Equal(p.Width / 4, c.Width, 3);
            // Both images cover this point, and the child must win over its parent. The next
            // point, by the panel's top left corner, is outside the child.
            Assert.Same(child, rig.Ui.HitTest(c.Center));
            Assert.Same(panel, rig.Ui.HitTest(new Vector2(p.X + 2, p.Y + 2)));
        }
    }
}

/*
 * Checks which element receives a press when several lie over each other, and which events follow.
 * Overlaps builds three overlapping buttons on two canvases and lets the caller choose the second
 * canvas's sorting order. Each button's object carries a journal that notes pointer down and up
 * itself, while the click entry comes from the button's event. An entry list without a click
 * therefore means that the press arrived but the button did not act.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class HitTestingTests
{
    // Two overlapping buttons in one canvas (B is the later sibling), a third in a second canvas at
    // screen centre, and a journal of what reaches each.
    static (UiRig rig, List<string> journal) Overlaps(int topOrder, Action<UiRig>? more = null)
    {
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            Add(r.Canvas.Object, "A", new Vector2(0, 0), journal);
            Add(r.Canvas.Object, "B", new Vector2(50, 0), journal);
            // With this order above the first canvas's, C lies over A and B; with -10 it lies
            // under them.
            var top = r.AddCanvas("Top", topOrder);
            Add(top.Object, "C", new Vector2(-50, 0), journal);
            more?.Invoke(r);
        });
        return (rig, journal);
    }

    /// <summary>
    /// Elements are 200 units square around a centre at (960, 540) plus the offset. At 1920 × 1080
    /// A covers x 860 to 1060, B 910 to 1110 and C 810 to 1010, and all three cover y 440 to 640.
    /// </summary>
    static void Add(SceneObject parent, string name, Vector2 at, List<string> journal)
    {
        var obj = UiRig.Element(parent, name, at, new Vector2(200, 200));
        obj.AddComponent<PointerJournal>().Journal = journal;
        var button = obj.AddComponent<Button>();
        // The listener is looked up on the same object, so the journal has to be added before this
        // line.
        button.OnClick.AddPersistentListener(obj.GetComponent<PointerJournal>()!, nameof(PointerJournal.Clicked));
    }

    // order of the second canvas, press point (pixels on 1920 × 1080), what the click reaches
    public static TheoryData<int, float, float, string[]> Presses => new()
    {
        { 10, 960, 540, ["C.down", "C.up", "C.click"] },     // higher sorting order lies on top
        { -10, 960, 540, ["B.down", "B.up", "B.click"] },    // lower order: the first canvas's later sibling wins
        { -10, 880, 540, ["A.down", "A.up", "A.click"] },    // A, with C of the lower canvas underneath
        { -10, 1050, 540, ["B.down", "B.up", "B.click"] },   // B alone
        { 10, 100, 100, [] },                                 // nothing there
    };

    [Theory, MemberData(nameof(Presses))]
    public void Press_and_release_reach_the_top_most_element(int topOrder, float x, float y, string[] expected)
    {
        var (rig, journal) = Overlaps(topOrder);
        rig.Click(x, y);
        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// The ways to take C out of hit testing; the test expects the same result from all four.
    /// </summary>
    public enum Skip { HiddenObject, DisabledGraphic, NotRaycastTarget, DisabledCanvas }

    [Theory]
    [InlineData(Skip.HiddenObject)]
    [InlineData(Skip.DisabledGraphic)]
    [InlineData(Skip.NotRaycastTarget)]
    [InlineData(Skip.DisabledCanvas)]
    public void Elements_that_cannot_be_hit_let_the_press_through_to_the_one_below(Skip how)
    {
        var (rig, journal) = Overlaps(10);
        var c = rig.Host.FindByName("C")!;
        switch (how)
        {
            case Skip.HiddenObject: c.SetActive(false); break;
            case Skip.DisabledGraphic: c.GetComponent<Image>()!.Enabled = false; break;
            case Skip.NotRaycastTarget: c.GetComponent<Image>()!.RaycastTarget = false; break;
            // The canvas sits on C's parent, so it is searched for upwards; switching it off
            // affects what it holds, not C itself.
            case Skip.DisabledCanvas: c.GetComponentInParent<Canvas>()!.Enabled = false; break;
        }
        rig.Click(960, 540);
        // B is the later sibling, so it is next in line below C, ahead of A.
        Assert.Equal(["B.down", "B.up", "B.click"], journal);
    }

    [Fact]
    public void A_non_interactable_button_blocks_the_press_and_does_not_click()
    {
        var (rig, journal) = Overlaps(10);
        var c = rig.Host.FindByName("C")!.GetComponent<Button>()!;
        c.Interactable = false;

        rig.Press(960, 540);
        Assert.False(c.IsPressed);
        rig.Release(960, 540);

        // C still receives the pointer events and nothing reaches B, so a disabled button shields
        // what lies under it.
        Assert.Equal(["C.down", "C.up"], journal);
    }

    [Fact]
    public void A_release_away_from_the_pressed_element_reaches_it_without_a_click()
    {
        var (rig, journal) = Overlaps(10);
        rig.Press(960, 540);
        Assert.True(rig.Host.FindByName("C")!.GetComponent<Button>()!.IsPressed);
        // Moves the held pointer to an empty spot before letting go. The up event still goes to C,
        // where the press began, and not to what lies under the pointer.
        rig.Frame(1500, 900, true);
        rig.Release(1500, 900);
        Assert.Equal(["C.down", "C.up"], journal);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_reaches_the_button_and_a_hidden_pressed_button_still_gets_its_release()
    {
        var (rig, journal) = Overlaps(10);
        var c = rig.Host.FindByName("C")!;
        var label = c.CreateChild("Label");
        // Makes the label itself a target, so the press has to be passed up from the child to C.
        label.AddComponent<TextLabel>().RaycastTarget = true;

        rig.Press(960, 540);
        // Hidden between down and up: C must still get the up, or it would stay pressed, but no
        // click follows.
        c.SetActive(false);
        rig.Release(960, 540);

        Assert.Equal(["C.down", "C.up"], journal);
    }

    [Fact]
    public void A_behaviour_with_pointer_hooks_is_a_press_target_without_a_widget_and_a_plain_image_swallows_the_press()
    {
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            UiRig.Element(r.Canvas.Object, "Pedal", new Vector2(-300, 0), new Vector2(200, 200)).AddComponent<PointerJournal>().Journal = journal;
            UiRig.Element(r.Canvas.Object, "Under", new Vector2(300, 0), new Vector2(200, 200)).AddComponent<PointerJournal>().Journal = journal;
            // Made last at the same place as "Under", so it lies on top. It has no pointer hooks,
            // yet the press ends there and does not fall through.
            UiRig.Element(r.Canvas.Object, "Cover", new Vector2(300, 0), new Vector2(200, 200));
        });
        rig.Click(660, 540);
        rig.Click(1260, 540);
        // The pedal has no Button, so there is no click entry, and "Under" has written nothing.
        Assert.Equal(["Pedal.down", "Pedal.up"], journal);
    }

    [Fact]
    public void Press_and_release_in_one_frame_click_once()
    {
        var (rig, journal) = Overlaps(10);
        // Both events have time 0, so the single frame below has to handle the down and then the
        // up without losing either.
        rig.Host.InputSource = new ScriptedInput([
            new(0, ScriptedInput.EventKind.Pointer, Key.None, true, null, 0, new Vector2(960, 540)),
            new(0, ScriptedInput.EventKind.Pointer, Key.None, false, null, 0, new Vector2(960, 540)),
        ]);
        rig.Host.RunFrame(0.02f);
        Assert.Equal(["C.down", "C.up", "C.click"], journal);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_one_still_runs()
    {
        var (rig, journal) = Overlaps(10);
        var button = rig.Host.FindByName("C")!.GetComponent<Button>()!;
        // Sits between the journal's own listener and the last one, so "after" can only appear if
        // the event goes on past the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => journal.Add("after"));
        var sink = new MemoryLogSink();
        rig.Host.Log.AddSink(sink);

        rig.Click(960, 540);

        Assert.Equal(["C.down", "C.up", "C.click", "after"], journal);
        Assert.True(sink.Contains(LogLevel.Error, "boom"));
    }
}

/*
 * Checks a scroll list's layout, clipping of hits, wheel, drag and focus scrolling. Column builds
 * one list whose buttons write their index to a shared journal, so a test can tell a click from a
 * scroll. The offset grows as the content moves up and stays between 0 and MaxOffset; the tests
 * compare it with distances worked out from the item size, gap and padding.
 */
using System.Numerics;
using Kit = Asfalto.Engine.Ui;

namespace Asfalto.Engine.Tests.Ui;

public class ScrollListTests
{
    // A 600 × 400 viewport at the screen centre, one column of ten buttons 100 tall (12 apart, 12 padding):
    // content 1132 tall, so it scrolls by up to 732. On 1920 × 1080 a unit is a pixel.
    static (UiRig rig, ScrollList list, List<string> journal) Column()
    {
        ScrollList list = null!;
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            var sink = r.Scene.Create("J").AddComponent<PointerJournal>();
            sink.Journal = journal;
            var canvas = r.AddCanvas("Loja", 1, navigable: true).Object;
            // The cell width of 0 does not mean an empty item: the single column fills the
            // viewport less its padding, 600 - 24 = 576.
            list = Kit.ScrollList(canvas, "Lista", UiRig.Centred(Vector2.Zero, new Vector2(600, 400)), 1, new Vector2(0, 100), Color.Black);
            // The loop variable is passed as the listener's argument, so each button keeps its own
            // index.
            for (int i = 0; i < 10; i++)
                Kit.Button(Kit.ListItem(list, "Item" + i), "Botao" + i, Placement.Fill, "Item " + i, UiTheme.Button)
                    .OnClick.AddPersistentListener(sink, nameof(PointerJournal.Amount), i);
        });
        return (rig, list, journal);
    }

    static SceneObject Item(UiRig rig, int i) => rig.Host.FindByName("Botao" + i)!;

    [Fact]
    public void Items_are_laid_out_in_a_column_and_only_the_part_in_the_viewport_is_hit()
    {
        var (rig, list, journal) = Column();
        Assert.Equal(1132, list.ContentHeight, 3);
        Assert.Equal(732, list.MaxOffset, 3);
        var viewport = rig.Ui.GetScreenRect(list.Object);
        var fourth = rig.Ui.GetScreenRect(Item(rig, 3));
        // An item's step is its height plus the gap, 100 + 12 = 112, after the 12 of padding at
        // the top.
        Assert.Equal(viewport.Y + 12 + 3 * 112, fourth.Y, 3);
        Assert.Equal(viewport.Width - 24, fourth.Width, 3);

        // Item 4 starts inside the viewport and runs out of it; item 5 lies wholly below it.
        var fifth = rig.Ui.GetScreenRect(Item(rig, 4)).Center;
        Assert.True(fifth.Y > viewport.Bottom);
        rig.Click(fifth.X, fifth.Y);
        // 396 down the viewport is still on Botao3, so only the visible part of a cut item
        // answers.
        rig.Click(fourth.Center.X, viewport.Bottom - 4);
        Assert.Equal(["J.amount 3"], journal);
        Assert.Equal(0f, list.ScrollOffset);   // focusing by a press does not scroll the item away from under the pointer
    }

    // wheel notches, expected offset
    [Theory]
    [InlineData(-1f, 120f)]
    [InlineData(-3f, 360f)]
    [InlineData(-10f, 732f)]   // no further than the end
    [InlineData(2f, 0f)]       // no further than the top
    public void The_wheel_over_the_list_scrolls_it(float notches, float expected)
    {
        var (rig, list, _) = Column();
        // The pointer event comes first and puts the pointer over the list, since the scroll event
        // carries no position of its own.
        rig.Host.InputSource = new ScriptedInput([
            new(0, ScriptedInput.EventKind.Pointer, Key.None, false, null, 0, new Vector2(960, 540)),
            new(0, ScriptedInput.EventKind.Scroll, Key.None, false, null, notches, default),
        ]);
        rig.Host.RunFrame(0.02f);
        // A notch is worth 120 units, and a negative one moves towards the end: ten would give
        // 1200, which is held at 732.
        Assert.Equal(expected, list.ScrollOffset, 3);
        Assert.Equal(expected, list.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_that_begins_on_an_item_scrolls_the_list_and_does_not_click_the_item()
    {
        var (rig, list, journal) = Column();
        var start = rig.CentreOf(Item(rig, 1));
        rig.Press(start.X, start.Y);
        rig.Frame(start.X, start.Y - 100, true);
        // The second move ends above the viewport's top edge, at 264 against 340, and still
        // scrolls.
        rig.Frame(start.X, start.Y - 250, true);
        rig.Release(start.X, start.Y - 250);
        // The offset is the whole travel since the press, with nothing lost to the distance that
        // first turns a press into a drag.
        Assert.Equal(250, list.ScrollOffset, 3);
        Assert.Empty(journal);
        Assert.False(Item(rig, 1).GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void The_focus_moving_past_the_viewport_scrolls_the_focused_item_into_view()
    {
        var (rig, list, _) = Column();
        var viewport = rig.Ui.GetScreenRect(list.Object);
        Assert.Equal("Botao0", rig.Ui.Focused!.Object.Name);
        for (int i = 1; i <= 6; i++)
        {
            rig.Tap(Key.DownArrow);
            var item = rig.Ui.GetScreenRect(rig.Ui.Focused!.Object);
            Assert.Equal("Botao" + i, rig.Ui.Focused.Object.Name);
            // The range keeps the whole item inside, not just its top. Botao6 ends at 784, so by
            // then the offset must be at least 384.
            Assert.InRange(item.Y, viewport.Y, viewport.Bottom - item.Height);
        }
        Assert.True(list.ScrollOffset > 0f);
        for (int i = 0; i < 6; i++) rig.Tap(Key.UpArrow);
        // Botao0 would already be visible at an offset of 12; ending at 0 means the top padding is
        // shown again too.
        Assert.Equal(0f, list.ScrollOffset, 3);
    }
}

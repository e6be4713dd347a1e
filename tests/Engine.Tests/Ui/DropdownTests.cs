/*
 * Drives a dropdown with three options through simulated clicks and through its Value property.
 * Quality builds it with two listeners on the change event, one bound by method name and one a
 * lambda, which write to the same journal. The tests read that journal to see how often a change
 * was announced.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class DropdownTests
{
    // A 400 × 60 dropdown centred on a 1920 × 1080 window: its rectangle is (760, 510, 400, 60).
    static (UiRig rig, Dropdown dropdown, List<string> journal) Quality()
    {
        Dropdown dropdown = null!;
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            var obj = UiRig.Element(r.Canvas.Object, "Qualidade", Vector2.Zero, new Vector2(400, 60));
            var listener = obj.AddComponent<PointerJournal>();
            listener.Journal = journal;
            dropdown = obj.AddComponent<Dropdown>();
            dropdown.AddOptions(["Baixa", "Média", "Alta"]);
            dropdown.OnValueChanged.AddDynamicPersistentListener(listener, nameof(PointerJournal.Picked));
            dropdown.OnValueChanged.AddListener(v => journal.Add($"code {v}"));
        });
        journal.Clear();
        return (rig, dropdown, journal);
    }

    [Fact]
    public void Picking_a_row_changes_the_value_and_tells_every_listener_once()
    {
        var (rig, dropdown, journal) = Quality();
        rig.Click(960, 540);
        Assert.True(dropdown.IsOpen);
        // Leaves out anything the opening click wrote, so only the pick is compared.
        journal.Clear();

        // The list starts at the lower edge of the box, 510 + 60 = 570, and a row is 60 high, so
        // this hits the third row's centre at y = 720.
        rig.Click(960, 570 + 2 * 60 + 30);   // third row

        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Alta", dropdown.CaptionText);
        Assert.Equal(["Qualidade.picked 2", "code 2"], journal);
    }

    [Fact]
    public void A_press_outside_the_open_list_only_closes_it()
    {
        var (rig, dropdown, journal) = Quality();
        rig.Click(960, 540);
        journal.Clear();
        rig.Click(100, 100);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(journal);
    }

    // value set, value read, listener calls
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]      // unchanged: no event
    [InlineData(7, 2, 1)]      // clamped to the last option
    [InlineData(-3, 0, 0)]
    public void Setting_the_value_clamps_it_and_raises_the_change_only_when_it_changes(int set, int read, int calls)
    {
        var (_, dropdown, journal) = Quality();
        dropdown.Value = set;
        Assert.Equal(read, dropdown.Value);
        // Two listeners write one line each, so one change gives two lines.
        Assert.Equal(calls * 2, journal.Count);
        dropdown.SetValueWithoutNotify(1);
        // In the rows that read 0 or 2 the silent set really changes the value, yet the journal
        // must not grow.
        Assert.Equal(calls * 2, journal.Count);
    }
}

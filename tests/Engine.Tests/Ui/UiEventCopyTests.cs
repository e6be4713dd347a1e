/*
 * Checks how a button's listeners survive instantiating a template, and how a bad binding is
 * refused. Listeners aimed at a behaviour inside the copied row must move to the copy's own
 * behaviour, while one aimed outside must keep its target. Separate journals for the template, the
 * copy and the outside object show who was called.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class UiEventCopyTests
{
    // A template row: a button whose click is bound to a behaviour on the row itself and to one outside it.
    [Fact]
    public void A_copied_button_calls_the_copies_of_listeners_inside_the_row_and_the_same_ones_outside()
    {
        var outsideJournal = new List<string>();
        var rowJournal = new List<string>();
        SceneObject copy = null!;
        PointerJournal outside = null!;
        var template = SceneObject.CreateTemplate("Row");
        var inside = template.AddComponent<PointerJournal>();
        inside.Journal = rowJournal;
        var button = template.AddComponent<Button>();
        button.OnClick.AddPersistentListener(inside, nameof(PointerJournal.Amount), 5);
        // A plain delegate beside the persistent listener: both kinds must be moved to the copy.
        button.OnClick.AddListener(inside.Clicked);

        new UiRig(build: r =>
        {
            outside = r.Scene.Create("Outside").AddComponent<PointerJournal>();
            outside.Journal = outsideJournal;
            // Must be added before Instantiate, so that the copy is made with this listener on it.
            button.OnClick.AddPersistentListener(outside, nameof(PointerJournal.Clicked));
            copy = r.Scene.Instantiate(template, r.Canvas.Transform);
        });
        var copiedJournal = new List<string>();
        // The copy gets a list of its own, so a call that still went to the template would show up
        // in rowJournal.
        copy.GetComponent<PointerJournal>()!.Journal = copiedJournal;

        copy.GetComponent<Button>()!.Click();

        Assert.Equal(["Row(Clone).amount 5", "Row(Clone).click"], copiedJournal);
        Assert.Empty(rowJournal);
        Assert.Equal(["Outside.click"], outsideJournal);
    }

    [Fact]
    public void Binding_a_missing_method_fails_at_once_naming_the_target()
    {
        var template = SceneObject.CreateTemplate("Loja");
        var target = template.AddComponent<PointerJournal>();
        var button = template.AddComponent<Button>();
        // The error comes from the binding call itself, with no click needed.
        var e = Assert.Throws<ArgumentException>(() => button.OnClick.AddPersistentListener(target, "Comprar", 3));
        Assert.Contains("Comprar", e.Message);
        Assert.Contains("Loja", e.Message);
        // Here the method exists, but it takes an int and the argument is a string.
        Assert.Throws<ArgumentException>(() => button.OnClick.AddPersistentListener(target, nameof(PointerJournal.Amount), "três"));
    }
}

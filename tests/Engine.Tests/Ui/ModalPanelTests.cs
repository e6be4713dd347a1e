/*
 * Checks that an open modal panel takes pointer, keys and focus away from the screen under it, and
 * hands them back on closing. Confirm builds both layers and binds each button to one
 * PointerJournal with its own number, so the journal tells which button was clicked and in what
 * order. The tests show the modal, run a frame, send input through the rig and then read the
 * journal and the focus.
 */
using System.Numerics;
using Kit = Asfalto.Engine.Ui;

namespace Asfalto.Engine.Tests.Ui;

public class ModalPanelTests
{
    // A navigable screen with "Loja" (held also by the key L) under a modal panel with "Sim" and, when asked, a cancelling "Nao".
    static (UiRig rig, ModalPanel modal, List<string> journal) Confirm(bool withCancel)
    {
        ModalPanel modal = null!;
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            // One sink serves the three buttons: 0 stands for the shop, 1 for Sim and 2 for Nao,
            // written as "J.amount 0" and so on.
            var sink = r.Scene.Create("J").AddComponent<PointerJournal>();
            sink.Journal = journal;
            var screen = r.AddCanvas("Tela", 1, navigable: true).Object;
            var shop = UiRig.Button(screen, "Loja", Vector2.Zero, new Vector2(400, 200));
            shop.OnClick.AddPersistentListener(sink, nameof(PointerJournal.Amount), 0);
            shop.Object.AddComponent<KeyButtonBinding>().Key = Key.L;
            modal = Kit.Modal(r.Scene, "Confirmar", "Comprar?", new Vector2(700, 340));
            Kit.ModalButton(modal, "Sim", "Sim", UiTheme.Primary).OnClick.AddPersistentListener(sink, nameof(PointerJournal.Amount), 1);
            if (withCancel)
            {
                var no = Kit.ModalButton(modal, "Nao", "Não", UiTheme.Button, cancels: true);
                no.OnClick.AddPersistentListener(sink, nameof(PointerJournal.Amount), 2);
                // Closing is a listener of the button itself, so a cancel key closes the modal
                // only by way of this click.
                no.OnClick.AddPersistentListener(modal, nameof(ModalPanel.Hide));
            }
        });
        return (rig, modal, journal);
    }

    [Fact]
    public void An_open_modal_blocks_the_pointer_and_the_key_bindings_under_it_and_takes_the_focus()
    {
        var (rig, modal, journal) = Confirm(withCancel: true);
        var shop = rig.Host.FindByName("Loja")!;
        // No test code sets this focus: the navigable screen has it after the rig's first frame.
        Assert.Same(shop, rig.Ui.Focused!.Object);
        modal.Show();
        // The focus is read after a frame has run with the modal open.
        rig.Host.RunFrame(0.02f);
        Assert.Equal("Sim", rig.Ui.Focused!.Object.Name);

        // The shop button lies under the box and the dimming cover.
        var r = rig.Ui.GetScreenRect(shop);
        rig.Click(r.X + 5, r.Y + 5);
        rig.Tap(Key.L);
        Assert.False(shop.GetComponent<Button>()!.IsPressed);
        // A click getting through by pointer or by key would have left "J.amount 0" here.
        Assert.Empty(journal);

        // Return goes to the focused button, Sim, and not to the shop that had the focus before.
        rig.Tap(Key.Return);
        Assert.Equal(["J.amount 1"], journal);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Cancel_clicks_the_cancel_button_and_the_focus_comes_back(Key key)
    {
        var (rig, modal, journal) = Confirm(withCancel: true);
        modal.Show();
        rig.Host.RunFrame(0.02f);
        rig.Tap(key);
        // A single entry shows that the key clicked Nao once and that the press did not reach the
        // shop.
        Assert.Equal(["J.amount 2"], journal);
        Assert.False(modal.IsOpen);
        Assert.Equal("Loja", rig.Ui.Focused!.Object.Name);
        // With the modal gone, the shop takes clicks again.
        var at = rig.CentreOf(rig.Host.FindByName("Loja")!);
        rig.Click(at.X, at.Y);
        Assert.Equal(["J.amount 2", "J.amount 0"], journal);
    }

    [Fact]
    public void Without_a_cancel_button_esc_leaves_the_modal_open_and_goes_no_further()
    {
        var (rig, modal, journal) = Confirm(withCancel: false);
        modal.Show();
        rig.Host.RunFrame(0.02f);
        rig.Tap(Key.Escape);
        Assert.True(modal.IsOpen);
        Assert.Empty(journal);
    }
}

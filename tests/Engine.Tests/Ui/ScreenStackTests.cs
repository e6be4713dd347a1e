/*
 * Checks how a screen stack pushes, pops and treats a back key on its last screen. Menu builds a
 * stack of two screens on a navigable canvas, where the AbrirLoja button pushes the shop through a
 * persistent listener. The tests drive it by key taps and then read the top screen, its active
 * flag and the focus.
 */
using System.Numerics;
using Kit = Asfalto.Engine.Ui;

namespace Asfalto.Engine.Tests.Ui;

public class ScreenStackTests
{
    // A menu screen with "Jogar" and "Loja" (Loja pushes the shop) and a shop screen with "Comprar".
    static (UiRig rig, ScreenStack stack, List<string> journal) Menu(bool bottomAction)
    {
        ScreenStack stack = null!;
        var journal = new List<string>();
        var rig = new UiRig(build: r =>
        {
            var canvas = r.AddCanvas("Menu", 1, navigable: true).Object;
            stack = Kit.ScreenStack(canvas);
            // Neither screen is pushed by hand, yet Inicio is the one on top at the start and the
            // stack's count is 1.
            var menu = Kit.Screen(stack, "Inicio");
            var shop = Kit.Screen(stack, "Loja");
            UiRig.Button(menu, "Jogar", new Vector2(0, 100), new Vector2(300, 100));
            UiRig.Button(menu, "AbrirLoja", new Vector2(0, -100), new Vector2(300, 100)).OnClick.AddPersistentListener(stack, nameof(ScreenStack.Push), shop);
            UiRig.Button(shop, "Comprar", new Vector2(0, 0), new Vector2(300, 100));
            if (bottomAction)
            {
                var sink = r.Scene.Create("Sair").AddComponent<PointerJournal>();
                sink.Journal = journal;
                // The journal gets a line only from this listener, so its length counts the runs
                // of the bottom action.
                stack.OnBackAtBottom.AddPersistentListener(sink, nameof(PointerJournal.Clicked));
            }
        });
        return (rig, stack, journal);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Back_pops_the_top_screen_and_gives_the_focus_back_where_it_was(Key back)
    {
        var (rig, stack, _) = Menu(bottomAction: false);
        var open = rig.Host.FindByName("AbrirLoja")!;
        // Focus goes to the second button on purpose: going back must restore this one, not just
        // any button of the menu.
        rig.Ui.SetFocus(open.GetComponent<Button>());
        rig.Tap(Key.Return);
        Assert.Equal("Loja", stack.Top!.Name);
        // The covered screen stays in the stack but is switched off.
        Assert.False(stack.Screens[0].ActiveSelf);
        Assert.Equal("Comprar", rig.Ui.Focused!.Object.Name);

        // Kept before going back, because Top names another screen afterwards.
        var shop = stack.Top;
        rig.Tap(back);

        Assert.Equal("Inicio", stack.Top!.Name);
        Assert.False(shop.ActiveSelf);
        Assert.Same(open, rig.Ui.Focused!.Object);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Back_on_the_bottom_screen_runs_its_action_or_nothing(bool bottomAction, int runs)
    {
        var (rig, stack, journal) = Menu(bottomAction);
        rig.Tap(Key.Escape);
        Assert.Equal(runs, journal.Count);
        // The bottom screen is never popped here, with or without an action.
        Assert.Equal(1, stack.Count);
        Assert.True(stack.Top!.ActiveSelf);
    }
}

/*
 * Checks how FecharJogo turns the back key into a quit, with and without a modal question in
 * between. Start builds a menu in a FrontEndRig and, when asked, wires the question's two buttons
 * to SairDoJogo and Hide. The tests then tap keys or click, run frames, and read the outcome from
 * the question's IsOpen, the platform's QuitCalls and the log. A tap reaches the game only in the
 * next frame, so each Tap needs a Frame after it.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class FecharJogoTests
{
    sealed record Menu(FrontEndRig Rig, ModalPanel? Question, HeadlessPlatform Platform);

    static Menu Start(bool confirm)
    {
        var rig = new FrontEndRig();
        ModalPanel? question = null;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Menu", navigable: true);
            Ui.Button(canvas, "Jogar", Placement.Centred(Anchor.Centre, 0, 0, 400, 100), "Jogar", UiTheme.Primary);
            var fechar = canvas.AddComponent<FecharJogo>();
            // This return leaves only the build callback: the menu still loads, but Question stays
            // null and confirmacao is left unset, which is the case that quits without asking.
            if (!confirm) return;
            question = Ui.Modal(s, "SairDoJogo", "Sair do jogo?", new System.Numerics.Vector2(760, 340));
            Ui.ModalButton(question, "Sim", "Sim", UiTheme.Primary).OnClick.AddPersistentListener(fechar, nameof(FecharJogo.SairDoJogo));
            Ui.ModalButton(question, "Nao", "Não", UiTheme.Button, cancels: true).OnClick.AddPersistentListener(question, nameof(ModalPanel.Hide));
            fechar.confirmacao = question;
        });
        return new Menu(rig, question, (HeadlessPlatform)rig.Host.Platform);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Without_a_question_the_back_key_quits_at_once(Key back)
    {
        var menu = Start(confirm: false);
        menu.Rig.Tap(back);
        menu.Rig.Frame();
        Assert.Equal(1, menu.Platform.QuitCalls);
        Assert.Equal(1, menu.Rig.Log.CountOf(LogLevel.Info, "Saiu do jogo"));
    }

    [Fact]
    public void With_the_question_the_back_key_asks_the_back_key_again_cancels_and_yes_quits()
    {
        var menu = Start(confirm: true);
        var question = menu.Question!;
        menu.Rig.Tap(Key.Escape);
        menu.Rig.Frame();
        Assert.True(question.IsOpen);
        Assert.Equal(0, menu.Platform.QuitCalls);

        // The back key closes the open question and does not open it again in the same frame.
        menu.Rig.Tap(Key.GamepadB);
        menu.Rig.Frame();
        // The extra frame catches a question that closes on the tap and is opened again one frame
        // later.
        menu.Rig.Frame();
        Assert.False(question.IsOpen);
        Assert.Equal(0, menu.Platform.QuitCalls);

        menu.Rig.Tap(Key.Escape);
        menu.Rig.Frame();
        Assert.True(question.IsOpen);
        menu.Rig.Click(menu.Rig.Host.FindByName("Sim")!);
        Assert.Equal(1, menu.Platform.QuitCalls);
        Assert.Equal(1, menu.Rig.Log.CountOf(LogLevel.Info, "Saiu do jogo"));
    }

    [Fact]
    public void No_closes_the_question_and_the_game_goes_on()
    {
        var menu = Start(confirm: true);
        menu.Rig.Tap(Key.Escape);
        menu.Rig.Frame();
        menu.Rig.Click(menu.Rig.Host.FindByName("Nao")!);
        // Sixty further frames give a late quit request time to show before the assertions.
        menu.Rig.Seconds(1);
        Assert.False(menu.Question!.IsOpen);
        Assert.False(menu.Rig.Host.QuitRequested);
    }
}

using Asfalto.Engine;

// The back key (Esc, gamepad B) leaves the game. With a confirmation panel set (the desktop's menus) it
// asks first and quits on its yes button; without one it quits at once. A back key that closed an open
// panel (its cancel button: the question itself, or another panel such as the promotion) does not open the
// question in the same frame.
public class FecharJogo : Behaviour
{
    public ModalPanel? confirmacao;

    bool confirmacaoAberta;

    protected override void FrameStep()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.GamepadB)) return;
        if (confirmacao == null) SairDoJogo();
        else if (!confirmacaoAberta) confirmacao.Show();
    }

    protected override void LateStep() => confirmacaoAberta = confirmacao != null && UiSystem.For(Host).ActiveModal != null;

    public void SairDoJogo()
    {
        Log.Info("Saiu do jogo");
        Host.Quit();
    }
}

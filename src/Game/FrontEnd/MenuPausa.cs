using Asfalto.Engine;

// The pause menu of a ride: Esc or the gamepad's Start stops the game time (time scale 0, the sound held) and
// shows the menu: continue, the settings over the paused ride, or back to the main menu. While it is open the
// menu takes every key and press, so the riding HUD's keys do nothing. Esc closes what is on top (an open list,
// the settings, the menu itself); Start always continues. The time scale in use before the pause comes back
// when the game continues, and also when the ride is left for the menu.
public class MenuPausa : Behaviour
{
    public const string MenuScene = "0Menu";

    public ModalPanel painel = null!;
    public ModalPanel ajustes = null!;

    float escalaAntes = 1f;
    bool pausadoNoUltimoLate, painelAbertoNoUltimoLate;

    /// <summary>True while the game is paused here.</summary>
    public bool Pausado { get; private set; }

    protected override void FrameStep()
    {
        bool start = Input.GetKeyDown(Key.GamepadStart);
        // A back key that closed the menu in this frame (through its cancel button) does not open it again,
        // and one that answered another open panel (out of fuel, arrest) is that panel's.
        if (!pausadoNoUltimoLate && !painelAbertoNoUltimoLate)
        {
            if (!Pausado && (start || Input.GetKeyDown(Key.Escape))) Pausar();
        }
        else if (start && Pausado) Continuar();
    }

    protected override void LateStep()
    {
        pausadoNoUltimoLate = Pausado;
        painelAbertoNoUltimoLate = !Pausado && UiSystem.For(Host).ActiveModal != null;
    }

    public void Pausar()
    {
        if (Pausado) return;
        Pausado = true;
        escalaAntes = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioMixerModel.For(Host).Paused = true;
        ajustes.Hide();
        painel.Show();
    }

    public void Continuar()
    {
        painel.Hide();
        ajustes.Hide();
        Retomar();
    }

    public void AbrirAjustes()
    {
        painel.Hide();
        ajustes.Show();
    }

    public void FecharAjustes()
    {
        ajustes.Hide();
        if (Pausado) painel.Show();
    }

    public void VoltarAoMenu()
    {
        Retomar();
        Host.LoadScene(MenuScene);
    }

    void Retomar()
    {
        if (!Pausado) return;
        Pausado = false;
        Time.TimeScale = escalaAntes;
        AudioMixerModel.For(Host).Paused = false;
    }

    // Leaving the scene any other way while paused must not leave the next one frozen.
    protected override void OnDestroyed()
    {
        if (Pausado && HostOrNull != null) Retomar();
    }
}

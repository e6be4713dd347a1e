/*
 * Integrates fuel and speed over frame time in FrameStep, then passes the readings to two Mostrar
 * methods that touch a label only when its shown value differs. TrocarMensagem runs on request,
 * outside that path; its count is published by the next frame step. The widget fields must be
 * assigned before the first frame step.
 */
using Asfalto.Engine;

// The demo HUD's heartbeat: the fuel bar drains and refills, the status line shows the stick and the
// pedals, and the message button cycles the panel text. Publishes what it shows for headless runs.
public class DemoPainel : Behaviour
{
    public Image barraGasolina = null!;
    public TextLabel textoEstado = null!;
    public TextLabel mensagem = null!;
    public TextLabel velocimetro = null!;
    public FloatingJoystick joystick = null!;
    public MobileButtonHandler acelerar = null!;
    public MobileButtonHandler frear = null!;
    public float segundosPorTanque = 20f;

    static readonly string[] mensagens =
    [
        "Gasolina: ação, pressão, você",
        "Missão: a pizza às três",
        "Atenção: polícia à frente!",
    ];

    int mensagemAtual;
    float gasolina = 1f;
    float velocidade;
    int trocas;

    // The texts are rebuilt only when what they show changes.
    int ultimoH = int.MinValue, ultimoV = int.MinValue, ultimoPedal = int.MinValue, ultimaVelocidade = -1;

    protected override void FrameStep()
    {
        gasolina -= Time.DeltaTime / segundosPorTanque;
        // Adding 1 rather than resetting keeps the overshoot: 0.01 less 0.03 gives -0.02, which
        // becomes 0.98.
        if (gasolina < 0f) gasolina += 1f;
        barraGasolina.FillAmount = gasolina;

        int pedal = acelerar.buttonPressed + frear.buttonPressed;
        // A pedal sum of 1 nets +25 per second (30 less the constant drag of 5); with 0 the speed
        // falls by 5 until the clamp stops it at 0.
        velocidade = Math.Clamp(velocidade + pedal * 30f * Time.DeltaTime - 5f * Time.DeltaTime, 0f, 120f);
        MostrarEstado(joystick.Horizontal, joystick.Vertical, pedal);
        MostrarVelocidade((int)velocidade);

        Host.Observables.Set("hud_gasolina", gasolina);
        Host.Observables.Set("hud_joystick_h", joystick.Horizontal);
        Host.Observables.Set("hud_joystick_v", joystick.Vertical);
        Host.Observables.Set("hud_pedal", pedal);
        Host.Observables.Set("hud_trocas", trocas);
    }

    public void TrocarMensagem()
    {
        // The remainder wraps index 2 back to 0; the first press shows entry 1.
        mensagemAtual = (mensagemAtual + 1) % mensagens.Length;
        mensagem.Text = mensagens[mensagemAtual];
        trocas++;
        Log.Info($"mensagem trocada para \"{mensagem.Text}\"");
    }

    void MostrarEstado(float h, float v, int pedal)
    {
        // Hundredths match the label's 0.00 format, so stick jitter such as 0.001 builds no new
        // string.
        int hc = (int)MathF.Round(h * 100f), vc = (int)MathF.Round(v * 100f);
        if (hc == ultimoH && vc == ultimoV && pedal == ultimoPedal) return;
        ultimoH = hc; ultimoV = vc; ultimoPedal = pedal;
        textoEstado.Text = $"Joystick {h:0.00} {v:0.00}  ·  pedal {pedal}";
    }

    void MostrarVelocidade(int kmh)
    {
        // The initial -1 lies below the clamped range, so even a speed of 0 is written once.
        if (kmh == ultimaVelocidade) return;
        ultimaVelocidade = kmh;
        velocimetro.Text = $"{kmh} km/h";
    }
}

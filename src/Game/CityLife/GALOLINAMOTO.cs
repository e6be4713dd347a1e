using Asfalto.Engine;

// The bike's tank: it empties with game time, one unit a second; 50 s after it ran dry the out-of-fuel
// panel opens and the bike is parked (through onBike), again every 50 s while it stays empty.
public class GALOLINAMOTO : Behaviour
{
    // One set for the whole game, kept across scene loads (per host).
    sealed class Valores
    {
        public float EstaminaCheia = 100f;
        public float GASOLINACheia = 500f;
        public float SedeCheia = 100f;
        public float velocidadeEstamina = 250f;
        public float EstaminaAtual;
        public float GASOLINAAtual;
        public float SedeAtual;
    }

    static readonly PerHost<Valores> valores = new();
    static Valores V => valores.Value ??= new Valores();

    public static float EstaminaCheia { get => V.EstaminaCheia; set => V.EstaminaCheia = value; }
    public static float GASOLINACheia { get => V.GASOLINACheia; set => V.GASOLINACheia = value; }
    public static float SedeCheia { get => V.SedeCheia; set => V.SedeCheia = value; }
    public static float velocidadeEstamina { get => V.velocidadeEstamina; set => V.velocidadeEstamina = value; }
    public static float EstaminaAtual { get => V.EstaminaAtual; set => V.EstaminaAtual = value; }
    public static float GASOLINAAtual { get => V.GASOLINAAtual; set => V.GASOLINAAtual = value; }
    public static float SedeAtual { get => V.SedeAtual; set => V.SedeAtual = value; }

    public MotoStatus? MotoStatusst;
    public SceneObject? Canvas1;
    public Image? BarraGASOLINA;
    public float cronometroGASOLINA;

    // Declared for fall damage, thirst and stamina, which the game does not have.
    public OnFootController? controlador;
    public SceneObject? jogador;
    public float ultimaAltura;
    public float distanciaQueda;
    public float AlturaQueda = 4f;
    public float DanoPorMetro = 5f;
    public bool semEstamina;
    public float cronometroSede;
    public float velocidadeAndando;
    public float velocidadeCorrendo;

    // Set by the out-of-fuel event and cleared by fuel in the tank: while set, nothing rides the bike
    // (a remount after the event would otherwise ride on an empty tank until the next event).
    bool secou;

    protected override void Start()
    {
        EstaminaAtual = EstaminaCheia;
        GASOLINAAtual = GASOLINACheia;
        SedeAtual = SedeCheia;
        MotoStatusst = Scene.FindFirst<MotoStatus>();
        controlador = Scene.FindFirst<OnFootController>();
        jogador = Scene.FindWithTag("Player");
        if (MotoStatusst == null) Log.Warning("GALOLINAMOTO: nenhum MotoStatus na cena; a falta de gasolina não estaciona a moto");
    }

    protected override void PhysicsStep()
    {
        SistemaDeGASOLINA();
        AplicarBarras();
    }

    public void SistemaDeGASOLINA()
    {
        float dt = Time.DeltaTime;
        GASOLINAAtual -= dt;
        if (GASOLINAAtual >= GASOLINACheia) GASOLINAAtual = GASOLINACheia;
        if (GASOLINAAtual <= 0f)
        {
            GASOLINAAtual = 0f;
            cronometroGASOLINA += dt;
            if (cronometroGASOLINA >= 50f)
            {
                EstaminaAtual += EstaminaCheia * -9.1f;
                cronometroGASOLINA = 0f;
                GASOLINACABOU();
            }
            if (secou && MotoStatusst != null && MotoStatusst.onBike) MotoStatusst.onBike = false;
        }
        else
        {
            cronometroGASOLINA = 0f;
            secou = false;
        }
    }

    public void AplicarBarras()
    {
        if (BarraGASOLINA != null) BarraGASOLINA.FillAmount = GASOLINAAtual * (1f / GASOLINACheia);
    }

    public void GASOLINACABOU()
    {
        Log.Info("GASOLINA ACABOU");
        Canvas1?.SetActive(true);
        secou = true;
        if (MotoStatusst != null) MotoStatusst.onBike = false;
    }
}

using Asfalto.Engine;

// Life and hunger: hunger runs down with game time; once it is empty, life goes in bites every 3 s; at 0 the
// death panel opens. Only a new start (a new load of the scene) fills both again.
public class Controle : Behaviour
{
    // One set for the whole game, kept across scene loads (per host, so that tests running many games never share it).
    sealed class Valores
    {
        public float VidaCheia = 100f;
        public float EstaminaCheia = 100f;
        public float FomeCheia = 500f;
        public float SedeCheia = 100f;
        public float velocidadeEstamina = 250f;
        public float VidaAtual;
        public float EstaminaAtual;
        public float FomeAtual;
        public float SedeAtual;
    }

    static readonly PerHost<Valores> valores = new();
    static Valores V => valores.Value ??= new Valores();

    public static float VidaCheia { get => V.VidaCheia; set => V.VidaCheia = value; }
    public static float EstaminaCheia { get => V.EstaminaCheia; set => V.EstaminaCheia = value; }
    public static float FomeCheia { get => V.FomeCheia; set => V.FomeCheia = value; }
    public static float SedeCheia { get => V.SedeCheia; set => V.SedeCheia = value; }
    public static float velocidadeEstamina { get => V.velocidadeEstamina; set => V.velocidadeEstamina = value; }
    public static float VidaAtual { get => V.VidaAtual; set => V.VidaAtual = value; }
    public static float EstaminaAtual { get => V.EstaminaAtual; set => V.EstaminaAtual = value; }
    public static float FomeAtual { get => V.FomeAtual; set => V.FomeAtual = value; }
    public static float SedeAtual { get => V.SedeAtual; set => V.SedeAtual = value; }

    public SceneObject? Canvas1;
    public Image? BarraVida;
    public Image? BarraFome;
    public float cronometroFome;

    // Declared for the character's fall damage, thirst and stamina, which the game does not have.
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

    // The death event runs once; the next load of the scene starts a new behaviour.
    bool morreu;

    protected override void Start()
    {
        VidaAtual = VidaCheia;
        EstaminaAtual = EstaminaCheia;
        FomeAtual = FomeCheia;
        SedeAtual = SedeCheia;
        controlador = Scene.FindFirst<OnFootController>();
        jogador = Scene.FindWithTag("Player");
        if (Canvas1 == null) Log.Warning("Controle: sem painel de morte (Canvas1)");
        if (BarraVida == null || BarraFome == null) Log.Warning("Controle: falta a barra de vida ou de fome");
    }

    protected override void PhysicsStep()
    {
        SistemaDeVida();
        SistemaDeFome();
        AplicarBarras();
    }

    public void SistemaDeVida()
    {
        if (VidaAtual >= VidaCheia) VidaAtual = VidaCheia;
        else if (VidaAtual <= 0f)
        {
            VidaAtual = 0f;
            if (!morreu) Morreu();
        }
    }

    public void SistemaDeFome()
    {
        FomeAtual -= Time.DeltaTime;
        if (FomeAtual >= FomeCheia) FomeAtual = FomeCheia;
        if (FomeAtual <= 0f)
        {
            FomeAtual = 0f;
            cronometroFome += Time.DeltaTime;
            if (cronometroFome >= 3f)
            {
                VidaAtual += VidaCheia * -0.005f;
                EstaminaAtual += EstaminaCheia * -0.1f;
                cronometroFome = 0f;
            }
        }
        else cronometroFome = 0f;
    }

    public void AplicarBarras()
    {
        if (BarraVida != null) BarraVida.FillAmount = VidaAtual * (1f / VidaCheia);
        if (BarraFome != null) BarraFome.FillAmount = FomeAtual * (1f / FomeCheia);
    }

    public void Morreu()
    {
        morreu = true;
        Log.Info("Morreu");
        Canvas1?.SetActive(true);
    }
}

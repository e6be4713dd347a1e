using Asfalto.Engine;

// The in-game clock of a riding scene: game minutes at a fixed rate of game time, the hour and minute kept in
// the store so that the next scene goes on at the same time of day, and the scene lit by the hour: the sun's
// colour, the sky and whether the night glow is on.
public class Ciclo : Behaviour
{
    sealed class Noturno
    {
        public int Valor;
    }

    static readonly PerHost<Noturno> noturno = new();

    /// <summary>1 during the night hours of the table, 0 during the day hours (one value per game).</summary>
    public static int DayNightDetecti
    {
        get => noturno.Value?.Valor ?? 0;
        set => (noturno.Value ??= new Noturno()).Valor = value;
    }

    public Material? material;
    public Material? Dia;
    public Material? Tarde;
    public Material? Noite;
    public DirectionalLight? luz;
    public int HoraAtual;
    public int MinutoAtual;
    public int DiaAtual = 28;
    public int MesAtual = 3;
    public int AnoAtual = 2023;
    public float VelocidadeDoRelogio = 0.5f;
    public float Contador;

    public static readonly Color Violeta = new(50f / 255f, 0f, 94f / 255f);
    public static readonly Color Laranja = new(1f, 89f / 255f, 15f / 255f);
    public static readonly Color Cinza = new(152f / 255f, 152f / 255f, 152f / 255f);
    public static readonly Color Branco = new(1f, 1f, 1f, 1f);
    public static readonly Color Preto = new(0f, 0f, 0f, 1f);

    RenderWorld? mundo;

    protected override void Start()
    {
        // A stored time outside the clock's range (a damaged store) reads as 0, so every hour has its row.
        HoraAtual = Lido("hora", Prefs.GetInt("hora", 0), 23);
        MinutoAtual = Lido("minuto", Prefs.GetInt("minuto", 0), 59);
        mundo = RenderWorld.For(Host);
        if (luz == null || material == null || Dia == null || Tarde == null || Noite == null)
            Log.Warning("Ciclo: falta a luz, o material da noite ou um céu; o que falta não muda com a hora");
    }

    int Lido(string key, int value, int max)
    {
        if (value >= 0 && value <= max) return value;
        Log.Warning($"Ciclo: \"{key}\" guardado = {value} está fora de 0–{max}; lido como 0");
        return 0;
    }

    protected override void PhysicsStep()
    {
        Relogio();
        Iluminar();
    }

    public void Relogio()
    {
        Contador += Time.DeltaTime * VelocidadeDoRelogio;
        Prefs.SetInt("hora", HoraAtual);
        Prefs.SetInt("minuto", MinutoAtual);
        if (Contador >= 1f)
        {
            Contador = 0f;
            MinutoAtual += 1;
            if (MinutoAtual >= 60)
            {
                MinutoAtual = 0;
                HoraAtual += 1;
            }
            if (HoraAtual >= 24)
            {
                HoraAtual = 0;
                DiaAtual += 1;
            }
            if (DiaAtual >= 32)
            {
                DiaAtual = 1;
                MesAtual += 1;
            }
            if (MesAtual >= 13)
            {
                MesAtual = 1;
                AnoAtual += 1;
            }
        }
    }

    // The lighting table by hour; hour 0 changes nothing, and "unchanged" cells keep what the last hour set.
    void Iluminar()
    {
        int h = HoraAtual;
        if (h >= 1 && h <= 4) Aplicar(Violeta, Noite, h == 1 ? Branco : null, 1);
        else if (h == 5) Aplicar(Laranja, Tarde, Preto, 0);
        else if (h >= 6 && h <= 13) Aplicar(Cinza, Dia, Preto, 0);
        else if (h == 14) Aplicar(Cinza, Dia, Branco, 0);
        else if (h == 15 || h == 16) Aplicar(Cinza, Dia, null, 0);
        else if (h >= 17 && h <= 19) Aplicar(Laranja, Tarde, null, 0);
        else if (h >= 20 && h <= 23) Aplicar(Violeta, Noite, Branco, 1);
    }

    void Aplicar(Color sol, Material? ceu, Color? brilho, int noite)
    {
        if (luz != null) luz.Color = sol;
        if (ceu != null && mundo != null) mundo.Sky = ceu;
        if (brilho is { } c && material != null) material.SetColor("_EmissionColor", c);
        DayNightDetecti = noite;
    }
}

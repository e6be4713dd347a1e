using Asfalto.Engine;

// The player's wallet: cash ("money") and diamonds ("diamantes"), loaded when it starts and written at each
// change. The shop, the skin shop, the refuel point and the advert reward reach it through the class-wide
// `dinheiro`, which belongs to the host that runs it and is cleared when this wallet goes.
public class CarteiraDinheiro : Behaviour
{
    public const string ChaveDinheiro = "money";
    public const string ChaveDiamantes = "diamantes";

    /// <summary>The wallet that started last in the host running now; none before any wallet started.</summary>
    public static CarteiraDinheiro? dinheiro => EconomiaDoHost.Atual?.dinheiro;
    public SceneObject? intragam;
    public SceneObject? YOUTUB;
    public int money;
    public int diamantes;
    public TextLabel? dinheirotxt;
    public SceneObject? btn_bloquarParaUsarSkins;

    // The balance the label shows: it is formatted again only when the balance changes.
    int mostrado;
    bool labelEscrito;

    /// <summary>The wallet that started last in <paramref name="host"/>.</summary>
    public static CarteiraDinheiro? Da(Host host) => EconomiaDoHost.Do(host).dinheiro;

    protected override void Start()
    {
        EconomiaDoHost.Do(Host).dinheiro = this;
        money = Prefs.GetInt(ChaveDinheiro, 0);
        diamantes = Prefs.GetInt(ChaveDiamantes, 0);
    }

    protected override void FrameStep()
    {
        if (dinheirotxt != null && (!labelEscrito || mostrado != money))
        {
            dinheirotxt.Text = FormatoReal.Formatar(money);
            mostrado = money;
            labelEscrito = true;
        }
        if (diamantes >= 100)
        {
            intragam?.SetActive(false);
            if (diamantes >= 200) YOUTUB?.SetActive(false);
        }
        // Not written: a direct subtraction by another part reaches the store with the next change.
        if (money <= 0) money = 0;
        if (diamantes <= 0) diamantes = 0;
    }

    protected override void OnDestroyed()
    {
        var set = EconomiaDoHost.Do(Host);
        if (set.dinheiro == this) set.dinheiro = null;
    }

    public bool VerificarSeTemDinheiro(int valor) => money >= valor;

    public bool VerificarSeTemDiamantes(int valor) => diamantes >= valor;

    public void Dinheiro(int valor)
    {
        money = Somar(money, valor);
        Log.Info("comprou" + valor);
        Prefs.SetInt(ChaveDinheiro, money);
    }

    public void Diamantes(int valor)
    {
        diamantes = Somar(diamantes, valor);
        Log.Info("comprou" + valor);
        Prefs.SetInt(ChaveDiamantes, diamantes);
    }

    /// <summary>
    /// Pays <paramref name="valor"/> for a purchase: true when it was taken from the cash. An amount of 0 or
    /// less is no purchase (it would give cash back) and is refused with a warning, like a short balance.
    /// </summary>
    public bool Pagar(int valor)
    {
        if (valor <= 0)
        {
            Log.Warning($"CarteiraDinheiro: compra de {valor} recusada; um preço tem de ser maior que 0");
            return false;
        }
        if (!VerificarSeTemDinheiro(valor)) return false;
        Dinheiro(-valor);
        return true;
    }

    public void trocadiamantes(int valor)
    {
        if (diamantes < valor)
        {
            Log.Info("nao tem dimaantes");
            return;
        }
        Diamantes(-valor);
        Dinheiro(Multiplicar(valor, 10));
        Log.Info("comprou;");
    }

    public void LiberarSkin(int valor)
    {
        if (diamantes < valor)
        {
            Log.Info("nao tem dimaantes");
            return;
        }
        Diamantes(-valor);
        btn_bloquarParaUsarSkins?.SetActive(false);
        Log.Info("comprou skins;");
    }

    // Balances stop at the ends of the 32-bit range instead of wrapping round to the other sign.
    public static int Somar(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    static int Multiplicar(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}

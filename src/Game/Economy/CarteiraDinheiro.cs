using Asfalto.Engine;

// The player's wallet: cash ("money") and diamonds ("diamantes"), loaded when it starts, shown on a label,
// checked and changed by the shop, the skin shop, the advert rewards, the deliveries and the refuel point.
public class CarteiraDinheiro : Behaviour
{
    static readonly PerHost<CarteiraDinheiro> current = new();

    /// <summary>The wallet that started last in this game; null once it is destroyed.</summary>
    public static CarteiraDinheiro? dinheiro
    {
        get => current.Value;
        set => current.Value = value;
    }

    public SceneObject? intragam;
    public SceneObject? YOUTUB;
    public int money;
    public int diamantes;
    public TextLabel? dinheirotxt;
    public SceneObject? btn_bloquarParaUsarSkins;

    int shownMoney;
    bool shown;

    protected override void Start()
    {
        dinheiro = this;
        money = Prefs.GetInt("money", 0);
        diamantes = Prefs.GetInt("diamantes", 0);
    }

    protected override void OnDestroyed()
    {
        if (dinheiro == this) dinheiro = null;
    }

    protected override void FrameStep()
    {
        // The label is formatted again only when the balance changed, so a steady frame builds no text.
        if (!shown || money != shownMoney)
        {
            dinheirotxt!.Text = Reais.Format(money);
            shownMoney = money;
            shown = true;
        }
        if (diamantes >= 100)
        {
            intragam?.SetActive(false);
            if (diamantes >= 200) YOUTUB?.SetActive(false);
        }
        if (money <= 0) money = 0;
        if (diamantes <= 0) diamantes = 0;
    }

    public bool VerificarSeTemDinheiro(int valor) => money >= valor;

    public bool VerificarSeTemDiamantes(int valor) => diamantes >= valor;

    public void Dinheiro(int valor)
    {
        money = Reais.Add(money, valor);
        Log.Info("comprou" + valor);
        Prefs.SetInt("money", money);
    }

    public void Diamantes(int valor)
    {
        diamantes = Reais.Add(diamantes, valor);
        Log.Info("comprou" + valor);
        Prefs.SetInt("diamantes", diamantes);
    }

    public void trocadiamantes(int valor)
    {
        if (diamantes < valor)
        {
            Log.Info("nao tem dimaantes");
            return;
        }
        Diamantes(-valor);
        Dinheiro((int)Math.Clamp(valor * 10L, int.MinValue, int.MaxValue));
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
        btn_bloquarParaUsarSkins!.SetActive(false);
        Log.Info("comprou skins;");
    }
}

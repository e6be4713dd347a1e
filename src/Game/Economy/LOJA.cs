using Asfalto.Engine;

// The bike shop: the bikes by index with their prices, a preview copy of the bike shown, ownership under
// "salvarcarros" + index. With CenaPrincipal set it sits in a riding scene and places the bike chosen in the
// shop ("carrosEscolhida"): the riding template named after it followed by "_offline".
public class LOJA : Behaviour
{
    public const string ChaveMostrada = "IdMotoSelect";
    public const string PrefixoCompra = "salvarcarros";
    public const string ChaveEscolhida = "carrosEscolhida";
    public const string Comprada = "ativo";
    public const string SufixoRiding = "_offline";

    /// <summary>The shop that woke last in the host running now.</summary>
    public static LOJA? save => EconomiaDoHost.Atual?.save;
    public List<SceneObject> carros = new();
    public List<int> valores = new();
    public bool CenaPrincipal;
    public int carroAtual;
    public SceneObject? carroatualobj;
    public Loja_Botao? lojabtn;

    /// <summary>The shop that woke last in <paramref name="host"/>.</summary>
    public static LOJA? Da(Host host) => EconomiaDoHost.Do(host).save;

    protected override void Wake()
    {
        lojabtn = Scene.FindFirst<Loja_Botao>();
        EconomiaDoHost.Do(Host).save = this;
        if (CenaPrincipal)
        {
            string nome = Prefs.GetString(ChaveEscolhida, "") + SufixoRiding;
            Log.Info("moto:" + nome);
            bool colocada = false;
            for (int i = 0; i < carros.Count; i++)
            {
                if (carros[i] == null || carros[i].Name != nome) continue;
                Instantiate(carros[i], Transform.Position, Transform.Rotation);
                colocada = true;
            }
            // A riding scene without a bike cannot be played: with no (or an unknown) choice the first bike rides.
            if (!colocada && carros.Count > 0 && carros[0] != null)
            {
                Log.Warning($"LOJA: nenhuma moto chamada \"{nome}\"; a primeira da lista ({carros[0].Name}) é colocada");
                Instantiate(carros[0], Transform.Position, Transform.Rotation);
            }
        }
        else if (carros.Count > 0)
        {
            carroatualobj = Instantiate(carros[0]);
        }
        lojabtn?.refresh();
    }

    protected override void Start()
    {
        carroAtual = ListaDeSelecao.Limitar(Prefs.GetInt(ChaveMostrada, 0), carros.Count);
        // In a riding scene the bike was placed when the shop woke: one bike only.
        if (!CenaPrincipal) MostrarAtual();
        lojabtn?.refresh();
    }

    protected override void OnDestroyed()
    {
        var set = EconomiaDoHost.Do(Host);
        if (set.save == this) set.save = null;
    }

    public void Proximo()
    {
        if (carroAtual < carros.Count - 1) carroAtual++;
        else if (carroAtual == carros.Count) carroAtual = 0;
        MostrarAtual();
        lojabtn?.refresh();
    }

    public void Voltar()
    {
        if (carroAtual > 0) carroAtual--;
        MostrarAtual();
        lojabtn?.refresh();
    }

    public void saveMotosID()
    {
        Prefs.SetInt(ChaveMostrada, carroAtual);
        Log.Info("Salvou moto " + carroAtual);
    }

    public void salvar(int iddacarros) => Prefs.SetString(ChaveCompra(iddacarros), Comprada);

    public bool verificar(int iddacarros) => Prefs.GetString(ChaveCompra(iddacarros), "") == Comprada;

    // The ownership keys of the list, made once: the shop's window asks for them on every frame.
    string[] chaves = [];

    string ChaveCompra(int i)
    {
        if (chaves.Length != carros.Count)
        {
            chaves = new string[carros.Count];
            for (int k = 0; k < chaves.Length; k++) chaves[k] = PrefixoCompra + k;
        }
        return i >= 0 && i < chaves.Length ? chaves[i] : PrefixoCompra + i;
    }

    /// <summary>
    /// The price of bike <paramref name="id"/>: false when it is not for sale (outside the list, no price in
    /// <see cref="valores"/>, or a negative price). A price of 0 is a free bike.
    /// </summary>
    public bool Preco(int id, out int preco)
    {
        preco = 0;
        if (id < 0 || id >= carros.Count || id >= valores.Count || valores[id] < 0) return false;
        preco = valores[id];
        return true;
    }

    // Each press replaces the preview copy, also when the index did not change.
    void MostrarAtual()
    {
        if (carroatualobj != null) Destroy(carroatualobj);
        carroatualobj = carros.Count > 0 && carros[carroAtual] != null ? Instantiate(carros[carroAtual]) : null;
    }
}

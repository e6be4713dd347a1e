using Asfalto.Engine;

// The refuel point at the gas station: sells a tank of fuel for 100 cash and, when the rider is at the pump
// on the bike, hands the bike back. Its object carries the pump's trigger volume.
public class Repositores : Behaviour
{
    public const int Preco = 100;
    public const int MinimoParaAbastecer = 10;

    public MotoStatus? MotoStatusst;
    public SceneObject? SemDinheiro;
    public float QuantoRepor = 500f;

    // Declared for the editor's button and the player, which no operation uses.
    public Button? botao;
    public SceneObject? jogador;

    EntrarNasMOTOS? montaria;
    int motoNaBomba;
    bool semCarteiraAvisado;

    /// <summary>The bike's colliders inside the pump's volume now.</summary>
    public bool MotoNaBomba => motoNaBomba > 0;

    protected override void Start()
    {
        MotoStatusst = Scene.FindFirst<MotoStatus>();
        montaria = Scene.FindFirst<EntrarNasMOTOS>();
        jogador = Scene.FindWithTag("Player");
    }

    protected override void FrameStep()
    {
        var carteira = CarteiraDinheiro.dinheiro;
        SemDinheiro?.SetActive(carteira == null || carteira.money < MinimoParaAbastecer);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.Object.Tag == "Motos") motoNaBomba++;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other.Object.Tag == "Motos" && motoNaBomba > 0) motoNaBomba--;
    }

    public void Curar()
    {
        var carteira = CarteiraDinheiro.dinheiro;
        if (carteira == null)
        {
            if (!semCarteiraAvisado) Log.Warning("Repositores: nenhuma carteira na cena; nada foi vendido");
            semCarteiraAvisado = true;
            return;
        }
        // Refused while the no-money notice shows.
        if (carteira.money < MinimoParaAbastecer)
        {
            Log.Info("sem dinheiro para abastecer");
            return;
        }
        // A balance short of the price pays what there is; the new balance is stored at once.
        carteira.money = Math.Max(0, carteira.money - Preco);
        Prefs.SetInt("money", carteira.money);
        GALOLINAMOTO.GASOLINAAtual += QuantoRepor;
        // Only a rider sitting on the bike at the pump gets it back: a refuel on foot must not release a riderless bike.
        bool montado = montaria == null || montaria.ToDentro;
        if (MotoStatusst != null && montado && MotoNaBomba) MotoStatusst.onBike = true;
    }
}

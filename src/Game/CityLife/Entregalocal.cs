using System.Globalization;
using Asfalto.Engine;

// A drop-off point: the character arriving pays the price into the wallet, stores the new balance, shows the
// arrival effects and, `delay` seconds later, takes the bag off the rider and switches the drop-off off.
public class Entregalocal : Behaviour
{
    public float delay = 3f;
    public int valorProduto;
    public CarregarMochilas? CarregarMochilass;
    public List<SceneObject> somefeito = new();
    public CarteiraDinheiro? carteiraDinheiro;
    public float money;

    // One showing of the drop-off is one trip, and a trip pays once: a second "Perso" collider or a second
    // entry before the finish would otherwise pay again.
    bool entregue;

    protected override void Start()
    {
        carteiraDinheiro = Scene.FindFirst<CarteiraDinheiro>();
        // The loader of the bike in play (it rides, hidden, on the seated rider of the set the scene shows), else the first.
        CarregarMochilass = Scene.FindWithTag("Motos")?.GetComponentInChildren<CarregarMochilas>(includeInactive: true)
                            ?? Scene.FindFirst<CarregarMochilas>(includeInactive: true);
        foreach (var o in somefeito) o.SetActive(false);
    }

    protected override void OnEnabled() => entregue = false;

    protected override void TriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Perso") || entregue) return;
        entregue = true;
        foreach (var o in somefeito) o.SetActive(true);
        int saldo = Pagar();
        Prefs.SetInt("money", saldo);
        Log.Info(saldo.ToString(CultureInfo.InvariantCulture));
        Host.Observables.Add(CityLifeObservables.Deliveries, 1);
        Invoke(nameof(LoadNextScene), delay);
    }

    // Into the wallet when there is one; without one the stored balance is paid into, so nothing is lost.
    int Pagar()
    {
        if (carteiraDinheiro == null) carteiraDinheiro = Scene.FindFirst<CarteiraDinheiro>();
        if (carteiraDinheiro != null)
        {
            carteiraDinheiro.money = CarteiraDinheiro.Somar(carteiraDinheiro.money, valorProduto);
            return carteiraDinheiro.money;
        }
        Log.Warning($"Entregalocal on \"{Name}\": no wallet in the scene; {valorProduto} paid into the stored \"money\"");
        return CarteiraDinheiro.Somar(Prefs.GetInt("money", 0), valorProduto);
    }

    public void LoadNextScene()
    {
        if (CarregarMochilass != null) CarregarMochilass.mochilaentrega = 0;
        Object.SetActive(false);
    }

    public void desativasomefeitos()
    {
        foreach (var o in somefeito) o.SetActive(false);
    }
}

using Asfalto.Engine;

// The pickup point: while the character stands in its volume the trip button shows; a trip switches on one
// drop-off drawn at random from those of the scene and hands the rider the delivery bag.
public class Destinoslocal : Behaviour
{
    public List<SceneObject> destino = new();
    public CarregarMochilas? CarregarMochilass;
    public SceneObject? btn_pos;
    public int num;

    protected override void Start()
    {
        destino = Scene.FindAllWithTag("entregas");
        // The loader of the bike in play (it rides, hidden, on the seated rider of the set the scene shows), else the first.
        CarregarMochilass = Scene.FindWithTag("Motos")?.GetComponentInChildren<CarregarMochilas>(includeInactive: true)
                            ?? Scene.FindFirst<CarregarMochilas>(includeInactive: true);
        foreach (var d in destino) d.SetActive(false);
        if (!Host.Observables.Contains(CityLifeObservables.Deliveries)) Host.Observables.Set(CityLifeObservables.Deliveries, 0);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Perso")) btn_pos!.SetActive(true);
    }

    protected override void TriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Perso")) btn_pos!.SetActive(false);
    }

    public void Viagem()
    {
        // No drop-off to draw from: the trip cannot start, and the button stays for when there is one.
        if (destino.Count == 0)
        {
            Log.Warning($"Destinoslocal on \"{Name}\": no drop-off (tag \"entregas\") was active when the pickup point started; no trip");
            return;
        }
        foreach (var d in destino) d.SetActive(false);
        num = Random.Range(0, destino.Count);
        destino[num].SetActive(true);
        if (CarregarMochilass != null) CarregarMochilass.mochilaentrega = 1;
        else Log.Warning($"Destinoslocal on \"{Name}\": no backpack loader in the scene; the trip runs without the delivery bag");
        btn_pos!.SetActive(false);
    }
}

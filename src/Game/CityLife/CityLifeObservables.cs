using Asfalto.Engine;

// Publishes the state of city life for the headless report: cash, fuel, hunger, life, the clock and the
// distance walked on foot. The deliveries and the police publish their own figures under the names below.
public class CityLifeObservables : Behaviour
{
    public const string Cash = "cash";
    public const string Fuel = "fuel";
    public const string Hunger = "hunger";
    public const string Life = "life";
    public const string ClockHours = "clock_hours";
    public const string Walked = "distance_walked_m";
    public const string Deliveries = "deliveries_completed";
    public const string Arrests = "arrests";
    public const string PoliceDistance = "police_distance_m";

    public Ciclo? relogio;
    public OnFootController? pedestre;

    protected override void Start()
    {
        relogio ??= Scene.FindFirst<Ciclo>();
        pedestre ??= Scene.FindFirst<OnFootController>(includeInactive: true);
        Publish();
    }

    protected override void PhysicsStep() => Publish();

    void Publish()
    {
        var o = Host.Observables;
        o.Set(Cash, CarteiraDinheiro.dinheiro?.money ?? 0);
        o.Set(Fuel, GALOLINAMOTO.GASOLINAAtual);
        o.Set(Hunger, Controle.FomeAtual);
        o.Set(Life, Controle.VidaAtual);
        o.Set(ClockHours, relogio != null ? relogio.HoraAtual + relogio.MinutoAtual / 60.0 : 0.0);
        o.Set(Walked, pedestre != null ? pedestre.DistanceWalked : 0.0);
    }
}

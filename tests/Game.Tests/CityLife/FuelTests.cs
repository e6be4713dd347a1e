/*
 * Checks the fuel tank, the event that parks the bike when the tank stays empty, and the pump that
 * sells fuel. The fixture adds these parts to a BikeRig, with the bike standing inside the pump's
 * trigger volume. Tank level and stamina are static on GALOLINAMOTO, so tests set or read them
 * directly, then run steps to let the components react. A refuel goes through Curar, which charges
 * the wallet, writes the store and, for a rider at the pump, gives the bike back.
 */
using System.Numerics;
using Asfalto.Engine;
using Asfalto.Game.Tests.Riding;

namespace Asfalto.Game.Tests.CityLife;

public class FuelTests
{
    /// <summary>A bike with its rider status, the tank, a wallet, the refuel point's volume and the mounting switch.</summary>
    sealed class Fixture
    {
        public readonly BikeRig Rig;
        public MotoStatus Status = null!;
        public GALOLINAMOTO Tank = null!;
        public Repositores Pump = null!;
        public CarteiraDinheiro Wallet = null!;
        public EntrarNasMOTOS Mounting = null!;
        public SceneObject Panel = null!, Notice = null!;
        public Image Bar = null!;

        public Fixture(int cash = 0, bool riding = true)
        {
            Rig = new BikeRig(extra: (s, r) =>
            {
                Status = r.Body.AddComponent<MotoStatus>();
                // Stored before the wallet is created, so the wallet finds the starting cash
                // there.
                s.Host.Prefs.SetInt("money", cash);
                Wallet = s.Create("Carteira").AddComponent<CarteiraDinheiro>();
                Wallet.dinheirotxt = s.Create("Texto").AddComponent<TextLabel>();
                Panel = s.Create("PainelSemGasolina");
                Panel.SetActive(false);
                Bar = s.Create("BarraGasolina").AddComponent<Image>();
                Tank = s.Create("Gasolina").AddComponent<GALOLINAMOTO>();
                Tank.Canvas1 = Panel;
                Tank.BarraGASOLINA = Bar;
                Notice = s.Create("SemDinheiro");
                var pump = s.Create("Bomba");
                pump.Transform.Position = new Vector3(0f, 0f, 0f);
                var volume = pump.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(8f, 4f, 8f);
                Pump = pump.AddComponent<Repositores>();
                Pump.SemDinheiro = Notice;
                Mounting = s.Create("Jogador").AddComponent<EntrarNasMOTOS>();
                // The riding state is set directly, without going through a mount, so the pump's
                // check can be tested alone.
                Mounting.ToDentro = riding;
            });
            Rig.Run(1);
            // Written again so the store holds the starting cash whatever the first step did to
            // it.
            Rig.Host.Prefs.SetInt("money", cash);
        }

        /// <summary>
        /// The pump's volume reaches 4 m to each side of the origin, so 100 m puts the body well
        /// outside.
        /// </summary>
        public void MoveBikeAway() => Rig.Body.GetComponent<RigidBody>()!.Position = new Vector3(100f, 0f, 0f);
    }

    [Fact]
    public void The_tank_empties_at_step_25006_and_the_event_parks_the_bike_every_2500_steps_while_empty()
    {
        var f = new Fixture();
        Assert.Equal(1f, f.Bar.FillAmount, 4);
        int step = 1, emptyAt = -1;
        var events = new List<int>();
        while (events.Count < 3)
        {
            f.Rig.Run(1);
            step++;
            if (emptyAt < 0 && GALOLINAMOTO.GASOLINAAtual <= 0f) emptyAt = step;
            // A rise in the log count marks the step on which the event fired; comparing with the
            // number recorded so far adds each event once.
            if (f.Rig.Log.CountOf(LogLevel.Info, "GASOLINA ACABOU") > events.Count) events.Add(step);
        }
        Assert.Equal(25_006, emptyAt);
        Assert.Equal(0f, f.Bar.FillAmount);
        // The timer counts from the step that found the tank empty; single-precision sums of 0.02 reach 50 on the 2,500th step.
        Assert.Equal(emptyAt + 2_499, events[0]);
        Assert.Equal(2_500, events[1] - events[0]);
        Assert.Equal(2_500, events[2] - events[1]);
        Assert.True(f.Panel.ActiveSelf);
        Assert.False(f.Status.onBike);
        // Each of the three events takes 910 stamina with no floor: 100 - 2730 = -2630.
        Assert.Equal(100f - 3 * 910f, GALOLINAMOTO.EstaminaAtual, 1);
    }

    [Fact]
    public void After_the_event_a_remount_cannot_ride_on_the_empty_tank_and_a_refuel_hands_the_bike_back()
    {
        var f = new Fixture(cash: 300);
        GALOLINAMOTO.GASOLINAAtual = 0f;
        // Puts the timer one step short of its 50 s limit (49.99 + 0.02 = 50.01), which spares the
        // test thousands of steps.
        f.Tank.cronometroGASOLINA = 49.99f;
        f.Rig.Run(2);
        Assert.False(f.Status.onBike);
        f.Rig.Seconds(2f);

        // Sets the status as a mount would; the empty tank has to take it back on the next step.
        f.Status.onBike = true;                  // getting on again
        f.Rig.Run(1);
        Assert.False(f.Status.onBike);
        f.Rig.Seconds(2f);
        Assert.False(f.Rig.Moto.Enabled);

        f.Pump.Curar();                           // riding, at the pump
        Assert.True(f.Status.onBike);
        f.Rig.Run(1);
        // An empty tank gets 500, and the step after the refuel drains 0.02.
        Assert.Equal(499.98f, GALOLINAMOTO.GASOLINAAtual, 3);
        f.Rig.Seconds(0.5f);
        Assert.True(f.Rig.Moto.Enabled);
        Assert.Equal(200, f.Wallet.money);
        f.Rig.AssertNoErrors();
    }

    // cash before → cash after (and stored), fuel added, refused
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(9, 9, false)]
    [InlineData(10, 0, true)]
    [InlineData(50, 0, true)]
    [InlineData(100, 0, true)]
    [InlineData(250, 150, true)]
    public void A_refuel_costs_100_or_what_there_is_stores_the_balance_and_is_refused_below_10(int cash, int after, bool sold)
    {
        var f = new Fixture(cash);
        // The wallet is set as well as the store, so the charge starts from the same cash in both.
        f.Wallet.money = cash;
        f.Rig.Run(1);
        Assert.Equal(cash < 10, f.Notice.ActiveSelf);
        GALOLINAMOTO.GASOLINAAtual = 100f;
        f.Pump.Curar();
        Assert.Equal(after, f.Wallet.money);
        // A sale writes the new balance, 250 becoming 150 and 50 becoming 0, while a refusal
        // leaves the stored cash alone.
        Assert.Equal(sold ? after : cash, f.Rig.Host.Prefs.GetInt("money"));
        // Curar adds 500 without a limit, so the level may stand above the tank's size until the
        // next step.
        Assert.Equal(sold ? 600f : 100f, GALOLINAMOTO.GASOLINAAtual);
        f.Rig.Run(1);
        // 600 - 0.02 = 599.98 is then cut to 500; cutting first would leave 499.98 and fail at two
        // decimals.
        Assert.Equal(sold ? 500f : 99.98f, GALOLINAMOTO.GASOLINAAtual, 2);   // the drain first, then the cut to the tank
        if (!sold) Assert.True(f.Rig.Log.Contains(LogLevel.Info, "sem dinheiro para abastecer"));
    }

    // riding, bike at the pump → onBike after a refuel of a parked bike
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Only_a_rider_on_the_bike_at_the_pump_gets_it_back(bool riding, bool atPump, bool onBike)
    {
        var f = new Fixture(cash: 500, riding: riding);
        if (!atPump) f.MoveBikeAway();
        f.Status.onBike = false;
        // Gives physics some steps to notice that a moved bike has left the volume before the pump
        // is asked.
        f.Rig.Seconds(0.2f);
        f.Pump.Curar();
        Assert.Equal(onBike, f.Status.onBike);
        // The fuel is paid for in all three cases; only the return of the bike depends on rider
        // and place.
        Assert.Equal(400, f.Wallet.money);
    }

    [Fact]
    public void Leaving_the_scene_after_a_refuel_keeps_the_payment()
    {
        var f = new Fixture(cash: 120);
        f.Pump.Curar();
        // No step runs between the refuel and the load, so Curar itself must have stored the
        // balance that the next scene's wallet reads: 120 - 100 = 20.
        f.Rig.Host.LoadScene("Outra", s =>
        {
            var w = s.Create("Carteira").AddComponent<CarteiraDinheiro>();
            w.dinheirotxt = s.Create("Texto").AddComponent<TextLabel>();
        });
        f.Rig.Run(1);
        Assert.Equal(20, CarteiraDinheiro.dinheiro!.money);
    }
}

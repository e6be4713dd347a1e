/*
 * Drives delivery trips end to end: a pickup point draws a drop-off, a walking capsule enters its
 * trigger volume, and the payment reaches the wallet and the stored money. Trip builds the scene
 * through CityRig, and the tests start a trip with Viagem, then walk tagged bodies in and out.
 * Walking matters because arrival is noticed when a body enters a volume, and the drop-off closes
 * only after a delay of about 3 s. Results are read from the wallet, the preferences, the log and
 * the delivery counter.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

public class DeliveryTests
{
    /// <summary>
    /// The volumes are 4 m wide and 30 m apart, so a walker at one point can't touch the other.
    /// </summary>
    static readonly Vector3 PickupAt = new(0f, 1f, 0f);
    static readonly Vector3 DropAt = new(30f, 1f, 0f);

    /// <summary>A pickup point with its trip button and <paramref name="drops"/> drop-offs 30 m apart, each paying <paramref name="price"/>.</summary>
    sealed class Trip
    {
        public readonly CityRig Rig;
        public Destinoslocal Pickup = null!;
        public SceneObject Button = null!;
        public readonly List<Entregalocal> Drops = new();
        public readonly List<SceneObject> Effects = new();

        public Trip(int drops = 1, int price = 120, bool wallet = true, int storedMoney = 0, int walletMoney = 0, bool loaderHidden = false)
        {
            // The callback runs inside CityRig's constructor, before the Rig field is assigned, so
            // it has to work through its parameter r.
            Rig = new CityRig(r =>
            {
                // The loader lives on the seated rider, hidden while the player walks.
                if (loaderHidden) r.Loader.Object.SetActive(false);
                Button = r.Scene.Create("Botao");
                Button.SetActive(false);
                Pickup = r.Volume("Coleta", PickupAt).AddComponent<Destinoslocal>();
                Pickup.btn_pos = Button;
                for (int i = 0; i < drops; i++)
                {
                    // Nothing hands the drop-offs to the pickup point, so it has to find them in
                    // the scene; these are the objects tagged "entregas".
                    var drop = r.Volume("Entrega " + (i + 1), DropAt + new Vector3(0f, 0f, 30f * i), "entregas");
                    var e = drop.AddComponent<Entregalocal>();
                    e.valorProduto = price;
                    var effect = drop.CreateChild("Efeito");
                    e.somefeito.Add(effect);
                    Effects.Add(effect);
                    Drops.Add(e);
                }
            }, wallet, storedMoney);
            // Set after the two frames the rig runs while it is built, so wallet and stored money
            // can differ on purpose when a test begins.
            if (Rig.Wallet != null) Rig.Wallet.money = walletMoney;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trip_button_shows_while_the_character_stands_at_the_pickup_and_a_trip_shows_one_drop_off_and_the_bag(bool loaderHidden)
    {
        var trip = new Trip(drops: 1, loaderHidden: loaderHidden);
        var rig = trip.Rig;
        // The drop-off was created active, so it has been hidden during the start-up frames.
        Assert.False(trip.Drops[0].Object.ActiveSelf);
        var perso = rig.Walker("Perso");
        var player = rig.Walker("Player", new Vector3(0f, 1f, 60f));
        rig.Move(player, PickupAt);
        // A body tagged "Player" in the volume must not bring up the button; only the "Perso"
        // walker does.
        Assert.False(trip.Button.ActiveSelf);
        rig.Move(perso, PickupAt);
        Assert.True(trip.Button.ActiveSelf);

        trip.Pickup.Viagem();
        rig.Frames(1);
        Assert.Equal(0, trip.Pickup.num);
        Assert.True(trip.Drops[0].Object.ActiveSelf);
        Assert.False(trip.Button.ActiveSelf);
        // The count is set even when the loader is hidden, and the bag has to appear once the
        // loader becomes active.
        Assert.Equal(1, rig.Loader.mochilaentrega);
        rig.Loader.Object.SetActive(true);                     // on the bike
        rig.Frames(1);
        Assert.True(rig.Bag.ActiveSelf);
        Assert.False(trip.Effects[0].ActiveSelf);

        // Starting the trip hid the button while perso stood in the volume, so perso walks out and
        // enters again to bring it back.
        rig.Move(perso, new Vector3(0f, 1f, -40f));
        rig.Move(perso, PickupAt);
        Assert.True(trip.Button.ActiveSelf);
    }

    // wallet before, stored before, price, wallet after (and stored after)
    public static TheoryData<int, int, int, int> Payments => new()
    {
        { 0, 0, 120, 120 },
        { 500, 20, 75, 575 },                         // the store catches up with the wallet, whatever it held
        { 300, 300, 0, 300 },                         // a free drop-off pays nothing but still finishes
        { int.MaxValue - 10, 0, 100, int.MaxValue },  // held at the top, not wrapped round
    };

    [Theory, MemberData(nameof(Payments))]
    public void Arriving_pays_into_the_wallet_stores_money_logs_it_and_finishes_after_the_delay(int before, int stored, int price, int after)
    {
        var trip = new Trip(drops: 1, price: price, storedMoney: stored, walletMoney: before);
        var rig = trip.Rig;
        var perso = rig.Walker("Perso");
        trip.Pickup.Viagem();
        rig.Frames(1);
        rig.Move(perso, DropAt);

        Assert.Equal(after, rig.Wallet!.money);
        // The fallback of -1 can't pass for a balance, so a key that was not written fails the
        // check.
        Assert.Equal(after, rig.Host.Prefs.GetInt("money", -1));
        // This looks for a log line that is exactly the new balance, written without
        // culture-specific formatting.
        Assert.Contains(after.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Infos);
        Assert.True(trip.Effects[0].ActiveSelf);
        Assert.Equal(1, rig.Host.Observables.GetNumber(CityLifeObservables.Deliveries));

        // The walker came in through the volume's edge a few frames before it stopped at the middle.
        rig.Seconds(2.7f);
        // The last 2.7 m or so of the walk took about 0.1 s, so the arrival is some 2.8 s old here
        // and 3.2 s old after the next wait, one on each side of the 3 s delay.
        Assert.True(trip.Drops[0].Object.ActiveSelf);
        rig.Seconds(0.4f);
        Assert.False(trip.Drops[0].Object.ActiveSelf);
        Assert.Equal(0, rig.Loader.mochilaentrega);
        Assert.False(rig.Bag.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void One_trip_pays_once_whatever_enters_and_the_next_trip_pays_again()
    {
        var trip = new Trip(drops: 1, price: 100);
        var rig = trip.Rig;
        var perso = rig.Walker("Perso");
        var second = rig.Walker("Perso", new Vector3(0f, 1f, -60f));
        var player = rig.Walker("Player", new Vector3(0f, 1f, -70f));
        trip.Pickup.Viagem();
        rig.Frames(1);
        // The "Player" body stays in the volume for the rest of the test and must not earn
        // anything, not even when the drop-off opens again.
        rig.Move(player, DropAt);
        Assert.Equal(0, rig.Wallet!.money);
        rig.Move(perso, DropAt);
        // The way out and back is 50 m each, about 4 s at 25 m/s, so the 3 s delay runs out before
        // perso returns.
        rig.Move(perso, new Vector3(0f, 1f, -40f));
        rig.Move(perso, DropAt);
        rig.Move(second, DropAt);
        Assert.Equal(100, rig.Wallet.money);
        Assert.Equal(100, rig.Host.Prefs.GetInt("money", 0));

        // The finish comes once, 3 s after the arrival; a new trip to the same door pays again.
        rig.Seconds(3.1f);
        Assert.False(trip.Drops[0].Object.ActiveSelf);
        // Both "Perso" bodies leave before the next trip, so the second payment comes from a fresh
        // entry and not from a body already inside when the volume is shown again.
        rig.Move(perso, new Vector3(0f, 1f, -40f));
        rig.Move(second, new Vector3(0f, 1f, -80f));
        trip.Pickup.Viagem();
        rig.Frames(1);
        rig.Move(perso, DropAt);
        Assert.Equal(200, rig.Wallet.money);
        Assert.Equal(2, rig.Host.Observables.GetNumber(CityLifeObservables.Deliveries));
    }

    [Fact]
    public void A_trip_with_no_drop_offs_does_nothing_and_warns()
    {
        var trip = new Trip(drops: 0);
        // Shown by hand because a successful trip hides the button; still active afterwards, it
        // proves that Viagem stopped early.
        trip.Button.SetActive(true);
        trip.Pickup.Viagem();
        trip.Rig.Frames(1);
        Assert.Equal(0, trip.Rig.Loader.mochilaentrega);
        Assert.True(trip.Button.ActiveSelf);
        Assert.Contains(trip.Rig.Warnings, w => w.Contains("no drop-off"));
        Assert.Empty(trip.Rig.Errors);
    }

    [Fact]
    public void Without_a_wallet_the_payment_goes_into_the_stored_money()
    {
        var trip = new Trip(drops: 1, price: 90, wallet: false, storedMoney: 410);
        var perso = trip.Rig.Walker("Perso");
        trip.Pickup.Viagem();
        trip.Rig.Frames(1);
        trip.Rig.Move(perso, DropAt);
        // With no wallet to hold the sum, the price is added to the stored value itself: 410 + 90
        // = 500.
        Assert.Equal(500, trip.Rig.Host.Prefs.GetInt("money", 0));
        Assert.Contains(trip.Rig.Warnings, w => w.Contains("no wallet"));
    }

    [Fact]
    public void A_new_trip_draws_among_every_drop_off_and_hides_the_last()
    {
        var trip = new Trip(drops: 4);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            trip.Pickup.Viagem();
            drawn.Add(trip.Pickup.num);
            int shown = 0;
            foreach (var d in trip.Drops) shown += d.Object.ActiveSelf ? 1 : 0;
            // No frame runs between the draw and this count, so Viagem must hide the last drop-off
            // and show the new one within the call.
            Assert.Equal(1, shown);
        }
        // If the draw is even, the chance that 40 draws miss one of the four is about 4 in
        // 100,000.
        Assert.Equal(4, drawn.Count);
    }
}

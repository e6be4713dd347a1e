using System.Numerics;
using Asfalto.Content.Scenes.CityLife;
using Asfalto.Engine;
using MapList = Asfalto.Content.Tests.Maps.Maps;

namespace Asfalto.Content.Tests.CityLife;

// A whole delivery on each map, played from the keyboard: from the start on foot onto the bike, to the pickup,
// F for a trip, along the route the HUD shows to the drop-off, paid once and "money" stored. The police car is
// parked for it.
public class DeliveryRideTests
{
    [Theory, MemberData(nameof(MapList.All), MemberType = typeof(MapList))]
    public void Ride_to_the_pickup_start_a_trip_follow_the_hud_route_and_get_paid_once(string name)
    {
        var ride = new CityLifeRide(name == MapList.Names[0] ? 0 : 1, money: 40);
        ride.Host.FindFirst<Policia>()!.Object.SetActive(false);
        var pickup = ride.Host.FindFirst<Destinoslocal>()!;
        var hud = ride.Host.FindFirst<NavigationHud>(includeInactive: true)!;
        var wallet = ride.Host.FindFirst<CarteiraDinheiro>()!;
        var drops = ride.Map.DropOffs();
        Assert.Equal(name == MapList.Names[0] ? 12 : 10, drops.Count);

        // The navigation display comes on 1.99 s in.
        ride.Frames(60);
        Assert.False(hud.Object.ActiveSelf);
        ride.Frames(70);
        Assert.True(hud.Object.ActiveSelf);
        Assert.True(ride.GetOn(), "the rider could not get on the bike");

        // To the pickup: along the road graph's way there.
        var toPickup = new List<Vector3>(ride.Map.Roads.Nodes.Count + 8);
        new RoutePlanner(ride.Map.Roads).Plan(ride.Position, pickup.Transform.Position, toPickup);
        Assert.True(ride.RideAlong(() => toPickup, () => pickup.btn_pos!.ActiveSelf, 90f), $"never reached the pickup; the bike is at {ride.Position}");
        ride.Frames(60);
        ride.TapTrip();
        var drop = drops[pickup.num];
        Assert.True(drop.ActiveSelf);
        Assert.Same(drop, hud.GuidedMarker!.Object);
        Assert.Equal(1, ride.Host.FindFirst<CarregarMochilas>()!.mochilaentrega);
        int price = drop.GetComponent<Entregalocal>()!.valorProduto;
        Assert.InRange(price, DeliveryRig.BasePrice, 400);

        // To the drop-off: along the route the kit shows, re-planned as the bike goes.
        bool paid() => ride.Observable(CityLifeObservables.Deliveries) >= 1;
        Assert.True(ride.RideAlong(() => hud.Route, paid, 240f), $"never reached {drop.Name}; the bike is at {ride.Position}, {hud.RouteDistance:0} m to go");
        ride.Frames(60);
        Assert.Equal(40 + price, wallet.money);
        Assert.Equal(40 + price, ride.Host.Prefs.GetInt("money", 0));

        // Riding round in the volume pays no more; the drop-off goes 3 s after the arrival, the bag with it.
        ride.Frames(60 * 3);
        Assert.Equal(1, ride.Observable(CityLifeObservables.Deliveries));
        Assert.Equal(40 + price, wallet.money);
        Assert.False(drop.ActiveSelf);
        Assert.Equal(0, ride.Host.FindFirst<CarregarMochilas>()!.mochilaentrega);
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void Prices_grow_with_the_route_length_from_the_pickup()
    {
        Assert.Equal(50, DeliveryRig.PriceFor(0f));
        Assert.Equal(100, DeliveryRig.PriceFor(500f));
        Assert.Equal(150, DeliveryRig.PriceFor(1000f));
        Assert.True(DeliveryRig.PriceFor(1230f) > DeliveryRig.PriceFor(800f));
    }
}

/*
 * Lets the police car drive to a bike that stands still, on both maps, with the rider on it or on
 * foot. CityLifeRide runs the game at 60 frames a second and the test reads the arrest panel, the
 * observables and the log. Both cases share the drive; the on-foot case then checks that the car
 * got close without an arrest and returns early.
 */
using System.Numerics;
using Asfalto.Engine;
using MapList = Asfalto.Content.Tests.Maps.Maps;

namespace Asfalto.Content.Tests.CityLife;

public class PoliceChaseTests
{
    public static TheoryData<string, bool> MapsRiding => new()
    {
        { MapList.Names[0], true }, { MapList.Names[1], true }, { MapList.Names[0], false }, { MapList.Names[1], false },
    };

    // Riding, the catch is one arrest, however many contacts it takes; on foot, the police car runs into the parked
    // bike and nobody is arrested.
    [Theory, MemberData(nameof(MapsRiding))]
    public void The_police_car_drives_from_its_station_to_the_standing_bike_and_arrests_the_rider_on_it(string name, bool riding)
    {
        var ride = new CityLifeRide(name == MapList.Names[0] ? 0 : 1);
        var police = ride.Host.FindFirst<Policia>()!;
        var panel = police.Preso!;
        var station = ride.Map.Marker(MapMarkers.PoliceVehicle)!.Transform.Position;
        // No frame has run yet, so the car must stand exactly on its marker.
        Assert.Equal(station, police.Transform.Position);
        Assert.False(panel.ActiveSelf);
        // About 2.17 s, past the 2 s look-up that GetOn needs.
        ride.Frames(130);
        if (riding) Assert.True(ride.GetOn(), "the rider could not get on the bike");
        double closest = double.PositiveInfinity;
        // Up to 120 s of play. The panel is looked at once a second, the distance every frame so
        // that a brief closest approach isn't missed.
        for (int s = 0; s < 120 && !panel.ActiveSelf; s++)
            for (int f = 0; f < 60; f++)
            {
                ride.Frames(1);
                closest = Math.Min(closest, ride.Observable(CityLifeObservables.PoliceDistance));
            }
        if (!riding)
        {
            Assert.True(closest < 2.5, $"the police car never reached the bike: {closest:0.0} m at the closest");
            Assert.False(panel.ActiveSelf);
            Assert.Equal(0, ride.Observable(CityLifeObservables.Arrests));
            Assert.DoesNotContain("Perdeu", ride.Log.Messages(LogLevel.Info));
            Assert.Empty(ride.Errors);
            return;
        }
        Assert.True(panel.ActiveSelf, $"not caught: police at {police.Transform.Position}, bike at {ride.Position}");
        // The car goes on pushing: more contacts log, the panel stays the one shown, the catch stays one arrest.
        ride.Frames(60 * 5);
        Assert.Contains("Perdeu", ride.Log.Messages(LogLevel.Info));
        Assert.Equal(1, ride.Observable(CityLifeObservables.Arrests));
        Assert.Same(panel, police.Preso);
        // A repeated contact that built a second panel would show up here.
        Assert.Single(ride.Host.Objects, o => !o.IsDestroyed && o.Name == "Preso");
        Assert.True(panel.GetComponent<ModalPanel>()!.IsOpen);
        Assert.Empty(ride.Errors);
    }
}

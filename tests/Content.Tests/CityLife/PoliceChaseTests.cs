using System.Numerics;
using Asfalto.Engine;
using MapList = Asfalto.Content.Tests.Maps.Maps;

namespace Asfalto.Content.Tests.CityLife;

public class PoliceChaseTests
{
    [Theory, MemberData(nameof(MapList.All), MemberType = typeof(MapList))]
    public void The_police_car_drives_from_its_station_to_the_standing_bike_and_arrests_the_rider(string name)
    {
        var ride = new CityLifeRide(name == MapList.Names[0] ? 0 : 1);
        var police = ride.Host.FindFirst<Policia>()!;
        var panel = police.Preso!;
        var station = ride.Map.Marker(MapMarkers.PoliceVehicle)!.Transform.Position;
        Assert.Equal(station, police.Transform.Position);
        Assert.False(panel.ActiveSelf);
        for (int s = 0; s < 120 && !panel.ActiveSelf; s++) ride.Frames(60);
        Assert.True(panel.ActiveSelf, $"not caught: police at {police.Transform.Position}, bike at {ride.Position}");
        Assert.Contains("Perdeu", ride.Log.Messages(LogLevel.Info));
        Assert.True(ride.Observable(CityLifeObservables.Arrests) >= 1);
        Assert.True(panel.GetComponent<ModalPanel>()!.IsOpen);
        Assert.Empty(ride.Errors);
    }
}

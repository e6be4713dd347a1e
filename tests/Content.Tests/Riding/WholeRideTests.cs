using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// Whole rides on "CenaPISTA" in the headless host, ridden from the keyboard through the HUD's buttons.
public class WholeRideTests
{
    // A lane clear of the ramps (they span |x| ≤ 9) up to the second crash wall at z = 400.
    static readonly Vector3 FlatLane = new(11f, 0f, -25f);

    public static TheoryData<string> AllBikes()
    {
        var data = new TheoryData<string>();
        foreach (var name in Bikes.Names) data.Add(name);
        return data;
    }

    [Theory, MemberData(nameof(AllBikes))]
    public void Full_throttle_on_the_flat_reaches_top_gear_and_a_plausible_top_speed(string bike)
    {
        var spec = Bikes.ByName(bike);
        var ride = new TrackRide(spec);
        ride.Bike.Body.Transform.Position = FlatLane;
        ride.Keys.Hold(Key.W);
        ride.Seconds(10f);

        Assert.Empty(ride.Errors);
        Assert.False(ride.Bike.Status.dislodged);
        Assert.Equal(spec.Gears, (int)ride.Observable(RideObservables.HighestGear));
        double top = ride.Observable(RideObservables.TopSpeed);
        Assert.InRange(top, 60, 170);
        Assert.InRange(top, spec.Gears * (spec.Gears - 1) * 3.6, spec.TopSpeed * 3.6 * 1.1);
        Assert.InRange(ride.Observable(RideObservables.Distance), 100, 420);
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Equal(RideObservables.OnBike, ride.Host.Observables.GetText(RideObservables.RiderStatus));
    }
}

using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// Wheelies held from the keyboard on the flat grass beside the run of "CenaPISTA": every bike, slow to fast, ridden
// straight or with the bars turned. The rider holds the nose at the bike's balance point and lets it down again.
public class WheelieRideTests(ITestOutputHelper output)
{
    static readonly Vector3 Lane = new(45f, 0f, -52f);

    public static TheoryData<string, float, Key> BikesSpeedsAndBars()
    {
        var data = new TheoryData<string, float, Key>();
        foreach (var name in Bikes.Names)
            foreach (float kmh in new[] { 20f, 40f, 60f })
                foreach (var bars in new[] { Key.None, Key.D })
                    data.Add(name, kmh, bars);
        return data;
    }

    static float NoseUp(TrackRide ride) => -Angles.Wrap180(ride.Bike.Body.Transform.EulerAngles.X);

    [Theory, MemberData(nameof(BikesSpeedsAndBars))]
    public void A_wheelie_held_for_1_5_s_stays_below_vertical_and_comes_back_down(string bike, float kmh, Key bars)
    {
        var ride = new TrackRide(Bikes.ByName(bike));
        ride.Bike.Body.Transform.Position = Lane;
        ride.Seconds(0.3f);
        ride.Keys.Hold(Key.W);
        for (int i = 0; i < 900 && ride.Speed < kmh / 3.6f; i++) ride.Seconds(1f / 60f);
        Assert.True(ride.Speed >= kmh / 3.6f, $"{ride.Speed * 3.6f:0} km/h after 15 s");

        ride.Keys.Hold(Key.Space, bars);
        float most = 0f;
        ride.Seconds(1.5f, () => most = MathF.Max(most, NoseUp(ride)));
        ride.Keys.Release(Key.Space, bars);
        float down = 0f;
        for (; down < 3f && MathF.Abs(NoseUp(ride)) > 5f; down += 1f / 60f) ride.Seconds(1f / 60f);
        ride.Seconds(1f);
        output.WriteLine($"{bike} at {kmh} km/h, bars {bars}: nose up to {most:0}°, down {down:0.00} s after letting go, {ride.Speed * 3.6f:0} km/h");

        Assert.InRange(most, 20f, 55f);
        Assert.True(down < 3f, $"nose still {NoseUp(ride):0}° up 3 s after letting go");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Equal(0, ride.Observable(RideObservables.BelowGround));
        Assert.Empty(ride.Errors);
    }
}

using System.Diagnostics;
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// A long ride with random keys: nothing logs an error, nothing leaves the fenced ground, nothing turns NaN, the bike
// never sinks into the ground, and the rider is stuck for under a tenth of the ride (pressing the recover key when
// the HUD offers it, as a player would).
public class RandomRideTests(ITestOutputHelper output)
{
    static readonly Key[] Steering = [Key.A, Key.D];

    // Ten minutes on the street bike with the arrow scheme; two on the scooter (two front wheels) with the joystick scheme.
    [Theory]
    [InlineData("Rua", 1, 11, 10f)]
    [InlineData("Scooter", 0, 12, 2f)]
    public void A_random_ride_logs_no_error_stays_on_the_fenced_ground_and_never_turns_NaN(string bike, int scheme, int seed, float minutes)
    {
        var ride = new TrackRide(Bikes.ByName(bike), scheme);
        var random = new Random(seed);
        var bodies = ride.Bike.Body.GetComponentsInChildren<RigidBody>(true);
        var recovery = ride.Bike.Body.GetComponent<BikeRecovery>()!;
        float nextChange = 0f, time = 0f, stuck = 0f;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < minutes * 60f * 60f; frame++)
        {
            time += 1f / 60f;
            if (time >= nextChange)
            {
                ride.Keys.ReleaseAll();
                int roll = random.Next(100);
                if (roll < 70) ride.Keys.Hold(Key.W);
                else if (roll < 85) ride.Keys.Hold(Key.S);
                if (random.Next(100) < 45) ride.Keys.Hold(Steering[random.Next(2)]);
                if (random.Next(100) < 15) ride.Keys.Hold(Key.Space);
                if (random.Next(100) < 10) ride.Keys.Hold(Key.LeftShift);
                if (stuck > 3f) { ride.Keys.ReleaseAll(); ride.Keys.Hold(Key.S, Steering[random.Next(2)]); stuck = 0f; }
                nextChange = time + 0.4f + (float)random.NextDouble() * 1.6f;
            }
            if (recovery.button!.ActiveSelf) ride.Keys.Hold(Key.Backspace);
            ride.Seconds(1f / 60f);
            stuck = ride.Speed < 0.5f ? stuck + 1f / 60f : 0f;
            if (frame % 6 != 0) continue;
            foreach (var b in bodies)
            {
                Vector3 p = b.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(b.Velocity.Length()), $"{b.Object.Name} at {p} after {time:0.0} s");
                // The fence is a wall 1 m thick on these lines: leaving the ground means passing its outer face.
                Assert.InRange(p.X, -StuntTrack.FenceX - 0.5f, StuntTrack.FenceX + 0.5f);
                Assert.InRange(p.Z, StuntTrack.FenceZ0 - 0.5f, StuntTrack.FenceZ1 + 0.5f);
                Assert.InRange(p.Y, -1f, 40f);
            }
        }
        output.WriteLine($"{bike}: {minutes} min in {clock.ElapsedMilliseconds} ms; top {ride.Observable(RideObservables.TopSpeed):0} km/h, {ride.Observable(RideObservables.Distance):0} m, air {ride.Observable(RideObservables.Airborne):0.0} s, falls {ride.Observable(RideObservables.Falls)}, stuck {ride.Observable(RideObservables.Stuck):0.0} s, recoveries {recovery.recoveries}, below ground {ride.Observable(RideObservables.BelowGround)}");
        Assert.Empty(ride.Errors);
        Assert.True(ride.Observable(RideObservables.Stuck) < 0.1 * minutes * 60, $"stuck {ride.Observable(RideObservables.Stuck)} s");
        Assert.Equal(0, ride.Observable(RideObservables.BelowGround));
        Assert.True(ride.Observable(RideObservables.Distance) > 200);
    }

    // Two minutes on each map with the joystick scheme: the stuck time stays under a tenth of the ride.
    [Theory]
    [InlineData(0, 41, 2f)]
    [InlineData(1, 22, 2f)]
    public void A_random_ride_on_a_map_is_stuck_for_under_a_tenth_of_it(int map, int seed, float minutes)
    {
        var ride = new TrackRide(map, scheme: 0);
        // This ride is about getting stuck: without the ad glue (the scripted keys ride on while a fall's
        // advert covers the screen, where a player's input goes to the advert). The police chase it all along.
        if (ride.Host.FindFirst<AdsManager>() is { } ads) ride.Host.Destroy(ads.Object);
        var recovery = ride.Bike.Body.GetComponent<BikeRecovery>()!;
        var random = new Random(seed);
        float nextChange = 0f, time = 0f;
        double closest = double.PositiveInfinity;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < minutes * 60f * 60f; frame++)
        {
            time += 1f / 60f;
            if (time >= nextChange)
            {
                ride.Keys.ReleaseAll();
                int roll = random.Next(100);
                if (roll < 75) ride.Keys.Hold(Key.W);
                else if (roll < 90) ride.Keys.Hold(Key.S);
                if (random.Next(100) < 45) ride.Keys.Hold(Steering[random.Next(2)]);
                nextChange = time + 0.4f + (float)random.NextDouble() * 1.6f;
            }
            if (recovery.button!.ActiveSelf) ride.Keys.Hold(Key.Backspace);
            ride.Seconds(1f / 60f);
            closest = Math.Min(closest, ride.Observable(CityLifeObservables.PoliceDistance));
        }
        output.WriteLine($"map {map}: {minutes} min in {clock.ElapsedMilliseconds} ms; {ride.Observable(RideObservables.Distance):0} m, falls {ride.Observable(RideObservables.Falls)}, stuck {ride.Observable(RideObservables.Stuck):0.0} s, recoveries {recovery.recoveries}, below ground {ride.Observable(RideObservables.BelowGround)}, police within {closest:0.0} m");
        Assert.Empty(ride.Errors);
        Assert.True(ride.Observable(RideObservables.Stuck) < 0.1 * minutes * 60, $"stuck {ride.Observable(RideObservables.Stuck)} s");
        Assert.Equal(0, ride.Observable(RideObservables.BelowGround));
        Assert.True(closest < 3.5, $"the police car came no nearer than {closest:0.0} m");
    }
}

/*
 * Drives each bike through short manoeuvres in a headless host and checks how far it turns, how
 * soon it straightens and that the rider stays on. Each test builds its own TrackRide through
 * Ride, most bring it up to speed with ReachSpeed, and then they advance it with Seconds. The
 * callback given to Seconds runs after each frame, so a key it changes is first seen in the next
 * frame. Headings are compared through Turned, so crossing north does not upset them. The throttle
 * stays held after ReachSpeed, until Cruise or the test lets go.
 */
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// Every bike in both touch schemes, ridden from the keyboard on the flat grass beside the run of "CenaPISTA":
// a tap of the bars, a held turn, a long straight at full throttle, full lock at speed and full lock from rest.
public class StableRideTests(ITestOutputHelper output)
{
    // The grass beside the run: flat from the back fence (z = -60) to the front one (z = 600), clear of everything.
    static readonly Vector3 Lane = new(45f, 0f, -52f);

    /// <summary>
    /// Pairs each bike name with scheme 0 and scheme 1, so one more bike adds two cases to each
    /// theory fed from here.
    /// </summary>
    public static TheoryData<string, int> BikesAndSchemes()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Bikes.Names)
            for (int scheme = 0; scheme <= 1; scheme++) data.Add(name, scheme);
        return data;
    }

    /// <summary>
    /// Four cases a bike: both schemes, each steered once to the left (A) and once to the right
    /// (D), so a pull to one side cannot hide.
    /// </summary>
    public static TheoryData<string, int, Key> BikesSchemesAndSides()
    {
        var data = new TheoryData<string, int, Key>();
        foreach (var name in Bikes.Names)
            for (int scheme = 0; scheme <= 1; scheme++)
            {
                data.Add(name, scheme, Key.A);
                data.Add(name, scheme, Key.D);
            }
        return data;
    }

    /// <summary>
    /// Moves the bike before the first frame runs, then lets 0.3 s (18 frames) pass with no key
    /// held, so that it has settled before a test takes its first reading.
    /// </summary>
    static TrackRide Ride(string bike, int scheme, Vector3? at = null)
    {
        var ride = new TrackRide(Bikes.ByName(bike), scheme);
        ride.Bike.Body.Transform.Position = at ?? Lane;
        ride.Seconds(0.3f);
        return ride;
    }

    /// <summary>
    /// Gives up after 900 frames, 15 s at 60 a second, so a bike too weak for the target fails here
    /// instead of looping on. W is still held on return.
    /// </summary>
    static void ReachSpeed(TrackRide ride, float kmh)
    {
        ride.Keys.Hold(Key.W);
        for (int i = 0; i < 900 && ride.Speed < kmh / 3.6f; i++) ride.Seconds(1f / 60f);
        Assert.True(ride.Speed >= kmh / 3.6f, $"{ride.Speed * 3.6f:0} km/h after 15 s");
    }

    /// <summary>
    /// Simple on-off throttle around the target: below 40 km/h (11.1 m/s) W goes down, at or above
    /// it W comes up. It has to be called each frame to hold the speed.
    /// </summary>
    static void Cruise(TrackRide ride, float kmh)
    {
        if (ride.Speed < kmh / 3.6f) ride.Keys.Hold(Key.W); else ride.Keys.Release(Key.W);
    }

    /// <summary>
    /// Signed change of heading, positive to the right. Wrapping keeps it short across north: from
    /// 350° to 10° the difference of -340° becomes 20°.
    /// </summary>
    static float Turned(float from, float to) => Angles.Wrap180(to - from);

    static float Roll(TrackRide ride) => Angles.Wrap180(ride.Bike.Body.Transform.EulerAngles.Z);

    [Theory, MemberData(nameof(BikesAndSchemes))]
    public void A_tap_of_the_bars_at_22_kmh_turns_a_little_and_the_bike_runs_straight_again(string bike, int scheme)
    {
        var ride = Ride(bike, scheme);
        ReachSpeed(ride, 22.5f);
        // Lets go of the throttle that ReachSpeed left down, so the tap and the run after it are
        // coasted.
        ride.Keys.ReleaseAll();
        float h0 = ride.Heading, most = 0f;
        ride.Keys.Hold(Key.D);
        ride.Seconds(0.2f);
        ride.Keys.ReleaseAll();
        float before = 0f;
        ride.Seconds(3f, () =>
        {
            // Keeps the largest deviation seen, not the last one, so a swerve that swings back
            // still counts.
            most = MathF.Max(most, MathF.Abs(Turned(h0, ride.Heading)));
            before = ride.Heading;
        });
        float h1 = ride.Heading;
        // A quarter second is 15 frames. The 2°/s limit below therefore allows half a degree of
        // turn in this window.
        ride.Seconds(0.25f);
        float yawRate = MathF.Abs(Turned(h1, ride.Heading)) / 0.25f;
        output.WriteLine($"{bike} scheme {scheme}: turned {most:0.0}°, yaw rate after 3 s {yawRate:0.00}°/s, {ride.Speed * 3.6f:0} km/h");

        Assert.InRange(most, 0.5f, 15f);
        Assert.True(yawRate < 2f, $"yaw rate {yawRate}°/s");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }

    [Theory, MemberData(nameof(BikesSchemesAndSides))]
    public void Holding_a_side_for_1_s_at_40_kmh_turns_45_degrees_and_letting_go_straightens_the_bike(string bike, int scheme, Key side)
    {
        // Turning towards the run from well out on the grass, so that the 3 s run-out stays clear of the fence.
        var ride = Ride(bike, scheme, Lane with { X = side == Key.D ? 20f : 65f });
        ReachSpeed(ride, 40f);
        float h0 = ride.Heading;
        ride.Keys.Hold(side);
        ride.Seconds(1f, () => Cruise(ride, 40f));
        ride.Keys.Release(side);
        float upright = 0f;
        // Waits until the lean is within 2° and the steering axis is back at exactly zero, for 3 s
        // at most. A bike still leaning by then goes on to the next measurement, where its further
        // turning counts against it.
        for (; upright < 3f && (MathF.Abs(Roll(ride)) > 2f || ride.Moto.customSteerAxis != 0f); upright += 1f / 60f) ride.Seconds(1f / 60f, () => Cruise(ride, 40f));
        float h1 = ride.Heading;
        // The sign flips for A, so a turn to the held side is positive either way and a turn to
        // the wrong side fails the 45° check. As h1 is read once upright, the turning done while
        // straightening is included.
        float turn = Turned(h0, h1) * (side == Key.D ? 1f : -1f);
        ride.Seconds(3f, () => Cruise(ride, 40f));
        float after = MathF.Abs(Turned(h1, ride.Heading));
        output.WriteLine($"{bike} scheme {scheme} {side}: turned {turn:0.0}°, upright {upright:0.00} s later, then {after:0.0}° in 3 s");

        Assert.True(turn >= 45f, $"turned {turn}°");
        Assert.True(after < 5f, $"{after}° after straightening");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }

    [Theory, MemberData(nameof(BikesAndSchemes))]
    public void Twenty_seconds_of_full_throttle_stay_on_the_line_and_on_the_bike_with_the_engine_note_under_its_cap(string bike, int scheme)
    {
        var ride = Ride(bike, scheme);
        Vector3 start = ride.Position;
        float h0 = ride.Heading, drift = 0f, pitch = 0f;
        var note = ride.Bike.Body.Transform.Find("Motor")!.Object.GetComponent<AudioSource>()!;
        ride.Keys.Hold(Key.W);
        ride.Seconds(20f, () =>
        {
            pitch = MathF.Max(pitch, note.Pitch);
            // The sport bike would cover all 650 m of grass in 20 s: 130 m before the fence it brakes instead.
            if (ride.Position.Z > StuntTrack.FenceZ1 - 130f) { ride.Keys.Release(Key.W); ride.Keys.Hold(Key.S); }
            Vector3 d = ride.Position - start;
            // The angle of the path from the start: 1 m sideways after 50 m is about 1.1°. The
            // first 5 m are left out, since a few centimetres there would already read as a large
            // angle.
            if (d.Z > 5f) drift = MathF.Max(drift, MathF.Abs(MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg));
            // Heading counts towards the same maximum, so a bike that weaves but returns to the
            // line is caught too.
            drift = MathF.Max(drift, MathF.Abs(Turned(h0, ride.Heading)));
        });
        output.WriteLine($"{bike} scheme {scheme}: drift {drift:0.00}°, {ride.Position.Z - start.Z:0} m, top {ride.Observable(RideObservables.TopSpeed):0} km/h, engine pitch up to {pitch:0.00}");

        Assert.True(drift < 2f, $"drifted {drift}°");
        // The engine note stays under the audio's cap of 3, where it would go flat.
        Assert.InRange(pitch, 2f, 2.98f);
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }

    [Theory, MemberData(nameof(BikesAndSchemes))]
    public void Full_lock_for_2_s_at_60_kmh_keeps_the_rider_on(string bike, int scheme)
    {
        var ride = Ride(bike, scheme);
        ReachSpeed(ride, 60f);
        float h0 = ride.Heading;
        ride.Keys.Hold(Key.A);
        ride.Seconds(2f, () => Cruise(ride, 60f));
        output.WriteLine($"{bike} scheme {scheme}: turned {-Turned(h0, ride.Heading):0}°, {ride.Speed * 3.6f:0} km/h");

        // A steers left, so the change is negative and has to go beyond -20°. Without this, a bike
        // that ignored the bars would pass as stable.
        Assert.True(Turned(h0, ride.Heading) < -20f, $"heading {ride.Heading}");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }

    [Theory, MemberData(nameof(BikesAndSchemes))]
    public void From_rest_at_full_lock_the_bike_reaches_10_kmh_within_3_s(string bike, int scheme)
    {
        var ride = Ride(bike, scheme, new Vector3(40f, 0f, 100f));
        // The bars go over half a second before the throttle, so the bike pulls away already
        // steered.
        ride.Keys.Hold(Key.D);
        ride.Seconds(0.5f);
        ride.Keys.Hold(Key.W);
        float time = 0f;
        for (; time < 3f && ride.Speed < 10f / 3.6f; time += 1f / 60f) ride.Seconds(1f / 60f);
        output.WriteLine($"{bike} scheme {scheme}: 10 km/h after {time:0.00} s");

        Assert.True(time < 3f, $"{ride.Speed * 3.6f:0.0} km/h after 3 s");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }
}

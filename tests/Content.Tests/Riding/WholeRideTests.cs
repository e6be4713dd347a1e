/*
 * Plays complete rides on the track and checks them by the ride's observables, its log and the
 * state of the bike: top speed, ramps, a crash with the rider thrown, turning, braking, wheelies
 * and a second fall. Each test places the bike, holds keys and lets TrackRide.Seconds run the host
 * frame by frame. State that lasts only a moment, such as a landing or a ragdoll appearing, is
 * caught in the callback of Seconds, after each frame. The order of key changes matters, since a
 * key stays down until it is released.
 */
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// Whole rides on "CenaPISTA" in the headless host, ridden from the keyboard through the HUD's buttons.
public class WholeRideTests
{
    // A lane clear of the ramps (they span |x| ≤ 9) up to the second crash wall at z = 400.
    static readonly Vector3 FlatLane = new(11f, 0f, -25f);

    /// <summary>
    /// One case for each bike name; the spec is looked up again by name inside the test, which
    /// keeps the case names readable.
    /// </summary>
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
        // Both bounds follow the bike's spec, turned from m/s into km/h by 3.6. With five gears
        // the lower one is 5 × 4 × 3.6 = 72 km/h; the upper one leaves 10% over the spec's top
        // speed.
        Assert.InRange(top, spec.Gears * (spec.Gears - 1) * 3.6, spec.TopSpeed * 3.6 * 1.1);
        // From z = -25, 420 m straight ahead ends at z = 395, just short of the wall at 400.
        Assert.InRange(ride.Observable(RideObservables.Distance), 100, 420);
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Equal(RideObservables.OnBike, ride.Host.Observables.GetText(RideObservables.RiderStatus));
    }

    [Fact]
    public void A_ramp_at_speed_gives_air_time_and_stunt_mode_and_the_bike_lands_riding()
    {
        // A run-up from behind the kicker's landing to the medium ramp (2.2 m high), throttle off at the lip.
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(0f, 0f, 70f);
        ride.Keys.Hold(Key.W);
        float lip = StuntTrack.Ramps[1].Z;
        bool lipPassed = false;
        ride.Seconds(6f, () =>
        {
            // The flag lets the throttle go just once, 1.5 m before the lip. From that same frame
            // on, LevelInTheAir is called after each frame.
            if (!lipPassed && ride.Position.Z > lip - 1.5f) { ride.Keys.Release(Key.W); lipPassed = true; }
            if (lipPassed) RideRider.LevelInTheAir(ride);
        });
        // Clears whatever is still held from the flight, so that the last 2 s are ridden on
        // throttle alone.
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.W);
        ride.Seconds(2f);

        Assert.Empty(ride.Errors);
        Assert.InRange(ride.Observable(RideObservables.Airborne), 0.5, 5);
        Assert.InRange(ride.Observable(RideObservables.Stunt), 0.3, 3);
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        // Being 30 m past the lip and still moving shows that the bike rode on after the landing,
        // which the air time alone would not.
        Assert.True(ride.Position.Z > StuntTrack.Ramps[1].Z + 30f, $"the bike stopped at z = {ride.Position.Z}");
        Assert.True(ride.Speed > 5f);
    }

    [Fact]
    public void The_big_ramp_at_63_kmh_lands_on_its_landing_slope_and_keeps_its_speed()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(0f, 0f, 172f);
        // Zero stands for "not landed yet", which works because the ride starts at z = 172. The
        // slowest speed starts at the largest float, so the first reading replaces it.
        float lip = StuntTrack.Ramps[2].Z, landedAt = 0f, slowest = float.MaxValue;
        bool lipPassed = false, flew = false;
        ride.Seconds(9f, () =>
        {
            if (!lipPassed)
            {
                // Holds the approach near 63 km/h, which is 17.5 m/s, by switching the throttle on
                // and off until 1.5 m before the lip.
                if (ride.Speed < 63f / 3.6f) ride.Keys.Hold(Key.W); else ride.Keys.Release(Key.W);
                lipPassed = ride.Position.Z > lip - 1.5f;
                return;
            }
            RideRider.LevelInTheAir(ride);
            // A landing counts only after a frame in the air, or the ramp itself would be taken
            // for one. Only the first touchdown is kept; a later bounce leaves landedAt as it is.
            if (ride.Moto.isAirborne) flew = true;
            else if (flew && landedAt == 0f) landedAt = ride.Position.Z;
            // Speed is watched from the touchdown to z = 300, so a landing that nearly stops the
            // bike shows up even if it picks up speed again.
            if (landedAt > 0f && ride.Position.Z < 300f) slowest = MathF.Min(slowest, ride.Speed);
        });

        Assert.True(flew);
        Assert.True(landedAt > StuntTrack.BigLandingZ - 1f && landedAt < 300f, $"landed at z = {landedAt}; now at {ride.Position}, {ride.Speed * 3.6f:0} km/h, falls {ride.Observable(RideObservables.Falls)}, air {ride.Observable(RideObservables.Airborne):0.0} s");
        Assert.True(slowest > 30f / 3.6f, $"down to {slowest * 3.6f:0} km/h after landing at z = {landedAt}");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void A_wall_at_speed_throws_the_rider_whose_ragdoll_goes_after_4_8_s_and_the_bike_is_ridden_again()
    {
        // Straight at the first crash wall (z = 360, x from -15 to 0) from 60 m before it.
        var ride = new TrackRide();
        // x = -7.5 is the middle of the wall, so a slight drift to either side still hits it.
        var start = new Vector3(-7.5f, 0f, StuntTrack.WallZ - 60f);
        ride.Bike.Body.Transform.Position = start;
        ride.Keys.Hold(Key.W);
        SceneObject? ragdoll = null;
        float thrownAt = -1f, time = 0f;
        ride.Seconds(8f, () =>
        {
            time += 1f / 60f;
            // Keeps its own reference, because the status drops its one once the rider is back and
            // the checks further down still need the object. The time of the throw is kept as
            // well: for a throw at 5 s, the later wait runs on from 8 s to 9.9 s.
            if (ragdoll == null && ride.Bike.Status.instantiatedRagdoll != null) { ragdoll = ride.Bike.Status.instantiatedRagdoll; thrownAt = time; }
        });

        Assert.NotNull(ragdoll);
        Assert.Equal(1, ride.Observable(RideObservables.Falls));
        Assert.Contains("pode cair dnovo", ride.Log.Messages(LogLevel.Info));
        Assert.Equal(11, ragdoll!.GetComponentsInChildren<RigidBody>().Count);
        var hips = ragdoll.Transform.Find(RiderModel.HipsName);
        Assert.NotNull(hips);
        // The camera has to follow the thrown body, not the bike left behind.
        Assert.Same(hips, ride.Host.FindFirst<MotoCamera>()!.target);
        // While the rider is down the controller is off and the seated figure hidden, so the bike
        // cannot be ridden and no second rider shows.
        Assert.False(ride.Moto.Enabled);
        Assert.False(ride.Bike.SeatedRider.ActiveSelf);

        // Back on the bike 4.8 s after the throw: the ragdoll is gone and the controller is on.
        ride.Seconds(thrownAt + 4.9f - time);
        Assert.False(ragdoll.ActiveInHierarchy);   // hidden, kept for the next fall
        Assert.True(ride.Bike.Status.instantiatedRagdoll == null);
        Assert.Equal(RideObservables.OnBike, ride.Host.Observables.GetText(RideObservables.RiderStatus));
        Assert.True(ride.Moto.Enabled);
        Assert.True(ride.Bike.SeatedRider.ActiveSelf);

        // Reverse away from the wall, turn and ride off.
        ride.Keys.ReleaseAll();
        // The bike stands at the wall, so it needs room behind it before it can turn away.
        ride.Keys.Hold(Key.S);
        ride.Seconds(2f);
        Assert.True(ride.Moto.isReversing);
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.W, Key.D);
        ride.Seconds(1.5f);
        ride.Keys.Release(Key.D);
        ride.Seconds(1.5f);
        Assert.Empty(ride.Errors);
        // Still one fall: neither getting back on nor backing off may count as another.
        Assert.Equal(1, ride.Observable(RideObservables.Falls));
        Assert.True(ride.Speed > 5f, $"speed {ride.Speed}");
        // Heading is read unwrapped here. A turn to the right lands inside the range, while a
        // slight turn to the left reads either just below 360 or below zero and fails.
        Assert.InRange(ride.Heading, 20f, 160f);
    }

    [Theory, MemberData(nameof(AllBikes))]
    public void Every_bike_accelerates_turns_both_ways_brakes_and_reverses(string bike)
    {
        var ride = new TrackRide(Bikes.ByName(bike));
        ride.Bike.Body.Transform.Position = new Vector3(-11f, 0f, -25f);
        ride.Keys.Hold(Key.W);
        ride.Seconds(2f);
        Assert.InRange(ride.Speed, 7f, 25f);

        // Through the turns at about 9 m/s, as a rider would hold the throttle.
        void Cruise() { if (ride.Speed < 9f) ride.Keys.Hold(Key.W); else ride.Keys.Release(Key.W); }
        ride.Keys.Hold(Key.D);
        ride.Seconds(1f, Cruise);
        // Wrapped to ±180°, so that the comparison after the left turn still holds when the
        // heading crosses north.
        float right = Angles.Wrap180(ride.Heading);
        Assert.InRange(right, 12f, 120f);
        ride.Keys.Release(Key.D);
        ride.Keys.Hold(Key.A);
        ride.Seconds(2f, Cruise);
        // Compared with the right turn, not with straight ahead: after 60° to the right, the
        // heading has to come below 40°.
        Assert.True(Angles.Wrap180(ride.Heading) < right - 20f, $"heading {ride.Heading} after {right} to the right");
        ride.Keys.ReleaseAll();

        // One key does both jobs: S first brakes the bike to a stop and, still held, then backs it
        // up. The 4 s have to cover both.
        ride.Keys.Hold(Key.S);
        ride.Seconds(4f);
        Assert.True(ride.Moto.isReversing, $"speed {ride.Speed} at {ride.Position}");
        Assert.Empty(ride.Errors);
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
    }

    [Theory, MemberData(nameof(AllBikes))]
    public void Every_bike_wheelies_and_lifts_its_rear_wheel_in_second_gear(string bike)
    {
        // Wheelie: the arrow scheme's wheelie button (Space) with the throttle held.
        var ride = new TrackRide(Bikes.ByName(bike));
        ride.Bike.Body.Transform.Position = FlatLane;
        ride.Keys.Hold(Key.W);
        ride.Seconds(1f);
        ride.Keys.Hold(Key.Space);
        float noseUp = 0f;
        // Pitch is negative with the nose up, hence the minus sign. The peak is kept, as the nose
        // may be down again when the 2 s end.
        ride.Seconds(2f, () => noseUp = MathF.Max(noseUp, -Angles.Wrap180(ride.Bike.Body.Transform.EulerAngles.X)));
        Assert.InRange(noseUp, 20f, 80f);

        // Rear lift: the joystick scheme's rear-lift button (Shift), throttle off, in second gear.
        var stop = new TrackRide(Bikes.ByName(bike), scheme: 0);
        stop.Bike.Body.Transform.Position = FlatLane;
        stop.Keys.Hold(Key.W);
        stop.Seconds(0.5f);
        while (stop.Moto.engineSettings.currentGear != 2) stop.Seconds(1f / 60f);
        stop.Keys.ReleaseAll();
        stop.Keys.Hold(Key.LeftShift);
        float noseDown = 0f, rearUp = 0f;
        stop.Seconds(1.5f, () =>
        {
            noseDown = MathF.Max(noseDown, Angles.Wrap180(stop.Bike.Body.Transform.EulerAngles.X));
            // Height of the wheel's centre less its radius is the gap under the tyre, as the grass
            // lies at y = 0. With a radius of 0.3 m, a centre at 0.55 m means 0.25 m of air.
            rearUp = MathF.Max(rearUp, stop.Moto.rWheelRb.Position.Y - stop.Bike.Spec.WheelRadius);
        });
        Assert.InRange(noseDown, 10f, 60f);
        Assert.True(rearUp > 0.2f, $"rear wheel up by {rearUp} m");

        Assert.Empty(ride.Errors);
        Assert.Empty(stop.Errors);
        Assert.Equal(0, ride.Observable(RideObservables.Falls) + stop.Observable(RideObservables.Falls));
    }

    [Fact]
    public void A_second_fall_skips_the_advert_with_a_warning_and_completes_once()
    {
        var ride = new TrackRide();
        // A scene without its ad glue: the rider status finds it at start, and it is gone by the fall.
        ride.Host.Destroy(ride.Host.FindFirst<AdsManager>()!.Object);
        ride.Bike.Body.Transform.Position = new Vector3(-7.5f, 0f, StuntTrack.WallZ - 60f);
        int copies = 0;
        SceneObject? last = null;
        // One ragdoll shown per fall: the same kept copy may come back for the next one.
        void Count()
        {
            // Counts the changes from no ragdoll to one: none, shown, shown, none, shown gives 2.
            // It must run after each frame, or a short gap between two falls could be missed.
            var r = ride.Bike.Status.instantiatedRagdoll;
            if (r != null && last == null) copies++;
            last = r;
        }
        ride.Keys.Hold(Key.W);
        ride.Seconds(8f, Count);
        ride.Seconds(3f, Count);                      // back on the bike
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.S);
        // Room for a second run-up; without it the bike would still be against the wall and could
        // not hit it at speed.
        ride.Seconds(8f, Count);                      // back off 20 m or so at the reversing speed
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.W);
        ride.Seconds(5f, Count);                      // and into the wall again

        Assert.Equal(2, ride.Observable(RideObservables.Falls));
        Assert.Equal(2, copies);
        Assert.Contains("resetar o jogo e chamar um anuncio", ride.Log.Messages(LogLevel.Info));
        // Exactly one match is wanted, so a warning repeated on each frame of the fall would fail
        // just as a missing one would.
        Assert.Single(ride.Log.Messages(LogLevel.Warning), m => m == "AdsManager ausente: anúncio da queda ignorado");
        Assert.True(ride.Bike.Status.prevDislodged);
        // Long enough for the second fall to finish as well. The count must stay at 2 and the
        // rider be back on, which shows that skipping the advert does not leave the fall hanging
        // or start it again.
        ride.Seconds(5f, Count);
        Assert.Equal(2, copies);
        Assert.Equal(RideObservables.OnBike, ride.Host.Observables.GetText(RideObservables.RiderStatus));
        Assert.Empty(ride.Errors);
    }
}

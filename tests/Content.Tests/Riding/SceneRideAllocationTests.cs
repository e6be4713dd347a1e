using Asfalto.Tests.Shared;
using Asfalto.AdNetwork;
using System.Numerics;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// Riding the whole scene (bike, rider status, ragdoll thrower, observables, cameras, HUD with its speed and
// gear labels, suspension, engine note, the track's colliders) allocates nothing per frame once in top gear.
public class SceneRideAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Steady_riding_frames_in_CenaPISTA_allocate_nothing()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(11f, 0f, -25f);
        ride.Keys.Hold(Key.W);
        ride.Seconds(6f);
        Assert.Equal(ride.Bike.Spec.Gears, ride.Moto.engineSettings.currentGear);

        const int frames = 300;
        long bytes = AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < frames; i++) ride.Host.RunFrame(1f / 60f);
        });
        output.WriteLine($"steady ride in the scene: {bytes} bytes over {frames} frames");
        Assert.Empty(ride.Errors);
        Assert.Equal(0, bytes);
    }
}

// A minute in the city as the headless run reports it: mounted with the mount key, throttle held through the
// gears, a turn every seven seconds, two hard hits that throw the rider (at 20 s and 40 s), and the fall's advert
// watched and closed as a player does. After the first second no physics step and no frame step allocates.
public class CityMinuteAllocationTests(ITestOutputHelper output)
{
    sealed class Rider(HouseAdNetwork network) : IInputSource
    {
        Host? host;
        MotoStatus? status;
        MotoController? moto;
        int lastGear;
        public int Shifts, Throws;

        public void Attach(Host h) => host = h;

        public void Poll(InputState input, GameTime time)
        {
            double t = time.TimeAsDouble;
            if (status == null)
            {
                // Looked up once, in the first frame: inside the run's first second, which its figures leave out.
                status = host!.FindFirst<MotoStatus>();
                moto = host.FindFirst<MotoController>();
                lastGear = moto?.engineSettings.currentGear ?? 0;
            }
            int gear = moto?.engineSettings.currentGear ?? 0;
            if (gear > 0 && gear != lastGear) { Shifts++; lastGear = gear; }
            if (status != null && (Throws == 0 && t >= 20 || Throws == 1 && t >= 40))
            {
                status.dislodged = true;   // what a hard hit sets
                Throws++;
            }

            var screen = network.Screen;
            input.SetKey(Key.E, t is >= 0.3 and < 0.4);
            if (screen.IsFullScreen)
            {
                if (screen.CanClose) screen.Close();
                input.SetKey(Key.W, false);
                input.SetKey(Key.D, false);
                return;
            }
            input.SetKey(Key.W, t >= 0.5);
            input.SetKey(Key.D, t % 7.0 > 5.5);
        }
    }

    [Fact]
    public void A_minute_in_the_city_with_shifts_and_two_falls_allocates_nothing_per_step()
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        host.Prefs.SetInt("selectController", 1);
        host.Prefs.SetInt(Scenes.CenaMapaScene.MapKey, 0);
        host.Prefs.SetInt(Scenes.CenaMapaScene.BikeKey, 0);
        var network = global::Ads.AdNetworkSystem.For(host).Network;
        network.Interactive = true;
        var rider = new Rider(network);
        rider.Attach(host);

        var report = HeadlessRunner.Run(host, Scenes.CenaMapaScene.Name, seconds: 60, fps: 60, rider);

        output.WriteLine($"shifts {rider.Shifts}, falls {report.Observables!.GetNumber("falls")}, physics {report.PhysicsStepAllocBytes} B a step, " +
                         $"frame {report.FrameStepAllocBytes} B a step, first errors: {string.Join(" | ", report.FirstErrors)}");
        Assert.Equal(2, rider.Throws);
        Assert.True(rider.Shifts >= 6, $"the ride should change gear through the minute ({rider.Shifts})");
        Assert.True(report.Observables!.GetNumber("falls") >= 2, "both hits should throw the rider");
        Assert.Equal(0, report.PhysicsStepAllocBytes);
        Assert.Equal(0, report.FrameStepAllocBytes);
    }
}

// The track from its defaults: full throttle into the run's first obstacle throws the rider at about 5 s, who rides
// on 4.8 s later (the wheels' shapes put back while the ragdoll's are still there). No step allocates.
public class TrackFallAllocationTests
{
    const string Script = """
        {"events": [{"t": 0.5, "key": "W", "down": true}, {"t": 3, "key": "A", "down": true}, {"t": 3.6, "key": "A", "down": false},
                    {"t": 5, "key": "D", "down": true}, {"t": 5.6, "key": "D", "down": false}, {"t": 8, "key": "W", "down": false},
                    {"t": 8, "key": "S", "down": true}, {"t": 11, "key": "S", "down": false}]}
        """;

    [Fact]
    public void A_fall_on_the_track_and_riding_on_allocate_nothing_per_step()
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        var report = HeadlessRunner.Run(host, "CenaPISTA", seconds: 12, fps: 60, ScriptedInput.Parse(Script));

        Assert.True(report.Observables!.GetNumber("falls") >= 1, "the run should throw the rider");
        Assert.Equal("on bike", report.Observables.GetText("rider_status"));
        Assert.Equal(0, report.PhysicsStepAllocBytes);
        Assert.Equal(0, report.FrameStepAllocBytes);
    }
}

using Asfalto.Tests.Shared;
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

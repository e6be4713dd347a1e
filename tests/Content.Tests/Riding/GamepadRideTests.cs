using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// The gamepad rides "CenaPISTA" in both touch schemes through the riding HUD's key table: the right trigger drives,
// the left stick steers by its amount, A wheelies, the left trigger brakes, Y changes the view and Back recovers.
public class GamepadRideTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Triggers_stick_and_buttons_ride_the_bike(int scheme)
    {
        var ride = new TrackRide(Bikes.Street(), scheme);
        // On the grass beside the run, the turn to the right away from it: 50 m of grass before the fence.
        ride.Bike.Body.Transform.Position = new Vector3(20f, 0f, -52f);
        ride.Seconds(0.3f);
        ride.Keys.Hold(Key.GamepadRightTrigger);
        ride.Seconds(1f);
        ride.Keys.Hold(Key.GamepadA);
        float noseUp = 0f;
        ride.Seconds(1.5f, () => noseUp = MathF.Max(noseUp, -Angles.Wrap180(ride.Bike.Body.Transform.EulerAngles.X)));
        Assert.InRange(noseUp, 15f, 80f);
        ride.Keys.Release(Key.GamepadA);
        ride.Seconds(1.5f);
        Assert.InRange(ride.Speed, 7f, 25f);

        float h0 = ride.Heading;
        ride.Seconds(1f, () => ride.Host.Input.SetAxis(InputState.Horizontal, 0.6f));
        float turned = Angles.Wrap180(ride.Heading - h0);
        Assert.InRange(turned, 10f, 90f);
        ride.Seconds(1f, () => ride.Host.Input.SetAxis(InputState.Horizontal, 0f));
        ride.Keys.ReleaseAll();

        ride.Keys.Hold(Key.GamepadLeftTrigger);
        ride.Seconds(4f);
        Assert.True(ride.Speed < 3.5f, $"speed {ride.Speed}");
        ride.Keys.ReleaseAll();

        var helmet = ride.Bike.Body.Transform.Find("Camera Capacete")!.Object;
        ride.Keys.Hold(Key.GamepadY);
        ride.Seconds(0.1f);
        ride.Keys.Release(Key.GamepadY);
        ride.Seconds(0.1f);
        Assert.True(helmet.ActiveSelf);

        ride.Keys.Hold(Key.GamepadBack);
        ride.Seconds(0.1f);
        Assert.Equal(1, ride.Bike.Body.GetComponent<BikeRecovery>()!.recoveries);
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Empty(ride.Errors);
    }
}

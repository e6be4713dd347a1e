/*
 * Rides the bike through TrackRide and checks what the follow camera did, reading the lens of the
 * RideCameraLife component on the object tagged "CameraCarro". Each test builds its own ride, puts
 * the bike in place by writing its transform, then holds keys while Seconds advances the time. The
 * lens and the object that carries the component have separate positions, which the wall test
 * relies on. Dust and shake come and go, so the landing test keeps their peaks in a callback
 * during the ride.
 */
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// The follow camera on "CenaPISTA": a lens that widens with speed, stays in front of walls, and shakes and raises
// dust on a landing.
public class RideCameraTests
{
    static Camera Lens(TrackRide ride) => ride.Host.FindWithTag("CameraCarro")!.GetComponent<RideCameraLife>()!.lens;

    [Fact]
    public void The_field_of_view_is_65_degrees_standing_and_widens_towards_80_at_speed()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(45f, 0f, -52f);
        ride.Seconds(1f);
        Assert.Equal(65f, Lens(ride).FieldOfView, 0.5f);
        ride.Keys.Hold(Key.W);
        ride.Seconds(12f);
        Assert.InRange(Lens(ride).FieldOfView, 74f, 80f);
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.S);
        ride.Seconds(8f);
        Assert.InRange(Lens(ride).FieldOfView, 65f, 67f);
    }

    [Fact]
    public void With_a_wall_behind_the_bike_the_lens_stays_in_front_of_it()
    {
        // The first crash wall spans x from -15 to 0 at z = 360, 1 m thick; the bike stands 2.5 m past it.
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(-7.5f, 0f, StuntTrack.WallZ + 3f);
        ride.Seconds(2f);
        var lens = Lens(ride).Transform.Position;
        Assert.True(lens.Z > StuntTrack.WallZ + 0.5f, $"lens at {lens}");
        // The rig has to be behind the wall for the check above to mean anything: a short follow
        // distance alone would also leave the lens in front.
        var rig = ride.Host.FindWithTag("CameraCarro")!.Transform.Position;
        Assert.True(rig.Z < StuntTrack.WallZ, $"the rig itself is behind the wall at {rig}");
    }

    [Fact]
    public void A_landing_raises_dust_and_shakes_the_lens()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(0f, 0f, 70f);
        var life = ride.Host.FindWithTag("CameraCarro")!.GetComponent<RideCameraLife>()!;
        ride.Keys.Hold(Key.W);
        float lip = StuntTrack.Ramps[1].Z;
        bool lipPassed = false;
        int most = 0;
        float shake = 0f;
        ride.Seconds(6f, () =>
        {
            // The throttle goes off once, 1.5 m before the lip. From that same call on
            // LevelInTheAir owns W and S, so nothing here may hold them again.
            if (!lipPassed && ride.Position.Z > lip - 1.5f) { ride.Keys.Release(Key.W); lipPassed = true; }
            if (lipPassed) RideRider.LevelInTheAir(ride);
            most = Math.Max(most, life.dust!.ParticleCount);
            // Wrapped first, so that a pitch of 359.5 counts as half a degree and not as a huge
            // shake.
            shake = MathF.Max(shake, MathF.Abs(Angles.Wrap180(life.lens.Transform.LocalEulerAngles.X)));
        });
        Assert.True(life.lastLandingSpeed > 2f, $"landed at {life.lastLandingSpeed} m/s");
        Assert.True(most >= 10, $"{most} dust particles");
        Assert.InRange(shake, 0.2f, 4.5f);
        Assert.Empty(ride.Errors);
    }
}

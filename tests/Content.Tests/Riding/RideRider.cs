using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

/// <summary>What a player does over a jump: pitch the nose back to level with throttle (nose down) or brake (nose up), and coast on landing.</summary>
static class RideRider
{
    public static void LevelInTheAir(TrackRide ride)
    {
        ride.Keys.Release(Key.W, Key.S);
        if (!ride.Moto.stuntMode) return;
        float pitch = Angles.Wrap180(ride.Bike.Body.Transform.EulerAngles.X);
        if (pitch < -8f) ride.Keys.Hold(Key.S);
        else if (pitch > 8f) ride.Keys.Hold(Key.W);
    }
}

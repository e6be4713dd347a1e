using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

// Drive, push, brake and reverse on the simulated (weightless) test bike.
public class DrivePushTests
{
    // speed along forward (negative: rolling back), throttle, airborne, expected sign of the speed change (0: none)
    public static TheoryData<float, float, bool, int> Pushes => new()
    {
        { 0f, 1f, false, 1 },      // throttle on the ground pushes forward
        { 0f, 1f, true, 0 },       // in the air it does not
        { 5f, -1f, false, -1 },    // brake while rolling forward
        { 5f, -1f, true, 0 },
        { -1f, -1f, false, -1 },   // reversing below reversingSpeed (3)
        { -5f, -1f, false, 0 },    // rolling back at or above reversingSpeed: nothing
        { 5f, 0f, false, 0 },      // coasting
    };

    [Theory, MemberData(nameof(Pushes))]
    public void Throttle_and_brake_push_the_body_only_on_the_ground(float speed, float raw, bool airborne, int sign)
    {
        var rig = new BikeRig();
        rig.Run(1);
        foreach (var o in new[] { rig.Body, rig.FrontWheel, rig.RearWheel })
            o.GetComponent<RigidBody>()!.Velocity = rig.Body.Transform.Forward * speed;
        rig.Moto.rawCustomAccelerationAxis = raw;
        rig.Moto.customAccelerationAxis = raw;
        rig.Moto.isAirborne = airborne;
        rig.Run(1);
        float change = Vector3.Dot(rig.Body.GetComponent<RigidBody>()!.Velocity, rig.Body.Transform.Forward) - speed;
        if (sign == 0) Assert.InRange(change, -0.01f, 0.01f);
        else Assert.True(MathF.Sign(change) == sign && MathF.Abs(change) > 0.1f, $"speed changed by {change}");
        Assert.Equal(speed < 0f, rig.Moto.isReversing);
    }

    [Fact]
    public void Throttle_in_the_air_still_spins_the_rear_wheel_once_in_gear()
    {
        // Nothing under the probe (the bike's own box switched off too), so the flag stays as set.
        var rig = new BikeRig(extra: (s, r) => r.Body.GetComponent<BoxCollider>()!.Enabled = false);
        rig.Moto.isAirborne = true;
        rig.Moto.rawCustomAccelerationAxis = rig.Moto.customAccelerationAxis = 1f;
        rig.Seconds(0.1f);                                   // first gear change: engine gear 0, no drive
        var rear = rig.RearWheel.GetComponent<RigidBody>()!;
        Assert.InRange(rear.AngularVelocity.Length(), 0f, 0.01f);
        rig.Seconds(0.3f);
        Assert.Equal(1, rig.Engine.currentGear);
        Assert.True(rear.AngularVelocity.Length() > 1f);
        Assert.InRange(rig.Body.GetComponent<RigidBody>()!.Velocity.Length(), 0f, 0.05f);
    }
}

/*
 * Checks the bike controller's gears, weight shift, wheelies, lean, steering and keyboard input
 * against worked numbers. Each test builds its own BikeRig, sets speed and inputs, runs some
 * frames and then reads the engine, the body or the transforms. Inputs are written straight into
 * the controller's fields, except in the keyboard test, which sets keys. The number of frames
 * matters: during a gear change the engine gear is 0, so a reading taken too early differs from a
 * settled one.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

public class MotoControllerTests
{
    // speed, expected engine gear once the change is over, expected ratio (5 gears)
    public static TheoryData<float, int, float> Gears => new()
    {
        { 0f, 1, 0f },
        { 4.99f, 1, 0.998f },
        { 5f, 2, 0f },
        { 20f, 5, 0f },
        { 25f, 5, 1f },
        { 60f, 5, 1f },
    };

    /// <summary>
    /// In the table each of the five gears spans 5 units of speed, and the ratio is the position
    /// within the gear: 4.99 / 5 = 0.998 in gear 1, while 5 opens gear 2 at 0. From 25 upwards the
    /// gear stays at 5 and the ratio at 1.
    /// </summary>
    [Theory, MemberData(nameof(Gears))]
    public void Gear_and_ratio_follow_the_speed(float speed, int gear, float ratio)
    {
        var rig = new BikeRig();
        rig.SetSpeed(speed);
        // The wait outlasts the 0.15 s change, after which the engine gear is no longer 0.
        rig.Seconds(0.4f);
        Assert.Equal(gear, rig.Engine.currentGear);
        Assert.Equal(ratio, rig.Engine.gearRatio, 3);
        rig.AssertNoErrors();
    }

    [Fact]
    public void A_gear_change_cuts_the_engine_gear_for_0_15_seconds()
    {
        var rig = new BikeRig();
        rig.SetSpeed(4f);
        // Settling in gear 1 first leaves the change from 1 to 2 as the only one being timed.
        rig.Seconds(0.4f);
        Assert.Equal(1, rig.Engine.currentGear);

        rig.SetSpeed(6f);
        rig.Run(2);                       // the new gear is seen, then the change starts
        Assert.Equal(0, rig.Engine.currentGear);
        rig.Run(6);
        Assert.Equal(0, rig.Engine.currentGear);
        // The gear is still cut after 8 frames in all and is back after 12, which brackets the end
        // of the change.
        rig.Run(4);
        Assert.Equal(2, rig.Engine.currentGear);
    }

    [Fact]
    public void Bad_gear_count_is_logged_once_and_rides_in_one_gear()
    {
        var rig = new BikeRig();
        rig.Engine.numOfGears = 0;
        rig.SetSpeed(12f);
        rig.Seconds(0.4f);
        // The bad count is met again on frame after frame, yet the warning must appear once. Speed
        // 12 would be gear 3 of five; here it gives gear 1 at full ratio.
        Assert.Equal(1, rig.Log.CountOf(LogLevel.Warning, "numOfGears = 0"));
        Assert.Equal(1, rig.Engine.currentGear);
        Assert.Equal(1f, rig.Engine.gearRatio);
        rig.AssertNoErrors();
    }

    // throttle, steering, speed, expected forward shift of the centre of mass
    public static TheoryData<float, float, float, float> CentreOfMass => new()
    {
        { 1f, 0f, 0f, 1f },        // start of a gear: full shift
        { 1f, 0f, 2.5f, 0.75f },   // middle of gear 1
        { 1f, 0f, 40f, 0.5f },     // top gear, ratio 1
        { 1f, 0.001f, 2.5f, 0f },  // any steering at all: none
        { 0f, 0f, 2.5f, 0f },      // coasting
        { -1f, 0f, 2.5f, 0f },     // braking
    };

    /// <summary>
    /// The expected shifts fit 1 - ratio / 2: speed 2.5 is ratio 0.5 in gear 1, giving 0.75, and
    /// the top ratio of 1 gives 0.5.
    /// </summary>
    [Theory, MemberData(nameof(CentreOfMass))]
    public void Centre_of_mass_moves_forward_only_when_accelerating_straight(float raw, float steer, float speed, float shift)
    {
        var rig = new BikeRig();
        // The raw axis jumps with the key while the other one ramps up, so both are set alike to
        // stand for a throttle held steady.
        rig.Moto.rawCustomAccelerationAxis = raw;
        rig.Moto.customAccelerationAxis = raw;
        rig.Moto.customSteerAxis = steer;
        rig.SetSpeed(speed);
        rig.Run(3);
        var com = rig.Body.GetComponent<RigidBody>()!.CenterOfMass;
        // The shift is added to the configured offset along z, so the expected value is built from
        // that offset and not from a fixed point.
        Assert.Equal(rig.Moto.centerOfMassOffset + new Vector3(0f, 0f, shift), com);
    }

    /// <summary>
    /// The limit is 1 and is exclusive: 0.99 still shows the control and 1 hides it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    [InlineData(8f, false)]
    public void Dismount_control_shows_only_when_nearly_stopped(float speed, bool shown)
    {
        var rig = new BikeRig();
        rig.SetSpeed(speed);
        rig.Run(1);
        Assert.Equal(shown, rig.Dismount.ActiveSelf);
    }

    // wheelie held, rear lift held, throttle, speed, frames ridden, expected angular drag, expected wheelie power
    public static TheoryData<bool, bool, float, float, int, float, float> Wheelies => new()
    {
        { true, false, 1f, 7f, 20, 20f, 150f },    // wheelie with throttle
        { true, true, 1f, 7f, 20, 20f, 150f },     // both held: only the wheelie acts
        { false, true, 0f, 7f, 20, 15f, 120f },    // rear lift in gear 2
        { false, true, 0f, 12f, 20, 1f, 0f },      // rear lift outside gear 2: nothing
        { false, true, 0f, 7f, 3, 1f, 0f },        // during the first gear change the engine gear is 0
        { true, false, 0f, 7f, 20, 1f, 0f },       // wheelie without throttle: drag back to 1
    };

    /// <summary>
    /// Speed 7 lies in gear 2 and speed 12 in gear 3, which is why the rear lift acts at one and
    /// not at the other.
    /// </summary>
    [Theory, MemberData(nameof(Wheelies))]
    public void Wheelie_wins_over_rear_lift(bool wheelie, bool rear, float raw, float speed, int frames, float drag, float power)
    {
        var rig = new BikeRig();
        rig.Moto.wheelieInput = wheelie;
        rig.Moto.wheelieInputRear = rear;
        rig.Moto.rawCustomAccelerationAxis = raw;
        rig.Moto.customAccelerationAxis = raw;
        rig.SetSpeed(speed);
        // Twenty frames get past the first gear change; three stop in the middle of it, while the
        // engine gear is 0 and the rear lift has no effect.
        rig.Run(frames);
        Assert.Equal(drag, rig.Body.GetComponent<RigidBody>()!.AngularDrag);
        Assert.Equal(power, rig.Moto.wheeliePower);
    }

    [Fact]
    public void Releasing_the_throttle_mid_wheelie_drops_the_drag_at_once_and_keeps_the_power()
    {
        var rig = new BikeRig();
        rig.Moto.wheelieInput = true;
        rig.Moto.rawCustomAccelerationAxis = rig.Moto.customAccelerationAxis = 0.5f;
        rig.Run(2);
        Assert.Equal(20f, rig.Body.GetComponent<RigidBody>()!.AngularDrag);
        rig.Moto.rawCustomAccelerationAxis = 0f;
        rig.Run(1);
        Assert.Equal(1f, rig.Body.GetComponent<RigidBody>()!.AngularDrag);
        // Half throttle gives half of the full 150. Letting go resets the drag but does not write
        // the power again, so 75 remains.
        Assert.Equal(75f, rig.Moto.wheeliePower);
    }

    // lean input, speed, expected roll target (lean curve ±40 at ±1)
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 5f, -20f)]
    [InlineData(1f, 20f, -40f)]
    [InlineData(-0.5f, 10f, 20f)]
    public void Lean_grows_with_speed_up_to_10(float lean, float speed, float target)
    {
        var rig = new BikeRig();
        rig.Moto.customLeanAxis = lean;
        rig.SetSpeed(speed);
        rig.Run(1);
        // The target is opposite in sign to the input and scales with speed / 10, capped at 1.
        // Full lean at 5 gives half of 40, so -20; at 20 the cap holds it at -40.
        Assert.Equal(target, rig.Moto.turnLeanAmount, 3);
    }

    [Fact]
    public void Steering_turns_the_front_wheel_body_and_the_handlebar()
    {
        var rig = new BikeRig();
        rig.Moto.customSteerAxis = 0.5f;
        rig.Run(1);
        Assert.Equal(15f, rig.FrontWheel.Transform.EulerAngles.Y, 2);
        var expected = Angles.R(0f, 15f, -10f);
        // The rotations are compared by the angle between them, because one rotation can be
        // written with different component values.
        Assert.True(Angles.Between(expected, rig.Handles.Transform.LocalRotation) < 0.01f);
        Assert.Equal(rig.FrontWheel.Transform.Position, rig.VisualWheel.Transform.Position);
        Assert.Equal((1f, 1f, 1.2f, 1f), (rig.Front.StaticFriction, rig.Front.DynamicFriction, rig.Rear.StaticFriction, rig.Rear.DynamicFriction));
    }

    [Fact]
    public void Wake_keeps_only_the_heading()
    {
        // The tilt is applied while the scene is being built, before the controller wakes, and no
        // frame is run before the check.
        var rig = new BikeRig(extra: (s, r) => r.Body.Transform.Rotation = Angles.R(10f, 70f, 25f));
        var e = rig.Body.Transform.EulerAngles;
        // An angle a hair below zero may read as almost 360, so pitch and roll are wrapped round
        // zero before the comparison. The heading of 70 is far from that edge.
        Assert.Equal(0f, Angles.Wrap180(e.X), 2);
        Assert.Equal(70f, e.Y, 2);
        Assert.Equal(0f, Angles.Wrap180(e.Z), 2);
    }

    [Fact]
    public void Keyboard_fills_the_axes_only_without_a_MobileController()
    {
        // The two rigs differ only in touchInput and get the same keys, so a difference in the
        // axes can come only from that setting.
        var keyboard = new BikeRig(touchInput: false);
        var touch = new BikeRig(touchInput: true);
        foreach (var rig in new[] { keyboard, touch })
        {
            rig.Host.Input.SetKey(Key.W, true);
            rig.Host.Input.SetKey(Key.D, true);
            rig.Host.Input.SetKey(Key.LeftShift, true);
            rig.Seconds(0.5f);
        }
        // After half a second the acceleration axis is halfway up its ramp, while its raw
        // counterpart is already at 1.
        Assert.Equal(0.5f, keyboard.Moto.customAccelerationAxis, 3);
        Assert.Equal(1f, keyboard.Moto.customSteerAxis);
        Assert.Equal(1f, keyboard.Moto.rawCustomAccelerationAxis);
        Assert.True(keyboard.Moto.wheelieInput);
        // With the same keys held, the touch rig's axes must stay at zero; otherwise the keyboard
        // would overwrite what the touch controls set.
        Assert.Equal((0f, 0f, 0f, false), (touch.Moto.customAccelerationAxis, touch.Moto.customSteerAxis, touch.Moto.rawCustomAccelerationAxis, touch.Moto.wheelieInput));
    }
}

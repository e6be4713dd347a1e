/*
 * Checks the seated rider's animation by playing it on a TrackRide and reading constraint weights,
 * animator states and target positions. The nested Rider builds the ride, lets it settle for a
 * second and looks up the rider's components on the "Piloto" object. Some tests drive with keys
 * and let the bike's own controller feed the animation. Others call Hold first, which switches
 * that controller off, and then write its fields by hand so that a pose depends on known inputs
 * alone. Time passes only through Ride.Seconds, so a value set between two calls takes effect in
 * the next frames unless the test checks it at once.
 */
using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// The seated rider on the stunt track: its state machine and clip watch, the left foot's fades, the Return key's
// mounting, the fall's hiding and R, the procedural pose and the stunt poses.
public class RiderAnimationTests(ITestOutputHelper output)
{
    /// <summary>
    /// The fades and the key taps are counted in these steps; the expected fade weights below are
    /// derived from it.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Only the ride is stored. The other members search the scene at each use, so they need the
    /// ride to exist, which the field initialiser ensures before the constructor's body runs.
    /// </summary>
    sealed class Rider
    {
        public readonly TrackRide Ride = new();
        public SceneObject Piloto => Ride.Bike.Body.Transform.Find("Piloto")!.Object;
        public MotoAnimController Anim => Piloto.GetComponent<MotoAnimController>()!;
        public MotoProceduralIKHandler Pose => Piloto.GetComponent<MotoProceduralIKHandler>()!;
        public Animator Animator => Piloto.GetComponent<Animator>()!;
        /// <summary>
        /// These two constraints share the left foot: riding gives (1, 0), standing gives (0, 1).
        /// </summary>
        public TwoBoneIKConstraint Foot => Anim.leftFootIK!.GetComponent<TwoBoneIKConstraint>()!;
        public TwoBoneIKConstraint FootIdle => Anim.leftFootIdleIK!.GetComponent<TwoBoneIKConstraint>()!;
        /// <summary>
        /// The rider's own hierarchy is searched first, then the whole bike, so a target that hangs
        /// from another part of the bike is found too.
        /// </summary>
        public Transform Target(string constraint) => Piloto.Transform.FindDeep(constraint + "_target") ?? Ride.Bike.Body.Transform.FindDeep(constraint + "_target")!;

        public Rider() => Ride.Seconds(1f);   // at the start line, the stand routines over

        /// <summary>
        /// The key is down for exactly one step, and the release gets no step of its own. Tests
        /// that count time after a tap must add that one frame.
        /// </summary>
        public void Tap(Key key)
        {
            Ride.Keys.Hold(key);
            Ride.Seconds(Frame);
            Ride.Keys.Release(key);
        }

        /// <summary>The bike's controller switched off, so that a test sets what the pose reads.</summary>
        public MotoController Hold()
        {
            var mc = Ride.Moto;
            mc.Enabled = false;
            Ride.Bike.Input.Enabled = false;
            Ride.Bike.Buttons.Enabled = false;
            // With the controller off nothing steers or balances the body, so it is frozen where
            // it stands. The deceleration is cleared as well, since a value left from the settling
            // second would go on feeding the pose.
            mc.rb.Constraints = BodyConstraints.FreezeAll;
            mc.deceleration = Vector3.Zero;
            return mc;
        }
    }

    // fade offset, fade time, weight before the constraint's clamping
    [Theory]
    [InlineData(0, 0f, -0.05f)]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(0, 1f, 1.05f)]
    [InlineData(1, 0f, 1.05f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(1, 1f, -0.05f)]
    public void A_foot_fade_runs_from_minus_0_05_to_1_05(int offset, float t, float weight) =>
        Assert.Equal(weight, MotoAnimController.FadeWeight(offset, t), 4);

    [Fact]
    public void The_foot_fades_run_at_three_a_second_clamped_and_the_idle_foot_takes_the_rest()
    {
        var r = new Rider();
        Assert.Equal(0f, r.Foot.Weight);
        Assert.Equal(1f, r.FootIdle.Weight);
        // Its first step runs as it starts (as the clip watch starts it, in the frame step), then one a frame.
        r.Anim.StartRoutine(r.Anim.LeftFootIK(0));
        // Taken before any time passes, so seen[0] is the routine's first step and seen[n] comes
        // after n + 1 steps.
        var seen = new List<float> { r.Foot.Weight };
        r.Ride.Seconds(0.5f, () => seen.Add(r.Foot.Weight));
        // Each step adds 3/60 = 0.05 to the fade time, which is then stretched to the range -0.05
        // to 1.05 and clamped. The first step gives 0.05 * 1.1 - 0.05 = 0.005, the seventh 0.35 *
        // 1.1 - 0.05 = 0.335.
        for (int n = 0; n < 7; n++)
            Assert.Equal(Math.Clamp(MathF.Min(3f * Frame * (n + 1), 1f) * 1.1f - 0.05f, 0f, 1f), seen[n], 3);
        Assert.Equal(0.005f, seen[0], 3);
        Assert.Equal(1f, r.Foot.Weight);
        Assert.Equal(0f, r.FootIdle.Weight);
        // Over in about a third of a second.
        Assert.Equal(1f, seen[20]);

        // This routine moves the idle foot alone. The riding foot keeps its weight of 1, so both
        // end at 1, whereas LeftFootIK moved the two against each other.
        r.Anim.StartRoutine(r.Anim.LeftFootIdleIK(0));
        r.Ride.Seconds(0.5f);
        Assert.Equal((1f, 1f), (r.Foot.Weight, r.FootIdle.Weight));
        Assert.Empty(r.Ride.Errors);
    }

    [Fact]
    public void The_clip_watch_lifts_the_foot_setting_off_and_puts_it_down_stopping_and_reversing()
    {
        var r = new Rider();
        Assert.Equal(MotoAnimController.IdleClip, r.Anim.clipInfoCurrent);
        r.Ride.Keys.Hold(Key.W);
        r.Ride.Seconds(1.5f);
        Assert.True(r.Anim.speed > 2f);
        Assert.Equal(r.Anim.speed, r.Animator.GetFloat(MotoAnimController.SpeedParameter));
        Assert.Equal(RiderRig.Ride, r.Animator.GetCurrentStateName());
        Assert.Equal((1f, 0f), (r.Foot.Weight, r.FootIdle.Weight));

        r.Ride.Keys.Release(Key.W);
        r.Ride.Keys.Hold(Key.S);
        // The brake is let go at 0.2, before the bike stands, because S held any longer would back
        // it up and start the reverse clip. The limit of 600 frames, 10 s, keeps a bike that never
        // slows from hanging the test.
        for (int i = 0; i < 600 && r.Anim.speed > 0.2f; i++) r.Ride.Seconds(Frame);
        r.Ride.Keys.Release(Key.S);
        r.Ride.Seconds(3f);
        Assert.Equal(MotoAnimController.IdleClip, r.Anim.clipInfoCurrent);
        Assert.Equal((0f, 1f), (r.Foot.Weight, r.FootIdle.Weight));

        // Backing up lifts the idle foot into the reverse; stopping puts it down again.
        r.Ride.Keys.Hold(Key.S);
        r.Ride.Seconds(1.5f);
        Assert.Equal(MotoAnimController.ReverseClip, r.Anim.clipInfoCurrent);
        Assert.Equal(0f, r.FootIdle.Weight);
        // The bike keeps rolling back until the throttle stops it.
        r.Ride.Keys.Release(Key.S);
        r.Ride.Keys.Hold(Key.W);
        // Speed is negative while rolling back, so the loop waits for it to climb to -0.05.
        // Throttle held beyond that would set the bike off forwards and lift the foot again.
        for (int i = 0; i < 600 && r.Anim.speed < -0.05f; i++) r.Ride.Seconds(Frame);
        r.Ride.Keys.Release(Key.W);
        r.Ride.Seconds(0.5f);
        Assert.Equal(MotoAnimController.IdleClip, r.Anim.clipInfoCurrent);
        Assert.Equal(1f, r.FootIdle.Weight);
        Assert.Empty(r.Ride.Errors);
    }

    [Fact]
    public void A_state_with_no_clip_reads_as_an_empty_clip_name_and_changes_nothing()
    {
        var r = new Rider();
        r.Animator.AddState("SemClipe", null);
        r.Animator.Play("SemClipe");
        r.Ride.Seconds(0.5f);
        Assert.Equal("", r.Anim.clipInfoCurrent);
        // These are the weights of a standing rider, as before the clipless state was played: an
        // empty name starts no fade.
        Assert.Equal((0f, 1f), (r.Foot.Weight, r.FootIdle.Weight));
        Assert.Empty(r.Ride.Errors);
    }

    // the bike's forward speed when Return goes down, whether the rider gets off
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, false)]
    [InlineData(-0.2f, true)]
    public void Return_gets_off_only_at_a_standstill_or_rolling_back(float forward, bool toggles)
    {
        var r = new Rider();
        var body = r.Ride.Body;
        // The speed is signed along the bike's nose, which is why 0.2 forward refuses and 0.2
        // backward does not. The tap follows at once, leaving the bike a single frame to change
        // speed.
        body.Velocity = r.Ride.Bike.Body.Transform.Forward * forward;
        r.Tap(Key.Return);
        // The rider starts on the bike, so a toggle leaves onBike false and a refused key leaves
        // it true.
        Assert.Equal(!toggles, r.Ride.Bike.Status.onBike);
    }

    [Fact]
    public void Return_is_locked_for_a_second_and_a_half_and_getting_off_stands_the_rider_beside_the_bike()
    {
        var r = new Rider();
        var model = RiderModel.ModelOf(r.Piloto);
        var onFoot = r.Anim.externalCharacter!;
        Assert.False(onFoot.ActiveSelf);
        r.Tap(Key.Return);
        Assert.False(r.Ride.Bike.Status.onBike);
        Assert.Equal(MotoAnimController.OffBikeState, r.Animator.GetCurrentStateName());
        r.Ride.Seconds(1f);
        Assert.False(model.ActiveSelf);
        Assert.True(onFoot.ActiveSelf);
        var bike = r.Ride.Bike.Body.Transform;
        // Half a metre to the rider's left and 0.1 m ahead of the bike's position, measured along
        // the rider's axes.
        Vector3 beside = bike.Position - 0.5f * r.Piloto.Transform.Right + 0.1f * r.Piloto.Transform.Forward;
        Assert.True(Vector3.Distance(beside, onFoot.Transform.Position) < 0.05f);
        // Wrapped because the sum can pass a full turn: a bike at 300 degrees gives 380, which has
        // to compare as 20.
        Assert.Equal(Angles.Wrap360(bike.EulerAngles.Y + 80f), onFoot.Transform.EulerAngles.Y, 1f);

        r.Tap(Key.Return);                      // 1.03 s after the first: locked
        Assert.False(r.Ride.Bike.Status.onBike);
        // The refused press must not restart the lock. If it did, the lock would run to about 2.5
        // s and the next tap would be refused too.
        r.Ride.Seconds(0.5f);
        r.Tap(Key.Return);                      // 1.55 s: on again
        Assert.True(r.Ride.Bike.Status.onBike);
        r.Ride.Seconds(0.1f);
        Assert.True(model.ActiveSelf);
        Assert.False(onFoot.ActiveSelf);
        Assert.Equal(MotoAnimController.OnBikeState, r.Animator.GetCurrentStateName());
        r.Ride.Seconds(1.5f);
        Assert.Equal(RiderRig.Idle, r.Animator.GetCurrentStateName());
        Assert.Empty(r.Ride.Errors);
    }

    [Fact]
    public void A_fall_hides_the_seated_rider_and_R_shows_it_and_stops_the_fall_s_wait()
    {
        var r = new Rider();
        var status = r.Ride.Bike.Status;
        var model = RiderModel.ModelOf(r.Piloto);
        // Setting the flag stands for a crash: it starts the fall's wait without needing an
        // impact.
        status.dislodged = true;
        r.Ride.Seconds(1f);
        Assert.False(model.ActiveSelf);
        // Just the model is hidden. The object that carries the rider's scripts stays active.
        Assert.True(r.Piloto.ActiveInHierarchy);
        r.Tap(Key.R);
        Assert.True(model.ActiveSelf);
        Assert.False(status.dislodged);
        r.Ride.Seconds(1f);
        Assert.Null(status.instantiatedRagdoll);

        // The next fall lasts its whole 4.8 s: the first fall's wait is gone.
        status.dislodged = true;
        // The two checks enclose the 4.8 s: still down at 4.5, up again at 5. Had the first wait
        // survived R, it would have ended about 2.8 s into this fall (4.8 less the 2 s already
        // gone) and cleared the flag before the first check.
        r.Ride.Seconds(4.5f);
        Assert.True(status.dislodged);
        Assert.False(model.ActiveSelf);
        r.Ride.Seconds(0.5f);
        Assert.False(status.dislodged);
        Assert.True(model.ActiveSelf);
        Assert.Empty(r.Ride.Errors);
    }

    // pick-up speed, chest weight, hip weight (ranges 0..0.6 and 0..0.3)
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 0.2f, 0.2f)]
    [InlineData(0.4f, 0.4f, 0.3f)]
    [InlineData(1f, 0.6f, 0.3f)]
    public void The_chest_and_hip_weights_follow_the_pick_up_speed_within_their_ranges(float pickUp, float chest, float hip)
    {
        var r = new Rider();
        var mc = r.Hold();
        mc.pickUpSpeed = pickUp;
        // One frame is enough, because these weights take the clamped value directly instead of
        // easing towards it. A pick-up speed of 0.4 fits the chest's range but is cut to 0.3 at
        // the hip.
        r.Ride.Seconds(Frame);
        Assert.Equal(chest, r.Anim.chestIK!.GetComponent<TwoBoneIKConstraint>()!.Weight, 4);
        Assert.Equal(hip, r.Anim.hipIK!.GetComponent<MultiParentConstraint>()!.Weight, 4);
        Assert.Equal(0f, r.Anim.headIK!.GetComponent<MultiAimConstraint>()!.Weight, 4);
    }

    // lean, wheelie held, wheelie power, gear ratio, seconds held; then the targets' moves from the start:
    // chest x, chest y, hip x, head x, head z, right hand y (the chest takes the wheelie a frame after the head)
    [Theory]
    [InlineData(1f, false, 0f, 0f, 0.2f, -0.35f, 0f, 0.01f, -1f, 0f, 0f)]
    [InlineData(-1f, false, 0f, 0f, 0.2f, 0.35f, 0f, -0.01f, 1f, 0f, 0f)]
    [InlineData(0f, true, 150f, 0f, 0.55f, 0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, true, 100f, 0f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, false, 0f, 1f, 3f, 0f, 0f, 0f, 0f, 0f, -0.075f)]
    public void The_pose_moves_its_targets_with_lean_wheelie_and_gear(float lean, bool wheelie, float power, float gear, float seconds,
        float chestX, float chestY, float hipX, float headX, float headZ, float handY)
    {
        var r = new Rider();
        var mc = r.Hold();
        // Gear ratio turns the throttle hand, so it is zeroed and given 2 s to settle before the
        // start positions are taken. Otherwise the hand's return to rest would be counted as a
        // move.
        mc.engineSettings.gearRatio = 0f;
        r.Ride.Seconds(2f);
        Transform chest = r.Target("chestIK"), hip = r.Target("hipIK"), head = r.Target("headIK"), hand = r.Target("RightHandIK");
        // The expected values are differences from these positions, so they hold wherever the rig
        // places its targets.
        Vector3 chest0 = chest.LocalPosition, hip0 = hip.LocalPosition, head0 = head.LocalPosition, hand0 = hand.LocalPosition;

        mc.customLeanAxis = lean;
        // The held input is not enough by itself: with a power of 100 nothing moves, with 150 the
        // chest rises by 1 and the head goes back by 1.
        mc.wheelieInput = wheelie;
        mc.wheeliePower = power;
        mc.engineSettings.gearRatio = gear;
        r.Ride.Seconds(seconds);
        const int places = 3;
        Assert.Equal(chestX, chest.LocalPosition.X - chest0.X, places);
        Assert.Equal(chestY, chest.LocalPosition.Y - chest0.Y, places);
        Assert.Equal(hipX, hip.LocalPosition.X - hip0.X, places);
        Assert.Equal(headX, head.LocalPosition.X - head0.X, places);
        Assert.Equal(headZ, head.LocalPosition.Z - head0.Z, places);
        Assert.Equal(handY, hand.LocalPosition.Y - hand0.Y, places);
        Assert.Empty(r.Ride.Errors);
    }

    [Fact]
    public void The_wheelie_settles_back_the_throttle_hand_turns_and_a_pitch_of_350_counts_as_minus_10()
    {
        var r = new Rider();
        var mc = r.Hold();
        mc.wheelieInput = true;
        mc.wheeliePower = 150f;
        r.Ride.Seconds(0.5f);
        Assert.Equal(1f, r.Pose.WheelieFactor, 3);
        mc.wheelieInput = false;
        r.Ride.Seconds(1f);
        Assert.Equal(0f, r.Pose.WheelieFactor, 3);

        mc.engineSettings.gearRatio = 1f;
        r.Ride.Seconds(3f);
        // The hand eases towards its full turn, hence the 3 s and a tolerance in place of an exact
        // match.
        Assert.True(Angles.Between(Angles.R(MotoProceduralIKHandler.ThrottleTurn), r.Target("RightHandIK").LocalRotation) < 0.2f);

        var body = r.Ride.Bike.Body.Transform;
        // Set through the transform, since the frozen body no longer pitches by itself. The pose
        // has to read 350 as 350 - 360 = -10, or a slightly raised nose would look like almost a
        // full turn.
        body.Rotation = Angles.R(350f, body.EulerAngles.Y, 0f);
        r.Ride.Seconds(Frame);
        Assert.Equal(-10f, r.Pose.TurnAngleX, 2);
        Assert.Empty(r.Ride.Errors);
    }

    [Fact]
    public void A_chosen_stunt_poses_the_rider_in_the_air_and_lets_go_on_landing()
    {
        var r = new Rider();
        var mc = r.Hold();
        var stunts = r.Ride.Host.FindFirst<botaomanobras>()!;
        stunts.manobrav0();
        // The method counts from 0 and the object's name from 1. Choosing the stunt activates its
        // object, but the pose gains weight only once the bike is airborne.
        var superman = r.Piloto.Transform.Find("Manobra 1")!.Object.GetComponent<StuntPose>()!;
        Assert.True(superman.Object.ActiveSelf);
        var thigh = r.Piloto.Transform.FindDeep("mixamorig:LeftUpLeg")!;
        var legs = r.Piloto.Transform.Find(RiderRig.LeftLegRig)!.Object.GetComponent<Rig>()!;
        var rightFoot = r.Piloto.Transform.Find(MotoProceduralIKHandler.RightFootPath)!.Object.GetComponent<TwoBoneIKConstraint>()!;

        mc.isAirborne = true;
        r.Ride.Seconds(0.5f);
        Assert.Equal(1f, superman.Weight);
        // The left leg's rig and the right foot's constraint must let go completely, or they would
        // pull the feet back to the pegs against the stunt's pose.
        Assert.Equal((0f, 0f), (legs.Weight, rightFoot.Weight));
        // The leg is stretched out behind, not on the peg.
        Assert.True(Angles.Between(Quaternion.Identity, thigh.LocalRotation) > 90f);
        // Behind is measured along world Z, which is right only while the bike faces +Z as it does
        // at the start line.
        Assert.True(r.Piloto.Transform.FindDeep("mixamorig:LeftFoot")!.Position.Z < thigh.Position.Z - 0.3f);

        mc.isAirborne = false;
        r.Ride.Seconds(0.2f);
        Assert.Equal(0f, superman.Weight);
        Assert.Equal((1f, 1f), (legs.Weight, rightFoot.Weight));

        // Another stunt hides the first: its layer is let go at once.
        mc.isAirborne = true;
        r.Ride.Seconds(0.5f);
        // No time passes between this call and the checks, so hiding the pose must itself clear
        // the layer's weight and give the legs back. Waiting for the next frame would leave the
        // old stunt mixed into the new one.
        stunts.manobrav1();
        Assert.False(superman.Object.ActiveSelf);
        Assert.Equal(0f, r.Animator.GetLayerWeight(superman.layer));
        Assert.Equal(1f, legs.Weight);
        Assert.Empty(r.Ride.Errors);
    }

    [Fact]
    public void Steady_frames_of_the_rider_allocate_nothing()
    {
        var r = new Rider();
        r.Ride.Host.FindFirst<botaomanobras>()!.manobrav2();
        r.Ride.Keys.Hold(Key.W, Key.D);
        // Three seconds of riding come first, so that one-off allocations of starting up and
        // setting off stay out of the measurement.
        r.Ride.Seconds(3f);
        long bytes = AllocationMeter.Steady(() => r.Ride.Seconds(2f));
        output.WriteLine($"2 s of riding and leaning with a stunt chosen: {bytes} bytes");
        Assert.Equal(0, bytes);
    }
}

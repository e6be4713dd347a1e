/*
 * Tests the suspension manager and the engine sound in small scenes of their own, without the full
 * bike rig. Each test class has a Build helper that adds a MotoController and switches it off, so
 * the values the component reads stay as the test wrote them. The suspension helper runs one frame
 * before it returns, because its tests look at joints that are already set up. The sound helper
 * runs none: a test first calls Set, then steps frames of 0.02 s and reads the pitch and volume.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

public class MotoSuspensionManagerTests
{
    /// <summary>
    /// Returns the manager with the objects and joints it acts on, after one frame has run. Callers
    /// that change a transform afterwards have to run another frame to see the reaction.
    /// </summary>
    static (Host host, MotoSuspensionManager s, SceneObject arm, SceneObject spring, SixDofJoint front, SixDofJoint rear) Build(bool enable)
    {
        var host = new Host();
        MotoSuspensionManager s = null!;
        SceneObject arm = null!, spring = null!, fork = null!;
        host.LoadScene("T", scene =>
        {
            var bike = scene.Create("Moto");
            bike.AddComponent<RigidBody>();
            var handles = bike.CreateChild("Guidao");
            // The handles are turned by 25 degrees while the fork mesh starts unturned, so a test
            // can tell whether the mesh follows them.
            handles.Transform.LocalRotation = Angles.R(0f, 25f, 0f);
            var moto = bike.AddComponent<MotoController>();
            moto.Enabled = false;
            moto.motoGeometry.handles = handles;
            var forkBody = scene.Create("Garfo");
            forkBody.AddComponent<SixDofJoint>();
            arm = bike.CreateChild("Balanca");
            arm.AddComponent<SixDofJoint>();
            spring = arm.CreateChild("Mola");
            fork = bike.CreateChild("GarfoVisual");
            s = bike.AddComponent<MotoSuspensionManager>();
            s.enable = enable;
            s.fSuspension = forkBody;
            s.rSuspension = arm;
            s.frontSpring = 3000f;
            s.frontDamper = 80f;
            s.rearSpring = 5000f;
            s.rearDamper = 120f;
            s.spring = spring;
            s.frontSuspensionMesh = fork;
        });
        host.RunFrame(0.02f);
        return (host, s, arm, spring, s.fSuspension!.GetComponent<SixDofJoint>()!, arm.GetComponent<SixDofJoint>()!);
    }

    [Fact]
    public void Enabled_it_frees_the_joints_within_their_springs()
    {
        var (_, s, _, _, front, rear) = Build(enable: true);
        Assert.Equal(JointMotion.Limited, front.YMotion);
        // This limit and the 10000 and 500 below are not set in Build, so they are the manager's
        // own values. The 3000 and 80, like the rear 5000 and 120, are the ones Build passed in.
        Assert.Equal(0.01f, front.LinearLimit.Limit);
        Assert.Equal((10000f, 500f), (front.LinearLimitSpring.Spring, front.LinearLimitSpring.Damper));
        Assert.Equal((3000f, 80f, float.PositiveInfinity), (front.YDrive.PositionSpring, front.YDrive.PositionDamper, front.YDrive.MaximumForce));
        Assert.Equal(JointMotion.Free, rear.AngularXMotion);
        Assert.Equal((5000f, 120f, float.PositiveInfinity), (rear.AngularXDrive.PositionSpring, rear.AngularXDrive.PositionDamper, rear.AngularXDrive.MaximumForce));
        // The two world rotations must agree, which means the fork mesh has taken over the 25
        // degree turn of the handles.
        Assert.True(Angles.Between(s.motoController!.motoGeometry.handles.Transform.Rotation, s.frontSuspensionMesh!.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Disabled_it_locks_both_joints_and_moves_nothing()
    {
        var (host, s, arm, spring, front, rear) = Build(enable: false);
        Assert.Equal((JointMotion.Locked, JointMotion.Locked), (front.YMotion, rear.AngularXMotion));
        // The same 10 degrees squash the spring to 0.5 when the manager is enabled, so an
        // unchanged scale shows that it does nothing.
        arm.Transform.LocalRotation = Angles.R(10f, 0f, 0f);
        host.RunFrame(0.02f);
        Assert.Equal(Vector3.One, spring.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, s.frontSuspensionMesh!.Transform.Rotation);
    }

    // swing arm angle (degrees), expected spring y scale (from 1, 1, 1; 0.8 stands for "left as it was")
    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(5f, 0.75f)]
    [InlineData(19f, 0.05f)]
    [InlineData(0f, 0.8f)]
    [InlineData(20f, 0.8f)]
    [InlineData(35f, 0.8f)]
    [InlineData(-2f, 0.8f)]      // reads back as 358: the other way never squashes
    public void Spring_squashes_with_the_swing_arm_between_0_and_20_degrees(float angle, float y)
    {
        // Inside the range the scale is 1 - angle / 20: 5 degrees give 0.75 and 19 give 0.05. It
        // is taken from the scale the spring had during Build, not from the 0.8 written
        // afterwards, or 10 degrees would give 0.4 instead of 0.5. Both ends are excluded: 0 and
        // 20 degrees leave the 0.8 alone, where the formula would give 1 and 0.
        var (host, _, arm, spring, _, _) = Build(enable: true);
        spring.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);      // a previous squash
        arm.Transform.LocalRotation = Angles.R(angle, 0f, 0f);
        host.RunFrame(0.02f);
        Assert.Equal(new Vector3(1f, y, 1f), spring.Transform.LocalScale, new Vector3Tolerance(1e-4f));
    }
}

/// <summary>
/// Treats two vectors as equal when the straight-line distance between them is at most the
/// tolerance, so rounding in the rotation does not fail a test.
/// </summary>
sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that differ slightly can still be equal here, and equal values must share a hash
    /// code, so one constant serves all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

public class MotoSoundTests
{
    // throttle, airborne, gear, gear ratio, speed, expected pitch target, expected volume target
    public static TheoryData<float, bool, int, float, float, float, float> Targets => new()
    {
        { 0f, false, 3, 0.4f, 6f, 1.6f, 0.5f },       // coasting in gear 3
        { -1f, false, 3, 0.4f, 6f, 1.6f, 0.5f },      // braking sounds like coasting
        { 0f, true, 2, 0.7f, 9f, 2.1f, 0.5f },        // in the air, engineRPM(1) = 0.2
        { 1f, true, 2, 0.7f, 9f, 2.1f, 0.5f },        // throttle in the air changes nothing
        { 1f, false, 1, 0.5f, 10f, 1.8f, 1f },        // throttle: 1 + engineRPM(0.6) + 0.05 × 10
    };

    /// <summary>
    /// Returns before any frame has run, so the sound's first update already sees what the test
    /// writes with Set.
    /// </summary>
    static (Host host, MotoSound sound, AudioSource source, MotoController moto) Build(float engineFlow)
    {
        var host = new Host();
        MotoSound sound = null!;
        AudioSource source = null!;
        MotoController moto = null!;
        host.LoadScene("T", s =>
        {
            var bike = s.Create("Moto");
            moto = bike.AddComponent<MotoController>();
            moto.Enabled = false;          // its fields are set by the test
            moto.rb = bike.AddComponent<RigidBody>();
            // Without this the body would pick up falling speed in each step and the speed given
            // to Set would not hold.
            moto.rb.UseGravity = false;
            var engine = bike.CreateChild("Motor");
            source = engine.AddComponent<AudioSource>();
            // The sound sits on a child object and is handed no reference to the controller, so it
            // has to find it by itself.
            sound = engine.AddComponent<MotoSound>();
            // The two keys have different values, 0.3 at 0.6 and 0.2 at 1, so the expected pitch
            // shows which point of the curve was read.
            sound.engineRPM = new SampledCurve(new CurveKey(0.6f, 0.3f), new CurveKey(1f, 0.2f));
            sound.EngineFlow = engineFlow;
        });
        return (host, sound, source, moto);
    }

    /// <summary>
    /// Writes the state that the switched-off controller will not compute. It needs moto.rb, which
    /// Build assigns, and the velocity lies along one axis so that its length equals the given
    /// speed.
    /// </summary>
    static void Set(MotoController moto, float raw, bool air, int gear, float ratio, float speed)
    {
        moto.rawCustomAccelerationAxis = raw;
        moto.isAirborne = air;
        moto.engineSettings.currentGear = gear;
        moto.engineSettings.gearRatio = ratio;
        moto.rb.Velocity = new Vector3(0f, 0f, speed);
    }

    /// <summary>
    /// With a factor of 1 a single frame lands on the target from any starting value, so each row
    /// tests the target alone and not the glide.
    /// </summary>
    [Theory, MemberData(nameof(Targets))]
    public void Pitch_and_volume_jump_to_their_targets_when_the_glide_factor_is_1(float raw, bool air, int gear, float ratio, float speed, float pitch, float volume)
    {
        var (host, _, source, moto) = Build(engineFlow: 50f);      // 50 × 0.02 s: k = 1
        Set(moto, raw, air, gear, ratio, speed);
        host.RunFrame(0.02f);
        Assert.Equal(pitch, source.Pitch, 4);
        Assert.Equal(volume, source.Volume, 4);
    }

    [Fact]
    public void Throttle_glides_from_the_last_throttle_pitch_not_the_coasting_one()
    {
        var (host, sound, source, moto) = Build(engineFlow: 25f);  // k = 0.5
        Set(moto, 1f, false, 1, 0.5f, 10f);
        host.RunFrame(0.02f);
        Assert.Equal(0.9f, source.Pitch, 4);                      // from prevPitch 0 halfway to 1.8
        Set(moto, 0f, false, 3, 0.5f, 10f);
        // At a factor of 0.5 each frame halves the gap, so after 20 frames less than a millionth
        // of it is left. The target is again 1.6 in gear 3 although ratio and speed differ from
        // the table's rows.
        for (int i = 0; i < 20; i++) host.RunFrame(0.02f);
        Assert.Equal(1.6f, source.Pitch, 3);
        Set(moto, 1f, false, 1, 0.5f, 10f);
        host.RunFrame(0.02f);
        // The glide resumes from the 0.9 of the earlier throttle frame: (0.9 + 1.8) / 2 = 1.35.
        // Starting from the coasting pitch of 1.6 would give 1.7.
        Assert.Equal((0.9f + 1.8f) / 2f, source.Pitch, 4);
        Assert.Equal(source.Pitch, sound.prevPitch);
    }

    [Fact]
    public void Without_an_audio_source_it_warns_once_and_stays_quiet()
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        // The object gets the sound component but no AudioSource. Five frames then run, so a
        // warning repeated per frame would be counted five times.
        host.LoadScene("T", s => s.Create("Motor").AddComponent<MotoSound>());
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        Assert.Equal(1, log.CountOf(LogLevel.Warning, "não há fonte de som"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}

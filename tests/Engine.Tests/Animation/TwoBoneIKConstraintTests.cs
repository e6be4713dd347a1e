/*
 * Checks the two-bone solver on the character's left leg: where foot and knee end up for near and
 * far targets, and how hints, weights and enabled flags change that. Leg builds the character with
 * the constraint on a target; the tests then run frames, since the bones move in the host's
 * animation pass, and measure positions or the thigh's angle from rest. Rest rotations are read
 * before the first frame, as the solver turns the bones from then on.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class TwoBoneIKConstraintTests
{
    // The hip joint sits at (-0.1, 1, 0); thigh and shin are 0.4504 m each.
    static readonly Vector3 HipJoint = new(-0.1f, 1f, 0f);
    /// <summary>
    /// Both bones in line: each is sqrt(0.45² + 0.02²) = 0.450444 m long, since the knee sits 0.02
    /// m forward, and twice that is the reach.
    /// </summary>
    const float Reach = 0.90089f;

    /// <summary>
    /// The target is a world position. With animated false the character has no animator, and
    /// c.Animator is null.
    /// </summary>
    static (Host host, Character c, TwoBoneIKConstraint ik) Leg(Vector3 target, bool animated = true)
    {
        var host = Character.Host();
        Character c = null!;
        TwoBoneIKConstraint ik = null!;
        host.LoadScene("T", s =>
        {
            c = Character.Build(s, animated: animated);
            ik = c.LeftFootIK(s, target);
        });
        return (host, c, ik);
    }

    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(-0.1f, 0.3f, 0.3f),
        new Vector3(-0.1f, 0.6f, 0.1f),
        new Vector3(0.2f, 0.5f, -0.2f),
        new Vector3(-0.5f, 0.9f, 0.3f),
        new Vector3(-0.1f, 0.105f, 0f),    // almost at full stretch
    };

    /// <summary>
    /// Both bone lengths are checked as well as the foot: the solver may turn the bones but not
    /// stretch them. The last target is 0.895 m from the hip, just inside the reach of 0.90089 m.
    /// </summary>
    [Theory, MemberData(nameof(Reachable))]
    public void The_foot_reaches_a_reachable_target_within_a_millimetre(Vector3 target)
    {
        var (host, c, _) = Leg(target);
        host.RunFrame(0.02f);
        Vector3 knee = c.Bone(Character.Knee).Position, foot = c.Bone(Character.Foot).Position;
        Assert.True(Vector3.Distance(foot, target) < 0.001f, $"foot at {foot}, target {target}");
        Assert.Equal(0.4504f, Vector3.Distance(HipJoint, knee), 3);
        Assert.Equal(0.4504f, Vector3.Distance(knee, foot), 3);
    }

    public static TheoryData<Vector3> Unreachable => new()
    {
        new Vector3(-0.1f, -1f, 0.5f),
        new Vector3(1f, 1f, 1f),
        new Vector3(-0.1f, 1f, -3f),
        new Vector3(-0.1f, -5f, 0f),       // straight below: the leg's own line
    };

    /// <summary>
    /// The targets lie about 1.49 m to 6 m from the hip, so the leg must end in a straight line,
    /// with the foot at full reach and the knee halfway.
    /// </summary>
    [Theory, MemberData(nameof(Unreachable))]
    public void The_leg_stretches_fully_and_steadily_towards_an_unreachable_target(Vector3 target)
    {
        var (host, c, _) = Leg(target);
        host.RunFrame(0.02f);
        Vector3 along = Vector3.Normalize(target - HipJoint);
        Vector3 foot = c.Bone(Character.Foot).Position, knee = c.Bone(Character.Knee).Position;
        Assert.True(Vector3.Distance(foot, HipJoint + along * Reach) < 0.001f, $"foot at {foot}");
        Assert.True(Vector3.Distance(knee, HipJoint + along * Reach / 2f) < 0.001f, $"knee at {knee}");

        // The positions kept from the first frame must still hold after thirty more, so a leg at
        // full stretch may not jitter or drift.
        for (int i = 0; i < 30; i++) host.RunFrame(0.02f);
        Assert.True(Vector3.Distance(foot, c.Bone(Character.Foot).Position) < 1e-5f);
        Assert.True(Vector3.Distance(knee, c.Bone(Character.Knee).Position) < 1e-5f);
    }

    // hint position, the direction the knee must bend towards
    public static TheoryData<Vector3, Vector3> Hints => new()
    {
        { new Vector3(-0.1f, 0.7f, 1f), Vector3.UnitZ },
        { new Vector3(-0.1f, 0.7f, -1f), -Vector3.UnitZ },
        { new Vector3(1f, 0.7f, 0f), Vector3.UnitX },
        { new Vector3(-1f, 0.7f, 0f), -Vector3.UnitX },
    };

    /// <summary>
    /// The target is 0.6 m below the hip, so the knee sits sqrt(0.4504² - 0.3²) = 0.336 m out from
    /// the middle of that line; more than 0.2 m of it must point to the hint's side.
    /// </summary>
    [Theory, MemberData(nameof(Hints))]
    public void The_hint_chooses_the_side_the_knee_bends_to(Vector3 hint, Vector3 side)
    {
        var target = new Vector3(-0.1f, 0.4f, 0f);
        var (host, c, ik) = Leg(target);
        var hintObject = host.ActiveScene.Create("LeftKneeHint");
        hintObject.Transform.Position = hint;
        ik.Hint = hintObject.Transform;
        host.RunFrame(0.02f);

        Vector3 knee = c.Bone(Character.Knee).Position;
        Vector3 kneeOut = knee - (HipJoint + target) / 2f;
        Assert.True(Vector3.Dot(kneeOut, side) > 0.2f, $"knee at {knee}");
        Assert.True(Vector3.Distance(c.Bone(Character.Foot).Position, target) < 0.001f);
    }

    // weight asked for, weight kept
    public static TheoryData<float, float> Weights => new()
    {
        { -0.05f, 0f },
        { 0f, 0f },
        { 0.5f, 0.5f },
        { 1f, 1f },
        { 1.05f, 1f },
    };

    [Theory, MemberData(nameof(Weights))]
    public void The_weight_is_clamped_and_blends_the_solved_turn_into_the_pose(float asked, float kept)
    {
        var target = new Vector3(0.2f, 0.5f, -0.2f);
        var (host, c, ik) = Leg(target);
        var thigh = c.Bone(Character.Thigh);
        Quaternion rest = thigh.LocalRotation, full = default;
        host.RunFrame(0.02f);
        // The full turn is taken before the asked weight is set and serves as the measure: a
        // weight of 0.5 must give half this angle from rest.
        full = thigh.LocalRotation;

        ik.Weight = asked;
        host.RunFrame(0.02f);

        Assert.Equal(kept, ik.Weight);
        Assert.Equal(kept * Angles.Between(rest, full), Angles.Between(rest, thigh.LocalRotation), 1);
        if (kept == 0f) Assert.True(Vector3.Distance(new Vector3(-0.1f, 0.1f, 0f), c.Bone(Character.Foot).Position) < 1e-5f);
        if (kept == 1f) Assert.True(Vector3.Distance(c.Bone(Character.Foot).Position, target) < 0.001f);
    }

    [Fact]
    public void On_a_leg_no_animator_poses_a_part_weight_stays_put_and_weight_zero_gives_the_pose_back()
    {
        // Without an animator nothing else resets the leg between frames, so each solve has to
        // start from the pose before the constraint's own change. Blending from the last result
        // would make the foot creep on towards the target, and weight 0 would not bring back the
        // rest position.
        var (host, c, ik) = Leg(new Vector3(0.2f, 0.5f, -0.2f), animated: false);
        ik.Weight = 0.5f;
        host.RunFrame(0.02f);
        Vector3 half = c.Bone(Character.Foot).Position;
        for (int i = 0; i < 20; i++) host.RunFrame(0.02f);
        Assert.True(Vector3.Distance(half, c.Bone(Character.Foot).Position) < 1e-5f, "the half-weighted pose creeps");

        ik.Weight = 0f;
        host.RunFrame(0.02f);
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0.1f, 0f), c.Bone(Character.Foot).Position) < 1e-5f);
    }

    [Fact]
    public void The_rig_weight_scales_its_constraints_and_a_disabled_rig_or_constraint_does_nothing()
    {
        var target = new Vector3(0.2f, 0.5f, -0.2f);
        var (host, c, ik) = Leg(target);
        var thigh = c.Bone(Character.Thigh);
        Quaternion rest = thigh.LocalRotation;
        host.RunFrame(0.02f);
        float full = Angles.Between(rest, thigh.LocalRotation);
        var rig = host.FindByName("Rig 1")!.GetComponent<Rig>()!;

        // The constraint's own weight is untouched, so the halved turn comes from the rig's factor
        // alone.
        rig.Weight = 0.5f;
        host.RunFrame(0.02f);
        Assert.Equal(full / 2f, Angles.Between(rest, thigh.LocalRotation), 1);

        rig.Enabled = false;
        host.RunFrame(0.02f);
        Assert.Equal(rest, thigh.LocalRotation);

        // Each switch is turned back on before the next is tried, so one cause at a time keeps the
        // leg at rest: rig, constraint, then the constraint's object.
        rig.Enabled = true;
        ik.Enabled = false;
        host.RunFrame(0.02f);
        Assert.Equal(rest, thigh.LocalRotation);

        ik.Enabled = true;
        ik.Object.SetActive(false);
        host.RunFrame(0.02f);
        Assert.Equal(rest, thigh.LocalRotation);
    }

    [Fact]
    public void The_target_rotation_weight_turns_the_foot_to_the_target()
    {
        var target = new Vector3(-0.1f, 0.3f, 0.3f);
        var (host, c, ik) = Leg(target);
        ik.Target!.Rotation = Angles.R(-30f, 20f, 0f);
        ik.TargetRotationWeight = 1f;
        host.RunFrame(0.02f);
        Assert.True(Angles.Between(ik.Target.Rotation, c.Bone(Character.Foot).Rotation) < 0.01f);

        // At 0 the foot holds the world rotation it had in the pose, here identity, even though
        // thigh and shin have turned above it.
        ik.TargetRotationWeight = 0f;
        host.RunFrame(0.02f);
        Assert.True(Angles.Between(Quaternion.Identity, c.Bone(Character.Foot).Rotation) < 0.01f, "the foot keeps its own world rotation");
    }

    [Fact]
    public void A_constraint_missing_its_bones_warns_once_and_does_nothing()
    {
        var (host, _, ik) = Leg(new Vector3(0f, 0.5f, 0f));
        // Cleared before the first frame, so the solver never has its full set of bones; five
        // frames must share one warning.
        ik.Mid = null;
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}

/*
 * Checks animation clips from building to blending. Clips come from a fluent builder and are
 * sampled either directly by track index or through a binding that maps track names to a
 * skeleton's bones. Sampling into a pose adds to a weight per bone, which is how several clips
 * average and how untouched bones stay recognisable; Overlay then lays one pose over another
 * through a bone mask. The expected values are yaw angles in degrees, mostly of the spine.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

/// <summary>
/// The spine's keys are added last first, so sampling correctly also shows that key order in the
/// builder does not matter. The clip runs 2 s but its last key is at 1 s, leaving a second that
/// either holds or, when looping, turns back to the first key: at 1.5 s that is halfway, 45°.
/// </summary>
public class AnimationClipTests
{
    /// <summary>2 s; the spine turns from 0° to 90° of yaw over the first second while the hips rise 0.2 m.</summary>
    static AnimationClip Turn(bool loop) => AnimationClip.Create("Turn", 2f, loop)
        .Rotation(Character.Spine, 1f, 0f, 90f, 0f)
        .Rotation(Character.Spine, 0f, Quaternion.Identity)
        .Position(Character.Hips, 0f, new Vector3(0f, 1f, 0f))
        .Position(Character.Hips, 1f, new Vector3(0f, 1.2f, 0f))
        .Build();

    // loops, seconds of play, expected yaw (degrees), expected hips height (m)
    public static TheoryData<bool, float, float, float> Samples => new()
    {
        { false, 0f, 0f, 1f },
        { false, 0.25f, 22.5f, 1.05f },   // spherical: a quarter of the time is a quarter of the angle
        { false, 0.5f, 45f, 1.1f },
        { false, 1f, 90f, 1.2f },
        { false, 1.5f, 90f, 1.2f },       // holds its last key
        { false, 7f, 90f, 1.2f },         // and its end
        { false, -1f, 0f, 1f },
        { true, 1.5f, 45f, 1.1f },        // from the last key round to the first across the wrap
        { true, 2f, 0f, 1f },
        { true, 2.5f, 45f, 1.1f },
        { true, 4.25f, 22.5f, 1.05f },
        { true, -0.5f, 45f, 1.1f },
    };

    [Theory, MemberData(nameof(Samples))]
    public void Samples_interpolate_between_keys_and_loop(bool loop, float time, float yaw, float height)
    {
        var clip = Turn(loop);
        // Rotation and position tracks are numbered separately, so index 0 is the spine here and
        // the hips on the next line. Wrap180 keeps a yaw that differs by a full turn from failing
        // the comparison.
        Assert.Equal(yaw, Angles.Wrap180(Angles.ToEuler(clip.SampleRotation(0, time)).Y), 3);
        Assert.Equal(height, clip.SamplePosition(0, time).Y, 4);
    }

    [Fact]
    public void Sampling_through_a_binding_moves_only_the_bones_it_keys_and_skips_missing_ones()
    {
        var host = Character.Host();
        // An empty scene is enough; it only gives the character somewhere to be built.
        host.LoadScene("T", _ => { });
        var c = Character.Build(host.ActiveScene);
        var clip = AnimationClip.Create("Partial", 1f, false)
            .Rotation(Character.Spine, 0f, 0f, 30f, 0f)
            .Rotation("mixamorig:Tail", 0f, 0f, 10f, 0f)
            .Build();
        // A track whose bone the skeleton lacks does not make binding fail; its name is collected
        // in MissingBones and sampling passes over it.
        var binding = c.Skeleton.Bind(clip);
        var pose = c.Skeleton.CreatePose();

        clip.Sample(0f, binding, pose, 1f);

        Assert.Equal(["mixamorig:Tail"], binding.MissingBones);
        int spine = c.Skeleton.IndexOf(Character.Spine), head = c.Skeleton.IndexOf(Character.Head);
        Assert.Equal(1f, pose.RotationWeights[spine]);
        // Zero weight marks a bone the clip never wrote, so its rotation in this pose is not a
        // sampled one.
        Assert.Equal(0f, pose.RotationWeights[head]);
        // A bone can be looked up by its path from a parent as well as by its bare name.
        Assert.Equal(spine, c.Skeleton.IndexOf($"{Character.Hips}/{Character.Spine}"));
    }

    // weight of a clip holding 0° of yaw, weight of one holding 90°, expected yaw
    public static TheoryData<float, float, float> Blends => new()
    {
        { 1f, 1f, 45f },
        { 3f, 1f, 22.5f },
        { 1f, 3f, 67.5f },
        { 1f, 0f, 0f },
        { 0f, 1f, 90f },
        { 0.5f, 0.5f, 45f },
    };

    [Theory, MemberData(nameof(Blends))]
    public void Blending_averages_clips_by_weight(float weightA, float weightB, float yaw)
    {
        var host = Character.Host();
        host.LoadScene("T", _ => { });
        var c = Character.Build(host.ActiveScene);
        AnimationClip a = Character.Pose("A", 0f), b = Character.Pose("B", 90f);
        var pose = c.Skeleton.CreatePose();
        // Both clips go into the same pose, and the result depends on the ratio of weights, not
        // their sum: 3 and 1 give 90° × 1/4 = 22.5°, while 0.5 and 0.5 give the same 45° as 1 and
        // 1.
        a.Sample(0f, c.Skeleton.Bind(a), pose, weightA);
        b.Sample(0f, c.Skeleton.Bind(b), pose, weightB);
        int spine = c.Skeleton.IndexOf(Character.Spine);
        Assert.Equal(yaw, Angles.Wrap180(Angles.ToEuler(pose.Rotations[spine]).Y), 3);
        // The pose keeps the plain sum of the weights; it is not scaled back to 1.
        Assert.Equal(weightA + weightB, pose.RotationWeights[spine], 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 90f)]    // clamped
    public void A_layer_overlays_its_bones_by_weight_and_within_its_mask(float weight, float spineYaw)
    {
        var host = Character.Host();
        host.LoadScene("T", _ => { });
        var c = Character.Build(host.ActiveScene);
        var clip = AnimationClip.Create("Twist", 1f, false)
            .Rotation(Character.Spine, 0f, 0f, 90f, 0f)
            .Rotation(Character.Thigh, 0f, 0f, 90f, 0f)
            .Build();
        var layer = c.Skeleton.CreatePose();
        clip.Sample(0f, c.Skeleton.Bind(clip), layer, 1f);
        var pose = c.Skeleton.CreatePose();
        // The overlay needs a filled pose beneath it; the bind pose has the spine at 0° of yaw, so
        // the result is the layer's 90° times the clamped weight.
        c.Skeleton.WriteBindPose(pose);

        pose.Overlay(layer, weight, BoneMask.Branches(Character.Spine).Resolve(c.Skeleton));

        Assert.Equal(spineYaw, Angles.Wrap180(Angles.ToEuler(pose.Rotations[c.Skeleton.IndexOf(Character.Spine)]).Y), 3);
        // The layer turns the thigh by 90° too, but the thigh is not in the spine's branch, so the
        // mask must leave it exactly as it was at every weight.
        Assert.Equal(Quaternion.Identity, pose.Rotations[c.Skeleton.IndexOf(Character.Thigh)]);
    }

    [Fact]
    public void The_builder_refuses_bad_keys_and_lets_a_later_key_replace_an_earlier_one()
    {
        // None of these lambdas calls Build, so a bad key must be refused as it is added.
        // Assert.Throws wants the exact type: a time past the clip's end is out of range, while a
        // value that is not finite is a plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("Bad", 1f, false).Rotation(Character.Spine, 1.5f, 0f, 0f, 0f));
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("Bad", 1f, false).Rotation(Character.Spine, 0f, float.NaN, 0f, 0f));
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("Bad", 1f, false).Position(Character.Hips, 0f, new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("Bad", -1f, false));

        var clip = AnimationClip.Create("Twice", 1f, false)
            .Rotation(Character.Spine, 0f, 0f, 10f, 0f)
            .Rotation(Character.Spine, 0f, 0f, 20f, 0f)
            .Build();
        // Two keys at the same time leave the later one, 20°, rather than the first or an average
        // of 15°.
        Assert.Equal(20f, Angles.ToEuler(clip.SampleRotation(0, 0f)).Y, 3);
    }
}

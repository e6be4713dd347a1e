/*
 * Tests the animator's state machine by setting parameters and states, stepping the host and
 * reading back state names, progress and bone yaw. Rider builds the shared machine in a fresh
 * scene, and Run steps it by a span of seconds. Its poses hold the spine at a known yaw (0° idle,
 * 90° riding, 30° start), so the spine tells which clip plays and how far a fade or layer is
 * blended in. Play and CrossFade change the current state at once, but the bones follow when a
 * frame runs.
 */
using Asfalto.Engine;
using Asfalto.Tests.Shared;

namespace Asfalto.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// A rider's state machine: "MotoIdle" (spine 0°) to "Riding" (spine 90°) above a speed of 0.5 and back below 0.1,
    /// "Air" (no clip) from any state while airborne and back to idle on landing; "Start" plays once (1 s) into
    /// "Riding" at its end. Speed starts at 0.3, between the two thresholds, so nothing fires on its own.
    /// </summary>
    static (Host host, Character c) Rider()
    {
        var host = Character.Host();
        Character c = null!;
        host.LoadScene("T", s =>
        {
            c = Character.Build(s);
            var a = c.Animator;
            a.AddFloat("Speed", 0.3f);
            a.AddBool("isAirborne");
            a.AddState("MotoIdle", Character.Pose("MotoIdle", 0f));
            a.AddState("Riding", Character.Pose("MotoRiding", 90f));
            a.AddState("Air", null);
            a.AddState("Start", Character.Pose("MotoIdleToStart", 30f, loop: false));
            a.AddTransition("MotoIdle", "Riding", 0.2f).WhenGreater("Speed", 0.5f);
            a.AddTransition("Riding", "MotoIdle", 0.2f).WhenLess("Speed", 0.1f);
            a.AddAnyStateTransition("Air", 0f).WhenTrue("isAirborne");
            a.AddTransition("Air", "MotoIdle", 0f).WhenFalse("isAirborne");
            // No transition leads into "Start", so a test enters it with Play.
            a.AddTransition("Start", "Riding", 0f).AfterExitTime(1f);
        });
        return (host, c);
    }

    /// <summary>
    /// Steps whole frames of dt until the span is covered, e.g. 20 frames for 1 s at 0.05 s. The
    /// margin of 1e-4 keeps rounding in the summed t from adding a frame; a span of zero runs none.
    /// </summary>
    static void Run(Host host, float seconds, float dt = 0.05f)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt) host.RunFrame(dt);
    }

    // speed, airborne, expected state after a second, its clip's name
    public static TheoryData<float, bool, string, string> Conditions => new()
    {
        { 0f, false, "MotoIdle", "MotoIdle" },
        { 0.3f, false, "MotoIdle", "MotoIdle" },    // not above 0.5
        { 1f, false, "Riding", "MotoRiding" },
        { 1f, true, "Air", "" },                    // a state with no clip reads ""
        { 0f, true, "Air", "" },
    };

    /// <summary>
    /// One second outlasts the 0.2 s fade, so the state read is a settled one. With speed 1 and
    /// airborne both set, two transitions could leave idle, and the rider must end in "Air".
    /// </summary>
    [Theory, MemberData(nameof(Conditions))]
    public void Transitions_fire_on_their_conditions(float speed, bool airborne, string state, string clip)
    {
        var (host, c) = Rider();
        c.Animator.SetFloat("Speed", speed);
        c.Animator.SetBool("isAirborne", airborne);
        Run(host, 1f);
        Assert.Equal(state, c.Animator.GetCurrentStateName());
        Assert.Equal(clip, c.Animator.GetCurrentClipName(0));
        Assert.Equal(speed, c.Animator.GetFloat("Speed"));
        Assert.Equal(airborne, c.Animator.GetBool("isAirborne"));
    }

    [Fact]
    public void Landing_and_slowing_down_go_back_to_idle()
    {
        var (host, c) = Rider();
        c.Animator.SetFloat("Speed", 1f);
        c.Animator.SetBool("isAirborne", true);
        Run(host, 0.5f);
        // Both are set before the next frame: with the speed still at 1, the rider would land in
        // idle and go on to "Riding".
        c.Animator.SetBool("isAirborne", false);
        c.Animator.SetFloat("Speed", 0f);
        Run(host, 0.5f);
        Assert.Equal("MotoIdle", c.Animator.GetCurrentStateName());
        Assert.Equal(0f, Character.Yaw(c.Bone(Character.Spine)), 3);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_clips_by_its_progress()
    {
        var (host, c) = Rider();
        Run(host, 0.1f);
        c.Animator.CrossFade("Riding", 0.5f);
        Assert.Equal("MotoRiding", c.Animator.GetCurrentClipName());   // the state faded to is current at once
        Assert.True(c.Animator.IsInTransition());

        // Each frame adds 0.125 s of the 0.5 s fade, a quarter. Both poses turn about the same
        // axis, so the yaw keeps step: 90° × 0.25 = 22.5° after the first.
        foreach (float progress in new[] { 0.25f, 0.5f, 0.75f })
        {
            host.RunFrame(0.125f);
            Assert.Equal(progress, c.Animator.GetCrossFadeProgress(), 4);
            Assert.Equal(90f * progress, Character.Yaw(c.Bone(Character.Spine)), 2);
        }
        host.RunFrame(0.125f);
        Assert.False(c.Animator.IsInTransition());
        Assert.Equal(1f, c.Animator.GetCrossFadeProgress());
        Assert.Equal(90f, Character.Yaw(c.Bone(Character.Spine)), 3);
    }

    [Fact]
    public void Play_changes_state_at_once_and_an_exit_time_waits_for_the_end_of_the_clip()
    {
        var (host, c) = Rider();
        host.RunFrame(0.05f);
        c.Animator.Play("Start");
        Assert.Equal("MotoIdleToStart", c.Animator.GetCurrentClipName());
        Assert.False(c.Animator.IsInTransition());
        host.RunFrame(0.05f);
        Assert.Equal(30f, Character.Yaw(c.Bone(Character.Spine)), 3);

        // "Start" has played 0.05 s; 0.85 s more brings it to 0.9 s, short of its 1 s end, and the
        // next 0.15 s carry it past.
        Run(host, 0.85f);
        Assert.Equal("Start", c.Animator.GetCurrentStateName());
        Run(host, 0.15f);
        Assert.Equal("Riding", c.Animator.GetCurrentStateName());
    }

    [Fact]
    public void An_unknown_state_or_parameter_is_warned_about_once_and_changes_nothing()
    {
        var (host, c) = Rider();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        c.Animator.Play("Riding");
        host.RunFrame(0.05f);

        // Six bad calls, three warnings: one for "OnBike" whether played or cross-faded to, one
        // for "Sped" and one for setting a bool as a float.
        c.Animator.Play("OnBike");
        c.Animator.Play("OnBike");
        c.Animator.CrossFade("OnBike", 0.3f);
        c.Animator.SetFloat("Sped", 3f);
        c.Animator.SetFloat("Sped", 4f);
        c.Animator.SetFloat("isAirborne", 1f);
        host.RunFrame(0.05f);

        Assert.Equal("Riding", c.Animator.GetCurrentStateName());
        Assert.False(c.Animator.IsInTransition());
        Assert.Equal(3, host.Log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "no state \"OnBike\""));
        Assert.True(log.Contains(LogLevel.Warning, "no parameter \"Sped\""));
        Assert.True(log.Contains(LogLevel.Warning, "\"isAirborne\" is a bool"));
        // A name already warned about must cost no allocation, even with a new value on every
        // call, so the message may not be built again.
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                c.Animator.Play("OnBike");
                c.Animator.SetFloat("Sped", i);
            }
        }));
    }

    // weight asked for, weight kept, spine yaw under a 90° layer over the 0° base
    public static TheoryData<float, float, float> LayerWeights => new()
    {
        { -0.05f, 0f, 0f },
        { 0f, 0f, 0f },
        { 0.5f, 0.5f, 45f },
        { 1f, 1f, 90f },
        { 1.05f, 1f, 90f },
        { float.NaN, 1f, 90f },   // ignored: keeps what it had
    };

    /// <summary>
    /// The layer starts at weight 1, which is what NaN leaves in place. The yaw is 90° times the
    /// weight kept, over a base of 0°, so 0.5 gives 45°. The clip turns the thigh too, but the mask
    /// takes the spine's branch and the thigh hangs from the hips.
    /// </summary>
    [Theory, MemberData(nameof(LayerWeights))]
    public void A_masked_layer_lies_over_the_base_by_its_clamped_weight(float asked, float kept, float yaw)
    {
        var (host, c) = Rider();
        var twist = AnimationClip.Create("StuntTwist", 1f, true)
            .Rotation(Character.Spine, 0f, 0f, 90f, 0f)
            .Rotation(Character.Thigh, 0f, 0f, 90f, 0f)
            .Build();
        int layer = c.Animator.AddLayer("Upper body", 1f, BoneMask.Branches(Character.Spine));
        // The first state added to a layer becomes its current one, so no Play is needed.
        c.Animator.AddState("Twist", twist, layer: layer);

        c.Animator.SetLayerWeight(layer, asked);
        host.RunFrame(0.05f);

        Assert.Equal(kept, c.Animator.GetLayerWeight(layer));
        Assert.Equal(yaw, Character.Yaw(c.Bone(Character.Spine)), 3);
        Assert.Equal(0f, Character.Yaw(c.Bone(Character.Thigh)), 3);   // outside the mask
        Assert.Equal("MotoIdle", c.Animator.GetCurrentClipName(0));
        Assert.Equal("StuntTwist", c.Animator.GetCurrentClipName(layer));
    }

    [Fact]
    public void A_disabled_animator_keeps_its_pose_and_one_on_an_inactive_object_stands_still()
    {
        var (host, c) = Rider();
        c.Animator.Play("Riding");
        host.RunFrame(0.05f);
        float time = c.Animator.GetStateTime();

        c.Animator.Enabled = false;
        // While disabled, Play still switches the state and sets its time back to 0, but the bones
        // keep the 90° pose because no frame applies the new one.
        c.Animator.Play("MotoIdle");
        Run(host, 0.5f);
        Assert.Equal(90f, Character.Yaw(c.Bone(Character.Spine)), 3);
        Assert.Equal(0f, c.Animator.GetStateTime());

        c.Animator.Enabled = true;
        c.Root.SetActive(false);
        Run(host, 0.5f);
        Assert.Equal(0f, c.Animator.GetStateTime());
        c.Root.SetActive(true);
        // The first active frame applies the idle pose and counts its own 0.05 s alone, none of
        // the 1 s spent disabled or inactive.
        host.RunFrame(0.05f);
        Assert.Equal(0f, Character.Yaw(c.Bone(Character.Spine)), 3);
        Assert.Equal(time, c.Animator.GetStateTime(), 5);
        Assert.Equal(0.05f, time, 5);
    }

    [Fact]
    public void Misbuilt_machines_fail_at_once_naming_the_object()
    {
        // Rider has already added "Riding" and "Speed", so adding them again is a duplicate. A
        // transition needs its target state to exist, and a layer index must belong to a layer; 3
        // does not.
        var (_, c) = Rider();
        var e = Assert.Throws<ArgumentException>(() => c.Animator.AddTransition("MotoIdle", "Wheelie", 0.1f));
        Assert.Contains("Wheelie", e.Message);
        Assert.Throws<ArgumentException>(() => c.Animator.AddState("Riding", null));
        Assert.Throws<ArgumentException>(() => c.Animator.AddFloat("Speed"));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.Animator.GetCurrentClipName(3));
    }
}

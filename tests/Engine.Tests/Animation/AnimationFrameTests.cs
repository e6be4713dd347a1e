/*
 * Checks where animation and rig constraints run within a host frame, and what copying and
 * repeated frames do to them. PoseStep samples the spine's yaw in the frame step, in a routine and
 * in the late step, so one RunFrame shows which of them come before the pose changes. The copy
 * test makes riders from RiderTemplate and from a rider in mid-fade, then drives them apart. The
 * allocation test lets Driver change parameters, weights and targets while AllocationMeter watches
 * a warmed-up run.
 */
using System.Collections;
using System.Numerics;
using Asfalto.Engine;
using Asfalto.Tests.Shared;

namespace Asfalto.Engine.Tests;

/// <summary>Where the animation pass sits in the frame, copies of animated hierarchies, and steady frames.</summary>
public class AnimationFrameTests
{
    /// <summary>In its frame step plays a state and moves the foot's target; its late step reads the pose.</summary>
    public class PoseStep : Behaviour
    {
        public Animator? Animator;
        public Transform? Spine, Foot, Target;
        public Vector3 TargetTo;
        /// <summary>
        /// NaN marks a reading not yet taken: it equals no expected yaw, so a step that never ran
        /// fails its assertion instead of passing as 0.
        /// </summary>
        public float YawInFrameStep = float.NaN, YawInRoutine = float.NaN, YawInLateStep = float.NaN;
        public Vector3 FootInLateStep;

        protected internal override void Start() => StartRoutine(Watch());

        /// <summary>
        /// Reads the yaw before it asks for "Riding", so the reading shows the pose the frame began
        /// with. The new state and the moved target are left for the animation pass later in the
        /// same frame.
        /// </summary>
        protected internal override void FrameStep()
        {
            YawInFrameStep = Character.Yaw(Spine!);
            Animator!.Play("Riding");
            Target!.Position = TargetTo;
        }

        IEnumerator Watch()
        {
            while (true)
            {
                YawInRoutine = Character.Yaw(Spine!);
                yield return null;
            }
        }

        protected internal override void LateStep()
        {
            YawInLateStep = Character.Yaw(Spine!);
            FootInLateStep = Foot!.Position;
        }
    }

    [Fact]
    public void Animation_and_constraints_run_after_the_frame_step_and_routines_and_before_the_late_step()
    {
        var host = Character.Host();
        PoseStep step = null!;
        host.LoadScene("T", s =>
        {
            var c = Character.Build(s);
            c.Animator.AddState("MotoIdle", Character.Pose("MotoIdle", 0f));
            c.Animator.AddState("Riding", Character.Pose("MotoRiding", 90f));
            var ik = c.LeftFootIK(s, new Vector3(-0.1f, 0.3f, 0.3f));
            step = s.Create("Pose").AddComponent<PoseStep>();
            step.Animator = c.Animator;
            step.Spine = c.Bone(Character.Spine);
            step.Foot = c.Bone(Character.Foot);
            step.Target = ik.Target;
            step.TargetTo = new Vector3(0.1f, 0.5f, 0.2f);
        });

        // One frame is enough: the target starts at (-0.1, 0.3, 0.3) and FrameStep moves it to
        // (0.1, 0.5, 0.2). A late step that finds 90° and the foot at the new place proves that
        // animator and constraint both ran in between.
        host.RunFrame(0.02f);

        Assert.Equal(0f, step.YawInFrameStep, 3);
        Assert.Equal(0f, step.YawInRoutine, 3);
        Assert.Equal(90f, step.YawInLateStep, 3);
        Assert.True(Vector3.Distance(step.TargetTo, step.FootInLateStep) < 0.001f, $"foot at {step.FootInLateStep}");
        Assert.NotNull(host.GetSystem<AnimationSystem>());
    }

    /// <summary>
    /// Builds the rider outside a scene, so the rig is put together with CreateChild;
    /// Character.LeftFootIK needs a scene. The constraint refers to bones and a target in the same
    /// hierarchy, which a copy has to redirect to its own.
    /// </summary>
    static SceneObject RiderTemplate()
    {
        var c = Character.Build(null, "Rider");
        var a = c.Animator;
        a.AddFloat("Speed");
        a.AddState("MotoIdle", Character.Pose("MotoIdle", 0f));
        a.AddState("Riding", Character.Pose("MotoRiding", 90f));
        a.AddTransition("MotoIdle", "Riding", 0.5f).WhenGreater("Speed", 0.5f);
        var rig = c.Root.CreateChild("Rig 1");
        rig.AddComponent<Rig>();
        var ikObject = rig.CreateChild("LeftFootIK");
        var ik = ikObject.AddComponent<TwoBoneIKConstraint>();
        var target = ikObject.CreateChild("Target");
        // Local to the rider, so each copy's target goes with it: (-0.1, 0.3, 0.3) for a copy at
        // the origin, (4.9, 0.3, 0.3) for one at x = 5.
        target.Transform.LocalPosition = new Vector3(-0.1f, 0.3f, 0.3f);
        ik.Root = c.Bone(Character.Thigh);
        ik.Mid = c.Bone(Character.Knee);
        ik.Tip = c.Bone(Character.Foot);
        ik.Target = target.Transform;
        return c.Root;
    }

    [Fact]
    public void Copies_of_an_animated_hierarchy_run_apart_from_each_other_and_from_the_template()
    {
        var host = Character.Host();
        var template = RiderTemplate();
        SceneObject a = null!, b = null!;
        host.LoadScene("T", s =>
        {
            a = s.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
            b = s.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        });
        var animA = a.GetComponent<Animator>()!;
        var animB = b.GetComponent<Animator>()!;
        var ikB = b.GetComponentInChildren<TwoBoneIKConstraint>()!;
        Assert.True(ikB.Root!.IsChildOf(b.Transform), "the copy's constraint works on the copy's bones");

        // The frame that fires the transition does not advance the fade; the second one does, by
        // 0.25 s of 0.5 s, which gives the progress of 0.5.
        animA.SetFloat("Speed", 1f);
        host.RunFrame(0.25f);   // the transition fires
        host.RunFrame(0.25f);
        Assert.True(animA.IsInTransition());
        Assert.Equal(0.5f, animA.GetCrossFadeProgress(), 4);

        // A copy of a live rider mid-fade takes over where it is, then goes its own way.
        var c = host.ActiveScene.Instantiate(a, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        var animC = c.GetComponent<Animator>()!;
        Assert.Equal("Riding", animC.GetCurrentStateName());
        Assert.Equal(0.5f, animC.GetCrossFadeProgress(), 4);
        Assert.Equal(1f, animC.GetFloat("Speed"));
        animC.Play("MotoIdle");
        // Speed goes to 0 along with the state, since the copied value of 1 would fire the
        // transition to "Riding" again.
        animC.SetFloat("Speed", 0f);

        ikB.Target!.Position = new Vector3(5.1f, 0.6f, 0.1f);
        // This frame finishes a's fade (0.5 + 0.25 / 0.5 = 1), so its spine reaches 90° while b
        // and c stay at 0°.
        host.RunFrame(0.25f);

        static float SpineYaw(SceneObject rider) => Character.Yaw(rider.GetComponent<Skeleton>()!.FindBone(Character.Spine)!);
        Assert.Equal(90f, SpineYaw(a), 3);
        Assert.Equal(0f, SpineYaw(b), 3);
        Assert.Equal(0f, SpineYaw(c), 3);
        Assert.Equal("Riding", animA.GetCurrentStateName());
        Assert.Equal("MotoIdle", animB.GetCurrentStateName());
        Assert.Equal(1f, animA.GetFloat("Speed"));
        Assert.True(Vector3.Distance(new Vector3(5.1f, 0.6f, 0.1f), b.GetComponent<Skeleton>()!.FindBone(Character.Foot)!.Position) < 0.001f);
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0.3f, 0.3f), a.GetComponent<Skeleton>()!.FindBone(Character.Foot)!.Position) < 0.001f);

        // Three riders came from the template, directly or through a, yet its state, time,
        // parameter and spine must be as built.
        var templateAnimator = template.GetComponent<Animator>()!;
        Assert.Equal("MotoIdle", templateAnimator.GetCurrentStateName());
        Assert.Equal(0f, templateAnimator.GetStateTime());
        Assert.Equal(0f, templateAnimator.GetFloat("Speed"));
        Assert.Equal(Quaternion.Identity, template.GetComponent<Skeleton>()!.FindBone(Character.Spine)!.LocalRotation);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    /// <summary>Drives a rider as the gameplay does: parameters every frame, a stunt layer's weight, IK weights and targets.</summary>
    public class Driver : Behaviour
    {
        public Animator? Animator;
        public TwoBoneIKConstraint? Foot;
        public Transform? HipTarget, LookTarget;
        int frame;

        protected internal override void FrameStep()
        {
            // With frames counted from 1, the speed is 1 for 40 of every 80 frames and the rider
            // is airborne for frames 101 to 119 of every 120, so transitions keep firing both
            // ways.
            frame++;
            float phase = frame * 0.05f;
            Animator!.SetFloat("Speed", frame % 80 < 40 ? 1f : 0f);
            Animator.SetBool("isAirborne", frame % 120 > 100);
            // Layer 1 must be the one the test adds as "Stunt". Both weights leave the range 0 to
            // 1 at times: this one spans -1.1 to 1.1, the foot's -1.15 to 1.05, so clamping is
            // part of what is measured.
            Animator.SetLayerWeight(1, MathF.Sin(phase) * 1.1f);
            Foot!.Weight = MathF.Cos(phase) * 1.1f - 0.05f;
            HipTarget!.LocalPosition = new Vector3(0.05f * MathF.Sin(phase), 1f, 0f);
            LookTarget!.LocalPosition = new Vector3(MathF.Sin(phase), 1.6f, 2f);
            if (frame % 50 == 0) Animator.CrossFade("Riding", 0.3f);
            _ = Animator.GetCurrentClipName(0);
        }
    }

    [Fact]
    public void Steady_frames_of_animation_and_constraints_allocate_nothing()
    {
        var host = Character.Host();
        host.LoadScene("T", s =>
        {
            var c = Character.Build(s);
            var a = c.Animator;
            a.AddFloat("Speed");
            a.AddBool("isAirborne");
            var turn = AnimationClip.Create("MotoRiding", 1f, true)
                .Rotation(Character.Spine, 0f, 0f, -20f, 0f)
                .Rotation(Character.Spine, 0.5f, 0f, 20f, 0f)
                .Position(Character.Hips, 0f, new Vector3(0f, 1f, 0f))
                .Position(Character.Hips, 0.5f, new Vector3(0f, 1.05f, 0f))
                .Build();
            a.AddState("MotoIdle", Character.Pose("MotoIdle", 0f));
            a.AddState("Riding", turn);
            a.AddState("Air", null);
            a.AddTransition("MotoIdle", "Riding", 0.2f).WhenGreater("Speed", 0.5f);
            a.AddTransition("Riding", "MotoIdle", 0.2f).WhenLess("Speed", 0.1f);
            a.AddAnyStateTransition("Air", 0.1f).WhenTrue("isAirborne");
            a.AddTransition("Air", "MotoIdle", 0.1f).WhenFalse("isAirborne").AfterExitTime(0.5f);
            int stunt = a.AddLayer("Stunt", 0f, BoneMask.Branches(Character.Spine));
            a.AddState("Superman", Character.Pose("Superman", 60f), layer: stunt);

            var foot = c.LeftFootIK(s, new Vector3(-0.1f, 0.3f, 0.3f));
            var hint = s.Create("Hint", c.Root.Transform);
            hint.Transform.LocalPosition = new Vector3(-0.1f, 0.6f, 1f);
            foot.Hint = hint.Transform;
            // LeftFootIK puts its constraint right under "Rig 1", so the parent is the rig, and
            // the hip and head constraints join the same one.
            var rig = foot.Object.Transform.Parent!;
            var hipIK = s.Create("HipIK", rig).AddComponent<MultiParentConstraint>();
            var hipTarget = s.Create("HipTarget", hipIK.Transform);
            hipTarget.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            hipIK.ConstrainedObject = c.Bone(Character.Hips);
            hipIK.AddSource(hipTarget.Transform);
            var headIK = s.Create("HeadIK", rig).AddComponent<MultiAimConstraint>();
            var look = s.Create("LookTarget", c.Root.Transform);
            headIK.ConstrainedObject = c.Bone(Character.Head);
            headIK.AddSource(look.Transform);

            var driver = s.Create("Driver").AddComponent<Driver>();
            driver.Animator = a;
            driver.Foot = foot;
            driver.HipTarget = hipTarget.Transform;
            driver.LookTarget = look.Transform;
        });
        // Warm-up: 4 s of frames hold three speed cycles, two airborne spells and four
        // cross-fades, so work done once on first use is over before the measuring starts.
        for (int i = 0; i < 240; i++) host.RunFrame(1f / 60f);

        // 240 is a multiple of both 80 and 120, so each measured run holds whole cycles of speed
        // and airborne time.
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 240; i++) host.RunFrame(1f / 60f);
        }));
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }
}

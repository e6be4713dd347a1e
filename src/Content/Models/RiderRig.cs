using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The seated rider's animation: the skeleton on "Piloto", its state machine (<see cref="RiderClips"/>), the riding IK
/// rig and the five stunt poses. Under "Piloto":
/// <list type="bullet">
/// <item>"Rig" (the body): "hipIK" (multi-parent: the hips follow their target), "chestIK" (two-bone spine, neck and
/// head top: the torso reaches for its target above the head), "headIK" (multi-aim: the head looks at a point ahead);</item>
/// <item>"RigPernaEsquerda": "leftFootIK" (two-bone, the foot on the left peg) and "leftFootIdleIK" (the foot on the
/// ground beside the bike, at a standstill);</item>
/// <item>"Rig 1": "RightFootIK" (the right peg), "RightHandIK" and "LeftHandIK" (the grips, their targets riding on the
/// handlebar so the hands turn with it; the throttle hand takes its target's turn);</item>
/// <item>"Manobra 1" … "Manobra 5": the stunt poses, hidden until a stunt button shows one.</item>
/// </list>
/// Each constraint's target is its child "…_target", placed where the limb is in the seated pose, so the rig holds
/// the seated pose until something moves a target.
/// </summary>
public static class RiderRig
{
    public const string BodyRig = "Rig", LeftLegRig = "RigPernaEsquerda", LimbRig = "Rig 1";

    /// <summary>The state machine's states on the base layer (the first is where it starts).</summary>
    public const string Idle = "Idle", Start = "IdleToStart", Ride = "Riding", Back = "Reverse", Airborne = "Air";

    /// <summary>Below this forward speed (m/s) the rider stops; above <see cref="StartSpeed"/> it sets off.</summary>
    public const float StopSpeed = 0.3f, StartSpeed = 0.5f;

    /// <summary>What <see cref="Build"/> made, for the scene builders.</summary>
    public sealed record Parts(Skeleton Skeleton, Animator Animator, MotoAnimController Controller, MotoProceduralIKHandler Pose,
        Rig Body, Rig LeftLeg, Rig Limbs, IReadOnlyList<SceneObject> Stunts);

    /// <summary>
    /// Rigs <paramref name="rider"/> ("Piloto", whose skeleton with its chain ends was built from <paramref name="pose"/>,
    /// the pose's frame being the rider's), the hands holding <paramref name="bars"/> (the bike's handlebar).
    /// </summary>
    internal static Parts Build(SceneObject rider, RiderModel.Limb[] pose, Transform? bars)
    {
        var skeleton = rider.AddComponent<Skeleton>();
        skeleton.AddBoneTree(rider.Transform, "mixamorig:");
        var animator = rider.AddComponent<Animator>();
        StateMachine(animator);
        Transform Bone(int i) => skeleton.FindBone(i < RiderSkeleton.Names.Length ? RiderSkeleton.Names[i] : RiderSkeleton.EndNames[i - RiderSkeleton.Names.Length])!;
        Vector3 At(int i) => RiderSkeleton.PointAt(pose, i);

        var controller = rider.AddComponent<MotoAnimController>();
        var bodyRig = rider.CreateChild(BodyRig);
        var body = bodyRig.AddComponent<Rig>();

        var hip = Constraint<MultiParentConstraint>(bodyRig, "hipIK", out var hipTarget);
        hipTarget.LocalPosition = At(RiderSkeleton.Hips);
        hip.ConstrainedObject = Bone(RiderSkeleton.Hips);
        hip.AddSource(hipTarget);

        var chest = Constraint<TwoBoneIKConstraint>(bodyRig, "chestIK", out var chestTarget);
        chestTarget.LocalPosition = At(RiderSkeleton.HeadTop);
        Chain(chest, Bone(RiderSkeleton.Spine), Bone(RiderSkeleton.Head), Bone(RiderSkeleton.HeadTop), chestTarget);
        // The back rounds forward over the tank when the torso comes down.
        chest.Hint = Hint(chest.Object, "chestIK_hint", At(RiderSkeleton.Head) + new Vector3(0f, 0f, 0.5f));

        var head = Constraint<MultiAimConstraint>(bodyRig, "headIK", out var headTarget);
        // Eyes on the road a couple of metres ahead.
        headTarget.LocalPosition = At(RiderSkeleton.Head) + new Vector3(0f, 0.05f, 2f);
        head.ConstrainedObject = Bone(RiderSkeleton.Head);
        head.AddSource(headTarget);
        head.MaintainOffset = true;

        var legRig = rider.CreateChild(LeftLegRig);
        var leftLeg = legRig.AddComponent<Rig>();
        var leftFoot = Leg(legRig, "leftFootIK", Bone, At, RiderSkeleton.LeftUpLeg, At(RiderSkeleton.LeftFoot));
        // At a standstill the left foot is down on the ground beside the bike (a tall seat leaves it on tiptoe).
        var ground = new Vector3(-0.34f, 0.12f, At(RiderSkeleton.LeftUpLeg).Z + 0.2f);
        var leftFootIdle = Leg(legRig, "leftFootIdleIK", Bone, At, RiderSkeleton.LeftUpLeg, ground);

        var limbRig = rider.CreateChild(LimbRig);
        var limbs = limbRig.AddComponent<Rig>();
        var rightFoot = Leg(limbRig, "RightFootIK", Bone, At, RiderSkeleton.RightUpLeg, At(RiderSkeleton.RightFoot));
        var rightHand = Arm(limbRig, "RightHandIK", Bone, At, RiderSkeleton.RightArm, bars);
        var leftHand = Arm(limbRig, "LeftHandIK", Bone, At, RiderSkeleton.LeftArm, bars);

        controller.hipIK = hip.Object;
        controller.chestIK = chest.Object;
        controller.headIK = head.Object;
        controller.leftFootIK = leftFoot.Object;
        controller.leftFootIdleIK = leftFootIdle.Object;
        var handler = rider.AddComponent<MotoProceduralIKHandler>();

        var stunts = new List<SceneObject>(RiderClips.Stunts.Length);
        for (int k = 0; k < RiderClips.Stunts.Length; k++)
        {
            var clip = RiderClips.Stunts[k];
            int layer = animator.AddLayer(clip.Name, 0f);
            animator.AddState(clip.Name, clip, 1f, layer);
            var o = rider.CreateChild("Manobra " + (k + 1));
            var stunt = o.AddComponent<StuntPose>();
            stunt.animator = animator;
            stunt.layer = layer;
            // Every pose but the no-hander takes the legs; the no-hander and the nac-nac take hands.
            if (k != 1)
            {
                stunt.constraints.Add(rightFoot);
                if (k != 2) stunt.rigs.Add(leftLeg);
            }
            if (k == 1) { stunt.constraints.Add(rightHand); stunt.constraints.Add(leftHand); }
            if (k == 2) stunt.constraints.Add(rightHand);
            o.SetActive(false);
            stunts.Add(o);
        }
        return new Parts(skeleton, animator, controller, handler, body, leftLeg, limbs, stunts);
    }

    /// <summary>Per stunt button, the stunt pose of the rider on <paramref name="bike"/> (none without a seated rider).</summary>
    public static IReadOnlyList<IEnumerable<SceneObject>> StuntLists(SceneObject bike)
    {
        var rider = bike.Transform.Find("Piloto");
        var lists = new List<IEnumerable<SceneObject>>(RiderClips.Stunts.Length);
        for (int k = 0; k < RiderClips.Stunts.Length; k++)
            lists.Add(rider?.Find("Manobra " + (k + 1)) is { } pose ? [pose.Object] : []);
        return lists;
    }

    /// <summary>
    /// The keyboard's mounting and dismounting (Return), for a scene with no city life to own getting on and off: each
    /// seated rider's <see cref="MotoAnimController"/> shows its model while riding and, off the bike, the rider on foot
    /// ("PilotoAPe", a standing <see cref="WalkerModel"/> figure, hidden until then) beside the bike.
    /// </summary>
    public static void KeyboardMounting(Scene scene)
    {
        foreach (var controller in scene.FindAll<MotoAnimController>(includeInactive: true))
        {
            var onFoot = scene.Create("PilotoAPe");
            WalkerModel.Build(onFoot, new Material("Pedestre", Color.White) { Smoothness = 0.2f });
            onFoot.SetActive(false);
            controller.characterGeometry = RiderModel.ModelOf(controller.Object);
            controller.externalCharacter = onFoot;
        }
    }

    /// <summary>
    /// The states and their transitions: idle ⇄ setting off ⇄ riding on "Speed", reversing below −0.3 m/s, the air on
    /// "isAirborne"; "OnBike" runs into the idle, "OffBike" holds its end.
    /// </summary>
    static void StateMachine(Animator a)
    {
        a.AddFloat(MotoAnimController.SpeedParameter);
        a.AddBool(MotoAnimController.AirborneParameter);
        a.AddState(Idle, RiderClips.Idle);
        a.AddState(Start, RiderClips.IdleToStart);
        a.AddState(Ride, RiderClips.Riding);
        a.AddState(Back, RiderClips.Reverse);
        a.AddState(Airborne, RiderClips.Air);
        a.AddState(MotoAnimController.OnBikeState, RiderClips.OnBike);
        a.AddState(MotoAnimController.OffBikeState, RiderClips.OffBike);

        a.AddTransition(Idle, Start, 0.2f).WhenGreater(MotoAnimController.SpeedParameter, StartSpeed);
        a.AddTransition(Idle, Back, 0.25f).WhenLess(MotoAnimController.SpeedParameter, -StopSpeed);
        a.AddTransition(Start, Idle, 0.25f).WhenLess(MotoAnimController.SpeedParameter, StopSpeed);
        a.AddTransition(Start, Ride, 0.2f).AfterExitTime(1f);
        // Slowing down passes back through setting off, so the watch sees the stop and puts the foot down.
        a.AddTransition(Ride, Start, 0.3f).WhenLess(MotoAnimController.SpeedParameter, StartSpeed);
        a.AddTransition(Back, Idle, 0.25f).WhenGreater(MotoAnimController.SpeedParameter, -0.1f);
        foreach (var from in new[] { Idle, Start, Ride })
            a.AddTransition(from, Airborne, 0.2f).WhenTrue(MotoAnimController.AirborneParameter);
        a.AddTransition(Airborne, Ride, 0.25f).WhenFalse(MotoAnimController.AirborneParameter);
        a.AddTransition(MotoAnimController.OnBikeState, Idle, 0.2f).AfterExitTime(1f);
    }

    // A constraint on its own object under a rig, with its target as a child "<name>_target".
    static T Constraint<T>(SceneObject rig, string name, out Transform target) where T : Component, new()
    {
        var o = rig.CreateChild(name);
        var c = o.AddComponent<T>();
        target = o.CreateChild(name + "_target").Transform;
        return c;
    }

    static void Chain(TwoBoneIKConstraint c, Transform root, Transform mid, Transform tip, Transform target)
    {
        c.Root = root;
        c.Mid = mid;
        c.Tip = tip;
        c.Target = target;
    }

    static Transform Hint(SceneObject constraint, string name, Vector3 at)
    {
        var hint = constraint.CreateChild(name).Transform;
        hint.LocalPosition = at;
        return hint;
    }

    // A leg from the hip (its thigh bone) to the foot at target (the rider's frame), the knee bending forward.
    static TwoBoneIKConstraint Leg(SceneObject rig, string name, Func<int, Transform> bone, Func<int, Vector3> at, int thigh, Vector3 foot)
    {
        var c = Constraint<TwoBoneIKConstraint>(rig, name, out var target);
        target.LocalPosition = foot;
        Chain(c, bone(thigh), bone(thigh + 1), bone(thigh == RiderSkeleton.LeftUpLeg ? RiderSkeleton.LeftFoot : RiderSkeleton.RightFoot), target);
        float side = thigh == RiderSkeleton.LeftUpLeg ? -1f : 1f;
        c.Hint = Hint(c.Object, name + "_hint", at(thigh + 1) + new Vector3(0.12f * side, 0.15f, 0.45f));
        return c;
    }

    // An arm from the shoulder to the grip, its target on the handlebar.
    static TwoBoneIKConstraint Arm(SceneObject rig, string name, Func<int, Transform> bone, Func<int, Vector3> at, int upper, Transform? bars)
    {
        var c = Constraint<TwoBoneIKConstraint>(rig, name, out var target);
        int hand = upper == RiderSkeleton.LeftArm ? RiderSkeleton.LeftHand : RiderSkeleton.RightHand;
        var rider = rig.Transform.Parent!;
        Vector3 grip = rider.TransformPoint(at(hand));
        if (bars != null) target.SetParent(bars, worldPositionStays: false);
        target.Position = grip;
        target.Rotation = rider.Rotation;
        Chain(c, bone(upper), bone(upper + 1), bone(hand), target);
        c.TargetRotationWeight = 1f;
        // No hint: the seated arm is all but straight, so a hint would only twist it about its own length; the elbow
        // bends in the arm's own plane.
        return c;
    }
}

using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

/// <summary>
/// A small test character: a root with a skeleton and an animator, hips 1 m up, a spine and head above them and a
/// left leg (thigh, knee, foot, 0.45 m apart) hanging below, as a rider's bones are named. Clips turn the spine.
/// </summary>
internal sealed class Character
{
    public const string Hips = "mixamorig:Hips", Spine = "mixamorig:Spine", Head = "mixamorig:Head";
    public const string Thigh = "mixamorig:LeftUpLeg", Knee = "mixamorig:LeftLeg", Foot = "mixamorig:LeftFoot";

    public required SceneObject Root;
    public required Skeleton Skeleton;
    /// <summary>Null when built without one.</summary>
    public required Animator Animator;

    public Transform Bone(string name) => Skeleton.FindBone(name)!;

    /// <summary>Builds the character under <paramref name="parent"/>, or as a template when no scene is given.</summary>
    public static Character Build(Scene? scene, string name = "Rider", Transform? parent = null, bool animated = true)
    {
        var root = scene != null ? scene.Create(name, parent) : SceneObject.CreateTemplate(name);
        var skeleton = root.AddComponent<Skeleton>();
        var hips = skeleton.CreateBone(Hips, root.Transform, new Vector3(0f, 1f, 0f));
        var spine = skeleton.CreateBone(Spine, hips.Transform, new Vector3(0f, 0.2f, 0f));
        skeleton.CreateBone(Head, spine.Transform, new Vector3(0f, 0.4f, 0f));
        var thigh = skeleton.CreateBone(Thigh, hips.Transform, new Vector3(-0.1f, 0f, 0f));
        // The knee a little forward, so the leg has a bend of its own.
        var knee = skeleton.CreateBone(Knee, thigh.Transform, new Vector3(0f, -0.45f, 0.02f));
        skeleton.CreateBone(Foot, knee.Transform, new Vector3(0f, -0.45f, -0.02f));
        var animator = animated ? root.AddComponent<Animator>() : null!;
        return new Character { Root = root, Skeleton = skeleton, Animator = animator };
    }

    /// <summary>A clip that holds the spine at a yaw of <paramref name="yaw"/> degrees.</summary>
    public static AnimationClip Pose(string name, float yaw, float length = 1f, bool loop = true) =>
        AnimationClip.Create(name, length, loop).Rotation(Spine, 0f, 0f, yaw, 0f).Build();

    /// <summary>The yaw of a bone's local rotation, degrees in (-180, 180].</summary>
    public static float Yaw(Transform bone) => Angles.Wrap180(Angles.ToEuler(bone.LocalRotation).Y);

    public static Host Host() => new();

    /// <summary>
    /// A two-bone IK on the left leg, as a rider's rig holds it: "Rig 1" (the rig) under the root, "LeftFootIK"
    /// (the constraint) under it and the target under that, placed at <paramref name="target"/> (world).
    /// </summary>
    public TwoBoneIKConstraint LeftFootIK(Scene scene, System.Numerics.Vector3 target)
    {
        var rig = scene.Create("Rig 1", Root.Transform);
        rig.AddComponent<Rig>();
        var ik = scene.Create("LeftFootIK", rig.Transform);
        var constraint = ik.AddComponent<TwoBoneIKConstraint>();
        var goal = scene.Create("LeftFootIK_target", ik.Transform);
        goal.Transform.Position = target;
        constraint.Root = Bone(Thigh);
        constraint.Mid = Bone(Knee);
        constraint.Tip = Bone(Foot);
        constraint.Target = goal.Transform;
        return constraint;
    }
}

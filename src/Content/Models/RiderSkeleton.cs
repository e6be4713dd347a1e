using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The rider's skeleton: eleven bones named as the ragdoll's limbs, each a plain scene object. A bone sits at its
/// joint with its parent (the hips at their centre) with no local rotation in the pose it is built in, so that
/// pose is the bind pose; what a bone carries (outfit pieces, a capsule and its rigid body) is a rigid part offset
/// from it. One builder makes the hierarchy for the seated rider on the bike, the ragdoll template and the
/// animated character the ragdoll follows.
/// </summary>
public static class RiderSkeleton
{
    /// <summary>The bones, parents before children; <see cref="Parents"/> gives each one's parent (-1 for the hips).</summary>
    public static readonly string[] Names =
    [
        "mixamorig:Hips", "mixamorig:Spine", "mixamorig:Head",
        "mixamorig:LeftArm", "mixamorig:LeftForeArm", "mixamorig:RightArm", "mixamorig:RightForeArm",
        "mixamorig:LeftUpLeg", "mixamorig:LeftLeg", "mixamorig:RightUpLeg", "mixamorig:RightLeg",
    ];

    public static readonly int[] Parents = [-1, 0, 1, 1, 3, 1, 5, 0, 7, 0, 9];

    public const int Hips = 0, Spine = 1, Head = 2, LeftArm = 3, LeftForeArm = 4, RightArm = 5, RightForeArm = 6,
        LeftUpLeg = 7, LeftLeg = 8, RightUpLeg = 9, RightLeg = 10;

    /// <summary>Tag of the animated character the ragdoll follows.</summary>
    public const string FollowedTag = "AnimationToFollow";

    /// <summary>Tag of that character's bones.</summary>
    public const string BoneTag = "TrackedLimb";

    /// <summary>Name of the followed character under the bike.</summary>
    public const string FollowedName = "PilotoAnimado";

    /// <summary>
    /// The ends of the chains the rider's IK reaches with, children of the bones in <see cref="EndParents"/>: the top of
    /// the head, the hands (where a seated rider's hands hold the grips) and the feet (the ankles). They carry no joint
    /// of the ragdoll; indices follow the bones' (<see cref="HeadTop"/> = 11 …).
    /// </summary>
    public static readonly string[] EndNames =
        ["mixamorig:HeadTop_End", "mixamorig:LeftHand", "mixamorig:RightHand", "mixamorig:LeftFoot", "mixamorig:RightFoot"];

    public static readonly int[] EndParents = [Head, LeftForeArm, RightForeArm, LeftLeg, RightLeg];

    public const int HeadTop = 11, LeftHand = 12, RightHand = 13, LeftFoot = 14, RightFoot = 15;

    /// <summary>Where bone <paramref name="i"/> of a pose sits, in the pose's frame.</summary>
    internal static Vector3 BoneAt(RiderModel.Limb[] pose, int i) => Parents[i] < 0 ? pose[i].Centre : pose[i].JointAt;

    /// <summary>Where bone or end <paramref name="i"/> of a pose sits, in the pose's frame.</summary>
    internal static Vector3 PointAt(RiderModel.Limb[] pose, int i)
    {
        if (i < Names.Length) return BoneAt(pose, i);
        int parent = EndParents[i - Names.Length];
        var limb = pose[parent];
        return i == HeadTop ? limb.Centre + new Vector3(0f, limb.Length * 0.5f + 0.02f, 0f) : limb.Hand ?? RiderOutfit.End(limb, away: true);
    }

    /// <summary>
    /// The bones of <paramref name="pose"/> under <paramref name="parent"/>, by index. The parent stands at
    /// <paramref name="origin"/> of the pose's frame (the hips' point puts the hips at the parent's origin, so clips can
    /// key the hips' position as an offset); with <paramref name="ends"/> the five chain ends follow the bones.
    /// </summary>
    internal static SceneObject[] Build(SceneObject parent, RiderModel.Limb[] pose, Vector3 origin = default, bool ends = false)
    {
        var bones = new SceneObject[Names.Length + (ends ? EndNames.Length : 0)];
        for (int i = 0; i < bones.Length; i++)
        {
            bool end = i >= Names.Length;
            int up = end ? EndParents[i - Names.Length] : Parents[i];
            bones[i] = (up < 0 ? parent : bones[up]).CreateChild(end ? EndNames[i - Names.Length] : Names[i]);
            bones[i].Transform.LocalPosition = PointAt(pose, i) - (up < 0 ? origin : BoneAt(pose, up));
        }
        return bones;
    }

    /// <summary>
    /// The animated character the ragdoll follows, a child of <paramref name="bike"/> named "PilotoAnimado": the
    /// seated pose's bones and no meshes, the root tagged "AnimationToFollow" and every bone "TrackedLimb", with an
    /// animator playing the living falling pose (<see cref="RiderClips.Falling"/>) that the ragdoll's drives follow.
    /// </summary>
    public static SceneObject AddFollowed(SceneObject bike, BikeSpec spec)
    {
        var root = bike.CreateChild(FollowedName);
        root.Tag = FollowedTag;
        foreach (var bone in Build(root, RiderModel.SeatedPose(spec))) bone.Tag = BoneTag;
        // It plays the falling pose all along: the drives follow how its bones turn from the moment of a throw.
        var skeleton = root.AddComponent<Skeleton>();
        skeleton.AddBoneTree(root.Transform, "mixamorig:");
        var animator = root.AddComponent<Animator>();
        animator.AddState(RiderClips.Falling.Name, RiderClips.Falling);
        return root;
    }
}

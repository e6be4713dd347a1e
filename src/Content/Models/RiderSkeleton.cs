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

    /// <summary>Where bone <paramref name="i"/> of a pose sits, in the pose's frame.</summary>
    internal static Vector3 BoneAt(RiderModel.Limb[] pose, int i) => Parents[i] < 0 ? pose[i].Centre : pose[i].JointAt;

    /// <summary>The bones of <paramref name="pose"/> under <paramref name="parent"/> (the pose's frame), by index.</summary>
    internal static SceneObject[] Build(SceneObject parent, RiderModel.Limb[] pose)
    {
        var bones = new SceneObject[Names.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            int up = Parents[i];
            bones[i] = (up < 0 ? parent : bones[up]).CreateChild(Names[i]);
            bones[i].Transform.LocalPosition = BoneAt(pose, i) - (up < 0 ? Vector3.Zero : BoneAt(pose, up));
        }
        return bones;
    }

    /// <summary>
    /// The animated character the ragdoll follows, a child of <paramref name="bike"/> named "PilotoAnimado": the
    /// seated pose's bones and no meshes, the root tagged "AnimationToFollow" and every bone "TrackedLimb".
    /// </summary>
    public static SceneObject AddFollowed(SceneObject bike, BikeSpec spec)
    {
        var root = bike.CreateChild(FollowedName);
        root.Tag = FollowedTag;
        foreach (var bone in Build(root, RiderModel.SeatedPose(spec))) bone.Tag = BoneTag;
        return root;
    }
}

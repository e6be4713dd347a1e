using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The bones of an animated character, held on its root object. Bones are ordinary scene objects under the
/// root (named like "mixamorig:Hips", "mixamorig:Spine"); each remembers its bind pose, the local position
/// (metres) and local rotation it had when it was added. Meshes are rigid parts: <see cref="MeshRenderer"/>s on
/// child objects of the bones, carried by them, so no skinning shader is needed. Bones are kept in the order
/// they were added (parents before children when built top-down); an index is that order.
/// </summary>
public sealed class Skeleton : Component
{
    readonly List<Transform> bones = new();
    readonly List<Vector3> bindPositions = new();
    readonly List<Quaternion> bindRotations = new();

    /// <summary>How many bones the skeleton holds.</summary>
    public int BoneCount => bones.Count;

    /// <summary>The bone at <paramref name="index"/> (the order bones were added).</summary>
    public Transform GetBone(int index) => bones[index];

    /// <summary>The bone's local position at bind, metres in its parent's frame.</summary>
    public Vector3 GetBindPosition(int index) => bindPositions[index];

    /// <summary>The bone's local rotation at bind.</summary>
    public Quaternion GetBindRotation(int index) => bindRotations[index];

    /// <summary>
    /// Makes a bone: a new child object of <paramref name="parent"/> (the skeleton's object or a transform under it)
    /// named <paramref name="name"/>, placed at <paramref name="localPosition"/> (metres) and
    /// <paramref name="localRotation"/>, with that pose as its bind pose.
    /// </summary>
    public SceneObject CreateBone(string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!parent.IsChildOf(Transform))
            throw new ArgumentException($"bone \"{name}\" must lie under the skeleton's object \"{Object.Name}\"");
        var bone = parent.Object.CreateChild(name);
        bone.Transform.LocalPosition = localPosition;
        bone.Transform.LocalRotation = localRotation;
        AddBone(bone.Transform);
        return bone;
    }

    /// <summary>Makes a bone under <paramref name="parent"/> at <paramref name="localPosition"/> with no rotation.</summary>
    public SceneObject CreateBone(string name, Transform parent, Vector3 localPosition) =>
        CreateBone(name, parent, localPosition, Quaternion.Identity);

    /// <summary>Adds an existing object below the skeleton's object (not that object itself) as a bone; its current local pose becomes its bind pose. Returns its index.</summary>
    public int AddBone(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        RequireUnderRoot(bone, bone.Object.Name);
        int existing = bones.IndexOf(bone);
        if (existing >= 0) return existing;
        bones.Add(bone);
        bindPositions.Add(bone.LocalPosition);
        bindRotations.Add(bone.LocalRotation);
        return bones.Count - 1;
    }

    /// <summary>
    /// Adds <paramref name="top"/> and every object beneath it whose name starts with <paramref name="namePrefix"/>
    /// (all of them for ""), depth first, as bones with their current local poses as bind poses. Given the
    /// skeleton's own object, only what lies beneath it is added.
    /// </summary>
    public void AddBoneTree(Transform top, string namePrefix = "")
    {
        if (top != Transform) AddBone(top);
        AddMatchingChildren(top, namePrefix);
    }

    void AddMatchingChildren(Transform t, string prefix)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Object.Name.StartsWith(prefix, StringComparison.Ordinal)) AddBone(child);
            AddMatchingChildren(child, prefix);
        }
    }

    /// <summary>Takes every bone's current local pose as its bind pose.</summary>
    public void RecordBindPose()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bindPositions[i] = bones[i].LocalPosition;
            bindRotations[i] = bones[i].LocalRotation;
        }
    }

    /// <summary>Puts every bone back to its bind pose.</summary>
    public void ResetToBindPose()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].LocalPosition = bindPositions[i];
            bones[i].LocalRotation = bindRotations[i];
        }
    }

    /// <summary>
    /// The index of the bone named <paramref name="nameOrPath"/>, or -1. A key with '/' is a path of child names from
    /// the skeleton's object ("mixamorig:Hips/mixamorig:Spine"); otherwise the first bone of that name. Start-up only.
    /// </summary>
    public int IndexOf(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = Transform.Find(nameOrPath);
            return found == null ? -1 : bones.IndexOf(found);
        }
        for (int i = 0; i < bones.Count; i++)
            if (bones[i].Object.Name == nameOrPath) return i;
        return -1;
    }

    /// <summary>The bone named <paramref name="nameOrPath"/> (see <see cref="IndexOf"/>), or null.</summary>
    public Transform? FindBone(string nameOrPath)
    {
        int i = IndexOf(nameOrPath);
        return i < 0 ? null : bones[i];
    }

    /// <summary>A pose buffer sized for this skeleton, for sampling and blending without allocating.</summary>
    public SkeletonPose CreatePose() => new(bones.Count);

    /// <summary>Maps the tracks of <paramref name="clip"/> to this skeleton's bones (start-up only; allocates).</summary>
    public ClipBinding Bind(AnimationClip clip) => new(clip, this);

    /// <summary>Copies the bind pose into <paramref name="pose"/>, with full weight on every bone.</summary>
    public void WriteBindPose(SkeletonPose pose)
    {
        pose.RequireSize(bones.Count);
        for (int i = 0; i < bones.Count; i++)
        {
            pose.Rotations[i] = bindRotations[i];
            pose.Positions[i] = bindPositions[i];
            pose.RotationWeights[i] = 1f;
            pose.PositionWeights[i] = 1f;
        }
    }

    /// <summary>Writes <paramref name="pose"/> to the bones' local rotations and positions.</summary>
    public void Apply(SkeletonPose pose)
    {
        pose.RequireSize(bones.Count);
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            bone.LocalRotation = pose.Rotations[i];
            bone.LocalPosition = pose.Positions[i];
        }
    }

    void RequireUnderRoot(Transform t, string name)
    {
        if (t == Transform)
            throw new ArgumentException($"the skeleton's object \"{name}\" cannot be one of its bones: it is placed by whatever carries the character");
        if (!t.IsChildOf(Transform))
            throw new ArgumentException($"bone \"{name}\" must lie under the skeleton's object \"{Object.Name}\"");
    }
}

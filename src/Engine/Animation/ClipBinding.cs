namespace Asfalto.Engine;

/// <summary>
/// Where the tracks of one clip land on one skeleton: the bone index of each rotation and position track, -1 for
/// a track whose bone the skeleton lacks (listed in <see cref="MissingBones"/>). Made once at start-up by
/// <see cref="Skeleton.Bind"/>; sampling through it allocates nothing.
/// </summary>
public sealed class ClipBinding
{
    internal ClipBinding(AnimationClip clip, Skeleton skeleton)
    {
        Clip = clip;
        BoneCount = skeleton.BoneCount;
        var missing = new List<string>();
        RotationBones = new int[clip.RotationTrackCount];
        for (int i = 0; i < RotationBones.Length; i++)
        {
            RotationBones[i] = skeleton.IndexOf(clip.GetRotationTrackBone(i));
            if (RotationBones[i] < 0 && !missing.Contains(clip.GetRotationTrackBone(i))) missing.Add(clip.GetRotationTrackBone(i));
        }
        PositionBones = new int[clip.PositionTrackCount];
        for (int i = 0; i < PositionBones.Length; i++)
        {
            PositionBones[i] = skeleton.IndexOf(clip.GetPositionTrackBone(i));
            if (PositionBones[i] < 0 && !missing.Contains(clip.GetPositionTrackBone(i))) missing.Add(clip.GetPositionTrackBone(i));
        }
        MissingBones = missing;
    }

    public AnimationClip Clip { get; }

    /// <summary>The skeleton's bone count when bound.</summary>
    public int BoneCount { get; }

    internal int[] RotationBones { get; }

    internal int[] PositionBones { get; }

    /// <summary>Bone names or paths of the clip that the skeleton does not have.</summary>
    public IReadOnlyList<string> MissingBones { get; }
}

namespace Asfalto.Engine;

/// <summary>
/// The bones an animation layer may move: named bones alone, or named bones with every bone beneath them (a
/// branch, such as the spine for an upper-body layer). Names or paths as in <see cref="Skeleton.IndexOf"/>.
/// Immutable, so copies of an animator share it.
/// </summary>
public sealed class BoneMask
{
    readonly string[] bones;
    readonly string[] branches;

    BoneMask(string[] bones, string[] branches)
    {
        this.bones = bones;
        this.branches = branches;
    }

    /// <summary>Only the named bones.</summary>
    public static BoneMask Bones(params string[] names) => new((string[])names.Clone(), []);

    /// <summary>The named bones and every bone beneath each of them.</summary>
    public static BoneMask Branches(params string[] names) => new([], (string[])names.Clone());

    /// <summary>This mask with the named bones added.</summary>
    public BoneMask WithBones(params string[] names) => new([.. bones, .. names], branches);

    /// <summary>This mask with the named branches added.</summary>
    public BoneMask WithBranches(params string[] names) => new(bones, [.. branches, .. names]);

    /// <summary>Per bone of <paramref name="skeleton"/>, 1 inside the mask and 0 outside; names the skeleton lacks go into <paramref name="missing"/>.</summary>
    public float[] Resolve(Skeleton skeleton, List<string>? missing = null)
    {
        var weights = new float[skeleton.BoneCount];
        foreach (var name in bones)
        {
            int i = skeleton.IndexOf(name);
            if (i >= 0) weights[i] = 1f;
            else missing?.Add(name);
        }
        foreach (var name in branches)
        {
            var top = skeleton.FindBone(name);
            if (top == null) { missing?.Add(name); continue; }
            for (int i = 0; i < skeleton.BoneCount; i++)
                if (skeleton.GetBone(i).IsChildOf(top)) weights[i] = 1f;
        }
        return weights;
    }
}

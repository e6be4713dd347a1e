using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A pose buffer for one skeleton: per bone a local rotation and a local position (metres) with the weight
/// gathered so far for each. Clips are blended into it by weight (<see cref="AnimationClip.Sample"/>): the first
/// contribution to a bone is taken as it is, each later one is mixed in by its share of the weight so far, so the
/// buffer holds the weighted average of what was blended in. Made once per skeleton (<see cref="Skeleton.CreatePose"/>);
/// nothing here allocates.
/// </summary>
public sealed class SkeletonPose
{
    /// <param name="boneCount">The number of bones of the skeleton it is for.</param>
    public SkeletonPose(int boneCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneCount);
        Rotations = new Quaternion[boneCount];
        Positions = new Vector3[boneCount];
        RotationWeights = new float[boneCount];
        PositionWeights = new float[boneCount];
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public int BoneCount => Rotations.Length;

    /// <summary>Local rotation of each bone.</summary>
    public Quaternion[] Rotations { get; }

    /// <summary>Local position of each bone, metres in its parent's frame.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Sum of the weights blended into each bone's rotation (0: untouched).</summary>
    public float[] RotationWeights { get; }

    /// <summary>Sum of the weights blended into each bone's position (0: untouched).</summary>
    public float[] PositionWeights { get; }

    /// <summary>Marks every bone untouched (weights 0); the values stay but no longer count.</summary>
    public void Clear()
    {
        Array.Clear(RotationWeights);
        Array.Clear(PositionWeights);
    }

    /// <summary>Mixes <paramref name="rotation"/> into bone <paramref name="bone"/> with <paramref name="weight"/> (> 0).</summary>
    public void BlendRotation(int bone, Quaternion rotation, float weight)
    {
        if (weight <= 0f) return;
        float before = RotationWeights[bone];
        float total = before + weight;
        Rotations[bone] = before <= 0f ? rotation : Quaternion.Normalize(Quaternion.Slerp(Rotations[bone], rotation, weight / total));
        RotationWeights[bone] = total;
    }

    /// <summary>Mixes <paramref name="position"/> (metres) into bone <paramref name="bone"/> with <paramref name="weight"/> (> 0).</summary>
    public void BlendPosition(int bone, Vector3 position, float weight)
    {
        if (weight <= 0f) return;
        float before = PositionWeights[bone];
        float total = before + weight;
        Positions[bone] = before <= 0f ? position : Vector3.Lerp(Positions[bone], position, weight / total);
        PositionWeights[bone] = total;
    }

    /// <summary>
    /// Lays <paramref name="layer"/> over this pose: each bone the layer touched moves towards the layer's value by
    /// <paramref name="weight"/> × the layer's own weight on that bone (at most 1) × the mask's value for the bone
    /// (1 everywhere without a mask). Bones the layer did not touch keep this pose.
    /// </summary>
    public void Overlay(SkeletonPose layer, float weight, float[]? mask = null)
    {
        RequireSize(layer.BoneCount);
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f) return;
        for (int i = 0; i < Rotations.Length; i++)
        {
            float m = mask == null ? weight : weight * mask[i];
            if (m <= 0f) continue;
            float wr = m * MathF.Min(layer.RotationWeights[i], 1f);
            if (wr > 0f)
            {
                Rotations[i] = wr >= 1f ? layer.Rotations[i] : Quaternion.Normalize(Quaternion.Slerp(Rotations[i], layer.Rotations[i], wr));
                RotationWeights[i] = MathF.Max(RotationWeights[i], wr);
            }
            float wp = m * MathF.Min(layer.PositionWeights[i], 1f);
            if (wp > 0f)
            {
                Positions[i] = wp >= 1f ? layer.Positions[i] : Vector3.Lerp(Positions[i], layer.Positions[i], wp);
                PositionWeights[i] = MathF.Max(PositionWeights[i], wp);
            }
        }
    }

    internal void RequireSize(int boneCount)
    {
        if (Rotations.Length != boneCount)
            throw new ArgumentException($"a pose of {Rotations.Length} bones used with {boneCount} bones");
    }
}

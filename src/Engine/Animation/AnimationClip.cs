using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A key-framed animation: per bone (by name or by path from the skeleton's object) a track of local rotations,
/// and for some bones (the hips) a track of local positions, metres. Sampling interpolates between the keys
/// around the time, spherically for rotations and linearly for positions; before the first key and after the
/// last it holds them, except that a looping clip runs from its last key round to its first across the wrap.
/// A looping clip repeats every <see cref="Length"/> seconds; a clip that does not loop holds its end.
/// Immutable once built (<see cref="Create"/>), so copies of an animated hierarchy share it.
/// </summary>
public sealed class AnimationClip
{
    internal readonly struct Track<T>(string bone, float[] times, T[] values)
    {
        public readonly string Bone = bone;
        public readonly float[] Times = times;
        public readonly T[] Values = values;
    }

    readonly Track<Quaternion>[] rotationTracks;
    readonly Track<Vector3>[] positionTracks;

    internal AnimationClip(string name, float length, bool loop, Track<Quaternion>[] rotations, Track<Vector3>[] positions)
    {
        Name = name;
        Length = length;
        Loop = loop;
        rotationTracks = rotations;
        positionTracks = positions;
    }

    /// <summary>Starts a clip: <paramref name="length"/> in seconds (≥ 0); keys are added on the builder.</summary>
    public static AnimationClipBuilder Create(string name, float length, bool loop) => new(name, length, loop);

    public string Name { get; }

    /// <summary>Duration, seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip repeats after <see cref="Length"/>.</summary>
    public bool Loop { get; }

    public int RotationTrackCount => rotationTracks.Length;

    public int PositionTrackCount => positionTracks.Length;

    /// <summary>The bone name or path of rotation track <paramref name="track"/>.</summary>
    public string GetRotationTrackBone(int track) => rotationTracks[track].Bone;

    /// <summary>The bone name or path of position track <paramref name="track"/>.</summary>
    public string GetPositionTrackBone(int track) => positionTracks[track].Bone;

    /// <summary>The time within the clip that <paramref name="time"/> seconds of play reach: wrapped when looping, else clamped to [0, Length].</summary>
    public float WrapTime(float time)
    {
        if (!float.IsFinite(time) || Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <summary>The local rotation of rotation track <paramref name="track"/> after <paramref name="time"/> seconds of play.</summary>
    public Quaternion SampleRotation(int track, float time)
    {
        ref readonly var tr = ref rotationTracks[track];
        Segment(tr.Times, WrapTime(time), out int a, out int b, out float f);
        return f <= 0f ? tr.Values[a] : Quaternion.Normalize(Quaternion.Slerp(tr.Values[a], tr.Values[b], f));
    }

    /// <summary>The local position (metres) of position track <paramref name="track"/> after <paramref name="time"/> seconds of play.</summary>
    public Vector3 SamplePosition(int track, float time)
    {
        ref readonly var tr = ref positionTracks[track];
        Segment(tr.Times, WrapTime(time), out int a, out int b, out float f);
        return f <= 0f ? tr.Values[a] : Vector3.Lerp(tr.Values[a], tr.Values[b], f);
    }

    /// <summary>
    /// Blends the clip at <paramref name="time"/> seconds of play into <paramref name="pose"/> with
    /// <paramref name="weight"/>, through <paramref name="binding"/> (made by <see cref="Skeleton.Bind"/> for this clip).
    /// Tracks whose bone the skeleton lacks are skipped. Allocates nothing.
    /// </summary>
    public void Sample(float time, ClipBinding binding, SkeletonPose pose, float weight)
    {
        if (binding.Clip != this) throw new ArgumentException($"the binding is for clip \"{binding.Clip.Name}\", not \"{Name}\"");
        if (!(weight > 0f)) return;
        var rotationBones = binding.RotationBones;
        for (int i = 0; i < rotationTracks.Length; i++)
        {
            int bone = rotationBones[i];
            if (bone >= 0) pose.BlendRotation(bone, SampleRotation(i, time), weight);
        }
        var positionBones = binding.PositionBones;
        for (int i = 0; i < positionTracks.Length; i++)
        {
            int bone = positionBones[i];
            if (bone >= 0) pose.BlendPosition(bone, SamplePosition(i, time), weight);
        }
    }

    /// <summary>The keys around <paramref name="t"/> (already wrapped) and the fraction between them.</summary>
    void Segment(float[] times, float t, out int a, out int b, out float f)
    {
        int n = times.Length;
        if (n == 1) { a = b = 0; f = 0f; return; }
        float first = times[0], last = times[n - 1];
        if (t < first || t > last)
        {
            if (!Loop || Length <= 0f)
            {
                a = b = t < first ? 0 : n - 1;
                f = 0f;
                return;
            }
            // Across the wrap: from the last key to the first, which comes again Length later.
            float gap = first + Length - last;
            float into = t > last ? t - last : t + Length - last;
            a = n - 1;
            b = 0;
            f = gap > 0f ? Math.Clamp(into / gap, 0f, 1f) : 0f;
            return;
        }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        a = lo;
        b = hi;
        float span = times[hi] - times[lo];
        f = span > 0f ? Math.Clamp((t - times[lo]) / span, 0f, 1f) : 1f;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loops" : "")})";
}

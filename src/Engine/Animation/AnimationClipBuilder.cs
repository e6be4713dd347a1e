using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Authors an <see cref="AnimationClip"/> in code: keys of local rotations per bone, as angle triples in degrees
/// (<see cref="Angles.R(float, float, float)"/>) or as quaternions, and keys of local positions (metres), for the
/// hips. Keys may come in any order; a second key at the same time replaces the first. Bad keys (a time outside
/// [0, length], a value that is not finite) are refused at once with a message naming the clip and bone.
/// </summary>
public sealed class AnimationClipBuilder
{
    readonly string name;
    readonly float length;
    readonly bool loop;
    readonly List<(string Bone, List<(float Time, Quaternion Value)> Keys)> rotations = new();
    readonly List<(string Bone, List<(float Time, Vector3 Value)> Keys)> positions = new();

    internal AnimationClipBuilder(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), $"clip \"{name}\": length {length} s is not a finite time ≥ 0");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>A rotation key for <paramref name="bone"/> at <paramref name="time"/> seconds: R(x, y, z), degrees.</summary>
    public AnimationClipBuilder Rotation(string bone, float time, float x, float y, float z) => Rotation(bone, time, Angles.R(x, y, z));

    /// <summary>A rotation key for <paramref name="bone"/> at <paramref name="time"/> seconds: R(degrees), degrees.</summary>
    public AnimationClipBuilder Rotation(string bone, float time, Vector3 degrees) => Rotation(bone, time, Angles.R(degrees));

    /// <summary>A rotation key for <paramref name="bone"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClipBuilder Rotation(string bone, float time, Quaternion rotation)
    {
        Check(bone, time);
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) ||
            rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException($"clip \"{name}\", bone \"{bone}\": rotation key at {time} s is not a finite non-zero quaternion");
        Put(rotations, bone, time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>A local position key (metres) for <paramref name="bone"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClipBuilder Position(string bone, float time, Vector3 localPosition)
    {
        Check(bone, time);
        if (!float.IsFinite(localPosition.X) || !float.IsFinite(localPosition.Y) || !float.IsFinite(localPosition.Z))
            throw new ArgumentException($"clip \"{name}\", bone \"{bone}\": position key at {time} s is not finite");
        Put(positions, bone, time, localPosition);
        return this;
    }

    /// <summary>The finished clip.</summary>
    public AnimationClip Build()
    {
        var rot = new AnimationClip.Track<Quaternion>[rotations.Count];
        for (int i = 0; i < rot.Length; i++)
        {
            var (bone, keys) = rotations[i];
            Sort(keys, out var times, out var values);
            // Neighbouring keys on the same hemisphere, so each segment turns the short way.
            for (int k = 1; k < values.Length; k++)
                if (Quaternion.Dot(values[k - 1], values[k]) < 0f) values[k] = Quaternion.Negate(values[k]);
            rot[i] = new AnimationClip.Track<Quaternion>(bone, times, values);
        }
        var pos = new AnimationClip.Track<Vector3>[positions.Count];
        for (int i = 0; i < pos.Length; i++)
        {
            var (bone, keys) = positions[i];
            Sort(keys, out var times, out var values);
            pos[i] = new AnimationClip.Track<Vector3>(bone, times, values);
        }
        return new AnimationClip(name, length, loop, rot, pos);
    }

    void Check(string bone, float time)
    {
        if (string.IsNullOrEmpty(bone)) throw new ArgumentException($"clip \"{name}\": a key has no bone name");
        if (!float.IsFinite(time) || time < 0f || time > length)
            throw new ArgumentOutOfRangeException(nameof(time), $"clip \"{name}\", bone \"{bone}\": key time {time} s lies outside 0..{length} s");
    }

    static void Put<T>(List<(string Bone, List<(float Time, T Value)> Keys)> tracks, string bone, float time, T value)
    {
        List<(float Time, T Value)>? keys = null;
        foreach (var (b, k) in tracks)
            if (b == bone) { keys = k; break; }
        if (keys == null)
        {
            keys = new List<(float, T)>();
            tracks.Add((bone, keys));
        }
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Time != time) continue;
            keys[i] = (time, value);
            return;
        }
        keys.Add((time, value));
    }

    static void Sort<T>(List<(float Time, T Value)> keys, out float[] times, out T[] values)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (p, q) => p.Time.CompareTo(q.Time));
        times = new float[sorted.Length];
        values = new T[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], values[i]) = sorted[i];
    }
}

namespace Asfalto.Engine;

/// <summary>
/// A state of an animator layer: a name, the clip it plays (none: the state poses nothing and its clip name reads
/// "") and a playback speed. Copied with its animator; the clip is shared.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    float speed = 1f;

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>The clip's name, or "" for a state with no clip.</summary>
    public string ClipName => Clip?.Name ?? "";

    /// <summary>Playback rate, 1 as authored; non-finite values are ignored.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : speed;
    }

    /// <summary>Seconds one pass of the state lasts for exit times: the clip's length, or 1 s with no clip or an empty one.</summary>
    internal float CycleLength => Clip is { Length: > 0f } c ? c.Length : 1f;

    public override string ToString() => Name;
}

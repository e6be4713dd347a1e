namespace Asfalto.Engine;

/// <summary>
/// A transition of an animator layer, from one state or from any state, to a state: it fires when all its
/// conditions hold and, with an exit time, once the source state has played that fraction of its clip
/// (normalised time: 1 is one pass; it keeps growing over loops). Firing cross-fades over
/// <see cref="Duration"/> seconds. Copied with its animator.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new();
    float duration;

    internal AnimatorTransition(int from, int to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
    }

    /// <summary>Index of the source state in its layer, or -1 for any state.</summary>
    public int From { get; }

    /// <summary>Index of the destination state in its layer.</summary>
    public int To { get; }

    /// <summary>Cross-fade time, seconds (≥ 0).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(value, 0f) : duration;
    }

    /// <summary>Whether <see cref="ExitTime"/> is required.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state the transition waits for, when <see cref="HasExitTime"/>.</summary>
    public float ExitTime { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires only while the float <paramref name="parameter"/> is above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    /// <summary>Fires only while the float <paramref name="parameter"/> is below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Fires only while the bool <paramref name="parameter"/> is true.</summary>
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.True);

    /// <summary>Fires only while the bool <paramref name="parameter"/> is false.</summary>
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.False);

    /// <summary>Waits until the source state's normalised time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"exit time {normalizedTime} is not a finite value ≥ 0");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

namespace Asfalto.Engine;

/// <summary>
/// A constraint applied after the animation each frame (<see cref="AnimationSystem"/>), blended into the pose by
/// its <see cref="Weight"/> times the weight of the <see cref="Rig"/> above it (if any). Disabled, or on an
/// inactive object, it does nothing.
/// </summary>
public abstract class RigConstraint : Component
{
    float weight = 1f;
    [NotCopied] bool warnedIncomplete;

    /// <summary>Whether the constraint runs.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How much of the constraint's result reaches the pose, clamped to [0, 1]; a non-finite value is ignored.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : weight;
    }

    internal override void OnAttachedToScene() => AnimationSystem.For(Host).Add(this);

    internal bool IsLive => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>Puts what the constraint moved last frame back to the pose it found then, where nothing else moved it since.</summary>
    internal abstract void RestoreInput();

    /// <summary>Applies the constraint with the effective weight (0..1).</summary>
    internal abstract void Apply(float weight);

    /// <summary>Logs once that the constraint lacks an object it needs and so does nothing.</summary>
    private protected void WarnIncomplete(string what)
    {
        if (warnedIncomplete) return;
        warnedIncomplete = true;
        HostOrNull?.Log.Warning($"{GetType().Name} on \"{Name}\" has no {what}; it does nothing");
    }
}

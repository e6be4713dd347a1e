namespace Asfalto.Engine;

/// <summary>
/// A constraint that moves one object (<see cref="ConstrainedObject"/>, its own object when not set) after a
/// weighted set of source objects. Source weights are relative: they are divided by their sum; with no
/// source, or all at weight 0, the constraint leaves the pose alone.
/// </summary>
public abstract class MultiSourceConstraint : RigConstraint
{
    readonly List<ConstraintSource> sources = new();
    private protected LocalPoseMemory memory;

    /// <summary>The object moved; the constraint's own object when null.</summary>
    public Transform? ConstrainedObject { get; set; }

    internal Transform Constrained => ConstrainedObject ?? Transform;

    public int SourceCount => sources.Count;

    /// <summary>Adds a source with a weight, clamped to [0, 1].</summary>
    public void AddSource(Transform source, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        sources.Add(new ConstraintSource(source, Clamp01(weight)));
        SourcesChanged();
    }

    /// <summary>The source object at <paramref name="index"/> (0: the first).</summary>
    public Transform GetSource(int index) => sources[index].Transform;

    public float GetSourceWeight(int index) => sources[index].Weight;

    /// <summary>Sets a source's weight, clamped to [0, 1].</summary>
    public void SetSourceWeight(int index, float weight)
    {
        var s = sources[index];
        s.Weight = float.IsFinite(weight) ? Clamp01(weight) : s.Weight;
        sources[index] = s;
    }

    public void RemoveSource(int index)
    {
        sources.RemoveAt(index);
        SourcesChanged();
    }

    private protected List<ConstraintSource> Sources => sources;

    private protected virtual void SourcesChanged() { }

    /// <summary>The sum of the weights of the sources still there.</summary>
    private protected float TotalWeight()
    {
        float sum = 0f;
        for (int i = 0; i < sources.Count; i++)
            if (Usable(i)) sum += sources[i].Weight;
        return sum;
    }

    /// <summary>Whether source <paramref name="index"/> has an object that still exists.</summary>
    private protected bool Usable(int index) => sources[index].Transform is { } t && !t.Object.IsDestroyed;

    internal override void RestoreInput() => memory.Restore(Constrained);

    internal sealed override void Apply(float weight)
    {
        var c = Constrained;
        memory.Read(c);
        float total = TotalWeight();
        if (total > 0f) Follow(c, weight, total);
        memory.Wrote(c);
    }

    /// <summary>
    /// Moves <paramref name="constrained"/> after the sources, blended by <paramref name="weight"/>; called only while
    /// the sources still there weigh <paramref name="total"/> &gt; 0 together.
    /// </summary>
    private protected abstract void Follow(Transform constrained, float weight, float total);

    static float Clamp01(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;
}

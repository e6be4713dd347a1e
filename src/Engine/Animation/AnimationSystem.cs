namespace Asfalto.Engine;

/// <summary>
/// The host's animation pass, made on first use (the first animator, rig or constraint in a running scene). Once a
/// frame, after the frame step and the routines and before the late step, it advances and poses every live
/// <see cref="Animator"/> by the frame's game time, in creation order, and then applies the constraints: every
/// <see cref="Rig"/> in creation order with its constraints in hierarchy order, then the constraints under no
/// rig in creation order. So a frame step that moves an IK target is seen the same frame, and a late step reads
/// the final pose. Nothing allocates in a steady frame. An animator or constraint that throws is logged and the
/// others go on.
/// </summary>
public sealed class AnimationSystem : IPreLateStepSystem
{
    readonly Host host;
    readonly List<Animator> animators = new();
    readonly List<Rig> rigs = new();
    readonly List<RigConstraint> constraints = new();
    readonly List<(RigConstraint Constraint, Rig? Rig)> order = new();
    readonly List<RigConstraint> gathered = new();
    bool orderStale;

    AnimationSystem(Host host) => this.host = host;

    /// <summary>The animation system of <paramref name="host"/>, made on first use.</summary>
    public static AnimationSystem For(Host host)
    {
        var system = host.GetSystem<AnimationSystem>();
        if (system == null)
        {
            system = new AnimationSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    /// <summary>Animators known to the pass (destroyed ones leave at the next pass).</summary>
    public int AnimatorCount => animators.Count;

    /// <summary>Constraints known to the pass.</summary>
    public int ConstraintCount => constraints.Count;

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Add(Rig rig)
    {
        rigs.Add(rig);
        orderStale = true;
    }

    internal void Add(RigConstraint constraint)
    {
        constraints.Add(constraint);
        orderStale = true;
    }

    void IPreLateStepSystem.PreLateStep() => Evaluate(host.Time.DeltaTime);

    /// <summary>Runs the pass with a frame time of <paramref name="deltaTime"/> seconds (the host passes its game frame time).</summary>
    public void Evaluate(float deltaTime)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.IsDestroyed) { animators.RemoveAt(i--); continue; }
            if (!a.IsLive) continue;
            try { a.Evaluate(deltaTime); }
            catch (Exception e) { host.Log.Exception(e, nameof(Animator), nameof(Animator.Evaluate), a.Name); }
        }

        if (Prune(rigs) | Prune(constraints)) orderStale = true;
        if (orderStale) Reorder();

        // Unwind last frame's constraints, last first, then apply this frame's in order.
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var (c, rig) = order[i];
            if (c.IsLive && (rig == null || rig.IsLive)) c.RestoreInput();
        }
        for (int i = 0; i < order.Count; i++)
        {
            var (c, rig) = order[i];
            if (!c.IsLive || (rig != null && !rig.IsLive)) continue;
            try { c.Apply(c.Weight * (rig?.Weight ?? 1f)); }
            catch (Exception e) { host.Log.Exception(e, c.GetType().Name, "Apply", c.Name); }
        }
    }

    static bool Prune<T>(List<T> list) where T : Component
    {
        bool removed = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed) continue;
            list.RemoveAt(i--);
            removed = true;
        }
        return removed;
    }

    void Reorder()
    {
        orderStale = false;
        order.Clear();
        foreach (var rig in rigs)
        {
            gathered.Clear();
            rig.Object.CollectInChildren(gathered, includeInactive: true);
            foreach (var c in gathered)
                if (c.GetComponentInParent<Rig>() == rig && constraints.Contains(c)) order.Add((c, rig));
        }
        foreach (var c in constraints)
        {
            var rig = c.GetComponentInParent<Rig>();
            if (rig == null || !rigs.Contains(rig)) order.Add((c, null));
        }
    }
}

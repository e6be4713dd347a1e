namespace Asfalto.Physics;

/// <summary>
/// Sweep and prune along x over the enlarged bounds of the colliders of moving (dynamic and kinematic) bodies. The sort is an insertion sort of last step's order,
/// nearly free when little moves, stable, and so deterministic: pairs come out in the same order every run.
/// </summary>
sealed class BroadPhase
{
    readonly List<Collider> sorted = new();

    /// <summary>The colliders in sweep order (of the last step).</summary>
    public List<Collider> Sorted => sorted;

    public void Add(Collider c) => sorted.Add(c);

    public void Remove(Collider c) => sorted.Remove(c);

    /// <summary>Brings the sweep order up to date with this step's bounds.</summary>
    public void Sort(Aabb[] fat)
    {
        int n = sorted.Count;
        for (int i = 1; i < n; i++)
        {
            Collider c = sorted[i];
            float key = fat[c.Index].Min.X;
            int j = i - 1;
            while (j >= 0 && fat[sorted[j].Index].Min.X > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
    }

    /// <summary>Calls <paramref name="sink"/> for every overlapping pair of fat bounds, in sweep order; call <see cref="Sort"/> first.</summary>
    public void FindPairs<TSink>(Aabb[] fat, ref TSink sink) where TSink : struct, IPairSink
    {
        int n = sorted.Count;
        for (int i = 0; i < n; i++)
        {
            Collider a = sorted[i];
            if (!a.enabled) continue;
            ref Aabb ba = ref fat[a.Index];
            for (int j = i + 1; j < n; j++)
            {
                Collider b = sorted[j];
                ref Aabb bb = ref fat[b.Index];
                if (bb.Min.X > ba.Max.X) break;
                if (!b.enabled || bb.Min.Y > ba.Max.Y || bb.Max.Y < ba.Min.Y || bb.Min.Z > ba.Max.Z || bb.Max.Z < ba.Min.Z) continue;
                sink.Pair(a, b);
            }
        }
    }
}

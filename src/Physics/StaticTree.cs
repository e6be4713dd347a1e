using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Bounding-volume tree over the colliders of static bodies, rebuilt (median split) only when a static
/// collider is added, removed or moved. Keeps a city's worth of static shapes out of the sweep and prune,
/// and lets ray queries skip them wholesale.
/// </summary>
sealed class StaticTree
{
    struct Node
    {
        public Aabb Bounds;
        public int Left, Right, First, Count;
    }

    const int LeafSize = 4;

    // In the order they came; a removed collider leaves an empty slot until the next build closes the gaps, so that a
    // scene's unload, which removes thousands, does not move the rest up once for each.
    readonly List<Collider?> items = new();
    int emptySlots;
    Node[] nodes = new Node[1];
    Collider[] order = Array.Empty<Collider>();
    float[] keys = Array.Empty<float>();
    int nodeCount;
    bool dirty;

    public void Add(Collider c)
    {
        c.treeSlot = items.Count;
        items.Add(c);
        dirty = true;
    }

    public void Remove(Collider c)
    {
        int slot = c.treeSlot;
        if ((uint)slot >= (uint)items.Count || items[slot] != c) return;
        items[slot] = null;
        c.treeSlot = -1;
        emptySlots++;
        // Until it is built again (before its next query) the tree holds nobody: a removed collider, and the triangles
        // it holds, is not kept alive by it (a scene's unload removes thousands, and the next load would carry them).
        if (!dirty) Array.Clear(order);
        dirty = true;
    }

    public void MarkDirty() => dirty = true;

    void Build()
    {
        dirty = false;
        if (emptySlots > 0) CloseEmptySlots();
        int n = items.Count;
        nodeCount = 0;
        if (order.Length < n)
        {
            order = new Collider[n];
            keys = new float[n];
        }
        for (int i = 0; i < n; i++) order[i] = items[i]!;
        Array.Clear(order, n, order.Length - n);
        if (n == 0) return;
        if (nodes.Length < 2 * n) nodes = new Node[2 * n];
        BuildNode(0, n);
    }

    void CloseEmptySlots()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            c.treeSlot = kept;
            items[kept++] = c;
        }
        items.RemoveRange(kept, items.Count - kept);
        emptySlots = 0;
    }

    int BuildNode(int first, int count)
    {
        int index = nodeCount++;
        Aabb bounds = order[first].aabb;
        Vector3 cmin = bounds.Center, cmax = cmin;
        for (int i = first + 1; i < first + count; i++)
        {
            bounds = bounds.Union(order[i].aabb);
            Vector3 c = order[i].aabb.Center;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        if (count <= LeafSize)
        {
            nodes[index] = new Node { Bounds = bounds, First = first, Count = count, Left = -1, Right = -1 };
            return index;
        }
        Vector3 ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = first; i < first + count; i++) keys[i] = MathUtil.Get(order[i].aabb.Center, axis);
        Array.Sort(keys, order, first, count);
        int half = count / 2;
        int left = BuildNode(first, half);
        int right = BuildNode(first + half, count - half);
        nodes[index] = new Node { Bounds = bounds, Left = left, Right = right, Count = 0 };
        return index;
    }

    /// <summary>Appends the enabled static colliders whose bounds overlap <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<Collider> result)
    {
        if (dirty) Build();
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (!n.Bounds.Overlaps(box)) continue;
            if (n.Count > 0)
            {
                for (int i = n.First; i < n.First + n.Count; i++)
                    if (order[i].enabled && order[i].aabb.Overlaps(box)) result.Add(order[i]);
            }
            else if (top < 62)
            {
                stack[top++] = n.Right;
                stack[top++] = n.Left;
            }
        }
    }

    /// <summary>Appends the enabled static colliders whose bounds a ray (inverse direction given) enters within maxT.</summary>
    public void RayQuery(Vector3 origin, Vector3 invDir, float maxT, List<Collider> result)
    {
        if (dirty) Build();
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (!n.Bounds.RayTest(origin, invDir, maxT, out _)) continue;
            if (n.Count > 0)
            {
                for (int i = n.First; i < n.First + n.Count; i++)
                    if (order[i].enabled) result.Add(order[i]);
            }
            else if (top < 62)
            {
                stack[top++] = n.Right;
                stack[top++] = n.Left;
            }
        }
    }

    /// <summary>Appends the enabled static colliders whose bounds a box of half size <paramref name="extent"/> meets when swept from <paramref name="origin"/> (inverse direction given) up to maxT.</summary>
    public void SweepQuery(Vector3 origin, Vector3 extent, Vector3 invDir, float maxT, List<Collider> result)
    {
        if (dirty) Build();
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (!new Aabb(n.Bounds.Min - extent, n.Bounds.Max + extent).RayTest(origin, invDir, maxT, out _)) continue;
            if (n.Count > 0)
            {
                for (int i = n.First; i < n.First + n.Count; i++)
                    if (order[i].enabled) result.Add(order[i]);
            }
            else if (top < 62)
            {
                stack[top++] = n.Right;
                stack[top++] = n.Left;
            }
        }
    }
}

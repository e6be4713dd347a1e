using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Plans the shortest way between two world points over a <see cref="RoadGraph"/>: a straight line from the start
/// to the nearest point of its nearest lane, the lanes by length, and a straight line from the nearest point of
/// the target's nearest lane to the target. Every buffer is kept between plans, so a plan allocates nothing
/// once the graph's size is known (the buffers grow only when nodes or lanes were added since the last plan).
/// </summary>
/// <remarks>
/// Dijkstra with a binary heap that may hold a node more than once (a cheaper entry is pushed, stale ones are
/// skipped when popped); a stamp per search marks which distances are current, so nothing is cleared.
/// </remarks>
public sealed class RoutePlanner
{
    readonly RoadGraph roads;
    float[] dist = [];
    int[] previous = [];
    int[] stamps = [];
    int stamp;
    int[] heapNodes = [];
    float[] heapCosts = [];
    int heapCount;

    public RoutePlanner(RoadGraph roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        this.roads = roads;
    }

    public RoadGraph Roads => roads;

    /// <summary>
    /// Fills <paramref name="points"/> (cleared first) with the way from <paramref name="from"/> to
    /// <paramref name="to"/>: the start, the point where it joins the graph, the nodes, the point where it leaves
    /// the graph, the target. Returns the way's length in metres, or -1 (points empty) when the graph has no lanes
    /// or no way joins the two. Give <paramref name="points"/> a capacity of the graph's node count plus 4 and
    /// filling it allocates nothing.
    /// </summary>
    public float Plan(Vector3 from, Vector3 to, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        var (a, b) = roads.NearestLane(from);
        var (c, d) = roads.NearestLane(to);
        if (a < 0 || c < 0) return -1f;
        EnsureCapacity();
        var nodes = roads.Nodes;
        var joinAt = ClosestOnSegment(nodes[a], nodes[b], from);
        var leaveAt = ClosestOnSegment(nodes[c], nodes[d], to);

        // Both ends on the same stretch of road: along it, no node in between.
        float best = float.PositiveInfinity;
        int goal = -1;
        if ((a == c && b == d) || (a == d && b == c)) best = Vector3.Distance(joinAt, leaveAt);

        stamp++;
        if (stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        heapCount = 0;
        Seed(b, Vector3.Distance(joinAt, nodes[b]));
        if (HasLane(b, a)) Seed(a, Vector3.Distance(joinAt, nodes[a]));
        float exitC = Vector3.Distance(nodes[c], leaveAt);
        float exitD = HasLane(d, c) ? Vector3.Distance(nodes[d], leaveAt) : float.PositiveInfinity;

        int found = 0;
        while (heapCount > 0)
        {
            Pop(out int n, out float cost);
            if (cost > dist[n]) continue;
            if (cost >= best) break;
            if (n == c && cost + exitC < best) { best = cost + exitC; goal = c; }
            if (n == d && cost + exitD < best) { best = cost + exitD; goal = d; }
            if ((n == c || n == d) && ++found >= 2) break;
            var outgoing = roads.LanesFrom(n);
            for (int i = 0; i < outgoing.Count; i++)
            {
                var lane = roads.Lanes[outgoing[i]];
                float next = cost + lane.Length;
                int m = lane.To;
                if (stamps[m] == stamp && next >= dist[m]) continue;
                stamps[m] = stamp;
                dist[m] = next;
                previous[m] = n;
                Push(m, next);
            }
        }
        if (float.IsPositiveInfinity(best)) return -1f;

        points.Add(from);
        AddPoint(points, joinAt);
        if (goal >= 0)
        {
            int first = points.Count;
            for (int n = goal; n != -1; n = previous[n]) points.Add(nodes[n]);
            points.Reverse(first, points.Count - first);
            if (Vector3.DistanceSquared(points[first], points[first - 1]) < 1e-4f) points.RemoveAt(first);
        }
        AddPoint(points, leaveAt);
        AddPoint(points, to);
        return Vector3.Distance(from, joinAt) + best + Vector3.Distance(leaveAt, to);
    }

    /// <summary>The point of segment <paramref name="a"/>–<paramref name="b"/> closest to <paramref name="p"/> measured across the ground (x, z), at the segment's height there.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float lengthSquared = abx * abx + abz * abz;
        float t = lengthSquared < 1e-9f ? 0f : Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    static void AddPoint(List<Vector3> points, Vector3 p)
    {
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], p) < 1e-4f) return;
        points.Add(p);
    }

    bool HasLane(int from, int to)
    {
        var outgoing = roads.LanesFrom(from);
        for (int i = 0; i < outgoing.Count; i++)
            if (roads.Lanes[outgoing[i]].To == to) return true;
        return false;
    }

    void Seed(int node, float cost)
    {
        if (stamps[node] == stamp && cost >= dist[node]) return;
        stamps[node] = stamp;
        dist[node] = cost;
        previous[node] = -1;
        Push(node, cost);
    }

    void EnsureCapacity()
    {
        int n = roads.Nodes.Count;
        if (dist.Length < n)
        {
            dist = new float[n];
            previous = new int[n];
            stamps = new int[n];
            stamp = 0;
        }
        // Each lane relaxes at most once per improvement; two seeds besides.
        int entries = roads.Lanes.Count + 4;
        if (heapNodes.Length < entries)
        {
            heapNodes = new int[entries];
            heapCosts = new float[entries];
        }
    }

    void Push(int node, float cost)
    {
        if (heapCount == heapNodes.Length)
        {
            // Only reachable when a lane improves a node twice: grow once, keep the larger buffers.
            Array.Resize(ref heapNodes, heapNodes.Length * 2);
            Array.Resize(ref heapCosts, heapCosts.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heapCosts[parent] <= cost) break;
            heapNodes[i] = heapNodes[parent];
            heapCosts[i] = heapCosts[parent];
            i = parent;
        }
        heapNodes[i] = node;
        heapCosts[i] = cost;
    }

    void Pop(out int node, out float cost)
    {
        node = heapNodes[0];
        cost = heapCosts[0];
        int lastNode = heapNodes[--heapCount];
        float lastCost = heapCosts[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapCosts[child + 1] < heapCosts[child]) child++;
            if (heapCosts[child] >= lastCost) break;
            heapNodes[i] = heapNodes[child];
            heapCosts[i] = heapCosts[child];
            i = child;
        }
        heapNodes[i] = lastNode;
        heapCosts[i] = lastCost;
    }
}

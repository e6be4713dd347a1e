using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Plans the shortest way between two world points over a <see cref="RoadGraph"/>: a straight line from the start
/// to the nearest point of its nearest lane, the lanes by length, and a straight line from the nearest point of
/// the target's nearest lane to the target. Every buffer is kept between plans, so a plan allocates nothing
/// once the graph's size is known (the buffers grow only when nodes or lanes were added since the last plan).
/// </summary>
/// <remarks>
/// Every lane (nearly) as near to the start as the nearest one seeds the node it leads to, with the way from the
/// start onto it; every lane as near to the target offers its way off. Dijkstra with a binary heap that may hold a node more than once (a cheaper entry is pushed, stale ones are
/// skipped when popped); a stamp per search marks which distances are current, so nothing is cleared.
/// </remarks>
public sealed class RoutePlanner
{
    readonly RoadGraph roads;
    float[] dist = [];
    int[] previous = [];
    int[] stamps = [];
    int stamp;
    Vector3[] joinPoints = [];
    float[] exitCosts = [];
    int[] exitStamps = [];
    Vector3[] exitPoints = [];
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
        var lanes = roads.Lanes;
        if (lanes.Count == 0) return -1f;
        EnsureCapacity();
        var nodes = roads.Nodes;

        // Every lane about as near as the nearest one counts at each end: lanes may lie over each other (a stretch
        // and the shorter ones a spur split it into), and joining only one of them can send the way back a node.
        float nearFrom = NearestDistance(from), nearTo = NearestDistance(to);
        stamp++;
        if (stamp == int.MaxValue) { Array.Clear(stamps); Array.Clear(exitStamps); stamp = 1; }
        heapCount = 0;
        float best = float.PositiveInfinity;
        int goal = -1;
        Vector3 directJoin = default, directLeave = default;
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            Vector3 a = nodes[lane.From], b = nodes[lane.To];
            float ts = Along(a, b, from, out var join, out float dFrom);
            float tt = Along(a, b, to, out var leave, out float dTo);
            bool joins = dFrom <= nearFrom + LaneTolerance, leaves = dTo <= nearTo + LaneTolerance;
            if (joins) Seed(lane.To, Vector3.Distance(from, join) + Vector3.Distance(join, b), join);
            if (leaves)
            {
                float exit = Vector3.Distance(a, leave) + Vector3.Distance(leave, to);
                if (exitStamps[lane.From] != stamp || exit < exitCosts[lane.From])
                {
                    exitStamps[lane.From] = stamp;
                    exitCosts[lane.From] = exit;
                    exitPoints[lane.From] = leave;
                }
            }
            // Both ends on the same lane, in its direction: along it, no node in between.
            if (joins && leaves && ts <= tt)
            {
                float direct = Vector3.Distance(from, join) + Vector3.Distance(join, leave) + Vector3.Distance(leave, to);
                if (direct < best) { best = direct; goal = -1; directJoin = join; directLeave = leave; }
            }
        }

        while (heapCount > 0)
        {
            Pop(out int n, out float cost);
            if (cost > dist[n]) continue;
            if (cost >= best) break;
            if (exitStamps[n] == stamp && cost + exitCosts[n] < best) { best = cost + exitCosts[n]; goal = n; }
            var outgoing = roads.LanesFrom(n);
            for (int i = 0; i < outgoing.Count; i++)
            {
                var lane = lanes[outgoing[i]];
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
        if (goal < 0)
        {
            AddPoint(points, directJoin);
            AddPoint(points, directLeave);
        }
        else
        {
            int first = points.Count;
            int n = goal;
            for (; previous[n] != -1; n = previous[n]) points.Add(nodes[n]);
            points.Add(nodes[n]);
            points.Add(joinPoints[n]);
            points.Reverse(first, points.Count - first);
            // Drop repeats where the way joins the graph at a node.
            for (int i = points.Count - 1; i > 0; i--)
                if (Vector3.DistanceSquared(points[i], points[i - 1]) < 1e-4f) points.RemoveAt(i);
            AddPoint(points, exitPoints[goal]);
        }
        AddPoint(points, to);
        return best;
    }

    /// <summary>Lanes this much farther than the nearest one still join an end, metres.</summary>
    const float LaneTolerance = 0.5f;

    float NearestDistance(Vector3 p)
    {
        float best = float.PositiveInfinity;
        var lanes = roads.Lanes;
        var nodes = roads.Nodes;
        for (int i = 0; i < lanes.Count; i++)
        {
            Along(nodes[lanes[i].From], nodes[lanes[i].To], p, out _, out float d);
            if (d < best) best = d;
        }
        return best;
    }

    // Where p meets segment a–b across the ground: the fraction along it, the point, and the distance to it.
    static float Along(Vector3 a, Vector3 b, Vector3 p, out Vector3 at, out float distance)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float lengthSquared = abx * abx + abz * abz;
        float t = lengthSquared < 1e-9f ? 0f : Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / lengthSquared, 0f, 1f);
        at = Vector3.Lerp(a, b, t);
        float dx = at.X - p.X, dz = at.Z - p.Z;
        distance = MathF.Sqrt(dx * dx + dz * dz);
        return t;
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

    void Seed(int node, float cost, Vector3 join)
    {
        if (stamps[node] == stamp && cost >= dist[node]) return;
        stamps[node] = stamp;
        dist[node] = cost;
        previous[node] = -1;
        joinPoints[node] = join;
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
            joinPoints = new Vector3[n];
            exitCosts = new float[n];
            exitStamps = new int[n];
            exitPoints = new Vector3[n];
            stamp = 0;
        }
        // Each lane relaxes once and seeds once at most.
        int entries = 2 * roads.Lanes.Count + 4;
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
            // Not reached with the sizes above; kept so that a wrong count cannot overrun.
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

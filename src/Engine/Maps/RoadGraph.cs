using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The streets of a map as a graph: nodes on the road's centre line (crossings, bends, points in front of
/// markers) and lanes between them, each one way, with a width. Shortest routes go over the lanes by length.
/// Used by the navigation agent and the HUD map; built once with the map.
/// </summary>
public sealed class RoadGraph
{
    /// <summary>A one-way lane from <see cref="From"/> to <see cref="To"/>.</summary>
    /// <param name="From">Node the lane leaves.</param>
    /// <param name="To">Node the lane reaches.</param>
    /// <param name="Length">Metres along the lane.</param>
    /// <param name="Width">Width of the road it belongs to, metres.</param>
    public readonly record struct Lane(int From, int To, float Length, float Width);

    readonly List<Vector3> nodes = new();
    readonly List<Lane> lanes = new();
    readonly List<List<int>> outgoing = new();

    /// <summary>Node positions on the road surface, metres.</summary>
    public IReadOnlyList<Vector3> Nodes => nodes;

    public IReadOnlyList<Lane> Lanes => lanes;

    /// <summary>Lanes (indices into <see cref="Lanes"/>) leaving <paramref name="node"/>.</summary>
    public IReadOnlyList<int> LanesFrom(int node) => outgoing[node];

    public int AddNode(Vector3 position)
    {
        nodes.Add(position);
        outgoing.Add(new List<int>());
        return nodes.Count - 1;
    }

    /// <summary>A lane from <paramref name="from"/> to <paramref name="to"/>, and the opposite one unless <paramref name="oneWay"/>.</summary>
    public void Connect(int from, int to, float width, bool oneWay = false)
    {
        if (from == to) return;
        if ((uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count)
            throw new ArgumentOutOfRangeException(nameof(to), $"road nodes {from} → {to}: the graph has {nodes.Count} nodes");
        AddLane(from, to, width);
        if (!oneWay) AddLane(to, from, width);
    }

    void AddLane(int from, int to, float width)
    {
        foreach (int l in outgoing[from])
            if (lanes[l].To == to) return;
        lanes.Add(new Lane(from, to, Vector3.Distance(nodes[from], nodes[to]), width));
        outgoing[from].Add(lanes.Count - 1);
    }

    /// <summary>
    /// Puts a new node at the point of the road between <paramref name="a"/> and <paramref name="b"/> closest to
    /// <paramref name="near"/>, linked both ways to both ends (the old lanes stay: routes may still go straight).
    /// </summary>
    public int AddNodeBetween(int a, int b, Vector3 near)
    {
        var pa = nodes[a];
        var pb = nodes[b];
        var ab = pb - pa;
        float t = Math.Clamp(Vector3.Dot(near - pa, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        float width = 6f;
        foreach (int l in outgoing[a])
            if (lanes[l].To == b) width = lanes[l].Width;
        int n = AddNode(pa + ab * t);
        Connect(a, n, width);
        Connect(n, b, width);
        return n;
    }

    /// <summary>
    /// Links a place off the road (a forecourt, a door) to it: a node on the nearest road, level with it, and a
    /// node at <paramref name="place"/> joined to that one both ways. Returns the node at the place, or -1 when
    /// the graph has no lanes yet.
    /// </summary>
    public int AddSpur(Vector3 place, float width = 3f)
    {
        var (a, b) = NearestLane(place);
        if (a < 0) return -1;
        int onRoad = AddNodeBetween(a, b, place);
        if (Vector3.DistanceSquared(nodes[onRoad], place) < 0.25f) return onRoad;
        int at = AddNode(place);
        Connect(onRoad, at, width);
        return at;
    }

    /// <summary>The node closest to <paramref name="position"/> (horizontally), or -1 when there are none.</summary>
    public int Nearest(Vector3 position)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < nodes.Count; i++)
        {
            float dx = nodes[i].X - position.X, dz = nodes[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The pair of linked nodes whose segment passes closest to <paramref name="position"/> (horizontally).</summary>
    public (int A, int B) NearestLane(Vector3 position)
    {
        (int, int) best = (-1, -1);
        float bestD = float.PositiveInfinity;
        var p = new Vector2(position.X, position.Z);
        foreach (var lane in lanes)
        {
            var a = new Vector2(nodes[lane.From].X, nodes[lane.From].Z);
            var b = new Vector2(nodes[lane.To].X, nodes[lane.To].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < bestD) { bestD = d; best = (lane.From, lane.To); }
        }
        return best;
    }

    /// <summary>
    /// The shortest route over the lanes from node <paramref name="from"/> to node <paramref name="to"/>, as nodes
    /// in order, into <paramref name="route"/> (cleared first); false, with the route empty, when there is none.
    /// </summary>
    public bool ShortestPath(int from, int to, List<int> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        if ((uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count) return false;
        var dist = new float[nodes.Count];
        var previous = new int[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(previous, -1);
        dist[from] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == to) break;
            foreach (int l in outgoing[n])
            {
                var lane = lanes[l];
                float nd = d + lane.Length;
                if (nd < dist[lane.To])
                {
                    dist[lane.To] = nd;
                    previous[lane.To] = n;
                    open.Enqueue(lane.To, nd);
                }
            }
        }
        if (float.IsPositiveInfinity(dist[to])) return false;
        for (int n = to; n != -1; n = previous[n]) route.Add(n);
        route.Reverse();
        return true;
    }

    /// <summary>Metres along a route of nodes.</summary>
    public float RouteLength(IReadOnlyList<int> route)
    {
        float sum = 0f;
        for (int i = 1; i < route.Count; i++) sum += Vector3.Distance(nodes[route[i - 1]], nodes[route[i]]);
        return sum;
    }
}

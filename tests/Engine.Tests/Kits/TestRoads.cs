using System.Numerics;

namespace Asfalto.Engine.Tests.Kits;

/// <summary>Small road graphs for the navigation tests.</summary>
static class TestRoads
{
    /// <summary>A grid of <paramref name="n"/> × <paramref name="n"/> crossings <paramref name="spacing"/> m apart, roads 10 m wide, from (0, 0).</summary>
    public static RoadGraph Grid(int n = 5, float spacing = 50f, float width = 10f)
    {
        var g = new RoadGraph();
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
            g.AddNode(new Vector3(x * spacing, 0f, z * spacing));
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            if (x + 1 < n) g.Connect(z * n + x, z * n + x + 1, width);
            if (z + 1 < n) g.Connect(z * n + x, (z + 1) * n + x, width);
        }
        return g;
    }

    /// <summary>
    /// A U: up the west side from (0, 0) to (0, 200), across to (60, 200), down to (60, 0). The two feet are 60 m
    /// apart in a straight line and 460 m apart by road; a slope climbs 20 m on the east leg.
    /// </summary>
    public static RoadGraph U(float width = 8f)
    {
        var g = new RoadGraph();
        int a = g.AddNode(new Vector3(0, 0, 0));
        int b = g.AddNode(new Vector3(0, 0, 100));
        int c = g.AddNode(new Vector3(0, 0, 200));
        int d = g.AddNode(new Vector3(60, 0, 200));
        int e = g.AddNode(new Vector3(60, 20, 100));
        int f = g.AddNode(new Vector3(60, 20, 0));
        g.Connect(a, b, width);
        g.Connect(b, c, width);
        g.Connect(c, d, width);
        g.Connect(d, e, width);
        g.Connect(e, f, width);
        return g;
    }

    /// <summary>Horizontal distance from <paramref name="p"/> to the nearest lane of <paramref name="g"/>, and that lane's width.</summary>
    public static (float Distance, float Width) OffRoad(RoadGraph g, Vector3 p)
    {
        float best = float.PositiveInfinity, width = 0f;
        foreach (var lane in g.Lanes)
        {
            var q = RoutePlanner.ClosestOnSegment(g.Nodes[lane.From], g.Nodes[lane.To], p);
            float d = new Vector2(q.X - p.X, q.Z - p.Z).Length();
            if (d < best) { best = d; width = lane.Width; }
        }
        return (best, width);
    }
}

/*
 * Checks RoutePlanner, which joins two free points through a road graph, writes the way into the
 * caller's list and returns its length in metres. Expected lengths come from the regular grid, or
 * from the graph's own search on the U-shaped roads. The list is reused between calls, both to
 * show that a failed plan empties it and to keep repeated plans free of allocations.
 */
using Asfalto.Tests.Shared;
using System.Numerics;

namespace Asfalto.Engine.Tests.Kits;

public class RoutePlannerTests
{
    // from, to, expected length (m), expected point count
    public static TheoryData<Vector3, Vector3, float, int> Cases => new()
    {
        { new(0, 0, 0), new(200, 0, 200), 400f, 9 },          // node to node: eight blocks of the grid, crossing by crossing
        { new(25, 0, -4), new(25, 0, 4), 8f, 3 },               // both off the same lane: straight across it, no node
        { new(3, 0, 70), new(197, 0, 130), 3 + 260 + 3, 0 },   // off the road at both ends, joined through the grid
    };

    [Theory, MemberData(nameof(Cases))]
    public void Plans_the_shortest_way_over_the_lanes_with_straight_ends(Vector3 from, Vector3 to, float length, int points)
    {
        var grid = TestRoads.Grid();
        var route = new List<Vector3>(64);
        float planned = new RoutePlanner(grid).Plan(from, to, route);
        Assert.Equal(length, planned, 2);
        // Zero skips the count. In that case the way is 3 m to the road, 30 + 200 + 30 m along it
        // and 3 m off again.
        if (points > 0) Assert.Equal(points, route.Count);
        Assert.Equal(from, route[0]);
        Assert.Equal(to, route[^1]);
        float sum = 0f;
        // The returned length must equal the length of the points handed out, straight ends
        // included.
        for (int i = 1; i < route.Count; i++) sum += Vector3.Distance(route[i - 1], route[i]);
        Assert.Equal(planned, sum, 2);
    }

    [Fact]
    public void Goes_round_by_road_where_the_straight_line_is_short_and_agrees_with_the_graphs_own_search()
    {
        var u = TestRoads.U();
        var route = new List<Vector3>(16);
        float planned = new RoutePlanner(u).Plan(new Vector3(0, 0, 0), new Vector3(60, 20, 0), route);
        var nodes = new List<int>();
        Assert.True(u.ShortestPath(0, 5, nodes));
        // The start and target are exactly nodes 0 and 5, so no end pieces are added and both
        // lengths agree.
        Assert.Equal(u.RouteLength(nodes), planned, 2);
        Assert.True(planned > 400f);
        // A graph without roads gives -1, and the points left from the previous plan must be gone.
        Assert.Equal(-1f, new RoutePlanner(new RoadGraph()).Plan(Vector3.Zero, Vector3.One, route));
        Assert.Empty(route);
    }

    [Fact]
    public void A_plan_once_warm_allocates_nothing()
    {
        var grid = TestRoads.Grid(12, 40f);
        var planner = new RoutePlanner(grid);
        // Room for all 144 nodes plus the ends, so the list itself does not grow while measured.
        var route = new List<Vector3>(grid.Nodes.Count + 4);
        planner.Plan(new Vector3(1, 0, 1), new Vector3(430, 0, 430), route);
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 200; i++) planner.Plan(new Vector3(i, 0, 3), new Vector3(440 - i, 0, 400), route);
        }));
    }
}

/*
 * Tests route search, lane lookup and node insertion on a small road network that Block builds
 * afresh for each use. Nodes are numbered in the order of the AddNode calls, so the expected
 * routes and lane ends depend on that order. ShortestPath answers with a bool and writes the node
 * numbers it passes into the caller's list.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class RoadGraphTests
{
    // A square block 0-1-2-3 with a one-way short cut 0 → 2 and a node 4 that only leads in (4 → 0).
    static RoadGraph Block()
    {
        var g = new RoadGraph();
        g.AddNode(new Vector3(0, 0, 0));
        g.AddNode(new Vector3(100, 0, 0));
        g.AddNode(new Vector3(100, 0, 100));
        g.AddNode(new Vector3(0, 0, 100));
        g.AddNode(new Vector3(-50, 0, 0));
        // Without oneWay a road can be driven both ways; the expected route 2, 1, 0 relies on
        // that.
        g.Connect(0, 1, 10f);
        g.Connect(1, 2, 10f);
        g.Connect(2, 3, 10f);
        g.Connect(3, 0, 10f);
        g.Connect(0, 2, 6f, oneWay: true);
        g.Connect(4, 0, 6f, oneWay: true);
        return g;
    }

    public static TheoryData<int, int, int[]> Routes => new()
    {
        { 0, 2, [0, 2] },            // the one-way short cut
        { 2, 0, [2, 1, 0] },         // not back along it (ties go to the first lane found)
        { 4, 2, [4, 0, 2] },
        { 1, 1, [1] },
        { 1, 4, [] },                // 4 can be left but not reached
    };

    [Theory, MemberData(nameof(Routes))]
    public void Shortest_routes_follow_the_lanes_and_their_directions(int from, int to, int[] expected)
    {
        // The stale 99 shows that the search replaces what the list held, even when no route is
        // found and it must end up empty.
        var route = new List<int> { 99 };
        bool found = Block().ShortestPath(from, to, route);
        Assert.Equal(expected.Length > 0, found);
        Assert.Equal(expected, route);
    }

    [Fact]
    public void A_node_put_between_two_others_splits_the_road_and_keeps_its_width()
    {
        var g = Block();
        // The point is 3 beside the road at x = 100. Either direction's lane may be returned,
        // hence the sorted pair below.
        var (a, b) = g.NearestLane(new Vector3(103, 0, 70));
        Assert.Equal((1, 2), (Math.Min(a, b), Math.Max(a, b)));
        // The point given is 30 off the road; the node lands at the nearest place on it, (100, 0,
        // 40).
        int n = g.AddNodeBetween(1, 2, new Vector3(130, 0, 40));
        Assert.Equal(new Vector3(100, 0, 40), g.Nodes[n]);
        var route = new List<int>();
        Assert.True(g.ShortestPath(0, n, route));
        Assert.Equal([0, 1, n], route);
        // 100 from node 0 to 1, then 40 along the split road.
        Assert.Equal(140f, g.RouteLength(route), 3);
        foreach (int l in g.LanesFrom(n)) Assert.Equal(10f, g.Lanes[l].Width);
    }

    [Fact]
    public void Bad_node_numbers_find_no_route_and_a_bad_lane_is_refused_by_name()
    {
        var g = Block();
        var route = new List<int>();
        Assert.False(g.ShortestPath(-1, 2, route));
        Assert.False(g.ShortestPath(0, 42, route));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => g.Connect(0, 42, 5f));
        Assert.Contains("5 nodes", e.Message);
    }
}

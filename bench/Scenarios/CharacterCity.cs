/*
 * Walks a character capsule along a closed route through the city and times two physics calls at
 * every step. Run builds the map, gets the waypoints from Route, then loops: steer to the next
 * waypoint, apply gravity, move, cast ahead from the new position. Each move starts where the last
 * one ended, so the order of calls shapes the path.
 */
using System.Diagnostics;
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// An on-foot capsule walked round the city's dense loop against its tiled collision meshes: the cost of one
/// character move (up, side and down passes with their casts) and of one capsule cast 5 m ahead, each timed
/// call by call, with the bytes allocated per call once warm.
/// </summary>
public sealed class CharacterCity : IScenario
{
    public string Name => "character-city";
    public string Description => "µs per character move and per 5 m capsule cast of a walker going round the city's dense loop";

    const float Dt = 1f / 50f, Speed = 4f, Radius = 0.3f, Height = 1.8f;

    public void Run(BenchOptions options, BenchResult result)
    {
        // A thousand calls per second asked: the default 20 gives 20,000, held between 2,000 and
        // 1,000,000.
        int calls = (int)Math.Clamp((options.Seconds ?? 20) * 1000, 2000, 1_000_000);
        var host = new Host(PreferenceStore.InMemory());
        OpenWorldMap? map = null;
        // The build callback assigns map, so it must have run before Route reads it.
        host.LoadScene("Mapa", s => map = CityMap.Build(s, CityMap.DefaultSeed));
        host.RunFrame(Dt);
        var physics = PhysicsScene.For(host);
        var route = Route(map!);
        var mover = physics.CreateCharacterMover(Radius, Height);

        // The position is the capsule's centre: half the height plus 5 cm of clearance, 0.95 m
        // above the route point.
        var p = route[0] + new Vector3(0, Height / 2 + 0.05f, 0);
        int next = 1;
        float vy = 0f;
        var moves = new List<double>(calls);
        var casts = new List<double>(calls);
        long moveBytes = 0, castBytes = 0, hits = 0;
        int blocked = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < calls + 200; i++)
        {
            var to = route[next] - p;
            to.Y = 0f;
            // Reaching a waypoint uses up an iteration without a sample, so the averages below
            // divide by the samples taken, not by calls.
            if (to.Length() < 1.5f) { next = (next + 1) % route.Length; continue; }
            var dir = Vector3.Normalize(to);
            // Uses the grounded state left by the previous move. The first airborne step gives
            // -0.196 m/s, a drop of about 4 mm.
            vy = mover.IsGrounded ? 0f : vy - 9.81f * Dt;
            var displacement = dir * (Speed * Dt) + new Vector3(0, vy * Dt, 0);
            bool measured = i >= 200;   // the first calls warm the JIT and the buffers

            long a0 = Stats.AllocatedBytes();
            long t0 = Stopwatch.GetTimestamp();
            var move = physics.MoveCharacter(mover, p, displacement);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = Stats.AllocatedBytes();
            // The ends are the centres of the capsule's caps: half the height less the radius, 0.9
            // - 0.3 = 0.6 m either side of the centre.
            bool hit = physics.CapsuleCast(move.Position - new Vector3(0, 0.6f, 0), move.Position + new Vector3(0, 0.6f, 0), Radius, dir, out _, 5f);
            long t2 = Stopwatch.GetTimestamp();
            long a2 = Stats.AllocatedBytes();
            if (measured)
            {
                moves.Add((t1 - t0) * toMs);
                casts.Add((t2 - t1) * toMs);
                moveBytes += a1 - a0;
                castBytes += a2 - a1;
                if (hit) hits++;
                // A full step is 0.08 m; a move that covers under 0.04 m horizontally counts as
                // blocked.
                if (new Vector2(move.Position.X - p.X, move.Position.Z - p.Z).Length() < 0.5f * Speed * Dt) blocked++;
            }
            p = move.Position;
        }
        result.SetTimings("move_", moves);
        result.SetTimings("cast_", casts);
        result.Set("move_median_us", Stats.Percentile(moves, 0.5) * 1000.0);
        result.Set("cast_median_us", Stats.Percentile(casts, 0.5) * 1000.0);
        result.Set("move_alloc_bytes_per_call", (double)moveBytes / moves.Count);
        result.Set("cast_alloc_bytes_per_call", (double)castBytes / casts.Count);
        result.Set("calls", (long)moves.Count);
        result.Set("cast_hits", hits);
        result.Set("moves_blocked", (long)blocked);
        result.Set("collision_triangles", map!.CollisionTriangles);
    }

    // The dense loop as points along its roads, kept to the right-hand lane.
    static Vector3[] Route(OpenWorldMap map)
    {
        var roads = map.Roads;
        var points = new List<Vector3>();
        var leg = new List<int>();
        for (int i = 0; i + 1 < map.DenseLoop.Count; i++)
        {
            roads.ShortestPath(map.DenseLoop[i], map.DenseLoop[i + 1], leg);
            // Legs after the first skip their opening node, which the leg before already added.
            for (int k = points.Count == 0 ? 0 : 1; k < leg.Count; k++) points.Add(roads.Nodes[leg[k]]);
        }
        var route = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            // The road's direction at a point runs from its previous neighbour to its next,
            // wrapping at both ends.
            var d = points[(i + 1) % points.Count] - points[(i + points.Count - 1) % points.Count];
            d.Y = 0f;
            // Heading along +Z gives an offset along +X, 2 m long. When the neighbours coincide
            // the point stays put, as normalising a zero vector would yield NaN.
            var right = d.LengthSquared() > 0f ? Vector3.Normalize(new Vector3(d.Z, 0f, -d.X)) : Vector3.Zero;
            route[i] = points[i] + right * 2f;
        }
        return route;
    }
}

using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>
/// Rides along road-graph routes headless: a ball pushed round each map's dense loop (every lane of it, on the
/// right of the road), and the bike itself steered from the keyboard up a route from its spawn. Neither may
/// sink through the ground, fly off it or log an error.
/// </summary>
public class MapRideTests
{
    const int MapOnly = ~((1 << 8) | (1 << 9) | (1 << 10));
    const int BallLayer = 10;

    /// <summary>Pushes its ball along a list of points at a steady speed, leaving its vertical speed to gravity and the ground.</summary>
    sealed class Pusher : Behaviour
    {
        public Vector3[] Points = [];
        public float Speed = 9f;
        public int Next = 1;
        RigidBody body = null!;

        protected override void Start() => body = GetComponent<RigidBody>()!;

        protected override void PhysicsStep()
        {
            if (Next >= Points.Length) return;
            var to = Points[Next] - Transform.Position;
            to.Y = 0;
            if (to.Length() < 2.5f) { Next++; return; }
            var v = Vector3.Normalize(to) * Speed;
            body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);
        }
    }

    // The route's points moved to the right-hand side of each lane, a quarter of the road's width off its middle.
    static Vector3[] KeepRight(RoadGraph roads, IReadOnlyList<int> route)
    {
        var points = new Vector3[route.Count];
        for (int i = 0; i < route.Count; i++)
        {
            var here = roads.Nodes[route[i]];
            var next = roads.Nodes[route[Math.Min(route.Count - 1, i + 1)]];
            var prev = roads.Nodes[route[Math.Max(0, i - 1)]];
            var dir = next - prev;
            dir.Y = 0;
            float width = 6f;
            foreach (int l in roads.LanesFrom(route[i])) width = roads.Lanes[l].Width;
            var right = dir.LengthSquared() > 0 ? Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X)) : Vector3.Zero;
            points[i] = here + right * (width / 4f);
        }
        return points;
    }

    // Height of the lowest map surface at (x, z): the first thing a ray from far below meets.
    static float GroundUnder(PhysicsScene physics, Vector3 p) =>
        physics.Raycast(new Vector3(p.X, -50f, p.Z), Vector3.UnitY, out var hit, 300f, MapOnly) ? hit.Point.Y : float.NaN;

    [Theory, MemberData(nameof(Maps.All), MemberType = typeof(Maps))]
    public void A_ball_pushed_round_the_dense_loop_stays_on_the_ground(string name)
    {
        var (host, map) = Maps.Load(name);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var loop = map.DenseLoop;
        Assert.True(loop.Count > 4 && loop[0] == loop[^1], $"{name}'s dense loop is not closed");
        var full = new List<int>();
        var leg = new List<int>();
        for (int i = 0; i + 1 < loop.Count; i++)
        {
            Assert.True(map.Roads.ShortestPath(loop[i], loop[i + 1], leg), $"{name}: no road from node {loop[i]} to {loop[i + 1]}");
            for (int k = full.Count == 0 ? 0 : 1; k < leg.Count; k++) full.Add(leg[k]);
        }
        var points = KeepRight(map.Roads, full);

        var ball = host.ActiveScene.Create("Bola");
        ball.Layer = BallLayer;
        ball.Transform.Position = points[0] + new Vector3(0, 0.6f, 0);
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 80f;
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        var pusher = ball.AddComponent<Pusher>();
        pusher.Points = points;

        var physics = PhysicsScene.For(host);
        float worstBelow = 0f, worstAbove = 0f;
        int frames = 0;
        while (pusher.Next < points.Length && frames < 60 * 400)
        {
            host.RunFrame(1f / 50f);
            frames++;
            var p = ball.Transform.Position;
            float ground = GroundUnder(physics, p);
            Assert.False(float.IsNaN(ground), $"{name}: no ground under the ball at {p}");
            float clearance = p.Y - 0.4f - ground;
            worstBelow = MathF.Min(worstBelow, clearance);
            worstAbove = MathF.Max(worstAbove, clearance);
            Assert.True(clearance > -0.3f, $"{name}: the ball sank through the ground at {p} (ground {ground:0.00}) after {frames} frames");
        }
        Assert.True(pusher.Next >= points.Length, $"{name}: the ball stopped at point {pusher.Next} of {points.Length}, at {ball.Transform.Position}");
        Assert.True(worstAbove < 2.5f, $"{name}: the ball left the ground by {worstAbove:0.0} m");
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>Keys held by the autopilot, fed to the host each frame like a keyboard.</summary>
    sealed class Keys : IInputSource
    {
        public bool Throttle, Brake, Left, Right;

        public void Poll(InputState input, GameTime time)
        {
            input.SetKey(Key.W, Throttle);
            input.SetKey(Key.S, Brake);
            input.SetKey(Key.A, Left);
            input.SetKey(Key.D, Right);
        }
    }

    public static TheoryData<int, int, float> BikeRoutes => new()
    {
        // map, how many road nodes along from the spawn, metres the ride must cover
        { 0, 5, 200f },
        { 1, 30, 120f },
    };

    [Theory, MemberData(nameof(BikeRoutes))]
    public void The_bike_steered_along_a_route_from_its_spawn_stays_on_the_road(int mapId, int nodesAhead, float metres)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Prefs.SetInt("selectController", 1);
        host.Prefs.SetInt(CenaMapaScene.MapKey, mapId);
        var keys = new Keys();
        host.InputSource = keys;
        Assert.True(host.LoadSceneNow(CenaMapaScene.Name));
        // The scene starts on foot beside the bike: get on first.
        host.RunFrame(1f / 60f);
        host.FindFirst<EntrarNasMOTOS>()!.EntrarnoCarro();
        var map = host.FindFirst<OpenWorldMap>()!;
        var bike = host.FindWithTag("Motos")!;
        var roads = map.Roads;

        // The route: from the bike's own node (a spur off the street) onto the street, then straight on along the
        // way the bike faces, node by node.
        var route = new List<int> { roads.Nearest(bike.Transform.Position) };
        var heading = bike.Transform.Forward;
        for (int n = 0; n < nodesAhead; n++)
        {
            int here = route[^1], best = -1;
            float bestDot = n == 0 ? -2f : 0.3f;
            foreach (int l in roads.LanesFrom(here))
            {
                var d = roads.Nodes[roads.Lanes[l].To] - roads.Nodes[here];
                d.Y = 0;
                if (d.LengthSquared() < 1e-6f || route.Contains(roads.Lanes[l].To)) continue;
                d = Vector3.Normalize(d);
                float dot = Vector3.Dot(d, Vector3.Normalize(new Vector3(heading.X, 0, heading.Z)));
                if (dot > bestDot) { bestDot = dot; best = roads.Lanes[l].To; }
            }
            if (best < 0) break;
            if (n > 0) heading = roads.Nodes[best] - roads.Nodes[here];
            route.Add(best);
        }
        route.RemoveAt(0);
        var points = KeepRight(roads, route);

        var physics = PhysicsScene.For(host);
        var start = bike.Transform.Position;
        int next = 1;
        float covered = 0f;
        for (int frame = 0; frame < 60 * 40 && next < points.Length; frame++)
        {
            var p = bike.Transform.Position;
            var to = points[next] - p;
            to.Y = 0;
            if (to.Length() < 4f) { next++; continue; }
            var fwd = bike.Transform.Forward;
            float turn = MathF.Atan2(Vector3.Cross(new Vector3(fwd.X, 0, fwd.Z), to).Y, Vector3.Dot(new Vector3(fwd.X, 0, fwd.Z), to));
            float speed = bike.GetComponent<RigidBody>()!.Velocity.Length();
            // Left-handed: a positive turn about +y is to the right.
            keys.Right = turn > 0.06f;
            keys.Left = turn < -0.06f;
            keys.Throttle = speed < 8f;
            keys.Brake = speed > 11f;
            host.RunFrame(1f / 60f);

            p = bike.Transform.Position;
            float ground = GroundUnder(physics, p);
            Assert.True(p.Y > ground - 0.3f, $"the bike sank through the ground at {p} (ground {ground:0.00})");
            Assert.True(p.Y < ground + 3f, $"the bike left the ground at {p} (ground {ground:0.00})");
            covered = MathF.Max(covered, new Vector2(p.X - start.X, p.Z - start.Z).Length());
        }
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(covered > metres, $"the bike got {covered:0} m from its spawn, reaching point {next} of {points.Length}");
        Assert.Equal(0.0, host.Observables.GetNumber("falls"));
    }
}

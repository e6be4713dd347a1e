using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// The street bike ridden through the city on its real collision meshes, headless: a scripted rider
/// (<see cref="RouteRider"/>) rides it along a road-graph route from its spawn to the far corner of the map
/// (about 1.2 km), a kinematic car drives the same route ahead of it and a ragdoll lies by the road. Runs until
/// the route's end (or <c>--seconds</c>, 150 by default) and measures the physics world's step alone, from
/// inside the running game.
/// </summary>
public sealed class PhysicsCityRide : IScenario
{
    public string Name => "city-ride";
    public string Description => "ms per physics step of the street bike ridden to the end of a 1.2 km city road route with a kinematic car and a ragdoll, on the city's collision meshes";

    public void Run(BenchOptions options, BenchResult result)
    {
        var host = Asfalto.Content.GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        int errors = 0;
        var log = new CountingSink(() => errors++);
        host.Log.AddSink(log);
        host.Prefs.SetInt("selectController", 1);
        host.Prefs.SetInt(CenaMapaScene.MapKey, 0);
        host.Prefs.SetInt(CenaMapaScene.BikeKey, 0);
        var keys = new RouteRider.Keys();
        host.InputSource = keys;
        if (!host.LoadSceneNow(CenaMapaScene.Name)) throw new InvalidOperationException("the city scene did not load");
        // The city starts on foot: the rider gets on the bike as a player does, or the game puts them off it.
        host.FindFirst<EntrarNasMOTOS>()?.EntrarnoCarro();
        var map = host.FindFirst<OpenWorldMap>()!;
        var bike = host.FindWithTag("Motos")!;
        var roads = map.Roads;
        var world = PhysicsScene.For(host).World;

        // The route: from the bike's node to the node farthest from it by road, and on from there.
        int from = roads.Nearest(bike.Transform.Position), to = from;
        float farthest = 0f;
        for (int n = 0; n < roads.Nodes.Count; n++)
        {
            float d = Vector3.Distance(roads.Nodes[n], roads.Nodes[from]);
            if (d > farthest) { farthest = d; to = n; }
        }
        var route = new List<int>();
        if (!roads.ShortestPath(from, to, route) || route.Count < 3) throw new InvalidOperationException("no road route from the bike's spawn");
        var rider = new RouteRider(roads, route);
        var points = new Vector3[route.Count];
        for (int i = 0; i < route.Count; i++) points[i] = roads.Nodes[route[i]];

        // The car: a kinematic box driven along the route ahead of the bike, moved by its transform.
        var car = host.ActiveScene.Create("Carro");
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        car.AddComponent<RigidBody>().IsKinematic = true;
        float carAlong = 25f;

        // A ragdoll lying by the road near the spawn.
        var ragdoll = host.ActiveScene.Instantiate(RiderModel.RagdollTemplate(new Material("Piloto", RiderModel.Jacket), 0.85f, -0.2f, 1f, 0.4f),
            points[1] + new Vector3(3f, 1.2f, 0f), Quaternion.Identity);
        // A copy puts itself on the bike's seat as it wakes and takes the bike's speed when it starts, as a thrown
        // rider does: once started, it is laid back by the road at rest.
        host.RunFrame(1f / 50f);
        ragdoll.Transform.SetPositionAndRotation(points[1] + new Vector3(3f, 1.2f, 0f), Quaternion.Identity);
        foreach (var limb in ragdoll.GetComponentsInChildren<RigidBody>(true))
        {
            limb.Velocity = Vector3.Zero;
            limb.AngularVelocity = Vector3.Zero;
        }

        const float frame = 1f / 50f;
        double seconds = options.Seconds ?? 150;
        int frames = (int)(seconds / frame), warm = 100;
        var samples = new List<double>(frames);
        long allocated = 0;
        Vector3 start = bike.Transform.Position;
        float ridden = 0f;
        Vector3 last = start;
        ulong poseHash = PoseHash.Seed;
        var body = bike.GetComponent<RigidBody>()!;
        for (int f = 0; f < frames + warm && !rider.Done; f++)
        {
            rider.Steer(bike.Transform.Position, bike.Transform.Forward, body.Velocity.Length(), frame, keys);

            carAlong += 8f * frame;
            car.Transform.Position = Along(points, carAlong) + new Vector3(0f, 0.75f, 0f);

            long before = Stats.AllocatedBytes();
            host.RunFrame(frame);
            if (f >= warm)
            {
                allocated += Stats.AllocatedBytes() - before;
                samples.Add(world.LastStepMilliseconds);
            }
            foreach (var b in world.Bodies)
            {
                if (b.Type == Asfalto.Physics.BodyType.Static) continue;
                poseHash = PoseHash.Mix(poseHash, b.Position);
                poseHash = PoseHash.Mix(poseHash, b.Orientation);
            }
            ridden += Vector3.Distance(last, bike.Transform.Position);
            last = bike.Transform.Position;
        }
        result.SetTimings("", samples);
        result.Set("frame_alloc_bytes", samples.Count > 0 ? (double)allocated / samples.Count : 0.0);
        result.Set("steps", (long)samples.Count);
        int moving = 0, awake = 0;
        foreach (var b in world.Bodies)
        {
            if (b.Type == Asfalto.Physics.BodyType.Static) continue;
            moving++;
            if (!b.IsSleeping) awake++;
        }
        result.Set("bodies", (long)world.Bodies.Count);
        result.Set("moving_bodies", (long)moving);
        result.Set("awake_at_end", (long)awake);
        result.Set("solved_contacts", (long)world.SolvedContactCount);
        result.Set("contacts", (long)world.ContactCount);
        result.Set("route_nodes", (long)points.Length);
        result.Set("route_points_reached", (long)rider.Reached);
        result.Set("recoveries", (long)rider.Recoveries);
        result.Set("distance_ridden_m", ridden);
        result.Set("falls", host.Observables.GetNumber("falls"));
        result.Set("ragdoll_limbs", (long)ragdoll.GetComponentsInChildren<RigidBody>(true).Count);
        result.Set("log_errors", (long)errors);
        result.Set("pose_hash", poseHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        result.Set("target_ms", 0.3);
    }

    /// <summary>The point <paramref name="distance"/> metres along a polyline, clamped to its ends.</summary>
    static Vector3 Along(Vector3[] points, float distance)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float length = Vector3.Distance(points[i], points[i + 1]);
            if (distance <= length) return Vector3.Lerp(points[i], points[i + 1], length > 0f ? distance / length : 0f);
            distance -= length;
        }
        return points[^1];
    }

    sealed class CountingSink(Action onError) : ILogSink
    {
        public void Write(LogLevel level, string message, string? stackTrace)
        {
            if (level == LogLevel.Error) onError();
        }
    }
}

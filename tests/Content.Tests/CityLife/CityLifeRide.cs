using System.Numerics;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.CityLife;

/// <summary>Keys held by a scripted rider, fed to the host each frame like a keyboard.</summary>
sealed class RiderKeys : IInputSource
{
    public bool Throttle, Brake, Left, Right, Trip, Mount;

    public void Poll(InputState input, GameTime time)
    {
        input.SetKey(Key.W, Throttle);
        input.SetKey(Key.S, Brake);
        input.SetKey(Key.A, Left);
        input.SetKey(Key.D, Right);
        input.SetKey(Key.F, Trip);
        input.SetKey(Key.E, Mount);
    }
}

/// <summary>"CenaMapa" on one of the maps in a headless host, ridden from the keyboard at 60 frames a second.</summary>
sealed class CityLifeRide
{
    public readonly Host Host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 7);
    public readonly MemoryLogSink Log = new();
    public readonly RiderKeys Keys = new();
    public readonly OpenWorldMap Map;
    public readonly SceneObject Bike;
    public readonly RigidBody Body;

    public CityLifeRide(int mapId, int money = 0)
    {
        Host.Log.AddSink(Log);
        Host.Prefs.SetInt("selectController", 1);
        Host.Prefs.SetInt(CenaMapaScene.MapKey, mapId);
        Host.Prefs.SetInt("money", money);
        Host.InputSource = Keys;
        Assert.True(Host.LoadSceneNow(CenaMapaScene.Name));
        Map = Host.FindFirst<OpenWorldMap>()!;
        Bike = Host.FindWithTag("Motos")!;
        Body = Bike.GetComponent<RigidBody>()!;
    }

    public Vector3 Position => Bike.Transform.Position;
    public float Speed => Body.Velocity.Length();
    public double Observable(string name) => Host.Observables.GetNumber(name);
    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();

    /// <summary>
    /// Gets on the bike as a player does from the start on foot: steps towards it until the mount button shows,
    /// then taps E. Call it after the rider status's look-up at 2 s; true when the rider sits on the bike.
    /// </summary>
    public bool GetOn(float seconds = 10f)
    {
        var walker = Host.FindFirst<OnFootController>(includeInactive: true)!;
        var button = Host.Objects.First(o => !o.IsDestroyed && o.Name == "BotaoSubir");
        for (int frame = 0; frame < seconds * 60f && !button.ActiveSelf; frame++)
        {
            var to = Flat(Position - walker.Transform.Position);
            float yaw = walker.View!.EulerAngles.Y * Angles.Deg2Rad;
            var fwd = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            var dir = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
            walker.MoveOverride = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
            Frames(1);
        }
        walker.MoveOverride = null;
        if (!button.ActiveSelf) return false;
        Keys.Mount = true;
        Frames(2);
        Keys.Mount = false;
        Frames(30);
        return Host.FindFirst<MotoStatus>()!.onBike && Host.FindFirst<MotoController>()!.Enabled;
    }

    /// <summary>Presses and lets go of F, the trip key, over two frames.</summary>
    public void TapTrip()
    {
        Keys.Trip = true;
        Frames(2);
        Keys.Trip = false;
        Frames(2);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Steers the bike along <paramref name="points"/> as a rider follows a line: at the point 6 m ahead on it, at
    /// 8 m/s on the straight and slower in turns, backing up when it stands stuck and then keeping to the road's
    /// middle for 4 s, until <paramref name="done"/> or the time runs out; true when it got there.
    /// </summary>
    public bool RideAlong(Func<IReadOnlyList<Vector3>> points, Func<bool> done, float seconds)
    {
        float stuck = 0f, reversing = 0f, centred = 0f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (done()) { Keys.Throttle = Keys.Left = Keys.Right = false; Keys.Brake = true; return true; }
            var route = points();
            if (route.Count < 2) { Frames(1); continue; }
            var p = Position;
            // Backed away from whatever stopped it (a post at the road's edge), it keeps to the middle a while.
            var aim = Ahead(route, p, 6f);
            var to = Flat((centred > 0f ? aim : KeepRight(aim, p)) - p);
            centred -= 1f / 60f;
            var fwd = Flat(Bike.Transform.Forward);
            float turn = MathF.Atan2(Vector3.Cross(fwd, to).Y, Vector3.Dot(fwd, to));
            if (reversing > 0f)
            {
                // Back up with the bars turned the other way, then go on.
                reversing -= 1f / 60f;
                Keys.Throttle = false;
                Keys.Brake = true;
                Keys.Left = turn > 0f;
                Keys.Right = turn <= 0f;
                Frames(1);
                continue;
            }
            Keys.Right = turn > 0.05f;
            Keys.Left = turn < -0.05f;
            float wanted = MathF.Abs(turn) > 0.6f ? 3.5f : MathF.Abs(turn) > 0.25f ? 6f : 9f;
            Keys.Throttle = Speed < wanted;
            Keys.Brake = Speed > wanted + 2.5f;
            stuck = Speed < 0.6f ? stuck + 1f / 60f : 0f;
            if (stuck > 2f) { reversing = 1.2f; centred = 1.2f + 4f; stuck = 0f; }
            Frames(1);
        }
        return done();
    }

    // A point moved a quarter of its road's width to the right (seen from p), as a rider keeps right of the middle:
    // avenues have a planted reservation on their middle line.
    Vector3 KeepRight(Vector3 aim, Vector3 p)
    {
        var roads = Map.Roads;
        var (a, b) = roads.NearestLane(aim);
        if (a < 0) return aim;
        float width = 6f;
        var lanes = roads.LanesFrom(a);
        for (int i = 0; i < lanes.Count; i++)
            if (roads.Lanes[lanes[i]].To == b) width = roads.Lanes[lanes[i]].Width;
        var along = Flat(roads.Nodes[b] - roads.Nodes[a]);
        if (along.LengthSquared() < 1e-4f) return aim;
        along = Vector3.Normalize(along);
        if (Vector3.Dot(along, Flat(aim - p)) < 0f) along = -along;
        // Left-handed, y up: the right of a heading (x, z) is (z, -x).
        var right = new Vector3(along.Z, 0f, -along.X);
        var centre = RoutePlanner.ClosestOnSegment(roads.Nodes[a], roads.Nodes[b], aim);
        // Only on the road itself: the ends of the route (a door, the bike) stay where they are.
        return Flat(aim - centre).Length() < 0.5f ? aim + right * (width / 4f) : aim;
    }

    // The point <paramref name="distance"/> along the route beyond the route's point nearest p.
    static Vector3 Ahead(IReadOnlyList<Vector3> route, Vector3 p, float distance)
    {
        int seg = 0;
        float best = float.PositiveInfinity;
        Vector3 near = route[0];
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var q = RoutePlanner.ClosestOnSegment(route[i], route[i + 1], p);
            float d = Flat(q - p).LengthSquared();
            if (d < best) { best = d; seg = i; near = q; }
        }
        var at = near;
        for (int k = seg + 1; k < route.Count; k++)
        {
            float d = Vector3.Distance(at, route[k]);
            if (d >= distance) return at + (route[k] - at) * (distance / d);
            distance -= d;
            at = route[k];
        }
        return route[^1];
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

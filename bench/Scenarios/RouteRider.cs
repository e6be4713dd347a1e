using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// A scripted rider that rides a bike along a road route through keys, as a player at the keyboard would: it
/// keeps to the right-hand half of each street, steers for a point a little ahead on the route (farther the
/// faster it goes), slows for the corners ahead in time to take them, and when the bike has been making no
/// progress for a few seconds (against a kerb or a wall) presses the game's recover key.
/// </summary>
sealed class RouteRider
{
    /// <summary>Keys held by the rider, handed to the host each frame like a keyboard.</summary>
    public sealed class Keys : IInputSource
    {
        public bool Throttle, Brake, Left, Right, Recover;

        public void Poll(InputState input, GameTime time)
        {
            input.SetKey(Key.W, Throttle);
            input.SetKey(Key.S, Brake);
            input.SetKey(Key.A, Left);
            input.SetKey(Key.D, Right);
            input.SetKey(Key.Backspace, Recover);
        }
    }

    const float CruiseSpeed = 12f;        // m/s on a straight
    const float SteerGain = 2f;           // share of frames the bars are held per radian of heading error
    const float Deceleration = 2.5f;      // m/s² the rider plans to brake at before a corner
    const float StuckSpeed = 0.5f;        // m/s: below this with the throttle open the bike is making no progress
    const float StuckSeconds = 3f;

    readonly Vector3[] points;
    readonly float[] cornerSpeeds;
    int segment;
    float stuck, steerCredit;
    bool recoverHeld;

    public RouteRider(RoadGraph roads, IReadOnlyList<int> route)
    {
        points = KeepRight(roads, route);
        cornerSpeeds = new float[points.Length];
        for (int i = 0; i < points.Length; i++) cornerSpeeds[i] = CornerSpeed(i);
    }

    /// <summary>The route as ridden: the road nodes moved to the right-hand half of their street.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Route points passed so far, the start included.</summary>
    public int Reached => segment + 1;

    /// <summary>True once the last point is reached.</summary>
    public bool Done => segment >= points.Length - 1;

    /// <summary>Times the rider pressed the recover key.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Sets the keys for the next frame from the bike's position, heading and speed.</summary>
    public void Steer(Vector3 position, Vector3 forward, float speed, float dt, Keys keys)
    {
        Advance(position);
        keys.Recover = false;
        if (recoverHeld)
        {
            // One press, then the keys go up for a frame.
            recoverHeld = false;
            keys.Throttle = keys.Brake = keys.Left = keys.Right = false;
            return;
        }
        if (Done)
        {
            keys.Throttle = keys.Left = keys.Right = false;
            keys.Brake = true;
            return;
        }

        Vector3 target = Ahead(position, Math.Clamp(4f + 0.6f * speed, 5f, 12f));
        Vector3 to = target - position;
        to.Y = 0f;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float turn = MathF.Atan2(Vector3.Cross(flat, to).Y, Vector3.Dot(flat, to));
        // Left-handed: a positive turn about +y is to the right. The bars are held for a share of the frames that
        // grows with the error, as a rider feathers the keys: held for good at speed, the bike leans over.
        float duty = Math.Clamp(MathF.Abs(turn) * SteerGain, 0f, 1f);
        steerCredit += duty;
        bool press = MathF.Abs(turn) > 0.03f && steerCredit >= 1f;
        if (press) steerCredit -= 1f;
        keys.Right = press && turn > 0f;
        keys.Left = press && turn < 0f;

        float wanted = MathF.Min(PlannedSpeed(position), MathF.Abs(turn) > 0.8f ? 4f : float.PositiveInfinity);
        keys.Throttle = speed < wanted - 0.3f;
        keys.Brake = speed > wanted + 1f;

        if (keys.Throttle && speed < StuckSpeed) stuck += dt;
        else stuck = 0f;
        if (stuck >= StuckSeconds)
        {
            keys.Recover = true;
            recoverHeld = true;
            stuck = 0f;
            Recoveries++;
        }
    }

    /// <summary>Moves on to the next segment once the bike is past the end of this one (or nearer the next).</summary>
    void Advance(Vector3 position)
    {
        while (!Done)
        {
            float t = Along(segment, position, out float distance);
            bool pastEnd = t >= 1f || Flat(points[segment + 1] - position) < 3f;
            // Cut a corner or ran wide of it: past half way and already nearer the next segment.
            bool nearerNext = t > 0.5f && segment + 2 < points.Length && Along(segment + 1, position, out float nextDistance) > 0f && nextDistance < distance;
            if (!pastEnd && !nearerNext) return;
            segment++;
        }
    }

    /// <summary>Where along segment i the point lies (0 at its start, 1 at its end) and how far it is from it, flat.</summary>
    float Along(int i, Vector3 p, out float distance)
    {
        Vector3 a = points[i], ab = points[i + 1] - a;
        ab.Y = 0f;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? ((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2 : 1f;
        Vector3 on = a + ab * Math.Clamp(t, 0f, 1f);
        distance = Flat(on - p);
        return t;
    }

    /// <summary>The point <paramref name="lookahead"/> metres on along the route from the bike's place on it.</summary>
    Vector3 Ahead(Vector3 position, float lookahead)
    {
        float t = Math.Clamp(Along(segment, position, out _), 0f, 1f);
        Vector3 here = Vector3.Lerp(points[segment], points[segment + 1], t);
        for (int i = segment; i + 1 < points.Length; i++)
        {
            Vector3 end = points[i + 1];
            float left = Flat(end - here);
            if (lookahead <= left) return here + (end - here) * (lookahead / MathF.Max(left, 1e-3f));
            lookahead -= left;
            here = end;
        }
        return points[^1];
    }

    /// <summary>The fastest the bike may go here so that braking at the planned rate takes each corner ahead at its speed.</summary>
    float PlannedSpeed(Vector3 position)
    {
        float best = CruiseSpeed;
        float distance = Flat(points[segment + 1] - position);
        for (int i = segment + 1; i < points.Length && distance < 80f; i++)
        {
            best = MathF.Min(best, MathF.Sqrt(cornerSpeeds[i] * cornerSpeeds[i] + 2f * Deceleration * MathF.Max(0f, distance - 3f)));
            if (i + 1 < points.Length) distance += Flat(points[i + 1] - points[i]);
        }
        return best;
    }

    /// <summary>The speed to take the turn at point i: the sharper the turn, the slower.</summary>
    float CornerSpeed(int i)
    {
        if (i == 0) return CruiseSpeed;
        if (i == points.Length - 1) return 0f;
        Vector3 a = points[i] - points[i - 1], b = points[i + 1] - points[i];
        a.Y = b.Y = 0f;
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return CruiseSpeed;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
        return angle > 1.2f ? 3.5f : angle > 0.6f ? 5f : angle > 0.25f ? 8f : CruiseSpeed;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>
    /// The route moved to the right-hand half of each street: every segment shifted a quarter of its street's width
    /// to its right, the corners where the shifted segments meet.
    /// </summary>
    static Vector3[] KeepRight(RoadGraph roads, IReadOnlyList<int> route)
    {
        int n = route.Count;
        var offsets = new Vector3[n - 1];
        var directions = new Vector3[n - 1];
        for (int i = 0; i + 1 < n; i++)
        {
            Vector3 dir = roads.Nodes[route[i + 1]] - roads.Nodes[route[i]];
            dir.Y = 0f;
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            float width = 6f;
            foreach (int l in roads.LanesFrom(route[i]))
                if (roads.Lanes[l].To == route[i + 1]) width = roads.Lanes[l].Width;
            // Left-handed: (z, 0, −x) points to the right of a heading.
            offsets[i] = new Vector3(dir.Z, 0f, -dir.X) * (width / 4f);
            directions[i] = dir;
        }
        var result = new Vector3[n];
        result[0] = roads.Nodes[route[0]] + offsets[0];
        result[n - 1] = roads.Nodes[route[n - 1]] + offsets[n - 2];
        for (int i = 1; i + 1 < n; i++)
        {
            Vector3 node = roads.Nodes[route[i]];
            Vector3 a = node + offsets[i - 1], b = node + offsets[i];
            Vector3 da = directions[i - 1], db = directions[i];
            // Where the line through a along da meets the line through b along db (flat).
            float cross = da.X * db.Z - da.Z * db.X;
            if (MathF.Abs(cross) < 0.05f) { result[i] = b; continue; }
            float t = ((b.X - a.X) * db.Z - (b.Z - a.Z) * db.X) / cross;
            result[i] = a + da * t;
        }
        return result;
    }
}

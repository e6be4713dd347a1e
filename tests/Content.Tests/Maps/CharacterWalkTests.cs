using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>
/// Walks an on-foot capsule along straight lines of each map that run on and across the seams between the
/// map's collision tiles (each tile its own mesh collider, so no edge information is shared across a seam).
/// On flat, free ground the walker must keep its commanded speed (no snagging on a seam) and its height
/// (no sinking into one).
/// </summary>
public class CharacterWalkTests
{
    const float Dt = 1f / 50f, Speed = 4f;
    const float Radius = 0.3f, Height = 1.8f, Skin = 0.01f;
    const float Stand = Height / 2 + Skin;

    // Lines (x, z from → to) through flat open ground: the city's lines lie on tile borders (every 48 m); the favela's flat square is cut by the x = 0, z = −160 and z = −192 borders.
    static readonly (string Map, Vector2 From, Vector2 To)[] Fixed =
    [
        (CityMap.Name, new(0.2f, -500f), new(0.2f, 500f)),
        (CityMap.Name, new(-500f, -0.2f), new(500f, -0.2f)),
        (CityMap.Name, new(48.2f, -500f), new(48.2f, 500f)),
        (CityMap.Name, new(-47.8f, -500f), new(-47.8f, 500f)),
        (CityMap.Name, new(-500f, 48.2f), new(500f, 48.2f)),
        (CityMap.Name, new(-500f, -47.8f), new(500f, -47.8f)),
        (FavelaMap.Name, new(0.25f, -215f), new(0.25f, -132f)),
        (FavelaMap.Name, new(-210f, -160.25f), new(210f, -160.25f)),
        (FavelaMap.Name, new(-210f, -191.75f), new(210f, -191.75f)),
    ];

    // The lines to walk on a map: the fixed ones, and along the right-hand lane of its longest straight street
    // each way (the road graph's farthest-apart nodes on one x or one z).
    static List<(Vector2 From, Vector2 To)> LinesOf(string name, RoadGraph roads)
    {
        var lines = new List<(Vector2, Vector2)>();
        foreach (var f in Fixed)
            if (f.Map == name) lines.Add((f.From, f.To));
        for (int axis = 0; axis < 2; axis++)
        {
            Vector3 a = default, b = default;
            float best = 0f;
            foreach (var p in roads.Nodes)
                foreach (var q in roads.Nodes)
                {
                    float across = axis == 0 ? MathF.Abs(p.X - q.X) : MathF.Abs(p.Z - q.Z);
                    float along = axis == 0 ? q.Z - p.Z : q.X - p.X;
                    if (across < 0.01f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(q.Y) < 0.5f && along > best) { best = along; a = p; b = q; }
                }
            if (best <= 0f) continue;
            var right = axis == 0 ? new Vector2(2f, 0f) : new Vector2(0f, -2f);
            lines.Add((new Vector2(a.X, a.Z) + right, new Vector2(b.X, b.Z) + right));
        }
        return lines;
    }

    [Theory, MemberData(nameof(Maps.All), MemberType = typeof(Maps))]
    public void A_walker_crosses_the_collision_seams_at_full_speed_and_height(string map)
    {
        var (host, built) = Maps.Load(map);
        var physics = PhysicsScene.For(host);
        int seams = 0;
        foreach (var (from, to) in LinesOf(map, built.Roads)) seams += Walk(map, physics, from, to);
        Assert.True(seams >= 5, $"{map}: the walks crossed only {seams} seams between collision tiles");
    }

    /// <summary>Walks the longest flat free run of the line; returns how many times the ground changed collider (tile) under the walker.</summary>
    static int Walk(string map, PhysicsScene physics, Vector2 from, Vector2 to)
    {
        var (start, end, ground) = LongestFlatClearRun(physics, from, to);
        Assert.True(Vector3.Distance(start, end) > 30f, $"{map}: no flat free run of 30 m on the line {from} → {to} (longest {start} → {end})");

        {
            var mover = physics.CreateCharacterMover(Radius, Height, stepHeight: 0.3f, slopeLimit: 45f, skinWidth: Skin);
            var dir = Vector3.Normalize(end - start);
            var p = start + new Vector3(0, Stand + 0.05f, 0);
            float vy = 0f;
            Collider? first = null;
            int changes = 0;
            int frames = (int)((Vector3.Distance(start, end) - 1f) / (Speed * Dt));
            for (int i = 0; i < frames; i++)
            {
                vy = mover.IsGrounded ? 0f : vy - 9.81f * Dt;
                var move = physics.MoveCharacter(mover, p, dir * (Speed * Dt) + new Vector3(0, vy * Dt, 0));
                var step = move.Position - p;
                p = move.Position;
                if (i < 5) continue;   // settling onto the ground
                Assert.True(move.Grounded, $"{map}: off the ground at {p}");
                float along = new Vector2(step.X, step.Z).Length() / Dt;
                Assert.True(MathF.Abs(along - Speed) < 0.01f * Speed, $"{map}: {along:0.000} m/s instead of {Speed} at {p}");
                Assert.True(MathF.Abs(p.Y - (ground + Stand)) < 0.005f, $"{map}: at height {p.Y - Stand:0.0000} over ground at {ground:0.0000}, at {p}");
                first ??= move.GroundCollider;
                if (move.GroundCollider != first) { changes++; first = move.GroundCollider; }
            }
            if (Environment.GetEnvironmentVariable("WALKLOG") == "1") Console.WriteLine($"WALK {map} {start} -> {end} ground {ground} frames {frames} changes {changes}");
            return changes;
        }
    }

    // The longest stretch of the line over level ground (one height, to a millimetre) with room for the capsule
    // all along (a slightly fatter capsule overlaps nothing, stations a quarter metre apart); its ground height.
    static (Vector3 Start, Vector3 End, float Ground) LongestFlatClearRun(PhysicsScene physics, Vector2 from, Vector2 to)
    {
        float length = Vector2.Distance(from, to);
        int stations = (int)(length / 0.25f);
        var found = new List<Collider>();
        Vector3 bestStart = default, bestEnd = default;
        float bestLength = 0f, bestGround = 0f;
        int runStart = -1;
        float runGround = 0f;
        Vector3 At(int i, float y) { var q = Vector2.Lerp(from, to, i / (float)stations); return new Vector3(q.X, y, q.Y); }
        for (int i = 0; i <= stations + 1; i++)
        {
            bool ok = false;
            float g = 0f;
            if (i <= stations && physics.Raycast(At(i, 200f), -Vector3.UnitY, out var hit, 400f) && hit.Normal.Y > 0.9999f)
            {
                g = hit.Point.Y;
                found.Clear();
                var c = At(i, g + Stand + 0.02f);
                ok = physics.OverlapCapsule(c - new Vector3(0, Height / 2 - 0.4f, 0), c + new Vector3(0, Height / 2 - 0.4f, 0), 0.38f, found) == 0
                    && (runStart < 0 || MathF.Abs(g - runGround) < 1e-3f);
            }
            if (ok && runStart < 0) { runStart = i; runGround = g; }
            if (!ok && runStart >= 0)
            {
                var s = At(runStart, runGround);
                var e = At(i - 1, runGround);
                if (Vector3.Distance(s, e) > bestLength) { bestLength = Vector3.Distance(s, e); bestStart = s; bestEnd = e; bestGround = runGround; }
                runStart = -1;
                if (i <= stations && physics.Raycast(At(i, 200f), -Vector3.UnitY, out _, 400f)) i--;   // a new run may start here at another height
            }
        }
        return (bestStart, bestEnd, bestGround);
    }
}

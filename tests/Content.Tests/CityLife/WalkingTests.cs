using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.CityLife;

/// <summary>
/// The on-foot character walked from the keyboard's stick round each map's square and up a stair alley of the
/// favela: at every waypoint in time (no snagging), never below the ground under it (no falling through) and,
/// while it stands, never above it (no floating).
/// </summary>
public class WalkingTests
{
    const int MapOnly = ~((1 << 8) | (1 << 9) | (1 << 10) | (1 << OnFootController.CharacterLayer));

    sealed class Checker
    {
        readonly CityScene c;
        public float WorstSink, WorstFloat;
        public int Frames, SlowFrames, WorstSlowRun, slowRun;

        public Checker(CityScene c) => this.c = c;

        public void Check()
        {
            var w = c.Walker;
            var feet = w.Transform.Position;
            var physics = PhysicsScene.For(c.Host);
            Frames++;
            if (!physics.Raycast(feet + new Vector3(0f, 1.2f, 0f), -Vector3.UnitY, out var hit, 30f, MapOnly)) { WorstSink = float.PositiveInfinity; return; }
            float above = feet.Y - hit.Point.Y;
            WorstSink = MathF.Max(WorstSink, -above);
            // Floating is measured under the whole capsule (its bottom may rest on a stair's nose beside the centre).
            const float r = 0.29f, lift = 0.6f;
            if (w.IsGrounded && physics.SphereCast(feet + new Vector3(0f, r + lift, 0f), r, -Vector3.UnitY, out var under, 3f, MapOnly))
                WorstFloat = MathF.Max(WorstFloat, under.Distance - lift);
            if (w.Speed < 0.5f * w.WalkSpeed) { SlowFrames++; slowRun++; WorstSlowRun = Math.Max(WorstSlowRun, slowRun); }
            else slowRun = 0;
        }
    }

    static void Walk(CityScene c, string name, Vector3[] points, bool run = false)
    {
        var check = new Checker(c);
        c.Walker.Teleport(Ground(c, points[0]));
        c.Seconds(0.5f);
        for (int i = 1; i < points.Length; i++)
            Assert.True(c.WalkTo(points[i], reach: 0.7f, seconds: Vector3.Distance(points[i - 1], points[i]) / 1.2f + 3f, run: run, each: check.Check),
                        $"{name}: stuck on the way to waypoint {i} {points[i]}, at {c.Walker.Transform.Position}");
        Assert.True(check.WorstSink < 0.05f, $"{name}: the feet went {check.WorstSink:0.000} m below the ground");
        Assert.True(check.WorstFloat < 0.12f, $"{name}: standing {check.WorstFloat:0.000} m above the ground");
        Assert.True(check.WorstSlowRun < 25, $"{name}: held up for {check.WorstSlowRun} frames in a row");
        Assert.Empty(c.Errors);
    }

    static Vector3 Ground(CityScene c, Vector3 p)
    {
        Assert.True(PhysicsScene.For(c.Host).Raycast(new Vector3(p.X, 120f, p.Z), -Vector3.UnitY, out var hit, 300f, MapOnly));
        return hit.Point + new Vector3(0f, 0.02f, 0f);
    }

    // The plaza's deck, east of the character's spawn: the middle of the stretches where the ground stands at its height.
    static Vector3 PlazaCentre(CityScene c)
    {
        var spawn = c.Host.FindByName(MapMarkers.CharacterSpawn)!.Transform.Position;
        var (x0, x1) = DeckSpan(c, new Vector3(spawn.X, 0f, spawn.Z + 8f), Vector3.UnitX);
        var (z0, z1) = DeckSpan(c, new Vector3((x0 + x1) / 2f + 8f, 0f, spawn.Z - 60f), Vector3.UnitZ);
        return new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
    }

    static (float, float) DeckSpan(CityScene c, Vector3 from, Vector3 along)
    {
        var physics = PhysicsScene.For(c.Host);
        float first = float.NaN, last = float.NaN;
        for (float t = 0f; t < 120f; t += 0.25f)
        {
            var p = from + along * t;
            if (physics.Raycast(new Vector3(p.X, 50f, p.Z), -Vector3.UnitY, out var hit, 100f, MapOnly) && hit.Point.Y > CityMap.PlazaDeck + 0.05f && hit.Point.Y < CityMap.PlazaDeck + 0.2f)
            {
                if (float.IsNaN(first)) first = t;
                last = t;
            }
        }
        Assert.False(float.IsNaN(first), $"no plaza deck along {along} from {from}");
        var a = from + along * first;
        var b = from + along * last;
        return along.X != 0f ? (a.X, b.X) : (a.Z, b.Z);
    }

    [Fact]
    public void The_character_walks_a_lap_round_the_city_plaza_over_its_ramps_and_across_it_by_the_stairs()
    {
        var c = new CityScene(0);
        var o = PlazaCentre(c);
        Vector3 P(float x, float z) => o + new Vector3(x, 0f, z);
        // Round the deck past the feet of its ramps, up the west stairs, across and down the east ones; then running up the north ramp, across and down the south one.
        Walk(c, "city plaza", [P(-31f, -31f), P(31f, -31f), P(31f, 31f), P(-31f, 31f), P(-31f, -31f), P(-23f, 4f), P(-10f, 4f), P(10f, 4f), P(23f, 4f)]);
        Walk(c, "city plaza running", [P(23f, 4f), P(31f, 31f), P(4f, 31f), P(4f, 12f), P(4f, -12f), P(4f, -31f)], run: true);
    }

    [Fact]
    public void The_character_walks_a_lap_of_the_favela_square_and_up_a_stair_alley_to_its_top()
    {
        var c = new CityScene(1);
        Walk(c, "favela square", [new(-40f, 0f, -160f), new(30f, 0f, -160f), new(30f, 0f, -185f), new(-40f, 0f, -185f), new(-40f, 0f, -160f)]);
        Walk(c, "favela stairs", [new(-36f, 0f, -140f), new(-36f, 0f, -60f), new(-36f, 0f, 60f), new(-36f, 0f, FavelaMap.HalfSize - 32f)]);
    }

    // Along the middle of every alley, from the flat to the top: no rise between two treads is more than the
    // character steps up.
    [Fact]
    public void Every_rise_of_the_favela_stairs_is_a_step_the_character_climbs()
    {
        var c = new CityScene(1);
        var physics = PhysicsScene.For(c.Host);
        foreach (float x in FavelaMap.AlleyX)
        {
            float worst = 0f, worstAt = 0f, last = float.NaN;
            for (float z = FavelaMap.FlatEdge; z < FavelaMap.HalfSize - 30f; z += 0.05f)
            {
                if (!physics.Raycast(new Vector3(x, 120f, z), -Vector3.UnitY, out var hit, 300f, MapOnly)) continue;
                if (!float.IsNaN(last) && hit.Point.Y - last > worst) { worst = hit.Point.Y - last; worstAt = z; }
                last = hit.Point.Y;
            }
            Assert.True(worst <= FavelaMap.MaxStepRise + 0.05f, $"the alley at x = {x} rises {worst:0.00} m at z = {worstAt:0.0}");
            Assert.True(worst < c.Walker.StepHeight);
        }
    }
}

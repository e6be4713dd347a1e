/*
 * Measures how far a column of ten boxes sinks under its own weight at two step rates. Run calls
 * Sink once per rate, and each call builds a fresh world with sleeping off, so the rates share no
 * state and the stack is held by the solver throughout.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// Ten unit boxes of 1 kg stacked on the ground, 4 sub-steps, one iteration: how far the contacts let the
/// stack sink, at the pyramid's 60 steps a second and at the game's 50.
/// </summary>
public sealed class PhysicsStack10 : IScenario
{
    public string Name => "stack-10";
    public string Description => "sinking of a 10-box stack (1 kg unit boxes, 4 sub-steps) at 60 Hz and 50 Hz: deepest in the first second and after 30 s";

    public void Run(BenchOptions options, BenchResult result)
    {
        double seconds = options.Seconds ?? 30;
        bool under = true;
        foreach (int rate in new[] { 60, 50 })
        {
            Sink(rate, seconds, out float deepest, out float end, out float drift);
            result.Set($"deepest_first_second_{rate}hz_m", deepest);
            result.Set($"sink_end_{rate}hz_m", end);
            result.Set($"sideways_drift_{rate}hz_m", drift);
            // Only the 60 Hz run decides the verdict; the 50 Hz figures are just reported.
            if (rate == 60) under = end < 0.01f;
        }
        result.Set("settled_under_1cm_at_60hz", under);
    }

    static void Sink(int rate, double seconds, out float deepest, out float end, out float drift)
    {
        var w = new PhysicsWorld(new WorldSettings { EnableSleep = false });
        var ground = w.CreateBody(new BodyDef { Name = "ground", Type = BodyType.Static, Position = new Vector3(0, -0.5f, 0) });
        w.AddCollider(ground, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(50, 0.5f, 50) });
        Body top = ground;
        for (int i = 0; i < 10; i++)
        {
            // Boxes start exactly face to face, the top one centred at 9.5, so any drop comes from
            // the contacts giving way.
            top = w.CreateBody(new BodyDef { Name = "box" + i, Position = new Vector3(0, 0.5f + i, 0), Mass = 1f });
            w.AddCollider(top, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f) });
        }
        float startY = top.Position.Y;
        deepest = 0f;
        int steps = (int)(seconds * rate);
        for (int i = 1; i <= steps; i++)
        {
            w.Step(1f / rate);
            // The first second is as many steps as the rate. Starting from zero, a top box that
            // only rises reports 0.
            if (i <= rate) deepest = MathF.Max(deepest, startY - top.Position.Y);
        }
        end = startY - top.Position.Y;
        // The column is built on x = z = 0, so the distance from that axis is the drift.
        drift = new Vector2(top.Position.X, top.Position.Z).Length();
    }
}

using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>Ten unit boxes of 1 kg stacked on the ground at the world's default settings: how far the contacts let the stack sink.</summary>
public sealed class PhysicsStack10 : IScenario
{
    public string Name => "stack-10";
    public string Description => "sinking of a 10-box stack (1 kg unit boxes, 50 Hz, default settings): deepest in the first second, after 1 s and after 30 s";

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld(new WorldSettings { EnableSleep = false });
        var ground = w.CreateBody(new BodyDef { Name = "ground", Type = BodyType.Static, Position = new Vector3(0, -0.5f, 0) });
        w.AddCollider(ground, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(50, 0.5f, 50) });
        Body top = ground;
        for (int i = 0; i < 10; i++)
        {
            top = w.CreateBody(new BodyDef { Name = "box" + i, Position = new Vector3(0, 0.5f + i, 0), Mass = 1f });
            w.AddCollider(top, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f) });
        }
        float startY = top.Position.Y, deepest = 0f, at1 = 0f;
        double seconds = options.Seconds ?? 30;
        int steps = (int)(seconds / 0.02);
        for (int i = 1; i <= steps; i++)
        {
            w.Step(0.02f);
            float sink = startY - top.Position.Y;
            if (i <= 50) deepest = MathF.Max(deepest, sink);
            if (i == 50) at1 = sink;
        }
        float end = startY - top.Position.Y;
        result.Set("deepest_first_second_m", deepest);
        result.Set("sink_1s_m", at1);
        result.Set("sink_end_m", end);
        result.Set("sideways_drift_m", new Vector2(top.Position.X, top.Position.Z).Length());
        result.Set("under_1cm", deepest < 0.01f && end < 0.01f);
    }
}

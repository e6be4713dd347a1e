using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>A 20-row pyramid of boxes left for 30 simulated seconds: does it stand?</summary>
public sealed class PhysicsPyramidRows : IScenario
{
    public string Name => "pyramid-20rows";
    public string Description => "ms per step of a 20-row box pyramid (210 boxes) and the top box's displacement after 30 s";

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld();
        var top = PhysicsPyramid.Build(w, 20, out Vector3 start);
        double seconds = options.Seconds ?? 30;
        PhysicsBenchKit.Run(w, 0.02f, 50, (int)(seconds / 0.02), null, result);
        float moved = Vector3.Distance(top.Position, start);
        result.Set("boxes", 210L);
        result.Set("top_displacement_m", moved);
        result.Set("stands", moved < 0.1f);

        // The same pyramid kept awake the whole time: stands on the solver alone, not on falling asleep.
        var awake = new PhysicsWorld(new WorldSettings { EnableSleep = false });
        var awakeTop = PhysicsPyramid.Build(awake, 20, out Vector3 awakeStart);
        for (int i = 0; i < (int)(seconds / 0.02); i++) awake.Step(0.02f);
        float awakeMoved = Vector3.Distance(awakeTop.Position, awakeStart);
        result.Set("top_displacement_without_sleep_m", awakeMoved);
        result.Set("stands_without_sleep", awakeMoved < 0.1f);
    }
}

using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>The large pyramid: 820 boxes, base 40, at 60 steps per second with 4 sub-steps on one thread.</summary>
public sealed class PhysicsPyramid820 : IScenario
{
    public string Name => "pyramid-820";
    public string Description => "ms per step of an 820-box pyramid (base 40), 60 Hz, 4 sub-steps, one thread";

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld(new WorldSettings { Substeps = 4 });
        // Sleeping would make later steps nearly free; the figure wanted is the awake pyramid.
        w.Settings.EnableSleep = false;
        var top = PhysicsPyramid.Build(w, 40, out Vector3 start);
        double seconds = options.Seconds ?? 10;
        PhysicsBenchKit.Run(w, 1f / 60f, 240, (int)(seconds * 60), null, result);
        result.Set("boxes", 820L);
        result.Set("top_displacement_m", Vector3.Distance(top.Position, start));
        result.Set("reference_ms", 7.5);
    }
}

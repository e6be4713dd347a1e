using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// The large pyramid: 820 boxes, base 40, at 60 steps per second with 4 sub-steps on one thread, kept awake
/// for 30 simulated seconds. Prints the cost of a step and whether the pyramid stands: the top box's
/// displacement after 10 s and 30 s, and how many boxes moved more than half a metre.
/// </summary>
public class PhysicsPyramid820 : IScenario
{
    public virtual string Name => "pyramid-820";
    public virtual string Description => "ms per step of an 820-box pyramid (base 40), 60 Hz, 4 sub-steps, one iteration, one thread; top-box drift at 10 s and 30 s";

    /// <summary>Velocity iterations per sub-step; the relax pass runs as many.</summary>
    protected virtual int Iterations => 1;

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld(new WorldSettings { Substeps = 4, VelocityIterations = Iterations });
        // Sleeping would make later steps nearly free; the figure wanted is the awake pyramid.
        w.Settings.EnableSleep = false;
        var top = PhysicsPyramid.Build(w, 40, out Vector3 start);
        var boxes = new List<Body>();
        var starts = new List<Vector3>();
        foreach (var b in w.Bodies)
            if (b.IsDynamic) { boxes.Add(b); starts.Add(b.Position); }

        const float dt = 1f / 60f;
        const int warm = 240;
        double seconds = Math.Max(10.0, options.Seconds ?? 30);
        int total = (int)Math.Round(seconds * 60);
        float at10 = float.NaN;
        PhysicsBenchKit.Run(w, dt, warm, total - warm, i => { if (i == 600) at10 = Vector3.Distance(top.Position, start); }, result);
        if (float.IsNaN(at10)) at10 = Vector3.Distance(top.Position, start);
        int moved = 0;
        for (int i = 0; i < boxes.Count; i++) if (Vector3.Distance(boxes[i].Position, starts[i]) > 0.5f) moved++;
        float end = Vector3.Distance(top.Position, start);
        result.Set("boxes", (long)boxes.Count);
        result.Set("iterations", (long)Iterations);
        result.Set("simulated_s", total / 60.0);
        result.Set("top_displacement_10s_m", at10);
        result.Set("top_displacement_end_m", end);
        result.Set("top_drop_end_m", start.Y - top.Position.Y);
        result.Set("top_sideways_end_m", new Vector2(top.Position.X - start.X, top.Position.Z - start.Z).Length());
        result.Set("boxes_moved_over_half_metre", (long)moved);
        result.Set("stands", end < 0.05f);
    }
}

/// <summary>The same pyramid with four velocity iterations and four relax passes per sub-step: the cost of equal work at a higher setting.</summary>
public sealed class PhysicsPyramid820Iterations4 : PhysicsPyramid820
{
    public override string Name => "pyramid-820-i4";
    public override string Description => "pyramid-820 with 4 velocity iterations and 4 relax passes per sub-step";
    protected override int Iterations => 4;
}

/*
 * Steps a scene whose behaviours only increment a counter, so the figures reflect the host's own
 * cost of driving them. Run creates the scene, warms it up, then attaches a StepStats to the host
 * for the measured frames and reads the figures from it.
 */
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>Cost of stepping a scene of 1,000 idle behaviours that take every step.</summary>
public sealed class EmptyScene : IScenario
{
    public string Name => "empty-scene";
    public string Description => "ms per frame and per physics step of 1,000 idle behaviours";

    sealed class Idle : Behaviour
    {
        public int Count;
        protected override void PhysicsStep() => Count++;
        protected override void FrameStep() => Count++;
        protected override void LateStep() => Count++;
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        var host = new Host();
        host.LoadScene("Empty", s =>
        {
            for (int i = 0; i < 1000; i++) s.Create("Idle" + i).AddComponent<Idle>();
        });
        double seconds = options.Seconds ?? 60;
        // Seconds are simulated at 60 frames each: the default 60 gives 3,600 frames, however long
        // they take.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60);   // warm up

        var stats = new StepStats();
        // Attached only after the 120 warm-up frames, so scene start-up and first-call compilation
        // stay out of the percentiles.
        host.Stats = stats;
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60);
        host.Stats = null;

        result.Set("median_ms", stats.FrameMs.Percentile(0.5));
        result.Set("p99_ms", stats.FrameMs.Percentile(0.99));
        result.Set("mean_ms", stats.FrameMs.MeanMs);
        result.Set("physics_step_median_ms", stats.PhysicsMs.Percentile(0.5));
        result.Set("physics_step_p99_ms", stats.PhysicsMs.Percentile(0.99));
        result.Set("alloc_bytes_per_step", stats.PhysicsBytesPerStep);
        result.Set("alloc_bytes_per_frame", stats.FrameBytesPerStep);
        result.Set("behaviours", 1000L);
    }
}

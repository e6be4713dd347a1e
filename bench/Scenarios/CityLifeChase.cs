using System.Diagnostics;
using Asfalto.Content;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// "CenaCITY" ridden for 60 s (throttle held, a turn every few seconds) with the police car chasing over the road
/// graph and re-planning its route on every physics step: the host's frame, physics step and frame step medians,
/// and the bytes each allocates once steady (the first second left out), with the re-plans' own cost.
/// </summary>
public sealed class CityLifeChase : IScenario
{
    public string Name => "city-life";
    public string Description => "CenaCITY with the police chasing for 60 s: frame, physics step and frame step medians and bytes, route re-plans";

    sealed class Rider : IInputSource
    {
        public void Poll(InputState input, GameTime time)
        {
            double t = time.TimeAsDouble;
            input.SetKey(Key.W, true);
            input.SetKey(Key.D, t % 7.0 > 5.5);
        }
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        double seconds = options.Seconds ?? 60;
        const int fps = 60;
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 5);
        host.Prefs.SetInt("selectController", 1);
        host.InputSource = new Rider();
        host.LoadSceneNow(CenaCityScene.Name);
        // The scene starts on foot beside the bike: on it, as the mount button does.
        host.RunFrame(1f / fps);
        host.FindFirst<EntrarNasMOTOS>()!.EntrarnoCarro();
        int frames = (int)(seconds * fps);
        var stats = new StepStats(physicsWarmup: 50, frameWarmup: fps);
        host.Stats = stats;
        var frameMs = new List<double>(frames);
        long steadyBytes = 0;
        int steadyFrames = 0, allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long a0 = Stats.AllocatedBytes();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / fps);
            frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (i >= fps)
            {
                long bytes = Stats.AllocatedBytes() - a0;
                steadyBytes += bytes;
                steadyFrames++;
                if (bytes > 0) allocatingFrames++;
            }
        }
        host.Stats = null;

        // The police's re-plan alone, from where it ended to where the bike is, timed call by call.
        var police = host.FindFirst<Policia>()!;
        var agent = police.GetComponent<NavigationAgent>()!;
        var bike = host.FindWithTag("Motos")!;
        var plans = new List<double>(2000);
        long planBytes = 0;
        for (int i = 0; i < 2200; i++)
        {
            long a0 = Stats.AllocatedBytes();
            long t0 = Stopwatch.GetTimestamp();
            agent.SetDestination(bike.Transform.Position + new System.Numerics.Vector3(i % 40, 0f, i % 30));
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= 200) { plans.Add(ms); planBytes += Stats.AllocatedBytes() - a0; }
        }

        result.SetTimings("frame_", frameMs);
        result.Set("physics_step_median_ms", stats.PhysicsMs.Percentile(0.5));
        result.Set("physics_step_p99_ms", stats.PhysicsMs.Percentile(0.99));
        result.Set("frame_step_median_ms", stats.FrameMs.Percentile(0.5));
        result.Set("physics_step_alloc_bytes", stats.PhysicsBytesPerStep);
        result.Set("frame_step_alloc_bytes", stats.FrameBytesPerStep);
        result.Set("alloc_bytes_per_frame", (double)steadyBytes / Math.Max(1, steadyFrames));
        // Frames that allocate at all: the events of the run (a fall's ragdoll copy, an arrest's log line and panel).
        result.Set("allocating_frames", (long)allocatingFrames);
        result.Set("falls", host.Observables.GetNumber("falls"));
        result.Set("replan_median_us", Stats.Percentile(plans, 0.5) * 1000.0);
        result.Set("replan_alloc_bytes", (double)planBytes / plans.Count);
        result.Set("road_nodes", (long)agent.Roads!.Nodes.Count);
        result.Set("arrests", host.Observables.GetNumber(CityLifeObservables.Arrests));
        result.Set("police_distance_m", host.Observables.GetNumber(CityLifeObservables.PoliceDistance));
        result.Set("simulated_s", seconds);
        result.Set("errors", (long)host.Log.Count(LogLevel.Error));
    }
}

using System.Diagnostics;

namespace Asfalto.Engine;

/// <summary>
/// Runs a scene without a window for a number of simulated seconds at a fixed frame rate, with optional
/// scripted input, and reports what happened. A quit asked for by the game ends the run after that
/// frame. Allocation figures cover the steady state: the steps after the first second (or after the
/// first quarter of a shorter run).
/// </summary>
public static class HeadlessRunner
{
    public static RunReport Run(Host host, string scene, double seconds, int fps, IInputSource? input = null)
    {
        var memory = new MemoryLogSink();
        host.Log.AddSink(memory);
        try
        {
            if (input != null) host.InputSource = input;
            // Scenes with only an immediate-mode screen still get their UI pass.
            UiSystem.For(host);
            int frames = (int)Math.Ceiling(seconds * fps - 1e-9);
            float dt = 1f / fps;
            var stats = new StepStats(expectedPhysicsSteps: (int)(seconds / host.Time.FixedDeltaTime) + 64, expectedFrames: frames + 8);
            long startTicks = Stopwatch.GetTimestamp();
            if (!host.LoadSceneNow(scene))
                throw new ArgumentException($"unknown scene \"{scene}\"");
            host.Stats = stats;
            int done = 0;
            for (; done < frames && !host.QuitRequested; done++) host.RunFrame(dt);
            host.Stats = null;
            double wall = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;

            return new RunReport
            {
                Scene = scene,
                FinalScene = host.ActiveScene.Name,
                SimulatedSeconds = host.Time.TimeAsDouble,
                Frames = done,
                PhysicsSteps = host.Time.PhysicsStepCount,
                WallMs = wall,
                PhysicsStepMedianMs = Percentile(stats.PhysicsMs, 0.5),
                PhysicsStepP99Ms = Percentile(stats.PhysicsMs, 0.99),
                FrameStepMedianMs = Percentile(stats.FrameMs, 0.5),
                FrameStepP99Ms = Percentile(stats.FrameMs, 0.99),
                PhysicsStepAllocBytes = SteadyMean(stats.PhysicsBytes, (int)(1.0 / host.Time.FixedDeltaTime)),
                FrameStepAllocBytes = SteadyMean(stats.FrameBytes, fps),
                InfoLines = host.Log.Count(LogLevel.Info),
                WarningLines = host.Log.Count(LogLevel.Warning),
                ErrorLines = host.Log.Count(LogLevel.Error),
                FirstErrors = memory.FirstErrors.ToArray(),
                FirstErrorStacks = memory.FirstErrorStacks.ToArray(),
                QuitRequested = host.QuitRequested,
                Observables = host.Observables,
            };
        }
        finally
        {
            host.Log.RemoveSink(memory);
        }
    }

    /// <summary>The p-th quantile (0..1) of the samples by the nearest-rank rule; 0 for none.</summary>
    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    static double SteadyMean(List<long> samples, int warmup)
    {
        if (samples.Count == 0) return 0;
        int skip = Math.Min(warmup, samples.Count / 4);
        double sum = 0;
        for (int i = skip; i < samples.Count; i++) sum += samples[i];
        return sum / Math.Max(1, samples.Count - skip);
    }
}

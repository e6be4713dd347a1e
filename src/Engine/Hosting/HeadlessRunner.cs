using System.Diagnostics;

namespace Asfalto.Engine;

/// <summary>
/// Runs a scene without a window for a number of simulated seconds at a fixed frame rate, with optional
/// scripted input, ends the game normally (<see cref="Host.Shutdown"/>: the closing save) and reports what
/// happened, the closing save included. A quit asked for by the game, or <c>stop</c> (a signal to the program),
/// ends the run after that frame. Step timings go to fixed-size histograms, so a run of any length holds the
/// same memory. Allocation figures cover the steady state: the steps after the first second (or after the
/// first quarter of a shorter run).
/// </summary>
public static class HeadlessRunner
{
    public static RunReport Run(Host host, string scene, double seconds, int fps, IInputSource? input = null, CancellationToken stop = default)
    {
        // The report takes only the first errors from the log, so no other line is kept.
        var memory = new MemoryLogSink { KeepsLines = false };
        host.Log.AddSink(memory);
        try
        {
            if (input != null) host.InputSource = input;
            // Scenes with only an immediate-mode screen still get their UI pass.
            UiSystem.For(host);
            int frames = (int)Math.Ceiling(seconds * fps - 1e-9);
            float dt = 1f / fps;
            int expectedSteps = (int)(seconds / host.Time.FixedDeltaTime);
            var stats = new StepStats(physicsWarmup: Math.Min((int)(1.0 / host.Time.FixedDeltaTime), expectedSteps / 4),
                                      frameWarmup: Math.Min(fps, frames / 4));
            long startTicks = Stopwatch.GetTimestamp();
            if (!host.LoadSceneNow(scene))
                throw new ArgumentException($"unknown scene \"{scene}\"");
            host.Stats = stats;
            int done = 0;
            for (; done < frames && !host.QuitRequested && !stop.IsCancellationRequested; done++) host.RunFrame(dt);
            host.Stats = null;
            double wall = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
            bool saved = host.Shutdown();

            return new RunReport
            {
                Scene = scene,
                FinalScene = host.ActiveScene.Name,
                SimulatedSeconds = host.Time.TimeAsDouble,
                Frames = done,
                PhysicsSteps = host.Time.PhysicsStepCount,
                WallMs = wall,
                PhysicsStepMedianMs = stats.PhysicsMs.Percentile(0.5),
                PhysicsStepP99Ms = stats.PhysicsMs.Percentile(0.99),
                FrameStepMedianMs = stats.FrameMs.Percentile(0.5),
                FrameStepP99Ms = stats.FrameMs.Percentile(0.99),
                PhysicsStepAllocBytes = stats.PhysicsBytesPerStep,
                FrameStepAllocBytes = stats.FrameBytesPerStep,
                InfoLines = host.Log.Count(LogLevel.Info),
                WarningLines = host.Log.Count(LogLevel.Warning),
                ErrorLines = host.Log.Count(LogLevel.Error),
                FirstErrors = memory.FirstErrors.ToArray(),
                FirstErrorStacks = memory.FirstErrorStacks.ToArray(),
                QuitRequested = host.QuitRequested,
                Stopped = stop.IsCancellationRequested && done < frames,
                Saved = saved,
                Observables = host.Observables,
            };
        }
        finally
        {
            host.Log.RemoveSink(memory);
        }
    }
}

using System.Diagnostics;

namespace Asfalto.Engine;

/// <summary>
/// Timings and allocations of each physics step and each frame step (frame step, routines and late
/// step), recorded by the host when set. Timings go to fixed-size histograms and allocations to running
/// sums, so recording allocates nothing and a run of any length holds the same memory. The allocation means
/// skip a warm-up: the first <c>physicsWarmup</c> physics steps and <c>frameWarmup</c> frame steps.
/// </summary>
public sealed class StepStats(int physicsWarmup = 0, int frameWarmup = 0)
{
    long startTicks, startBytes;
    long physicsBytes, frameBytes;

    /// <summary>Milliseconds of each physics step.</summary>
    public DurationHistogram PhysicsMs { get; } = new();

    /// <summary>Milliseconds of each frame step.</summary>
    public DurationHistogram FrameMs { get; } = new();

    /// <summary>Physics steps recorded.</summary>
    public long PhysicsSteps => PhysicsMs.Count;

    /// <summary>Frame steps recorded.</summary>
    public long Frames => FrameMs.Count;

    /// <summary>Mean bytes allocated by a physics step after the warm-up; 0 when no step came after it.</summary>
    public double PhysicsBytesPerStep => PhysicsMs.Count > physicsWarmup ? (double)physicsBytes / (PhysicsMs.Count - physicsWarmup) : 0;

    /// <summary>Mean bytes allocated by a frame step after the warm-up; 0 when no frame came after it.</summary>
    public double FrameBytesPerStep => FrameMs.Count > frameWarmup ? (double)frameBytes / (FrameMs.Count - frameWarmup) : 0;

    internal void Begin()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    internal void EndPhysics()
    {
        double ms = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (PhysicsMs.Count >= physicsWarmup) physicsBytes += bytes;
        PhysicsMs.Add(ms);
    }

    internal void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (FrameMs.Count >= frameWarmup) frameBytes += bytes;
        FrameMs.Add(ms);
    }
}

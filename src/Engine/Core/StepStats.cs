using System.Diagnostics;

namespace Asfalto.Engine;

/// <summary>
/// Timings and allocations of each physics step and each frame step (frame step, routines and late
/// step), recorded by the host when set. Buffers are reserved up front so that recording allocates
/// nothing while the game runs.
/// </summary>
public sealed class StepStats
{
    public StepStats(int expectedPhysicsSteps = 4096, int expectedFrames = 4096)
    {
        PhysicsMs = new List<double>(expectedPhysicsSteps);
        PhysicsBytes = new List<long>(expectedPhysicsSteps);
        FrameMs = new List<double>(expectedFrames);
        FrameBytes = new List<long>(expectedFrames);
    }

    public List<double> PhysicsMs { get; }
    public List<long> PhysicsBytes { get; }
    public List<double> FrameMs { get; }
    public List<long> FrameBytes { get; }

    long startTicks, startBytes;

    internal void Begin()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    internal void EndPhysics()
    {
        PhysicsMs.Add(Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds);
        PhysicsBytes.Add(GC.GetAllocatedBytesForCurrentThread() - startBytes);
    }

    internal void EndFrame()
    {
        FrameMs.Add(Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds);
        FrameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - startBytes);
    }
}

namespace Asfalto.Tests.Shared;

/// <summary>
/// Bytes a steady stretch of work allocates on this thread. The runtime's per-thread count can jump by up to
/// one allocation quantum (about 8 KB) when a collection started by another thread retires this thread's
/// allocation buffer, which happens when test classes run in parallel. So the stretch is run again, up to
/// three times in all, and the smallest count is returned: work that really allocates shows in every run.
/// </summary>
internal static class AllocationMeter
{
    public static long Steady(Action stretch)
    {
        long least = long.MaxValue;
        for (int run = 0; run < 3 && least != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

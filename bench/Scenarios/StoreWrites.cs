/*
 * Times integer writes to a preference store in a temporary directory, filled beforehand with 200
 * string keys. It runs 30 rounds, then times one flush by itself before deleting the directory and
 * reporting the figures.
 */
using System.Diagnostics;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>Cost of one preference write as the clock makes them: two integer keys every physics step.</summary>
public sealed class StoreWrites : IScenario
{
    public string Name => "store-writes";
    public string Description => "nanoseconds per preference-store write (two keys per step), and one flush";

    public void Run(BenchOptions options, BenchResult result)
    {
        string dir = Path.Combine(Path.GetTempPath(), "asfalto-bench-store-" + Environment.ProcessId);
        var store = PreferenceStore.Open(dir);
        for (int i = 0; i < 200; i++) store.SetString("salvarcarros" + i, "ativo");

        const int writesPerRound = 100_000;
        var perWriteNs = new List<double>();
        long allocated = 0;
        for (int round = 0; round < 30; round++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // Each pass makes two writes, so 50,000 passes give the 100,000 that the time is
            // divided by. As i stays even and grows by 2, both values change on every pass.
            for (int i = 0; i < writesPerRound; i += 2)
            {
                store.SetInt("hora", i % 24);
                store.SetInt("minuto", i % 60);
            }
            double ns = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / writesPerRound;
            // Rounds 0 to 4 are warm-up, left out of time and allocation alike, so both cover the
            // same 25 rounds.
            if (round >= 5)
            {
                perWriteNs.Add(ns);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
        }
        long flushStart = Stopwatch.GetTimestamp();
        store.Flush();
        double flushMs = Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds;
        Directory.Delete(dir, recursive: true);

        result.Set("median_ms", Stats.Percentile(perWriteNs, 0.5) / 1e6);
        result.Set("p99_ms", Stats.Percentile(perWriteNs, 0.99) / 1e6);
        result.Set("write_ns", Stats.Percentile(perWriteNs, 0.5));
        // Divides by 100,000 * 25 = 2,500,000 writes; the cast keeps the fraction that integer
        // division would drop.
        result.Set("alloc_bytes_per_write", (double)allocated / (writesPerRound * perWriteNs.Count));
        result.Set("flush_ms", flushMs);
        result.Set("keys", (long)store.Count);
    }
}

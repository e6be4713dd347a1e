using System.Diagnostics;
using Asfalto.Content;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// How long each front-end screen takes to load (build, wake and its first frame), median and 99th percentile
/// of repeated loads after a warm-up (and the first, cold load), and what an idle frame of it allocates.
/// </summary>
public sealed class FrontEndLoads : IScenario
{
    public string Name => "front-end-loads";
    public string Description => "milliseconds to load each front-end screen and its first frame; idle bytes per frame";

    static readonly string[] Screens = [IntroScene.Name, BootScene.Name, MenuScene.Name, ConfiguracoesScene.Name];

    public void Run(BenchOptions options, BenchResult result)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        UiSystem.For(host).SetScreenSize(1920, 1080);
        // The shipped intro, from the game's own build output when it is there.
        string shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets");
        if (Directory.Exists(shipped)) StreamingAssets.For(host).Folder = shipped;

        var all = new List<double>();
        foreach (string screen in Screens)
        {
            var samples = new List<double>();
            double first = 0;
            for (int i = 0; i < 25; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.LoadSceneNow(screen);
                host.RunFrame(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i == 0) first = ms;
                if (i >= 5) samples.Add(ms);
            }
            for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;

            string key = screen.ToLowerInvariant();
            result.Set(key + "_first_load_ms", first);
            result.Set(key + "_load_median_ms", Stats.Percentile(samples, 0.5));
            result.Set(key + "_load_p99_ms", Stats.Percentile(samples, 0.99));
            result.Set(key + "_idle_alloc_bytes_per_frame", bytes);
            all.AddRange(samples);
        }
        result.Set("median_ms", Stats.Percentile(all, 0.5));
        result.Set("p99_ms", Stats.Percentile(all, 0.99));
    }
}

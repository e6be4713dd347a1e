using System.Diagnostics;
using Asfalto.Content;
using Asfalto.Content.Maps;
using Asfalto.Desktop;
using Asfalto.Desktop.Rendering;
using Asfalto.Desktop.Ui;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// Frame rate of a map's riding scene in a real window opened as the game opens it at the quality level asked
/// (1280×720 unless --width/--height): the scene as the game loads it (map, bike, HUD), seen from a camera flown
/// round the map's dense loop at riding speed and eye height. Each frame is timed whole: the host's frame, drawing
/// the world and the HUD, and the swap. The first frame after the load is timed apart, in wall time and in the
/// main thread's CPU time (which other work on the machine moves less). Peak resident memory is the process's.
/// </summary>
public abstract class MapRender : IScenario
{
    public abstract string Name { get; }
    public abstract string Description { get; }
    protected virtual int MapId => 0;

    /// <summary>Loads the riding scene into <paramref name="host"/>.</summary>
    protected virtual void LoadScene(Host host)
    {
        host.Prefs.SetInt("IdMOTO", MapId);
        host.LoadSceneNow("CenaMapa");
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        if (Display.Missing() is { } reason)
        {
            result.Set("error", reason + " (run under xvfb-run)");
            return;
        }
        double seconds = options.Seconds ?? 20;
        // "--no-hud" leaves the HUD out, to see what the map alone costs.
        drawHud = !options.Args.Contains("--no-hud");
        // "--trace" names the frames over 25 ms and where the camera was.
        bool trace = options.Args.Contains("--trace");
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        host.CompactsMemoryAfterLoad = true;   // as the game's own process does
        var world = RenderWorld.For(host);
        world.Quality.SetLevel(Math.Clamp(options.Quality, 0, 5));
        LoadScene(host);
        double loadedPeak = Stats.PeakRssMb();
        var map = host.FindFirst<OpenWorldMap>()!;
        // The flying camera takes the screen from the bike's cameras.
        var flyer = MapScenery.LoopCamera(host.ActiveScene, map, speed: 12f);
        flyer.Depth = 10f;

        BenchWindow.Open(options, world.Quality.Current, noMsaa: options.Args.Contains("--no-msaa"));
        var renderer = new SceneRenderer();
        int share = options.Args.ToList().IndexOf("--batches-per-flush");
        if (share >= 0 && share + 1 < options.Args.Count && int.TryParse(options.Args[share + 1], out int batches)) renderer.BatchesPerFlush = batches;
        var ui = new UiDrawer();
        try
        {
            double cpu0 = Stats.ThreadCpuMs();
            long f0 = Stopwatch.GetTimestamp();
            Frame(host, renderer, ui);
            result.Set("first_frame_ms", Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            result.Set("first_frame_cpu_ms", Stats.ThreadCpuMs() - cpu0);
            double warmWorst = 0;
            for (int i = 1; i < 30; i++)
            {
                long w0 = Stopwatch.GetTimestamp();
                Frame(host, renderer, ui);
                warmWorst = Math.Max(warmWorst, Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
            }
            result.Set("warm_up_worst_ms", warmWorst);
            // One fast lap first, so every piece along the loop is merged and uploaded: what a rider sees after
            // the first minute. The slowest frame of that lap is reported apart.
            var route = flyer.GetComponent<RouteCamera>()!;
            route.Speed = route.Length;
            double firstLapWorst = 0;
            for (int i = 0; i < 60; i++)
            {
                long w0 = Stopwatch.GetTimestamp();
                Frame(host, renderer, ui);
                firstLapWorst = Math.Max(firstLapWorst, Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
            }
            route.Speed = 12f;
            var samples = new List<double>(8192);
            // The frames that drew the shadow map afresh and those that kept it, apart: the redraws are the slow ones.
            var redrawn = new List<double>(2048);
            var kept = new List<double>(8192);
            hostMs = worldMs = hudMs = swapMs = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The process's CPU time over the frames (every thread: the software rasteriser's too) tells the work a frame
            // takes apart from what other programs on the machine take from it.
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var total = Stopwatch.StartNew();
            int draws = 0, shadowDraws = 0;
            long tris = 0, trisSum = 0;
            while (total.Elapsed.TotalSeconds < seconds || samples.Count < 60)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame(host, renderer, ui);
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (trace && samples[^1] > 25) Console.Error.WriteLine($"slow frame {samples.Count}: {samples[^1]:0.0} ms at {flyer.Transform.Position} tris {renderer.Triangles} draws {renderer.DrawCalls}");
                draws = Math.Max(draws, renderer.DrawCalls);
                tris = Math.Max(tris, renderer.Triangles);
                trisSum += renderer.Triangles;
                if (renderer.ShadowMapDrawn) shadowDraws++;
                (renderer.ShadowMapDrawn ? redrawn : kept).Add(samples[^1]);
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
            double sum = 0;
            foreach (double s in samples) sum += s;
            result.Set("fps", samples.Count / (sum / 1000.0));
            result.SetTimings("", samples);
            result.Set("frames", (long)samples.Count);
            result.Set("first_lap_worst_ms", firstLapWorst);
            result.Set("host_frame_mean_ms", hostMs / samples.Count);
            result.Set("world_draw_mean_ms", worldMs / samples.Count);
            result.Set("hud_draw_mean_ms", hudMs / samples.Count);
            result.Set("swap_mean_ms", swapMs / samples.Count);
            result.Set("cpu_ms_per_frame", cpuMs / samples.Count);
            result.Set("quality", (long)world.Quality.Level);
            result.Set("width", (long)Raylib.GetRenderWidth());
            result.Set("height", (long)Raylib.GetRenderHeight());
            bool multisampled = !options.Args.Contains("--no-msaa") && WindowFlags.For(world.Quality.Current).HasFlag(ConfigFlags.Msaa4xHint);
            result.Set("msaa", (long)(multisampled ? 4 : 0));
            result.Set("post_anti_aliasing", renderer.PostAntiAliasing);
            result.Set("software_gl", renderer.IsSoftwareGl);
            result.Set("max_draw_calls", (long)draws);
            result.Set("max_triangles", tris);
            result.Set("mean_triangles", (double)trisSum / samples.Count);
            result.Set("shadow_map_draws_per_frame", (double)shadowDraws / samples.Count);
            if (redrawn.Count > 0) result.SetTimings("shadow_redrawn_", redrawn);
            if (kept.Count > 0) result.SetTimings("shadow_kept_", kept);
            result.Set("batches_per_flush", (long)renderer.BatchesPerFlush);
            result.Set("map_triangles", map.RenderTriangles);
            result.Set("static_batches", (long)world.StaticBatches.Count);
            result.Set("alloc_bytes_per_frame", (double)alloc / samples.Count);
            result.Set("errors", (long)host.Log.Count(LogLevel.Error));
            result.Set("peak_rss_mb", Stats.PeakRssMb());
            result.Set("peak_rss_after_load_mb", loadedPeak);
            result.Set("rss_riding_mb", Stats.RssMb());
            result.Set("managed_heap_mb", GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0));
            result.Set("managed_live_mb", GC.GetTotalMemory(false) / (1024.0 * 1024.0));
            // The first frame after loading the scene again, everything compiled: what a rider waits for on a map change.
            LoadScene(host);
            flyer = MapScenery.LoopCamera(host.ActiveScene, host.FindFirst<OpenWorldMap>()!, speed: 12f);
            flyer.Depth = 10f;
            double cpu1 = Stats.ThreadCpuMs();
            long f1 = Stopwatch.GetTimestamp();
            hostMs = worldMs = 0;
            Frame(host, renderer, ui);
            result.Set("reload_first_frame_ms", Stopwatch.GetElapsedTime(f1).TotalMilliseconds);
            result.Set("reload_first_frame_cpu_ms", Stats.ThreadCpuMs() - cpu1);
            result.Set("reload_first_frame_host_ms", hostMs);
            result.Set("reload_first_frame_world_ms", worldMs);
        }
        finally
        {
            ui.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    // Milliseconds spent in the host's frame, in drawing the world, the HUD, and in the swap, summed over frames.
    static double hostMs, worldMs, hudMs, swapMs;
    static bool drawHud = true;

    static void Frame(Host host, SceneRenderer renderer, UiDrawer ui)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.RunFrame(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        if (drawHud) ui.Draw(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DrawRenderBatchActive();
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        hostMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        worldMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        hudMs += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        swapMs += Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
    }
}

public sealed class RenderCity : MapRender
{
    public override string Name => "render-city";
    public override string Description => "fps, p99 frame time, first frame and peak RSS flying the city's dense loop with the riding scene (needs a display)";
}

public sealed class RenderCity4x : MapRender
{
    public override string Name => "render-city-4x";
    public override string Description => "render-city with the city built four times larger (half size 1,200 m) (needs a display)";
    protected override void LoadScene(Host host) => LoadCity4x.LoadRide(host);
}

public sealed class RenderFavela : MapRender
{
    public override string Name => "render-favela";
    public override string Description => "fps, p99 frame time, first frame and peak RSS flying the favela's dense loop with the riding scene (needs a display)";
    protected override int MapId => 1;
}

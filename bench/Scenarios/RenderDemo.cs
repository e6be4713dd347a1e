/*
 * Times simulation, scene drawing, HUD drawing and buffer swap together as one frame in a real
 * window. Run sets the quality level on the host's render world first, opens the window from it,
 * then loads the scene and loops. Frames after the warm-up give the timings, fps and allocation
 * figures; the renderer's counts are read before it is unloaded.
 */
using System.Diagnostics;
using Asfalto.Content;
using Asfalto.Content.Scenes;
using Asfalto.Desktop;
using Asfalto.Desktop.Rendering;
using Asfalto.Desktop.Ui;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Bench.Scenarios;

/// <summary>Frame rate of the demo scene with its HUD in a real window (1280×720 unless --width/--height), at the quality asked for.</summary>
public sealed class RenderDemo : IScenario
{
    public string Name => "render-demo";
    public string Description => "fps and p99 frame time of the demo scene + HUD at --quality N [--no-msaa] (needs a display)";

    public void Run(BenchOptions options, BenchResult result)
    {
        if (Display.Missing() is { } reason)
        {
            result.Set("error", reason + " (run under xvfb-run)");
            return;
        }
        double seconds = options.Seconds ?? 5;
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        var world = RenderWorld.For(host);
        world.Quality.SetLevel(Math.Clamp(options.Quality, 0, 5));
        bool msaa = world.Quality.Current.Msaa > 0 && !options.Args.Contains("--no-msaa");
        BenchWindow.Open(options, world.Quality.Current, noMsaa: !msaa);
        var renderer = new SceneRenderer();
        var ui = new UiDrawer();
        try
        {
            host.LoadSceneNow(DemoScene.Name);
            // Room for about 819 fps over the default 5 s before the list has to grow.
            var samples = new List<double>(4096);
            long allocBefore = 0;
            var total = Stopwatch.StartNew();
            // Both conditions must be met to stop: at 2 fps, 5 s gives only 10 samples, so the
            // loop runs on to 30.
            for (int frame = 0; total.Elapsed.TotalSeconds < seconds + 1 || samples.Count < 30; frame++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // The step is fixed whatever the real frame time, so at 120 fps the scene plays at
                // double speed.
                host.RunFrame(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                ui.Draw(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Raylib.EndDrawing();
                // The first second warms up (uploads, merging, JIT).
                if (total.Elapsed.TotalSeconds < 1) { allocBefore = GC.GetAllocatedBytesForCurrentThread(); continue; }
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double sum = 0;
            foreach (double s in samples) sum += s;
            result.SetTimings("", samples);
            // Frames over their summed time, not a mean of per-frame rates: 300 samples totalling
            // 5000 ms give 60.
            result.Set("fps", samples.Count / (sum / 1000.0));
            result.Set("quality", (long)world.Quality.Level);
            result.Set("msaa", msaa);
            result.Set("draw_calls", (long)renderer.DrawCalls);
            result.Set("triangles", renderer.Triangles);
            result.Set("alloc_bytes_per_frame", (double)(GC.GetAllocatedBytesForCurrentThread() - allocBefore) / samples.Count);
            result.Set("peak_rss_mb", Stats.PeakRssMb());
        }
        finally
        {
            // Unloading comes before CloseWindow, which destroys the graphics context.
            ui.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }
}

/*
 * Compares the frame rate of one static scene under three ways of drawing it. Run loads the scene,
 * opens the window and calls Measure once per drawing mode on the same host and renderer, so that
 * only the mode is switched between them. Measure times repeated calls of Frame, which advances
 * the game and draws the scene and the HUD. The bytes allocated by the scene draw travel through
 * two static fields instead of return values, so measurements must run one after another. Build
 * lays out the boxes, and Pan keeps the camera turning.
 */
using System.Diagnostics;
using System.Numerics;
using Asfalto.Content.Scenes;
using Asfalto.Desktop;
using Asfalto.Desktop.Rendering;
using Asfalto.Desktop.Ui;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// Frame rate drawing 10,000 static lit boxes and the HUD at 1280×720 in a real window: once merged per
/// material and chunk and culled per chunk, once drawing every box on its own as the baseline, and once more
/// drawing each on its own but culled box by box (a stronger baseline, reported beside the first).
/// </summary>
public sealed class RenderBoxes : IScenario
{
    public string Name => "render-boxes";
    public string Description => "fps and p99 frame time of 10,000 static boxes + HUD, merged vs one draw per box (needs a display)";

    const int Side = 100;
    /// <summary>
    /// Boxes are 2.5 wide, so a spacing of 4 leaves gaps of 1.5 between them.
    /// </summary>
    const float Spacing = 4f;
    static float Bevel = 0.06f;

    public void Run(BenchOptions options, BenchResult result)
    {
        // Without a display the result carries only an error, and nothing is loaded or opened.
        if (Display.Missing() is { } reason)
        {
            result.Set("error", reason + " (run under xvfb-run)");
            return;
        }
        double seconds = options.Seconds ?? 5;
        var host = new Host();
        host.LoadScene("Boxes", Build);
        var world = RenderWorld.For(host);
        // Has to come before the window opens, which takes its settings from the current quality.
        // Out-of-range levels are pulled in: 9 runs as 5.
        world.Quality.SetLevel(Math.Clamp(options.Quality, 0, 5));

        BenchWindow.Open(options, world.Quality.Current, noMsaa: options.Args.Contains("--no-msaa"));
        var renderer = new SceneRenderer();
        var ui = new UiDrawer();
        try
        {
            renderer.StaticDrawing = StaticDrawing.Merged;
            var merged = Measure(host, renderer, ui, seconds, out long allocPerFrame, out int draws, out long tris);
            // Copied at once, because the next Measure overwrites the field.
            long renderAlloc = sceneDrawAllocPerFrame;
            renderer.StaticDrawing = StaticDrawing.EachOnItsOwn;
            var baseline = Measure(host, renderer, ui, seconds, out _, out int baseDraws, out _);
            renderer.StaticDrawing = StaticDrawing.EachOnItsOwnCulled;
            var culled = Measure(host, renderer, ui, seconds, out _, out int culledDraws, out _);

            // Frames divided by the summed frame time, not an average of per-frame rates: 300
            // samples adding up to 5000 ms give 60 fps.
            double fps = merged.Count / (Sum(merged) / 1000.0);
            double baseFps = baseline.Count / (Sum(baseline) / 1000.0);
            result.SetTimings("", merged);
            result.Set("fps", fps);
            result.Set("baseline_fps", baseFps);
            result.Set("baseline_p99_ms", Stats.Percentile(baseline, 0.99));
            result.Set("ratio", fps / baseFps);
            double culledFps = culled.Count / (Sum(culled) / 1000.0);
            result.Set("culled_baseline_fps", culledFps);
            result.Set("culled_baseline_draw_calls", (long)culledDraws);
            result.Set("ratio_to_culled_baseline", fps / culledFps);
            result.Set("boxes", (long)(Side * Side));
            result.Set("quality", (long)world.Quality.Level);
            result.Set("draw_calls", (long)draws);
            result.Set("baseline_draw_calls", (long)baseDraws);
            result.Set("triangles", tris);
            result.Set("static_batches", (long)world.StaticBatches.Count);
            result.Set("alloc_bytes_per_frame", (double)allocPerFrame);
            result.Set("scene_draw_alloc_bytes_per_frame", (double)renderAlloc);
        }
        finally
        {
            // Unloading comes before closing the window, since CloseWindow destroys the OpenGL
            // context. The finally block does this even when a measurement throws.
            ui.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Set at the end of each Measure, so it describes the latest mode measured.
    /// </summary>
    static long sceneDrawAllocPerFrame;

    /// <summary>
    /// Runs 20 untimed frames first, so that one-off work after a mode switch stays out of the
    /// samples. Draw calls and triangles are the highest seen in a frame, as the view changes while
    /// the camera turns. The allocation figure is an average over everything this thread allocates
    /// in the loop, game step and HUD included.
    /// </summary>
    static List<double> Measure(Host host, SceneRenderer renderer, UiDrawer ui, double seconds, out long allocPerFrame, out int draws, out long tris)
    {
        for (int i = 0; i < 20; i++) Frame(host, renderer, ui);
        var samples = new List<double>(4096);
        var total = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Cleared after the warm-up, whose frames also added to it.
        drawBytes = 0;
        int frames = 0;
        draws = 0;
        tris = 0;
        // At least 30 frames are taken even when the time has run out, so a slow mode still yields
        // usable percentiles.
        while (total.Elapsed.TotalSeconds < seconds || frames < 30)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, renderer, ui);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            draws = Math.Max(draws, renderer.DrawCalls);
            tris = Math.Max(tris, renderer.Triangles);
            frames++;
        }
        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
        sceneDrawAllocPerFrame = drawBytes / Math.Max(1, frames);
        return samples;
    }

    /// <summary>
    /// Running total that Frame adds to and Measure resets and averages.
    /// </summary>
    static long drawBytes;

    /// <summary>
    /// The whole of this is one timed sample: game step, scene, HUD and presenting. The HUD is
    /// drawn after the scene so that it lies on top.
    /// </summary>
    static void Frame(Host host, SceneRenderer renderer, UiDrawer ui)
    {
        host.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        // Brackets the scene draw alone, keeping game and HUD allocations out of drawBytes.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        drawBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        ui.Draw(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    static double Sum(List<double> xs)
    {
        double s = 0;
        foreach (double x in xs) s += x;
        return s;
    }

    sealed class Pan : Behaviour
    {
        float t;
        protected override void FrameStep()
        {
            // A slow sweep across the field, so culling sees a changing view.
            t += Time.DeltaTime;
            // Swings between 25 and 65, one full sweep taking about 21 seconds of game time (2π /
            // 0.3).
            float yaw = 45f + 20f * MathF.Sin(t * 0.3f);
            Transform.Rotation = Angles.R(18f, yaw, 0f);
        }
    }

    static void Build(Scene scene)
    {
        var world = RenderWorld.For(scene.Host);
        world.Sky = RenderWorld.DefaultSky();
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Angles.R(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        var cam = scene.Create("Camera");
        cam.Transform.Position = new Vector3(-8f, 22f, -8f);
        cam.AddComponent<Camera>();
        cam.AddComponent<Pan>();

        string[] palette = ["#E8C07A", "#E07A5F", "#81B29A", "#F2CC8F", "#3D5A80", "#F4F1DE", "#A0522D", "#9A9A9A"];
        var materials = new Engine.Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Engine.Material("Box " + i, Engine.Color.FromHex(palette[i]));
        var meshes = new Engine.Mesh[4];
        // Four shared meshes, 2, 3.5, 5 and 6.5 high. With eight shared materials the boxes come
        // in at most 32 combinations, which gives merging per material something to gather.
        for (int i = 0; i < meshes.Length; i++) meshes[i] = MeshBuilder.Box(new Vector3(2.5f, 2f + i * 1.5f, 2.5f), Bevel);

        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(Side * Spacing / 2, 0, Side * Spacing / 2);
        var g = ground.AddComponent<MeshRenderer>();
        // The plane is 440 on a side and centred on the field, reaching 20 past it, so the camera
        // at -8 is still above ground.
        g.Mesh = MeshBuilder.Plane(Side * Spacing + 40, Side * Spacing + 40, 40f);
        g.SharedMaterial = new Engine.Material("Asphalt", Engine.Color.FromHex("#3B3F45"));
        g.IsStatic = true;

        // The fixed seed repeats the same layout on each run. Each box draws its mesh first and
        // its material second, so reordering the calls changes the scene.
        var random = new Random(11);
        for (int x = 0; x < Side; x++)
        for (int z = 0; z < Side; z++)
        {
            var mesh = meshes[random.Next(meshes.Length)];
            var o = scene.Create("Box");
            // Raised by half its own height so that its base meets the ground: a mesh 5 high is
            // placed at 2.5.
            o.Transform.Position = new Vector3(x * Spacing, mesh.Bounds.Size.Y / 2, z * Spacing);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = materials[random.Next(materials.Length)];
            r.IsStatic = true;
        }
        DemoHud.Build(scene);
    }
}

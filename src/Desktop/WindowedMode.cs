using System.Diagnostics;
using Asfalto.Desktop.Audio;
using Asfalto.Desktop.Media;
using Asfalto.Desktop.Rendering;
using Asfalto.Desktop.Ui;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop;

/// <summary>
/// Runs the game in a native window until the game quits (through its <see cref="DesktopPlatform"/>), the window is
/// closed or a signal asks the program to end; then it saves. F11 toggles full screen, F9 saves a screenshot to the
/// pictures folder, F3 shows the frame rate; Esc is left to the game. A preferences file that could not be read at
/// start is told to the player in a notice over the game. Exit code 0, or 1 when the closing save failed.
/// </summary>
public static class WindowedMode
{
    public static int Run(Host host, CommandLine cl, string scene, IInputSource? script, ShutdownSignals signals)
    {
        if (Display.Missing() is { } reason)
        {
            Console.Error.WriteLine($"asfalto: {reason}");
            return 1;
        }

        var settings = WindowSettings.From(cl, host.Prefs);
        var world = RenderWorld.For(host);
        world.Quality.SetLevel(settings.QualityLevel);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync && cl.ScreenshotPath == null) flags |= ConfigFlags.VSyncHint;
        flags |= WindowFlags.For(world.Quality.Current);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, "Asfalto");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("asfalto: the window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        // The game's frame rate target reaches the window's cap through the platform.
        var platform = new DesktopPlatform(host.Log, settings.MaxFps, Raylib.SetTargetFPS);
        host.Platform = platform;
        // The player's window settings follow the settings screen; a screenshot keeps the command line's window.
        var display = cl.ScreenshotPath == null ? new DisplaySettingsApplier(Ajustes.For(host), platform, new RaylibWindowControl(), settings) : null;

        SceneRenderer renderer;
        try
        {
            renderer = new SceneRenderer();
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"asfalto: {e.Message}");
            Raylib.CloseWindow();
            return 1;
        }
        var ui = new UiDrawer();
        var titleCard = new TitleCardDrawer();
        var audio = new AudioMixer(host.Log, openDevice: cl.ScreenshotPath == null);

        var devices = new DeviceInput();
        host.InputSource = Ads.AdOverlay.Wrap(host, script ?? devices);
        host.LoadSceneNow(scene);
        StoreResetNotice.ShowIfNeeded(host);

        bool showFps = false, firstFrameLogged = false;
        double shotAt = cl.Seconds ?? 0;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !signals.Token.IsCancellationRequested)
        {
            bool shooting = cl.ScreenshotPath != null;
            float dt = shooting ? 1f / cl.Fps : Raylib.GetFrameTime();
            // The UI hit-tests this frame's presses against this frame's window size.
            UiSystem.For(host).SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            host.RunFrame(dt);
            display?.Update();
            audio.Update(host);

            // Wall-clock seconds of the run (unscaled), so a paused game still reaches its shot.
            bool lastFrame = shooting && host.Time.UnscaledTimeAsDouble >= shotAt - 1e-6;
            // A screenshot run only draws its last frames; the game time in between is simulated as fast as it goes.
            if (shooting && !lastFrame && host.Time.UnscaledTimeAsDouble < shotAt - 0.1)
            {
                Raylib.PollInputEvents();
                continue;
            }

            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            renderer.Draw(host, w, h);
            titleCard.Draw(host, w, h);
            ui.Draw(host, w, h);
            Ads.AdOverlay.Draw(host, w, h);
            if (showFps) DrawFps(renderer);
            if (lastFrame || Raylib.IsKeyPressed(KeyboardKey.F9))
            {
                Rlgl.DrawRenderBatchActive();
                string path = lastFrame ? cl.ScreenshotPath! : PicturesFolder.NewShotPath(DateTime.Now);
                if (Screenshot.Save(path) && !lastFrame) host.Log.Info($"Screenshot saved to {path}");
            }
            Raylib.EndDrawing();
            if (!firstFrameLogged) firstFrameLogged = LogFirstFrame(host);

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                if (display != null) display.ToggleFullScreen();
                else Raylib.ToggleBorderlessWindowed();
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) showFps = !showFps;
            if (lastFrame) break;
        }
        bool saved = host.Shutdown();
        audio.Unload();
        ui.Unload();
        titleCard.Unload();
        renderer.Unload();
        Raylib.CloseWindow();
        return saved ? 0 : 1;
    }

    // The cold start as a player feels it: from the launch of the process to the first frame on screen.
    static bool LogFirstFrame(Host host)
    {
        using var process = Process.GetCurrentProcess();
        double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        host.Log.Info($"First frame of \"{host.ActiveScene.Name}\" drawn {ms:0} ms after the program started");
        return true;
    }

    static void DrawFps(SceneRenderer renderer)
    {
        string text = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:0.0} ms  {renderer.DrawCalls} draws  {renderer.Triangles / 1000} k tris";
        int w = Raylib.MeasureText(text, 20);
        Raylib.DrawRectangle(8, 8, w + 16, 30, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, 16, 13, 20, Raylib_cs.Color.RayWhite);
    }
}

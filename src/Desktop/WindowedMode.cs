using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop;

/// <summary>Runs the game in a native window until the game quits or the window is closed.</summary>
public static class WindowedMode
{
    public static int Run(Host host, CommandLine cl, string scene, IInputSource? script)
    {
        if (Display.Missing() is { } reason)
        {
            Console.Error.WriteLine($"asfalto: {reason}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(cl.Width, cl.Height, "Asfalto");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (cl.Fullscreen) Raylib.ToggleFullscreen();

        var devices = new DeviceInput();
        host.InputSource = script ?? devices;
        host.LoadSceneNow(scene);

        double shotAt = cl.Seconds ?? 0;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            float dt = cl.ScreenshotPath != null ? 1f / cl.Fps : Raylib.GetFrameTime();
            if (host.Time.TargetFrameRate > 0) Raylib.SetTargetFPS(host.Time.TargetFrameRate);
            host.RunFrame(dt);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 190, 235, 255));
            Raylib.DrawText($"Asfalto — {host.ActiveScene.Name}", 20, 20, 24, Raylib_cs.Color.White);
            Raylib.EndDrawing();

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
            if (cl.ScreenshotPath != null && host.Time.TimeAsDouble >= shotAt)
            {
                Screenshot.Save(cl.ScreenshotPath);
                break;
            }
        }
        host.Shutdown();
        Raylib.CloseWindow();
        return 0;
    }
}

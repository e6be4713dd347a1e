using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;

namespace Asfalto.Desktop.Tests.Ui;

/// <summary>
/// The demo HUD drawn in a real window under a virtual X server, driven by scripted pointer and key
/// events through the same path as the mouse: the stick's knob follows a drag, a key-held pedal shows
/// pressed, and the layout scales with the window. Where no virtual X server can be started the test
/// is skipped.
/// </summary>
public sealed class HudScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-hud-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The loaded screenshot of the demo after 2 s with the given input script and window size.</summary>
    Image Shoot(string name, string script, int width, int height)
    {
        var run = GameScreenshot.Take(output.WriteLine, dir, name, "Demo", 2, width, height, inputScript: script);
        Assert.DoesNotContain("UI font", run.Output);
        return Raylib.LoadImage(run.Path);
    }

    static int Brightness(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return c.R + c.G + c.B;
    }

    static bool Yellow(Color c) => c.R > 170 && c.G > 120 && c.B < 90;

    const string Idle = """{"events": []}""";

    // Press the stick at its rest place, drag 70 px right and 60 px up; hold W from 0.5 s.
    const string DragAndThrottle = """
        {"events": [
          {"t": 0.5, "key": "W", "down": true},
          {"t": 0.6, "pointer": "down", "x": 173, "y": 560},
          {"t": 1.0, "pointer": "down", "x": 243, "y": 500}
        ]}
        """;

    [SkippableFact]
    public void The_knob_follows_the_drag_and_the_key_held_pedal_shows_pressed()
    {
        var rest = Shoot("idle", Idle, 1280, 720);
        var held = Shoot("held", DragAndThrottle, 1280, 720);
        try
        {
            // The knob (bright, 86 px across at this size) sits at the ring's centre at rest and under the finger while held.
            Assert.True(Brightness(rest, 173, 560) > 500, "the knob should rest at the ring's centre");
            Assert.True(Brightness(held, 243, 500) > 500, "the knob should follow the drag");
            Assert.True(Brightness(held, 173, 560) < Brightness(rest, 173, 560) - 100, "the knob should have left the centre");
            // The throttle (bottom right) is darker while W holds it; the brake beside it is not.
            int throttleRest = Brightness(rest, 1196, 600), throttleHeld = Brightness(held, 1196, 600);
            Assert.True(throttleHeld < throttleRest - 30, $"the held throttle should look pressed ({throttleHeld} vs {throttleRest})");
            Assert.InRange(Brightness(held, 1063, 600) - Brightness(rest, 1063, 600), -20, 20);
        }
        finally
        {
            Raylib.UnloadImage(rest);
            Raylib.UnloadImage(held);
        }
    }

    // window size, a point on the fuel bar, a point right of its end
    [SkippableTheory]
    [InlineData(960, 540, 150, 34, 262, 34)]
    [InlineData(1280, 720, 200, 45, 350, 45)]
    public void The_fuel_bar_scales_with_the_window(int width, int height, int onX, int onY, int offX, int offY)
    {
        var image = Shoot($"bar{width}", Idle, width, height);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.True(Yellow(Raylib.GetImageColor(image, onX, onY)), "the fuel bar should be at the scaled place");
            Assert.False(Yellow(Raylib.GetImageColor(image, offX, offY)), "nothing yellow right of the bar's end");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

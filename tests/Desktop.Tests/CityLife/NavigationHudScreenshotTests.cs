using Asfalto.Content;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;

namespace Asfalto.Desktop.Tests.CityLife;

/// <summary>
/// The HUD navigation kit while riding in "CenaCITY", drawn by the real game under a virtual X server: the
/// minimap shows the map's picture (streets and blocks, not one colour), the compass bar its letters, the radar
/// its ring. Where each piece should be is read from the scene laid out headlessly at the same size.
/// </summary>
public sealed class NavigationHudScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-nav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static UiSystem Layout(int width, int height)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        var ui = UiSystem.For(host);
        ui.SetScreenSize(width, height);
        Assert.True(host.LoadSceneNow("CenaCITY"));
        for (int i = 0; i < 150; i++) host.RunFrame(1f / 60f);
        return ui;
    }

    static UiRect RectOf(UiSystem ui, string name) => ui.GetScreenRect(ui.Host.FindByName(name)!);

    // How many different colours (to 1/16 per channel) the picture has inside a rectangle.
    static int Colours(Raylib_cs.Image image, UiRect r)
    {
        var seen = new HashSet<int>();
        for (int y = (int)r.Y + 4; y < (int)r.Bottom - 4; y += 3)
        for (int x = (int)r.X + 4; x < (int)r.Right - 4; x += 3)
        {
            var c = Raylib.GetImageColor(image, x, y);
            seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
        }
        return seen.Count;
    }

    [SkippableFact]
    public void The_minimap_compass_and_radar_are_drawn_while_riding()
    {
        const int width = 1280, height = 720;
        const string script = """{"events": [{"t": 0.5, "key": "W", "down": true}, {"t": 3.0, "key": "D", "down": true}, {"t": 3.6, "key": "D", "down": false}]}""";
        var run = GameScreenshot.Take(output.WriteLine, dir, "navegacao", "CenaCITY", 4.0, width, height, inputScript: script);
        output.WriteLine(run.Path);
        var ui = Layout(width, height);
        var image = Raylib.LoadImage(run.Path);
        try
        {
            var map = RectOf(ui, "Minimapa");
            var compass = RectOf(ui, "Bussola");
            var radar = RectOf(ui, "Radar");
            Assert.InRange(map.Right, width * 0.8f, width);
            Assert.InRange(compass.Center.X, width * 0.4f, width * 0.6f);
            Assert.True(Colours(image, map) >= 4, $"the minimap at {map} is nearly one colour");
            Assert.True(Colours(image, compass) >= 2, $"the compass bar at {compass} shows nothing");
            Assert.True(Colours(image, radar) >= 2, $"the radar at {radar} shows nothing");
            // The frame is a band round the window: the panel's dark colour halfway across it on every side.
            var frame = RectOf(ui, "MinimapaMoldura");
            foreach (var (x, y) in new[] { ((frame.X + map.X) / 2, map.Center.Y), ((frame.Right + map.Right) / 2, map.Center.Y),
                                           (map.Center.X, (frame.Y + map.Y) / 2), (map.Center.X, (frame.Bottom + map.Bottom) / 2) })
            {
                var c = Raylib.GetImageColor(image, (int)x, (int)y);
                Assert.True(c.R <= 75 && c.G <= 75 && c.B <= 80, $"the minimap's frame at ({x:0}, {y:0}) is {c.R},{c.G},{c.B}, not the panel's colour");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (Environment.GetEnvironmentVariable("ASFALTO_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(run.Path, Path.Combine(keep, "navegacao.png"), true);
    }
}

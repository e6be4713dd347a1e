using System.Diagnostics;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Maps;

/// <summary>
/// Runs the game in a real window under a virtual X server on each map's scene and checks the picture: sky at
/// the top, and below it lit geometry (many colours, faces in light and shade). Where no virtual X server can be
/// started, or the game program has not been built, the test says so and checks nothing.
/// </summary>
public sealed class MapScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-map-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static string? FindOnPath(string name)
    {
        foreach (string d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        return null;
    }

    // The game program built beside these tests: src/Desktop/bin/<configuration>/<framework>/asfalto.dll.
    static string? Game()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
        for (var d = here; d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Asfalto.slnx")))
            {
                string dll = Path.Combine(d.FullName, "src", "Desktop", "bin", configuration, framework, "asfalto.dll");
                return File.Exists(dll) ? dll : null;
            }
        return null;
    }

    string? Shoot(string scene, int mapId)
    {
        Directory.CreateDirectory(dir);
        string? xvfb = FindOnPath("xvfb-run"), game = Game();
        if (xvfb == null || game == null)
        {
            output.WriteLine(xvfb == null ? "SKIPPED: xvfb-run is not installed; the screenshot was not checked"
                                          : "SKIPPED: the game program (src/Desktop) is not built; the screenshot was not checked");
            return null;
        }
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\": 1, \"ints\": {\"IdMOTO\": " + mapId + "}, \"strings\": {}}");
        string shot = Path.Combine(dir, scene + mapId + ".png");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--screenshot", shot, "--scene", scene,
                                  "--seconds", "1.5", "--width", "1280", "--height", "720", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not finish its screenshot within 90 s");
        }
        if (p.ExitCode != 0 && err.Result.Contains("xvfb-run: error", StringComparison.Ordinal))
        {
            output.WriteLine($"SKIPPED: the virtual X server could not be started: {err.Result.Trim()}");
            return null;
        }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + err.Result);
        return shot;
    }

    [Theory]
    [InlineData("CenaCITY", 0)]
    [InlineData("CenaMapa", 1)]
    public void The_map_scene_shows_sky_above_lit_geometry(string scene, int mapId)
    {
        var shot = Shoot(scene, mapId);
        if (shot == null) return;
        var png = PngPicture.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        int sky = 0, skySamples = 0;
        // Up the middle of the picture: down a street or up the hill there is sky above.
        for (int y = 0; y < png.Height / 4; y += 4)
        for (int x = png.Width * 2 / 5; x < png.Width * 3 / 5; x += 4)
        {
            var (r, g, b) = png[x, y];
            skySamples++;
            if (b > 150 && b > r + 15 && g > 110) sky++;
        }
        Assert.True(sky > skySamples / 2, $"{scene}: only {sky} of {skySamples} pixels at the top look like sky");

        // Below the horizon: the map in many colours, lit faces and shaded faces, not a flat fill.
        var colours = new HashSet<int>();
        int bright = 0, dark = 0;
        for (int y = png.Height * 3 / 10; y < png.Height * 9 / 10; y += 3)
        for (int x = 0; x < png.Width; x += 3)
        {
            var (r, g, b) = png[x, y];
            colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            int lum = (r * 3 + g * 6 + b) / 10;
            if (lum > 150) bright++;
            if (lum < 80) dark++;
        }
        Assert.True(colours.Count > 60, $"{scene}: only {colours.Count} colours below the horizon");
        Assert.True(bright > 500 && dark > 500, $"{scene}: {bright} sunlit and {dark} shaded samples; lit geometry shows both");
    }
}

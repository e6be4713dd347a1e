using Asfalto.Tests.Shared;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Maps;

/// <summary>
/// Runs the game in a real window under a virtual X server on each map's scene and checks the picture: sky at
/// the top, and below it lit geometry (many colours, faces in light and shade). Where no virtual X server can be
/// started, or the game program has not been built, the test is skipped.
/// </summary>
public sealed class MapScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-map-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string Shoot(string scene, int mapId) =>
        GameScreenshot.Take(output.WriteLine, dir, scene + mapId, scene, 1.5,
            prefsJson: "{\"version\": 1, \"ints\": {\"IdMOTO\": " + mapId + "}, \"strings\": {}}").Path;

    [SkippableTheory]
    [InlineData("CenaCITY", 0)]
    [InlineData("CenaMapa", 1)]
    public void The_map_scene_shows_sky_above_lit_geometry(string scene, int mapId)
    {
        var shot = Shoot(scene, mapId);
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

using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;

namespace Asfalto.Desktop.Tests.CityLife;

/// <summary>
/// The city scene drawn in a real window under a virtual X server: the rider on foot on the sidewalk beside the bike at the
/// start, and the city at night (a stored hour of 22) with its windows and street lamps glowing. Where no
/// virtual X server can be started the test is skipped.
/// </summary>
public sealed class CityLifeScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-citylife-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static string Prefs(int hour) => "{\"version\": 1, \"ints\": {\"hora\": " + hour + ", \"minuto\": 10}, \"strings\": {}}";

    static (double Mean, int Warm) Region(Image image, int x0, int y0, int x1, int y1)
    {
        long sum = 0;
        int warm = 0, n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += c.R + c.G + c.B;
                if (c.R > 190 && c.G > 140 && c.B < 150) warm++;
                n++;
            }
        return (sum / (3.0 * n), warm);
    }

    [SkippableFact]
    public void On_foot_the_rider_stands_in_the_middle_of_the_view_by_day()
    {
        var run = GameScreenshot.Take(output.WriteLine, dir, "a-pe", "CenaCITY", 3, prefsJson: Prefs(10));
        var image = Raylib.LoadImage(run.Path);
        try
        {
            // The jacket (blue) fills the middle of the picture, below the centre.
            int blue = 0;
            for (int y = 330; y < 460; y += 2)
                for (int x = 590; x < 690; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.B > 150 && c.B > c.R + 60) blue++;
                }
            Assert.True(blue > 150, $"only {blue} jacket pixels in the middle of the view");
            // The player stands on the asphalt beside the bike: by day about 74, at night about 24 (below 60).
            Assert.True(Region(image, 0, 480, 1280, 640).Mean > 60, "the street by day should be bright");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [SkippableFact]
    public void At_night_the_street_is_dark_and_the_windows_and_lamps_glow()
    {
        var run = GameScreenshot.Take(output.WriteLine, dir, "noite", "CenaCITY", 3, prefsJson: Prefs(22));
        var image = Raylib.LoadImage(run.Path);
        try
        {
            var street = Region(image, 0, 480, 1280, 640);
            Assert.True(street.Mean < 60, $"the street at night is too bright ({street.Mean:0})");
            var city = Region(image, 0, 120, 1280, 600);
            Assert.True(city.Warm > 200, $"only {city.Warm} glowing window or lamp pixels");
        }
        finally { Raylib.UnloadImage(image); }
    }
}

using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;

namespace Asfalto.Desktop.Tests.Rendering;

/// <summary>
/// Renders the demo scene in a real window under a virtual X server and checks the picture by its pixels:
/// the sky down the street, the lit posts either side of it (+x on the right), the red mover, the planked crate and the HUD's bar.
/// Where no virtual X server can be started the test is skipped.
/// </summary>
public sealed class DemoScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The screenshot of the demo scene after <paramref name="seconds"/>.</summary>
    string Shoot(double seconds, params string[] extra) =>
        GameScreenshot.Take(output.WriteLine, dir, "demo", "Demo", seconds, extra: extra).Path;

    // A colour test for one pixel.
    delegate bool Looks(Color c);

    static bool Sky(Color c) => c.B > 170 && c.B > c.R + 15 && c.G > 120;
    static bool Yellow(Color c) => c.R > 170 && c.G > 120 && c.B < 90;
    static bool White(Color c) => c.R > 170 && c.G > 170 && c.B > 170 && Math.Abs(c.R - c.B) < 40;
    static bool Red(Color c) => c.R > 150 && c.G < 80 && c.B < 80;
    static bool LightPlank(Color c) => c.R > 150 && c.G > 95 && c.B < 110 && c.R - c.B > 70;
    static bool DarkPlank(Color c) => c.R < 130 && c.R > c.B + 20 && c.G < 90 && c.B < 60;

    /// <summary>How many pixels in the square of half-side <paramref name="r"/> around (x, y) look right.</summary>
    static int Count(Image image, int x, int y, int r, Looks looks)
    {
        int n = 0;
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                if (looks(Raylib.GetImageColor(image, Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1)))) n++;
        return n;
    }

    // Level 3 draws straight to the window; level 5 on software GL draws into the scene picture and smooths its edges
    // onto the window (on a GPU it multisamples). Either way the sky is drawn last and every check holds.
    [SkippableTheory]
    [InlineData("3")]
    [InlineData("5")]
    public void The_demo_scene_shows_sky_lit_boxes_on_the_right_sides_the_mover_the_crate_and_the_hud_bar(string quality)
    {
        var shot = Shoot(2.0, "--quality", quality);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            Assert.True(Count(image, 645, 150, 8, Sky) > 250, "the sky should show down the street, above the horizon");
            // The post at +x stands right of the middle, the one at -x left of it.
            Assert.True(Count(image, 762, 360, 6, Yellow) > 80, "the yellow post (+x) should be right of centre");
            Assert.True(Count(image, 517, 360, 6, White) > 80, "the white post (-x) should be left of centre");
            // After two seconds at a quarter turn a second the mover is half way round, at -x.
            Assert.True(Count(image, 533, 422, 8, Red) > 60, "the red mover should be at -x");
            // The crate's texture: light and dark planks, so textured surfaces sample their texture.
            Assert.True(Count(image, 580, 343, 10, LightPlank) > 60, "the crate should show its light planks");
            Assert.True(Count(image, 580, 343, 10, DarkPlank) > 60, "the crate should show its dark planks");
            // The HUD's fuel bar, drawn over the 3D view at the top left.
            Assert.True(Count(image, 190, 45, 6, Yellow) > 120, "the HUD's fuel bar should be at the top left");
            // Lit: the mover's top takes more sun than its front, and the post's shadow darkens the road beside it.
            var top = Raylib.GetImageColor(image, 535, 407);
            var front = Raylib.GetImageColor(image, 533, 428);
            Assert.True(top.R - front.R > 25, $"the mover's top should be brighter than its front ({top} vs {front})");
            var shade = Raylib.GetImageColor(image, 720, 390);
            var road = Raylib.GetImageColor(image, 650, 380);
            Assert.True(road.R + road.G + road.B - shade.R - shade.G - shade.B > 45, $"the post should cast a shadow on the road ({shade} vs {road})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

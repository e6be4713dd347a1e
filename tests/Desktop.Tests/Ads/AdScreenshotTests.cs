using Asfalto.Desktop.Ads;
using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Asfalto.Desktop.Tests.Ads;

/// <summary>
/// The adverts as the real game draws them on the ad test screen ("AdsExemplo") under a virtual X server:
/// the banner strip at the top centre after "Show Banner", and a rewarded card over the dimmed screen with its
/// countdown running after "Show Rewarded Video". Where no virtual X server can be started the tests say so
/// and check nothing.
/// </summary>
public sealed class AdScreenshotTests(ITestOutputHelper output) : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-ads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // A click at a point given as fractions of the window, at time t.
    static string Click(double t, float x, float y) =>
        $$"""{"events": [{"t": {{t}}, "pointer": "down", "x": {{x * Width}}, "y": {{y * Height}}}, {"t": {{t + 0.05}}, "pointer": "up", "x": {{x * Width}}, "y": {{y * Height}}}]}""";

    Image Shoot(string name, double seconds, string script)
    {
        var run = GameScreenshot.Take(output.WriteLine, dir, name, "AdsExemplo", seconds, Width, Height, inputScript: script);
        output.WriteLine(run.Path);
        var image = Raylib.LoadImage(run.Path);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    static Color At(Image image, float x, float y) => Raylib.GetImageColor(image, (int)x, (int)y);

    static int Difference(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [SkippableFact]
    public void The_banner_is_drawn_at_the_top_centre_over_the_test_screen()
    {
        var image = Shoot("banner", 1.5, Click(1.0, 0.275f, 0.49f));
        // 320 × 50 banner units at 1.5 pixels each, centred at the top.
        var face = new Color(0xF4, 0xF1, 0xDE, 255);
        Assert.True(Difference(At(image, 400 + 470, 45), face) < 40, $"banner face {At(image, 870, 45)}");
        Assert.True(Difference(At(image, 380, 40), face) > 60, "the banner is wider than it should be");
        Assert.True(Difference(At(image, 640, 90), face) > 60, "the banner is taller than it should be");
        Raylib.UnloadImage(image);
    }

    // seconds into the run (the card opens at 1 s), whether its 15 s countdown is over
    [SkippableTheory]
    [InlineData(4.0, false)]
    [InlineData(17.0, true)]
    public void A_rewarded_card_covers_the_dimmed_screen_with_its_countdown_and_a_close_button_after_it(double seconds, bool over)
    {
        var image = Shoot("rewarded" + seconds, seconds, Click(1.0, 0.5f, 0.19f));
        var (card, close) = AdOverlay.Layout(Width, Height);
        // The test screen's blue button is dimmed where it shows past the card's edge.
        var outside = At(image, card.X - 6, Height * 0.19f);
        Assert.True(outside.R + outside.G + outside.B < 120, $"outside the card {outside}");
        // The close button stands out from the picture beside it only once the countdown is over.
        var centre = At(image, close.X + close.Width / 2, close.Y + close.Height * 0.3f);
        var beside = At(image, close.X - close.Width, close.Y + close.Height * 0.3f);
        Assert.Equal(over, Difference(centre, beside) > 80);
        // The progress bar: a fifth of the way (3 s of 15) in the countdown's yellow, then full in green.
        float u = Height / 1080f;
        float barY = card.Y + card.Height - 28f * u + 1f, barLeft = card.X + 28f * u, barWidth = card.Width - 56f * u;
        var colour = over ? new Color(0x81, 0xB2, 0x9A, 255) : new Color(0xF2, 0xC2, 0x30, 255);
        Assert.True(Difference(At(image, barLeft + barWidth * 0.1f, barY), colour) < 60, $"bar start {At(image, barLeft + barWidth * 0.1f, barY)}");
        Assert.Equal(over, Difference(At(image, barLeft + barWidth * 0.5f, barY), colour) < 60);
        Raylib.UnloadImage(image);
    }
}

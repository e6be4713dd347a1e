/*
 * Checks pictures of the running game against widget rectangles taken from a headless layout of
 * the same scene. Each test gets its picture from Shoot, asks Layout for the scene at a chosen
 * time, then samples pixels inside the rectangles that Rect finds by widget name. Pixel reading,
 * counting and the accent test come from ScreenCheck; the wrappers here fix some of its arguments.
 * Images are native memory, so each test unloads its own in a finally block.
 */
using Asfalto.Content;
using Asfalto.Engine;
using Asfalto.Desktop.Tests.Ui;
using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;
using static Asfalto.Desktop.Tests.Ui.ScreenCheck;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Asfalto.Desktop.Tests.FrontEnd;

/// <summary>
/// The intro's title card, the boot screen (its cover, then the screen), the menu and the settings drawn by the
/// real game under a virtual X server at 1280 × 720 and 1920 × 1080. Widgets are found in the same scene laid
/// out headlessly at that size: inside the window and apart, the main buttons in the accent, texts drawn.
/// </summary>
public sealed class FrontEndScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-fe-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test skipped before any picture was taken may leave no folder; the resulting
    /// DirectoryNotFoundException is an IOException, so it is swallowed and the skip stands.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }



    /// <summary>
    /// The caller owns the returned image and must unload it. A run whose output mentions "font"
    /// (lower case) or "[error]" fails here, before its pixels are looked at.
    /// </summary>
    Image Shoot(string name, string scene, double seconds, int width, int height)
    {
        var run = GameScreenshot.Take(output.WriteLine, dir, name, scene, seconds, width, height, inputScript: """{"events": []}""");
        Assert.DoesNotContain("font", run.Output);
        Assert.DoesNotContain("[error]", run.Output);
        var image = Raylib.LoadImage(run.Path);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }


    /// <summary>
    /// The channels add up to at most 765, so this asks for an average of about 187. A strong
    /// yellow such as (255, 200, 0) sums to 455 and does not count as light.
    /// </summary>
    static bool Light(Color c) => c.R + c.G + c.B > 560;


    /// <summary>
    /// Time is passed on as whole sixtieths of a second, the fraction cut off: 2.5 becomes 150.
    /// </summary>
    static UiSystem Layout(string scene, int width, int height, double seconds) =>
        ScreenCheck.Layout(scene, width, height, (int)(seconds * 60));

    /// <summary>
    /// A member of the class wins over a name imported by using static, so the tests' plain Rect
    /// calls land here and ask for shown widgets only.
    /// </summary>
    static UiRect Rect(UiSystem ui, string name) => ScreenCheck.Rect(ui, name, shownOnly: true);

    static void InsideAndApart(UiSystem ui, int width, int height, string[] names) =>
        ScreenCheck.InsideAndApart(ui, width, height, names, shownOnly: true);

    /// <summary>
    /// Both sizes are 16:9, so positions given as fractions of the window fall on the same part of
    /// the picture in each.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 } };

    [SkippableTheory, MemberData(nameof(Sizes))]
    public void The_intro_shows_the_title_over_the_ride(int width, int height)
    {
        var image = Shoot($"intro{width}", "Intro", 2.0, width, height);
        try
        {
            var title = new UiRect(width * 0.25f, height * 0.08f, width * 0.5f, height * 0.2f);
            // The threshold grows with the window: at 1280 × 720 the area is 640 × 144, so more
            // than 2304 pixels must be yellow; at 1920 × 1080 it is 5184.
            Assert.True(Count(image, title, Yellow) > title.Width * title.Height / 40, "the title should be drawn in the accent");
            var road = At(image, width * 0.9f, height * 0.9f);
            // Red must lie within 48 to 70 and blue within 58 to 80; green is only reported in the
            // message.
            Assert.True(Math.Abs(road.R - 0x3B) < 12 && Math.Abs(road.B - 0x45) < 12, $"the avenue should be asphalt, not {road.R},{road.G},{road.B}");
            var sky = At(image, width * 0.5f, 4);
            Assert.True(sky.B > sky.R, "the sky should be deep blue at the top");
            // Only the hint's rectangle is needed from the layout, so six frames are enough
            // although the picture was taken at 2 seconds.
            var ui = Layout("Intro", width, height, 0.1);
            Assert.True(Count(image, Rect(ui, "Pular"), c => c.R + c.G + c.B > 330) > 10, "the skip hint should be drawn over the avenue");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [SkippableTheory, MemberData(nameof(Sizes))]
    public void Boot_shows_its_cover_then_the_screen_with_its_main_button(int width, int height)
    {
        // The cover and the screen come from two separate runs of the game, stopped at different
        // times.
        var cover = Shoot($"capa{width}", "Boot", 0.5, width, height);
        var screen = Shoot($"boot{width}", "Boot", 2.5, width, height);
        try
        {
            var corner = At(cover, 8, height - 8);
            Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 45, "the cover should hide the screen");
            var ui = Layout("Boot", width, height, 2.5);
            InsideAndApart(ui, width, height, ["Titulo", "Subtitulo", "Jogar", "Perfil"]);
            var play = Rect(ui, "Jogar");
            // A single pixel decides, 15% of the width in from the left edge and at half height:
            // on a button 200 wide, 30 pixels in.
            Assert.True(Yellow(At(screen, play.X + play.Width * 0.15f, play.Center.Y)), "Jogar should be in the accent");
            Assert.True(Count(screen, Rect(ui, "Titulo"), Yellow) > 200, "the title should be drawn");
            Assert.False(Yellow(At(screen, 8, height - 8)), "the cover should be gone");
        }
        finally
        {
            Raylib.UnloadImage(cover);
            Raylib.UnloadImage(screen);
        }
    }

    [SkippableTheory, MemberData(nameof(Sizes))]
    public void The_menu_lays_out_its_column_and_shows_its_main_button_in_the_accent(int width, int height)
    {
        var image = Shoot($"menu{width}", "0Menu", 1.0, width, height);
        try
        {
            var ui = Layout("0Menu", width, height, 1.0);
            InsideAndApart(ui, width, height, ["Titulo", "Jogar", "Loja", "Roupas", "Oficina", "Configuracoes", "Sair", "Controles", "FPS"]);
            var play = Rect(ui, "Jogar");
            Assert.True(Yellow(At(image, play.X + play.Width * 0.15f, play.Center.Y)), "Jogar should be in the accent");
            foreach (var name in new[] { "Loja", "Sair" })
                Assert.True(Count(image, Rect(ui, name), Light) > 20, $"{name} should show its caption");
            // The limit is lower than Light's 560, so dimmer text counts too. The digits
            // themselves are not read.
            Assert.True(Count(image, Rect(ui, "FPS"), c => c.R + c.G + c.B > 300) > 10, "the frame rate should be read out");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [SkippableTheory, MemberData(nameof(Sizes))]
    public void The_settings_screen_shows_its_choices_on_one_panel(int width, int height)
    {
        var image = Shoot($"config{width}", "Configuracoes", 1.0, width, height);
        try
        {
            var ui = Layout("Configuracoes", width, height, 1.0);
            InsideAndApart(ui, width, height, ["Titulo", "Qualidade", "Som", "Voltar"]);
            foreach (var name in new[] { "Titulo", "Qualidade", "Voltar" })
                Assert.True(Count(image, Rect(ui, name), Light) > 20, $"{name} should show its text");
            // The panel is looked up apart from the names above because the texts lie on it and
            // would overlap it.
            var panel = Rect(ui, "Painel");
            var inside = At(image, panel.X + 12, panel.Center.Y);
            Assert.True(inside.R + inside.G + inside.B < 120, "the panel should be dark behind its texts");
        }
        finally { Raylib.UnloadImage(image); }
    }
}

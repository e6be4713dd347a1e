using Asfalto.Content;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;
using static Asfalto.Desktop.Tests.Ui.ScreenCheck;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Asfalto.Desktop.Tests.Ui;

/// <summary>
/// The UI kit's gallery ("Interface") and the riding HUD drawn by the real game under a virtual X server at
/// three window sizes. Where each element should be is read from the same scene laid out headlessly at
/// that size, so the pictures are checked against the layout model: corner widgets inside the window and
/// apart, texts drawn in their labels, held and idle buttons looking different, a list clipped to its
/// viewport, a modal panel dimming what lies under it. Where no virtual X server can be started the tests
/// say so and check nothing.
/// </summary>
public sealed class InterfaceScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-ui-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A headless host with <paramref name="scene"/> laid out for a window of the given size.</summary>

    // By name, shown or hidden (the second screen and the modal panel wait hidden).
    static SceneObject Named(UiSystem ui, string name)
    {
        foreach (var o in ui.Host.Objects)
            if (o.Name == name && !o.IsDestroyed) return o;
        throw new InvalidOperationException($"no object \"{name}\"");
    }

    static UiRect Rect(UiSystem ui, string name) => ScreenCheck.Rect(ui, name, shownOnly: false);

    Image Shoot(string name, string scene, double seconds, int width, int height, string script)
    {
        var run = GameScreenshot.Take(output.WriteLine, dir, name, scene, seconds, width, height, inputScript: script);
        Assert.DoesNotContain("UI font", run.Output);
        var image = Raylib.LoadImage(run.Path);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }

    static int Difference(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    // Light pixels (text) inside a rectangle, sampled every second pixel.
    static int InkIn(Image image, UiRect r)
    {
        int count = 0;
        for (int y = (int)r.Y; y < (int)r.Bottom; y += 2)
            for (int x = (int)r.X; x < (int)r.Right; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R + c.G + c.B > 560) count++;
            }
        return count;
    }

    // Pixels of one colour along a row across (and a little beyond) a rectangle.
    static int Run(Image image, float y, UiRect r, Color colour)
    {
        int count = 0;
        for (int x = (int)r.X - 10; x < (int)r.Right + 10; x++)
            if (Difference(At(image, x, y), colour) < 30) count++;
        return count;
    }


    static void InsideAndApart(UiSystem ui, int width, int height, string[] names) =>
        ScreenCheck.InsideAndApart(ui, width, height, names, shownOnly: false);

    const string Idle = """{"events": []}""";

    static string Pointer(double t, bool down, UiRect r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"t\": {t}, \"pointer\": \"{(down ? "down" : "up")}\", \"x\": {(int)r.Center.X}, \"y\": {(int)r.Center.Y}}}");

    static string HoldPointer(UiRect r) => $"{{\"events\": [{Pointer(0.2, true, r)}]}}";

    static string Click(double t, UiRect r) => Pointer(t, true, r) + ", " + Pointer(t + 0.05, false, r);

    static readonly string[] GalleryWidgets =
        ["Titulo", "Fechar", "Abrir", "Confirmar", "Desativado", "IconeEstrela", "GasolinaTrilho", "Som", "Volume", "Qualidade", "Painel", "Voltar", "Proximo"];

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_gallery_is_laid_out_inside_the_window_and_a_held_button_looks_pressed(int width, int height)
    {
        var ui = Layout(Content.Scenes.InterfaceGalleryScene.Name, width, height);
        InsideAndApart(ui, width, height, GalleryWidgets);
        var open = Rect(ui, "Abrir");
        var idle = Shoot($"gallery{width}", "Interface", 0.5, width, height, Idle);
        var held = Shoot($"held{width}", "Interface", 0.5, width, height, HoldPointer(open));
        try
        {
            Assert.True(InkIn(idle, Rect(ui, "Titulo")) > 40, "the title should be drawn in its label");
            Assert.True(InkIn(idle, Rect(ui, "TextoPainel")) > 40, "the panel's text should be drawn in its label");
            var next = Rect(ui, "Proximo");
            Assert.True(Yellow(At(idle, next.X + next.Width * 0.1f, next.Center.Y)), "the main button's face should be in the accent");
            var background = At(idle, width / 2f, height - 4);
            var back = Rect(ui, "Voltar");
            Assert.True(Difference(At(idle, back.X + back.Width * 0.1f, back.Center.Y), background) > 20, "the back button's face should stand out");

            // Held: darker, and drawn smaller, so just inside its edge the background shows.
            var face = (x: open.X + open.Width * 0.1f, y: open.Center.Y);
            Assert.True(Yellow(At(idle, face.x, face.y)));
            Assert.True(Difference(At(held, face.x, face.y), At(idle, face.x, face.y)) > 60, "the held button should be darker");
            // Across a row above the caption, the held face (in its own colour) is narrower.
            float row = open.Y + open.Height * 0.3f;
            int idleWidth = Run(idle, row, open, At(idle, face.x, face.y)), heldWidth = Run(held, row, open, At(held, face.x, face.y));
            Assert.True(idleWidth > open.Width * 0.9f, $"the idle face should span the button ({idleWidth} of {open.Width} px)");
            Assert.True(heldWidth < idleWidth - open.Width * 0.03f, $"the held button should be drawn smaller ({heldWidth} vs {idleWidth} px)");
        }
        finally
        {
            Raylib.UnloadImage(idle);
            Raylib.UnloadImage(held);
        }
    }

    [SkippableFact]
    public void The_list_screen_clips_its_grid_and_back_then_the_modal_dims_the_screen_under_it()
    {
        const int width = 1280, height = 720;
        var ui = Layout(Content.Scenes.InterfaceGalleryScene.Name, width, height);
        var open = Rect(ui, "Abrir");
        var buy = Rect(ui, "Confirmar");
        var title = Rect(ui, "Titulo");
        string toList = $"{{\"events\": [{Click(0.1, open)}]}}";
        string toModal = $"{{\"events\": [{Click(0.1, open)}, {{\"t\": 0.3, \"tap\": \"GamepadB\"}}, {Click(0.5, buy)}]}}";
        var list = Shoot("list", "Interface", 0.5, width, height, toList);
        var modal = Shoot("modal", "Interface", 0.8, width, height, toModal);
        var idle = Shoot("idle", "Interface", 0.3, width, height, Idle);
        try
        {
            // The grid fills its viewport; below it, before the back button, only the screen's background.
            Named(ui, "Interface").GetComponent<ScreenStack>()!.Push(Named(ui, "Lista"));
            ui.Host.RunFrame(1f / 60f);
            var viewport = Rect(ui, "Motos");
            var background = At(idle, width / 2f, height - 4);
            Assert.True(InkIn(list, viewport) > 200, "the grid's items should show their texts");
            for (int x = (int)viewport.X + 20; x < viewport.Right - 20; x += 40)
                Assert.True(Difference(At(list, x, viewport.Bottom + 3), background) < 12, $"nothing of the grid should be drawn below its viewport (x {x})");
            Assert.True(InkIn(list, Rect(ui, "TituloLista")) > 40);

            // Back on the first screen with the modal over it: the title is dimmed, the modal's main button is in the accent.
            Assert.True(InkIn(modal, title) < InkIn(idle, title) / 3, "the modal's cover should dim the screen under it");
            var r = Rect(ui, "Comprar");
            Assert.True(Yellow(At(modal, r.X + r.Width * 0.1f, r.Center.Y)), "the modal's main button should be drawn over the cover");
        }
        finally
        {
            Raylib.UnloadImage(list);
            Raylib.UnloadImage(modal);
            Raylib.UnloadImage(idle);
        }
    }

    static readonly string[] HudButtons = ["Acelerar", "Freio", "LevantarTraseira", "Velocimetro", "BotaoJoystick", "BotaoSetas", "BotaoCamera"];

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_riding_hud_is_laid_out_inside_the_window_and_the_key_held_throttle_lights_up(int width, int height)
    {
        var ui = Layout(Content.Scenes.CenaPistaScene.Name, width, height);
        InsideAndApart(ui, width, height, HudButtons);
        var throttle = Rect(ui, "Acelerar");
        var brake = Rect(ui, "Freio");
        const string holdW = """{"events": [{"t": 0.5, "key": "W", "down": true}]}""";
        var idle = Shoot($"ride{width}", "CenaPISTA", 1.2, width, height, Idle);
        var held = Shoot($"rideW{width}", "CenaPISTA", 1.2, width, height, holdW);
        try
        {
            // A point on each round face, left of its glyph.
            var onThrottle = (x: throttle.X + throttle.Width * 0.25f, y: throttle.Center.Y);
            var onBrake = (x: brake.X + brake.Width * 0.25f, y: brake.Center.Y);
            Assert.False(Yellow(At(idle, onThrottle.x, onThrottle.y)), "the idle throttle should be dark");
            Assert.True(Yellow(At(held, onThrottle.x, onThrottle.y)), "the throttle held by W should light up");
            Assert.False(Yellow(At(held, onBrake.x, onBrake.y)), "the brake, not held, should stay dark");
            Assert.True(InkIn(idle, Rect(ui, "Velocidade")) > 30, "the speed should be drawn in its label");
            Assert.True(InkIn(idle, Rect(ui, "BotaoCamera")) > 20, "the camera button's caption should be drawn");
        }
        finally
        {
            Raylib.UnloadImage(idle);
            Raylib.UnloadImage(held);
        }
    }
}

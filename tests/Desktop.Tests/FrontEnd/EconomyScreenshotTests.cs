using Asfalto.Content;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using Raylib_cs;
using Xunit.Abstractions;
using Asfalto.Desktop.Tests.Ui;
using static Asfalto.Desktop.Tests.Ui.ScreenCheck;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Asfalto.Desktop.Tests.FrontEnd;

/// <summary>
/// The economy's screens (bike and map selection, shop, outfits with their skins screen, workshop) drawn by the
/// real game under a virtual X server at 1280 × 720 and 1920 × 1080. Where each part should be is read from the
/// same scene laid out headlessly at that size: the column of actions is drawn as a dark panel inside the window,
/// its buttons apart and inside it, and the turning model stands out from the backdrop left of the column. The
/// pictures are kept in the folder named by ASFALTO_SHOTS when it is set. Where no virtual X server can be started
/// the tests say so and check nothing.
/// </summary>
public sealed class EconomyScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-economia-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    const string PressEnter = """{"events": [{"t": 0.6, "key": "Return", "down": true}, {"t": 0.7, "key": "Return", "down": false}]}""";

    public static TheoryData<string, string, int, int> Shots()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (var scene in new[] { "SelecaoMoto", "SelecaoMapa", "Loja", "Roupas", "Oficina" }) data.Add(scene, "", w, h);
            data.Add("Roupas", "Skins", w, h);
        }
        return data;
    }

    [SkippableTheory, MemberData(nameof(Shots))]
    public void Each_screen_is_drawn_with_its_column_its_buttons_and_its_model(string scene, string pushed, int width, int height)
    {
        string name = $"{scene}{pushed}-{width}x{height}";
        var run = GameScreenshot.Take(output.WriteLine, dir, name, scene, 2.5, width, height, inputScript: pushed == "" ? null : PressEnter);
        Assert.DoesNotContain("UI font", run.Output);
        if (Environment.GetEnvironmentVariable("ASFALTO_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(run.Path, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        var image = Raylib.LoadImage(run.Path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var ui = Layout(scene, pushed, width, height);
            var column = ColumnOf(ui);
            Assert.True(column.X > width * 0.55f && column.X + column.Width <= width && column.Y >= 0 && column.Y + column.Height <= height,
                $"{name}: the column {column} is not inside the right of the window");

            // The column is a dark panel where no widget is.
            var inside = At(image, column.X + 12, column.Y + column.Height - 12);
            Assert.True(inside.R + inside.G + inside.B < 3 * 90, $"{name}: the column's panel is not dark ({inside.R},{inside.G},{inside.B})");

            // Its buttons lie inside it and apart from their neighbours (a lock laid over some is a layer of its own).
            var buttons = ButtonsIn(ui, column);
            Assert.True(buttons.Count >= 2, $"{name}: {buttons.Count} buttons in the column");
            for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (buttons[i].Parent == buttons[j].Parent)
                    Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{name}: buttons {buttons[i].Rect} and {buttons[j].Rect} overlap");

            // Left of the column the picture is not one flat colour: the model (or the map card) is drawn.
            var seen = new HashSet<int>();
            for (int x = (int)(width * 0.2f); x < column.X - 10; x += 7)
            for (int y = (int)(height * 0.3f); y < height * 0.85f; y += 7)
            {
                var c = At(image, x, y);
                seen.Add((c.R / 16) * 256 + (c.G / 16) * 16 + c.B / 16);
            }
            Assert.True(seen.Count > 25, $"{name}: left of the column shows only {seen.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static UiSystem Layout(string scene, string pushed, int width, int height)
    {
        var ui = ScreenCheck.Layout(scene, width, height);
        var host = ui.Host;
        if (pushed != "")
        {
            var stack = host.FindFirst<ScreenStack>()!;
            foreach (var o in host.Objects)
                if (o.Name == pushed && !o.IsDestroyed && o.Transform.Parent?.Object == stack.Object) stack.Push(o);
            host.RunFrame(1f / 60f);
        }
        return ui;
    }

    static UiRect ColumnOf(UiSystem ui)
    {
        foreach (var o in ui.Host.Objects)
            if (o.Name == "Acoes" && o.ActiveInHierarchy) return ui.GetScreenRect(o);
        throw new InvalidOperationException("no column of actions shown");
    }

    static List<(UiRect Rect, SceneObject? Parent)> ButtonsIn(UiSystem ui, UiRect column)
    {
        var list = new List<(UiRect, SceneObject?)>();
        foreach (var b in ui.Host.FindAll<Button>())
        {
            var r = ui.GetScreenRect(b.Object);
            if (r.X >= column.X - 1 && r.X + r.Width <= column.X + column.Width + 1 && r.Y >= column.Y - 1 && r.Y + r.Height <= column.Y + column.Height + 1)
                list.Add((r, b.Object.Transform.Parent?.Object));
        }
        return list;
    }


}

using Asfalto.Content;
using Asfalto.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Asfalto.Desktop.Tests.Ui;

/// <summary>
/// What the screenshot tests share: a scene laid out headlessly at a window size (where each widget should be
/// drawn), the widgets' rectangles by name, the rule that widgets lie inside the window and apart, and pixel
/// tests on the picture the real game drew.
/// </summary>
internal static class ScreenCheck
{
    /// <summary>The scene at <paramref name="width"/> × <paramref name="height"/> after <paramref name="frames"/> frames.</summary>
    public static UiSystem Layout(string scene, int width, int height, int frames = 1)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        var ui = UiSystem.For(host);
        ui.SetScreenSize(width, height);
        Assert.True(host.LoadSceneNow(scene));
        for (int i = 0; i < Math.Max(1, frames); i++) host.RunFrame(1f / 60f);
        return ui;
    }

    /// <summary>The window rectangle of the object called <paramref name="name"/>; with <paramref name="shownOnly"/>, of a shown one.</summary>
    public static UiRect Rect(UiSystem ui, string name, bool shownOnly)
    {
        foreach (var o in ui.Host.Objects)
            if (o.Name == name && !o.IsDestroyed && (!shownOnly || o.ActiveInHierarchy)) return ui.GetScreenRect(o);
        throw new InvalidOperationException($"no {(shownOnly ? "shown " : "")}object \"{name}\"");
    }

    public static void InsideAndApart(UiSystem ui, int width, int height, string[] names, bool shownOnly)
    {
        var rects = names.Select(n => (n, r: Rect(ui, n, shownOnly))).ToArray();
        foreach (var (n, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{n} {r} lies outside the {width} × {height} window");
        for (int i = 0; i < rects.Length; i++)
            for (int k = i + 1; k < rects.Length; k++)
            {
                var (a, b) = (rects[i].r, rects[k].r);
                Assert.False(Overlap(a, b), $"{rects[i].n} {a} overlaps {rects[k].n} {b} at {width} × {height}");
            }
    }

    public static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    public static Color At(Image image, float x, float y) => Raylib.GetImageColor(image, (int)x, (int)y);

    /// <summary>The game's accent yellow.</summary>
    public static bool Yellow(Color c) => c.R > 170 && c.G > 130 && c.B < 110;

    /// <summary>Pixels inside <paramref name="r"/> that pass <paramref name="test"/>, sampled every second pixel.</summary>
    public static int Count(Image image, UiRect r, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.Bottom; y += 2)
            for (int x = (int)r.X; x < (int)r.Right; x += 2)
                if (test(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }
}

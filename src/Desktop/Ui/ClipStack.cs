using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Ui;

/// <summary>
/// Nested clip rectangles for the UI drawer (a list's viewport, a partly filled bar inside it): each push clips
/// to its rectangle within the one outside, each pop restores the outer one. Raylib keeps a single scissor
/// box, so the stack lives here; a fixed array, as nesting goes only a few levels deep.
/// </summary>
sealed class ClipStack
{
    readonly UiRect[] rects = new UiRect[16];
    int depth;

    public void Push(in UiRect rect)
    {
        var r = rect;
        if (depth > 0) r = Intersect(rects[depth - 1], r);
        if (depth < rects.Length) rects[depth] = r;
        depth++;
        Apply(r);
    }

    public void Pop()
    {
        if (depth == 0) return;
        depth--;
        if (depth == 0) Raylib.EndScissorMode();
        else Apply(rects[Math.Min(depth, rects.Length) - 1]);
    }

    /// <summary>Drops every clip (after a frame's canvases, in case one was left open).</summary>
    public void Reset()
    {
        if (depth > 0) Raylib.EndScissorMode();
        depth = 0;
    }

    static UiRect Intersect(in UiRect a, in UiRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.Right, b.Right), bottom = MathF.Min(a.Bottom, b.Bottom);
        return new UiRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    static void Apply(in UiRect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }
}

using System.Numerics;
using Asfalto.Desktop.Rendering;
using Asfalto.Engine;
using Raylib_cs;
using Image = Asfalto.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Asfalto.Desktop.Ui;

/// <summary>
/// Draws the engine's UI model over the 3D view. Made after the window opens; unloaded before it closes.
/// Root canvases go from the lowest sorting order up, each hierarchy parents first and siblings in
/// order; an open dropdown's list goes over its canvas; the immediate-mode pass goes over everything.
/// It also tells the UI model the window size, so hit-testing and layout agree with what is drawn.
/// A widget's target graphic (on its object or a child) takes its state tint, a held widget is drawn
/// slightly smaller, the focused one gets an outline, and a rect mask clips its children.
/// </summary>
public sealed class UiDrawer
{
    const int CornerSegments = 8;

    readonly UiFonts fonts = new();
    readonly ClipStack clip = new();

    /// <summary>Draws every visible canvas of <paramref name="host"/> for a window of the given size in pixels.</summary>
    public void Draw(Host host, int screenWidth, int screenHeight)
    {
        var ui = UiSystem.For(host);
        ui.SetScreenSize(screenWidth, screenHeight);
        fonts.EnsureLoaded(host.Log);
        var screen = new UiRect(0, 0, ui.ScreenWidth, ui.ScreenHeight);
        var pointer = host.Input.PointerPosition;

        var canvases = ui.SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsVisible) continue;
            float scale = canvas.ScaleFactor(screen.Width, screen.Height);
            DrawObject(canvas.Object, screen, scale, isCanvas: true, owner: null);
            if (ui.OpenDropdown is { } open && open.GetComponentInParent<Canvas>() is { } c && RootOf(c) == canvas)
                DrawOpenList(open, ui.GetScreenRect(open.Object, out float s), s, pointer);
        }
        clip.Reset();
        ImmediateGuiDrawer.Draw(ui.Gui.Commands, fonts);
    }

    static Canvas RootOf(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() is { } up) root = up;
        return root;
    }

    void DrawObject(SceneObject obj, in UiRect parent, float scale, bool isCanvas, Selectable? owner)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parent;
        var pivot = new Vector2(0.5f, 0.5f);
        if (!isCanvas && obj.GetComponent<RectTransform>() is { } rt)
        {
            rect = rt.Layout(parent, scale);
            pivot = rt.Pivot;
        }

        var components = obj.Components;
        RectMask? mask = null;
        Selectable? own = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed) continue;
            if (components[i] is Selectable s && own == null) own = s;
            else if (components[i] is RectMask m && m.Enabled) mask = m;
        }
        if (own != null)
        {
            owner = own;
            // A held widget is drawn a little smaller about its centre, with everything inside it.
            float k = own.VisualScale;
            if (k != 1f)
            {
                rect = new UiRect(rect.X + rect.Width * (1f - k) * 0.5f, rect.Y + rect.Height * (1f - k) * 0.5f, rect.Width * k, rect.Height * k);
                scale *= k;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.Enabled && !image.IsDestroyed && image.Rotation != 0f:
                    DrawTurned(image, rect, pivot, TintFor(owner, image));
                    break;
                case Image image when image.Enabled && !image.IsDestroyed:
                    DrawImage(image, rect, scale, TintFor(owner, image));
                    break;
                case TextLabel label when label.Enabled && !label.IsDestroyed:
                    fonts.Draw(label.Text, rect, label.FontSize * scale, label.Bold, label.Alignment, ToRaylib(label.Color * TintFor(owner, label)));
                    break;
                case Slider slider when !slider.IsDestroyed:
                    DrawSlider(slider, rect);
                    break;
                case Dropdown dropdown when !dropdown.IsDestroyed:
                    DrawDropdownCaption(dropdown, rect, scale);
                    break;
            }
        }

        if (mask != null) clip.Push(rect);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i].Object, rect, scale, isCanvas: false, owner);
        if (mask != null) clip.Pop();

        if (own != null && own.IsFocused && own.FocusOutline.A > 0f) DrawFocusOutline(own, rect, scale);
    }

    // The focus ring: just outside the widget, following the rounding of its face.
    static void DrawFocusOutline(Selectable selectable, in UiRect rect, float scale)
    {
        float gap = 5f * scale, thickness = MathF.Max(2f, 4f * scale);
        var ring = new UiRect(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        float radius = (selectable.TintedGraphic is Image { } face ? face.CornerRadius : 0f) * scale + gap;
        float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(ring), roundness, CornerSegments, thickness, ToRaylib(selectable.FocusOutline));
    }

    // The widget's own target graphic takes its state tint; its other graphics (caption, icon) dim with it when disabled.
    static Engine.Color TintFor(Selectable? owner, Graphic graphic)
    {
        if (owner == null) return Engine.Color.White;
        return owner.TintedGraphic == graphic ? owner.StateTint : owner.ContentTint;
    }

    void DrawImage(Image image, in UiRect rect, float scale, Engine.Color tint)
    {
        var color = ToRaylib(image.Color * tint);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        if (image.Type == ImageType.Filled && image.FillAmount <= 0f) return;

        if (image.Sprite is { } sprite)
        {
            DrawSprite(image, sprite, rect, color);
            return;
        }
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            float sweep = 360f * image.FillAmount;
            float start = image.FillFromEnd ? -90f - sweep : -90f;
            Raylib.DrawCircleSector(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, start, start + sweep, 48, color);
            return;
        }

        var filled = image.FilledRect(rect);
        float radius = image.CornerRadius * scale;
        if (image.Border > 0f && image.Type == ImageType.Simple && DrawBand(rect, radius, image.Border * scale, color)) return;
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(ToRaylib(filled), color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        bool clipped = filled != rect;
        // A partly filled rounded bar keeps its rounded outline: the full shape drawn through a clip.
        if (clipped) clip.Push(filled);
        Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, CornerSegments, color);
        if (clipped) clip.Pop();
    }

    // The band of `width` pixels along the edge of a rectangle with corners of `radius`: raylib's rounded outline lies
    // outside the rectangle it is given, so it is given the inside, with its corners `width` less round. False when the
    // band cannot be drawn that way (corners less round than the band is wide, or a band wider than half the rectangle).
    static bool DrawBand(in UiRect rect, float radius, float width, RlColor color)
    {
        float inner = radius - width;
        if (inner < 0.5f || width * 2f >= MathF.Min(rect.Width, rect.Height)) return false;
        var inside = new UiRect(rect.X + width, rect.Y + width, rect.Width - 2f * width, rect.Height - 2f * width);
        float roundness = Math.Clamp(2f * inner / MathF.Min(inside.Width, inside.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inside), roundness, CornerSegments, width, color);
        return true;
    }

    // Turned about the pivot (fractions of the rectangle, y up), clockwise on screen.
    static void DrawTurned(Image image, in UiRect rect, Vector2 pivot, Engine.Color tint)
    {
        var color = ToRaylib(image.Color * tint);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        var origin = new Vector2(pivot.X * rect.Width, (1f - pivot.Y) * rect.Height);
        var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        if (image.Sprite is { } sprite)
            Raylib.DrawTexturePro(GpuTexture.Of(sprite.Texture), ToRaylib(sprite.Pixels), dest, origin, image.Rotation, color);
        else
            Raylib.DrawRectanglePro(dest, origin, image.Rotation, color);
    }

    static void DrawSprite(Image image, Sprite sprite, in UiRect rect, RlColor color)
    {
        var texture = GpuTexture.Of(sprite.Texture);
        var source = sprite.Pixels;
        var dest = image.FilledRect(rect);
        if (dest != rect)
        {
            // The same fraction of the picture as of the rectangle, from the same side.
            float fx = (dest.X - rect.X) / rect.Width, fw = dest.Width / rect.Width;
            float fy = (dest.Y - rect.Y) / rect.Height, fh = dest.Height / rect.Height;
            source = new UiRect(source.X + fx * source.Width, source.Y + fy * source.Height, source.Width * fw, source.Height * fh);
        }
        Raylib.DrawTexturePro(texture, ToRaylib(source), ToRaylib(dest), Vector2.Zero, 0f, color);
    }

    static void DrawSlider(Slider slider, in UiRect rect)
    {
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        float barHeight = rect.Height * 0.35f;
        var bar = new UiRect(rect.X, rect.Y + (rect.Height - barHeight) * 0.5f, rect.Width * t, barHeight);
        var tint = slider.StateTint;
        Raylib.DrawRectangleRounded(ToRaylib(bar), 1f, CornerSegments, ToRaylib(slider.FillColor * tint));
        Raylib.DrawCircleV(new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height * 0.5f), rect.Height * 0.5f, ToRaylib(Engine.Color.White * tint));
    }

    void DrawDropdownCaption(Dropdown dropdown, in UiRect rect, float scale)
    {
        float pad = 16f * scale;
        float size = dropdown.FontSize * scale;
        var color = ToRaylib(dropdown.TextColor * (dropdown.Interactable ? Engine.Color.White : dropdown.DisabledColor));
        var text = new UiRect(rect.X + pad, rect.Y, rect.Width - 2f * pad - size, rect.Height);
        fonts.Draw(dropdown.CaptionText, text, size, false, TextAlignment.MiddleLeft, color);
        fonts.Draw(dropdown.IsOpen ? "▲" : "▼", new UiRect(rect.X, rect.Y, rect.Width - pad, rect.Height), size * 0.7f, false, TextAlignment.MiddleRight, color);
    }

    void DrawOpenList(Dropdown dropdown, in UiRect rect, float scale, Vector2 pointer)
    {
        float pad = 16f * scale;
        float size = dropdown.FontSize * scale;
        var text = ToRaylib(dropdown.TextColor);
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            var row = Dropdown.ItemRect(rect, i);
            var back = dropdown.ListColor;
            if (i == dropdown.Value) back = Engine.Color.Lerp(back, Engine.Color.White, 0.18f);
            if (row.Contains(pointer)) back = Engine.Color.Lerp(back, Engine.Color.White, 0.3f);
            Raylib.DrawRectangleRec(ToRaylib(row), ToRaylib(back));
            fonts.Draw(dropdown.Options[i], new UiRect(row.X + pad, row.Y, row.Width - 2f * pad, row.Height), size, i == dropdown.Value, TextAlignment.MiddleLeft, text);
        }
    }

    internal static RlColor ToRaylib(Engine.Color c) =>
        new(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));

    internal static Rectangle ToRaylib(in UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Unload() => fonts.Unload();
}

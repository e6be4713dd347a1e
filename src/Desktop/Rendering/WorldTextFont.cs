using System.Numerics;
using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// The font of text standing in the world: DejaVu Sans with Latin-1 and Latin Extended-A (every Portuguese
/// letter), or raylib's own font (ASCII only) when the file is missing. Draws from a reused code point buffer,
/// so a label costs no allocation.
/// </summary>
sealed class WorldTextFont
{
    const int BaseSize = 64;

    readonly Font font;
    readonly bool owned;
    int[] codepoints = new int[128];
    int count;

    public WorldTextFont()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");
        var points = new List<int>();
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 384; c++) points.Add(c);
        if (File.Exists(path))
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(path, BaseSize, points.ToArray(), points.Count);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        owned = font.GlyphCount > 0;
        if (owned)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            font = Raylib.GetFontDefault();
        }
    }

    void Decode(string text)
    {
        count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (count == codepoints.Length) Array.Resize(ref codepoints, count * 2);
            codepoints[count++] = cp;
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="center"/> (pixels) with lines <paramref name="size"/> pixels high.</summary>
    public unsafe void DrawCentred(string text, Vector2 center, float size, Raylib_cs.Color color)
    {
        Decode(text);
        float scale = size / font.BaseSize, width = 0;
        for (int i = 0; i < count; i++)
        {
            int g = Raylib.GetGlyphIndex(font, codepoints[i]);
            float advance = font.Glyphs[g].AdvanceX;
            width += (advance > 0 ? advance : font.Recs[g].Width) * scale + 1;
        }
        var at = new Vector2(center.X - width / 2, center.Y - size / 2);
        fixed (int* p = codepoints) Raylib.DrawTextCodepoints(font, p, count, at, size, 1, color);
    }

    /// <summary>
    /// Draws <paramref name="text"/> in the 3D pass, centred on the origin of <paramref name="place"/> (world units per
    /// font pixel along its x and down its y), so the depth buffer hides it behind nearer things.
    /// </summary>
    public unsafe void DrawCentredIn3D(string text, in Matrix4x4 place, Raylib_cs.Color color)
    {
        Decode(text);
        float size = font.BaseSize, width = 0;
        for (int i = 0; i < count; i++)
        {
            int g = Raylib.GetGlyphIndex(font, codepoints[i]);
            float advance = font.Glyphs[g].AdvanceX;
            width += (advance > 0 ? advance : font.Recs[g].Width) + 1;
        }
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(place));
        fixed (int* p = codepoints) Raylib.DrawTextCodepoints(font, p, count, new Vector2(-width / 2, -size / 2), size, 1, color);
        Rlgl.PopMatrix();
    }

    /// <summary>The height of a line as drawn by <see cref="DrawCentredIn3D"/>, font pixels.</summary>
    public float LineHeight => font.BaseSize;

    public void Unload()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}

using System.Numerics;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Ui;

/// <summary>
/// DejaVu Sans, regular and bold, rasterised at a few sizes once the window exists, with every letter
/// of Latin-1 and Latin Extended-A (all Portuguese letters) and a few signs. Text is drawn with the
/// nearest size at or above the wanted one, scaled down, from code points kept in a reused buffer, so
/// drawing a label allocates nothing. Without the font files the drawer falls back to raylib's own
/// font (ASCII only) and says so once.
/// </summary>
sealed class UiFonts
{
    static readonly int[] Sizes = [24, 48, 96];
    const int AdvanceTableSize = 0x2600;
    const float LineSpacing = 1.2f;

    readonly Face[] regular = new Face[Sizes.Length];
    readonly Face[] bold = new Face[Sizes.Length];
    int[] codepoints = new int[256];
    int count;
    bool loaded, fallback;

    sealed class Face(Font font, float[] advances, bool owned)
    {
        public readonly Font Font = font;
        public readonly float[] Advances = advances;
        public readonly bool Owned = owned;
    }

    public void EnsureLoaded(Logger log)
    {
        if (loaded) return;
        loaded = true;
        string dir = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        string regularPath = Path.Combine(dir, "DejaVuSans.ttf");
        string boldPath = Path.Combine(dir, "DejaVuSans-Bold.ttf");
        var points = CodePoints();
        // A few tall capitals (Ĵ) overflow the glyph box by a pixel and raylib warns about each: not worth a line at start-up.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                regular[i] = Load(regularPath, Sizes[i], points, log);
                bold[i] = File.Exists(boldPath) ? Load(boldPath, Sizes[i], points, log) : regular[i];
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    Face Load(string path, int size, int[] points, Logger log)
    {
        Font font = default;
        if (File.Exists(path)) font = Raylib.LoadFontEx(path, size, points, points.Length);
        bool owned = font.GlyphCount > 0;
        if (!owned)
        {
            if (!fallback) log.Error($"UI font {path} cannot be loaded; texts are drawn with the built-in font, without accents");
            fallback = true;
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        return new Face(font, Advances(font), owned);
    }

    static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC]);
        return list.ToArray();
    }

    static unsafe float[] Advances(Font font)
    {
        var table = new float[AdvanceTableSize];
        float unknown = font.BaseSize * 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == '?') unknown = Advance(font, i);
        Array.Fill(table, unknown);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < AdvanceTableSize) table[cp] = Advance(font, i);
        }
        return table;
    }

    static unsafe float Advance(Font font, int index) =>
        font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;

    Face Pick(float pixels, bool isBold)
    {
        var faces = isBold ? bold : regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixels * 0.9f) return faces[i];
        return faces[^1];
    }

    /// <summary>Draws <paramref name="text"/> (lines split at '\n') inside <paramref name="rect"/> at <paramref name="pixels"/> per line.</summary>
    public unsafe void Draw(string text, UiRect rect, float pixels, bool isBold, TextAlignment alignment, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || !(pixels >= 1f) || color.A == 0) return;
        var face = Pick(pixels, isBold);
        Split(text);
        int lines = 1;
        for (int i = 0; i < count; i++) if (codepoints[i] == '\n') lines++;
        float lineHeight = pixels * LineSpacing;
        float block = pixels + (lines - 1) * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - block) * 0.5f,
            _ => rect.Bottom - block,
        };
        float spacing = pixels / 24f;
        fixed (int* cps = codepoints)
        {
            int start = 0;
            for (int i = 0; i <= count; i++)
            {
                if (i < count && codepoints[i] != '\n') continue;
                int length = i - start;
                float width = Measure(face, start, length, pixels, spacing);
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - width) * 0.5f,
                    _ => rect.Right - width,
                };
                if (length > 0)
                    Raylib.DrawTextCodepoints(face.Font, cps + start, length, new Vector2(MathF.Round(x), MathF.Round(y)), pixels, spacing, color);
                y += lineHeight;
                start = i + 1;
            }
        }
    }

    /// <summary>Width in pixels of the widest line of <paramref name="text"/>.</summary>
    public float Measure(string text, float pixels, bool isBold)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var face = Pick(pixels, isBold);
        Split(text);
        float widest = 0f, spacing = pixels / 24f;
        int start = 0;
        for (int i = 0; i <= count; i++)
        {
            if (i < count && codepoints[i] != '\n') continue;
            widest = MathF.Max(widest, Measure(face, start, i - start, pixels, spacing));
            start = i + 1;
        }
        return widest;
    }

    float Measure(Face face, int start, int length, float pixels, float spacing)
    {
        if (length <= 0) return 0f;
        float scale = pixels / face.Font.BaseSize;
        float width = 0f;
        var advances = face.Advances;
        for (int i = start; i < start + length; i++)
        {
            int cp = codepoints[i];
            width += (cp >= 0 && cp < advances.Length ? advances[cp] : advances['?']) * scale + spacing;
        }
        return width - spacing;
    }

    void Split(string text)
    {
        if (codepoints.Length < text.Length) codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoints[count++] = char.ConvertToUtf32(c, text[++i]);
                continue;
            }
            if (c == '\r') continue;
            // A no-break space (the currency format puts one after "R$") is drawn as a space: the atlas
            // holds it without an advance, and lines only break at '\n' here anyway.
            codepoints[count++] = c == '\u00A0' ? ' ' : c;
        }
    }

    public void Unload()
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (regular[i] is { Owned: true } r) Raylib.UnloadFont(r.Font);
            if (bold[i] is { Owned: true } b && !ReferenceEquals(b, regular[i])) Raylib.UnloadFont(b.Font);
        }
        Array.Clear(regular);
        Array.Clear(bold);
        loaded = false;
    }
}

/*
 * Paints one frame of a video's title card with raylib shapes, back to front: sky, sun, two
 * skylines, road, bike, then the title. Draw is the entry and must run inside raylib's drawing
 * phase; it reads the time from the player and passes it down, and sizes are fractions of the
 * window height, so the picture scales. Only the font and the split title are kept between frames:
 * the font loads on the first Draw that has a video, the title is split when another string
 * arrives. Unload frees the font and has to run while the window is still open.
 */
using System.Numerics;
using Asfalto.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Asfalto.Desktop.Media;

/// <summary>
/// Draws the picture of the playing video: its title card, the title over a ride at dusk. A sky from deep
/// blue to the warm horizon, a low sun, two rows of city blocks sliding past at different speeds, the
/// avenue with its lane marks rushing by and a rider on a red bike; the title fades in over the first
/// second and out over the last half. Everything moves with the video's own clock, so a screenshot at a
/// given time always shows the same frame. Made after the window opens; allocates nothing per frame.
/// </summary>
public sealed class TitleCardDrawer
{
    /// <summary>
    /// Size at which the glyphs are rasterised. The title is drawn at 0.17 of the window height,
    /// about 184 pixels at 1080, so up to that height the glyphs are only scaled down.
    /// </summary>
    const int TitlePixels = 192;

    static readonly RlColor SkyTop = Rgb(0x1F2B4D), SkyHorizon = Rgb(0xE9935A), Sun = Rgb(0xFFC46B);
    static readonly RlColor Asphalt = Rgb(0x3B3F45), Kerb = Rgb(0xC9C2B3), Paint = Rgb(0xF2F2EE), Yellow = Rgb(0xF2C230);
    static readonly RlColor Glow = Rgb(0xFFD27A), BikeRed = Rgb(0xD32F2F), Tyre = Rgb(0x212121), Chrome = Rgb(0xC0C0C0);
    static readonly RlColor Jacket = Rgb(0x3D5A80), Helmet = Rgb(0xFBC02D);

    /// <summary>
    /// The Colour numbers in Blocks index this array, so they must stay within 0 to 7 unless
    /// entries are added.
    /// </summary>
    static readonly RlColor[] Plaster =
    [
        Rgb(0xE8C07A), Rgb(0xE07A5F), Rgb(0x81B29A), Rgb(0xF2CC8F), Rgb(0x3D5A80), Rgb(0xF4F1DE), Rgb(0xA0522D), Rgb(0x9A9A9A),
    ];

    // A strip of blocks that repeats: width and height as fractions of the window height, colour index.
    static readonly (float Width, float Height, int Colour)[] Blocks =
    [
        (0.14f, 0.30f, 4), (0.10f, 0.42f, 0), (0.16f, 0.24f, 1), (0.12f, 0.50f, 5), (0.18f, 0.33f, 2), (0.11f, 0.44f, 3),
        (0.15f, 0.27f, 6), (0.20f, 0.37f, 7), (0.12f, 0.54f, 0), (0.16f, 0.29f, 1), (0.12f, 0.41f, 4), (0.17f, 0.26f, 2),
    ];

    /// <summary>
    /// Static initialisers run in the order they are written, so this must stay below Blocks, which
    /// SumWidths reads. The sum is about 1.73 window heights.
    /// </summary>
    static readonly float StripWidth = SumWidths();

    Font font;
    bool fontLoaded, ownFont;
    string? shownTitle;
    /// <summary>
    /// Buffer reused from title to title; only the first codepointCount entries belong to the
    /// current one.
    /// </summary>
    int[] codepoints = new int[32];
    int codepointCount;

    /// <summary>Draws the title card of the host's playing video over the whole window; nothing when no video plays.</summary>
    public void Draw(Host host, int width, int height)
    {
        var player = VideoPlayback.For(host).Showing;
        if (player == null || width <= 0 || height <= 0) return;
        EnsureFont(host.Log);
        float t = (float)player.Time, w = width, h = height;
        float horizon = h * 0.64f;

        // The cast drops the fraction of the horizon, and the extra pixel covers the row that
        // would be left open: at height 720 the horizon is 460.8 and the sky 461 rows high.
        Raylib.DrawRectangleGradientV(0, 0, width, (int)horizon + 1, SkyTop, SkyHorizon);
        // The halo and the disc both reach below the horizon; the kerb and asphalt drawn later
        // cover that part, so the sun has to come before the road.
        Raylib.DrawCircleV(new Vector2(w * 0.72f, horizon - h * 0.1f), h * 0.16f, Fade(Sun, 0.35f));
        Raylib.DrawCircleV(new Vector2(w * 0.72f, horizon - h * 0.1f), h * 0.11f, Sun);

        // Far blocks slide slowly and darker; near blocks faster, with lit windows.
        Skyline(w, h, horizon, t * 0.03f * h, scale: 0.5f, shade: 0.55f, windows: false, phase: 0.37f);
        // Three times the speed of the far row, which gives the depth: at height 720 it moves 64.8
        // pixels a second against 21.6. The far row's phase of 0.37 keeps the two from starting on
        // the same block.
        Skyline(w, h, horizon, t * 0.09f * h, scale: 0.62f, shade: 0.85f, windows: true, phase: 0f);

        // The avenue: kerb, asphalt, the centre line rushing towards the left.
        Raylib.DrawRectangle(0, (int)horizon, width, (int)(h * 0.02f) + 1, Kerb);
        Raylib.DrawRectangle(0, (int)(horizon + h * 0.02f), width, height - (int)(horizon + h * 0.02f), Asphalt);
        float dash = h * 0.16f, gap = h * 0.14f, lane = horizon + h * 0.19f;
        // Wraps the travel to one dash and gap, so the line moves endlessly without a growing
        // number. At height 720 the period is 216 pixels and the speed 648, three periods a
        // second. Starting at -offset puts the first dash at or left of the window's edge.
        float offset = (t * 0.9f * h) % (dash + gap);
        for (float x = -offset; x < w; x += dash + gap)
            Raylib.DrawRectangleRec(new Rectangle(x, lane, dash, h * 0.014f), Yellow);
        Raylib.DrawRectangle(0, (int)(h * 0.975f), width, (int)(h * 0.01f) + 1, Paint);

        // The bike stays at 30% of the width; the ride is suggested by the scenery moving past it.
        Bike(w * 0.3f, horizon + h * 0.27f, h, t);
        Title(player.TitleCard, w, h, t, (float)player.Length);
    }

    void Skyline(float w, float h, float horizon, float scroll, float scale, float shade, bool windows, float phase)
    {
        // Pixel width of one full run of Blocks, 622.8 for the far row at height 720. It must be
        // above zero or the loop below would not end; Draw's size check sees to that.
        float strip = StripWidth * h * scale;
        // Lies between minus one strip and 0, so the first copy covers the left edge, and further
        // copies follow until the window is filled.
        float start = -((scroll + phase * strip) % strip);
        for (float origin = start; origin < w; origin += strip)
        {
            float x = origin;
            for (int i = 0; i < Blocks.Length; i++)
            {
                var (bw, bh, colour) = Blocks[i];
                float width = bw * h * scale, height = bh * h * scale;
                // Only blocks that touch the window are drawn, but x moves on for skipped ones
                // too, or the later blocks would shift.
                if (x + width > 0 && x < w)
                {
                    var c = Plaster[colour];
                    var lit = Mul(c, shade);
                    // The darker colour fills the whole block first; the lit face then covers the
                    // left 72%, leaving the rest as a shaded side.
                    Raylib.DrawRectangleRec(new Rectangle(x, horizon - height, width, height), Mul(c, shade * 0.78f));
                    Raylib.DrawRectangleRec(new Rectangle(x, horizon - height, width * 0.72f, height), lit);
                    if (windows) Windows(x, horizon - height, width * 0.72f, height, h, i);
                }
                x += width;
            }
        }
    }

    static void Windows(float x, float top, float width, float height, float h, int index)
    {
        float ww = h * 0.018f, wh = h * 0.026f, gx = h * 0.013f, gy = h * 0.02f;
        // One gap is taken off first because n windows need n + 1 gaps. At height 720 a face 45
        // pixels wide gives (45 - 9.36) / 22.32 = 1.6, so one column; a very narrow face still
        // gets one.
        int columns = Math.Max(1, (int)((width - gx) / (ww + gx)));
        int rows = Math.Max(1, (int)((height - gy * 2f) / (wh + gy)));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                // Depends only on the block's place in the strip and the window's place on the
                // face, so lights do not flicker while the block slides. Block 1, column 1 gives 7
                // + 5 = 12 and is lit; the row adds multiples of 3, so that holds for the whole
                // column.
                bool on = (index * 7 + r * 3 + c * 5) % 3 == 0;
                var rect = new Rectangle(x + gx + c * (ww + gx), top + gy + r * (wh + gy), ww, wh);
                Raylib.DrawRectangleRec(rect, on ? Glow : new RlColor(34, 38, 48, 230));
            }
    }

    // A rider on a red street bike, seen from the side, riding to the right; the bike bobs a little.
    static void Bike(float x, float ground, float h, float t)
    {
        // The bob is 0.3% of the height either way, about 2 pixels at 720, and repeats every 0.7
        // seconds.
        float r = h * 0.055f, bob = MathF.Sin(t * 9f) * h * 0.003f;
        float wheelY = ground - r;
        var rear = new Vector2(x - h * 0.1f, wheelY);
        var front = new Vector2(x + h * 0.1f, wheelY);
        Raylib.DrawEllipse((int)x, (int)(ground + h * 0.004f), h * 0.17f, h * 0.012f, new RlColor(0, 0, 0, 90));
        Wheel(rear, r, t);
        Wheel(front, r, t);
        // Body and rider hang from this bobbing height, while the wheels use wheelY and stay on
        // the ground. The swingarm and fork join the two, so they flex with the bob.
        float y = wheelY + bob;
        var dark = Rgb(0x4A4F57);
        // Swingarm, engine, fork, then the body with its tank, tail, seat and headlight.
        Raylib.DrawLineEx(rear, new Vector2(x - h * 0.02f, y - r * 0.25f), h * 0.012f, dark);
        Raylib.DrawRectangleRounded(new Rectangle(x - h * 0.045f, y - r * 0.75f, h * 0.08f, h * 0.045f), 0.4f, 6, dark);
        Raylib.DrawLineEx(new Vector2(x + h * 0.07f, y - r * 1.6f), front, h * 0.011f, Chrome);
        // Raylib wants a triangle's corners counter-clockwise on screen; in the other order it
        // would be culled and the tail would vanish.
        Raylib.DrawTriangle(new Vector2(x - h * 0.06f, y - r * 1.45f), new Vector2(x - h * 0.135f, y - r * 1.55f), new Vector2(x - h * 0.06f, y - r * 1.0f), Mul(BikeRed, 0.8f));
        Raylib.DrawRectangleRounded(new Rectangle(x - h * 0.065f, y - r * 1.55f, h * 0.14f, h * 0.04f), 0.6f, 6, BikeRed);
        Raylib.DrawRectangleRounded(new Rectangle(x - h * 0.11f, y - r * 1.55f - h * 0.012f, h * 0.075f, h * 0.018f), 0.6f, 6, Tyre);
        Raylib.DrawCircleV(new Vector2(x + h * 0.085f, y - r * 1.3f), h * 0.012f, Glow);
        Raylib.DrawLineEx(new Vector2(x + h * 0.05f, y - r * 1.75f), new Vector2(x + h * 0.08f, y - r * 1.75f), h * 0.008f, Tyre);

        // Rider: leg to the peg, torso leaning to the bars, arm, helmet larger than a head, the delivery box.
        var hip = new Vector2(x - h * 0.06f, y - r * 1.55f - h * 0.018f);
        var knee = new Vector2(x + h * 0.005f, y - r * 1.1f);
        var foot = new Vector2(x - h * 0.025f, y - r * 0.2f);
        var shoulder = new Vector2(x - h * 0.01f, hip.Y - h * 0.1f);
        // The middle of the handlebar drawn above; move both together or the hand leaves the bar.
        var hand = new Vector2(x + h * 0.065f, y - r * 1.75f);
        var pants = Rgb(0x212121);
        Raylib.DrawLineEx(hip, knee, h * 0.024f, pants);
        Raylib.DrawLineEx(knee, foot, h * 0.02f, pants);
        // Drawn before the torso so that the rider's back overlaps the box.
        Raylib.DrawRectangleRounded(new Rectangle(shoulder.X - h * 0.078f, shoulder.Y + h * 0.004f, h * 0.05f, h * 0.068f), 0.3f, 4, Rgb(0xE07A5F));
        Raylib.DrawLineEx(hip, shoulder, h * 0.042f, Jacket);
        Raylib.DrawLineEx(shoulder, hand, h * 0.016f, Jacket);
        var head = new Vector2(shoulder.X + h * 0.016f, shoulder.Y - h * 0.036f);
        Raylib.DrawCircleV(head, h * 0.031f, Helmet);
        Raylib.DrawRectangleRounded(new Rectangle(head.X + h * 0.004f, head.Y - h * 0.012f, h * 0.027f, h * 0.016f), 0.5f, 4, Tyre);
    }

    static void Wheel(Vector2 centre, float r, float t)
    {
        Raylib.DrawCircleV(centre, r, Tyre);
        Raylib.DrawCircleV(centre, r * 0.62f, Rgb(0x4A4F57));
        Raylib.DrawCircleV(centre, r * 0.22f, Chrome);
        float a = -t * 12f;
        for (int i = 0; i < 3; i++)
        {
            // Three spokes a third of a turn apart, turned by the same angle, which follows the
            // video's time at 12 radians a second.
            float k = a + i * MathF.PI * 2f / 3f;
            Raylib.DrawLineEx(centre, centre + new Vector2(MathF.Cos(k), MathF.Sin(k)) * r * 0.6f, r * 0.09f, Chrome);
        }
    }

    unsafe void Title(string title, float w, float h, float t, float length)
    {
        if (string.IsNullOrEmpty(title)) return;
        // A cheap identity test on each frame; an equal title in a new string object is merely
        // split again.
        if (!ReferenceEquals(title, shownTitle)) Split(title);
        float alpha = Math.Clamp(t / 1f, 0f, 1f);
        // The smaller of the two fades wins, so a short video never jumps in brightness. With
        // length 10, t = 0.5 gives 0.5 on the way in and t = 9.75 gives 0.5 on the way out. A
        // length of 0 or less has no fade-out.
        if (length > 0f) alpha = MathF.Min(alpha, Math.Clamp((length - t) / 0.5f, 0f, 1f));
        if (alpha <= 0f) return;
        float pixels = h * 0.17f, spacing = pixels * 0.06f;
        float width = Measure(pixels, spacing);
        var at = new Vector2(MathF.Round((w - width) * 0.5f), MathF.Round(h * 0.1f));
        // Raylib takes a raw pointer, so the array is pinned to keep the garbage collector from
        // moving it during the calls.
        fixed (int* cps = codepoints)
        {
            Raylib.DrawTextCodepoints(font, cps, codepointCount, at + new Vector2(pixels * 0.05f, pixels * 0.05f), pixels, spacing, Fade(new RlColor(12, 12, 18, 255), 0.6f * alpha));
            Raylib.DrawTextCodepoints(font, cps, codepointCount, at, pixels, spacing, Fade(Yellow, alpha));
        }
        // A road line under the title.
        float line = width * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle((w - line) * 0.5f, at.Y + pixels * 1.08f, line, h * 0.008f), Fade(Paint, alpha * 0.9f));
    }

    /// <summary>
    /// Width of the split title at the given size, used to centre it. A glyph without an advance
    /// counts by its image width. Each glyph adds a spacing and the last one is taken off again:
    /// three glyphs keep two spacings.
    /// </summary>
    float Measure(float pixels, float spacing)
    {
        float scale = pixels / Math.Max(1, font.BaseSize), width = 0f;
        for (int i = 0; i < codepointCount; i++)
        {
            var glyph = Raylib.GetGlyphInfo(font, codepoints[i]);
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
            width += advance * scale + spacing;
        }
        return MathF.Max(0f, width - spacing);
    }

    void Split(string title)
    {
        shownTitle = title;
        // One entry per char is room enough. The array grows for a longer title and is kept for
        // shorter ones.
        if (codepoints.Length < title.Length) codepoints = new int[title.Length];
        codepointCount = 0;
        foreach (char c in title) codepoints[codepointCount++] = c;
    }

    void EnsureFont(Logger log)
    {
        if (fontLoaded) return;
        // Set before the load is tried, so a missing font is warned about once and not in every
        // frame.
        fontLoaded = true;
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
        int[] points = new int[96 + 224];
        int n = 0;
        // Codepoints 32 to 127 and 160 to 383, 96 + 224 = 320 in all, matching the array's size.
        // Raylib shows a question mark for characters outside the loaded set.
        for (int c = 32; c < 128; c++) points[n++] = c;
        for (int c = 160; c < 384; c++) points[n++] = c;
        if (File.Exists(path)) font = Raylib.LoadFontEx(path, TitlePixels, points, n);
        ownFont = font.GlyphCount > 0;
        if (ownFont)
        {
            // The glyphs are drawn at other sizes than they were rasterised at, and filtering
            // keeps their edges smooth.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return;
        }
        log.Warning($"The title card's font {path} cannot be loaded; the title is drawn with the built-in font");
        // This font belongs to raylib; ownFont is false here, so Unload leaves it alone.
        font = Raylib.GetFontDefault();
    }

    /// <summary>
    /// Frees only a font loaded from the file. A second call does nothing more, and a later Draw
    /// loads the font again.
    /// </summary>
    public void Unload()
    {
        if (ownFont) Raylib.UnloadFont(font);
        ownFont = false;
        fontLoaded = false;
    }

    static float SumWidths()
    {
        float sum = 0f;
        foreach (var b in Blocks) sum += b.Width;
        return sum;
    }

    /// <summary>
    /// Each cast keeps the low eight bits after the shift: 0x1F2B4D becomes 31, 43, 77, fully
    /// opaque.
    /// </summary>
    static RlColor Rgb(int hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, (byte)255);

    /// <summary>
    /// Scales brightness and keeps alpha; the clamp stops a factor above 1 from wrapping round in
    /// the byte. A red of 232 at 0.55 becomes 127.
    /// </summary>
    static RlColor Mul(RlColor c, float k) => new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it: 255 at 0.35 becomes 89.
    /// </summary>
    static RlColor Fade(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));
}

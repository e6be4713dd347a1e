using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// The top-down picture of a map for the HUD: the builders paint streets, blocks, parks and markers into it in
/// world metres as they place them; <see cref="ToTexture"/> gives the picture, north (+z) at the top. A part of a map
/// built apart paints into a <see cref="Sketch"/>, which keeps the strokes for <see cref="Paint"/> to lay onto the
/// picture later, in order.
/// </summary>
public sealed class MapPicture
{
    readonly byte[] rgba;
    readonly float minX, minZ, metresPerPixel;
    // A sketch's strokes, in the order painted; null for a picture with pixels, or a sketch that keeps nothing.
    readonly List<Stroke>? strokes;
    readonly bool isSketch;

    enum StrokeKind { Rect, Polygon, Line, Dot }

    readonly record struct Stroke(StrokeKind Kind, Vector2 A, Vector2 B, Vector3 At, float Radius, Vector2[]? Corners, Color Color);

    /// <summary>A picture of <paramref name="pixels"/> × <paramref name="pixels"/> covering x and z from <paramref name="min"/> to <paramref name="max"/>, metres.</summary>
    public MapPicture(Vector2 min, Vector2 max, int pixels, Color background)
    {
        if (pixels <= 0 || pixels > 4096) throw new ArgumentOutOfRangeException(nameof(pixels), $"a map picture of {pixels} pixels (1..4096)");
        Size = pixels;
        minX = min.X;
        minZ = min.Y;
        metresPerPixel = MathF.Max(max.X - min.X, max.Y - min.Y) / pixels;
        rgba = new byte[pixels * pixels * 4];
        FillRect(min, max, background);
    }

    MapPicture(bool keeps)
    {
        rgba = [];
        isSketch = true;
        if (keeps) strokes = new List<Stroke>();
    }

    /// <summary>
    /// A picture with no pixels that keeps what is painted on it for <see cref="Paint"/> (or, when not
    /// <paramref name="keeps"/>, lets it go): for a part of a map built apart, perhaps on another thread.
    /// </summary>
    public static MapPicture Sketch(bool keeps = true) => new(keeps);

    /// <summary>Paints <paramref name="sketch"/>'s strokes onto this picture, in the order they were painted.</summary>
    public void Paint(MapPicture sketch)
    {
        if (isSketch) throw new InvalidOperationException("a sketch is painted onto a picture, not onto another sketch");
        if (!sketch.isSketch) throw new ArgumentException("only a sketch's strokes can be painted onto a picture", nameof(sketch));
        if (sketch.strokes == null) return;
        foreach (var s in sketch.strokes)
        {
            switch (s.Kind)
            {
                case StrokeKind.Rect: FillRect(s.A, s.B, s.Color); break;
                case StrokeKind.Polygon: FillPolygon(s.Corners, s.Color); break;
                case StrokeKind.Line: Line(s.A, s.B, s.Radius, s.Color); break;
                case StrokeKind.Dot: Dot(s.At, s.Radius, s.Color); break;
            }
        }
    }

    /// <summary>Side of the picture, pixels.</summary>
    public int Size { get; }

    /// <summary>Metres of the world per pixel.</summary>
    public float MetresPerPixel => metresPerPixel;

    /// <summary>The pixel (column, row from the top) showing world point <paramref name="world"/>.</summary>
    public (int X, int Y) PixelOf(Vector3 world) => isSketch
        ? throw new InvalidOperationException("a sketch has no pixels")
        : ((int)MathF.Floor((world.X - minX) / metresPerPixel), Size - 1 - (int)MathF.Floor((world.Z - minZ) / metresPerPixel));

    /// <summary>An axis-aligned rectangle between two corners, metres (x, z).</summary>
    public void FillRect(Vector2 a, Vector2 b, Color color)
    {
        if (isSketch)
        {
            strokes?.Add(new Stroke(StrokeKind.Rect, a, b, default, 0f, null, color));
            return;
        }
        var (x0, y1) = PixelOf(new Vector3(MathF.Min(a.X, b.X), 0, MathF.Min(a.Y, b.Y)));
        var (x1, y0) = PixelOf(new Vector3(MathF.Max(a.X, b.X), 0, MathF.Max(a.Y, b.Y)));
        x0 = Math.Max(0, x0);
        x1 = Math.Min(Size - 1, x1);
        if (x1 < x0) return;
        uint pixel = Packed(color);
        var pixels = Pixels;
        for (int y = Math.Max(0, y0); y <= Math.Min(Size - 1, y1); y++)
            pixels.Slice(y * Size + x0, x1 - x0 + 1).Fill(pixel);
    }

    /// <summary>A convex polygon of world points (x, z), corners in order either way round.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3) return;
        if (isSketch)
        {
            strokes?.Add(new Stroke(StrokeKind.Polygon, default, default, default, 0f, corners.ToArray(), color));
            return;
        }
        Vector2 lo = corners[0], hi = corners[0];
        foreach (var c in corners) { lo = Vector2.Min(lo, c); hi = Vector2.Max(hi, c); }
        var (x0, y1) = PixelOf(new Vector3(lo.X, 0, lo.Y));
        var (x1, y0) = PixelOf(new Vector3(hi.X, 0, hi.Y));
        uint pixel = Packed(color);
        var pixels = Pixels;
        for (int y = Math.Max(0, y0); y <= Math.Min(Size - 1, y1); y++)
        for (int x = Math.Max(0, x0); x <= Math.Min(Size - 1, x1); x++)
        {
            var p = new Vector2(minX + (x + 0.5f) * metresPerPixel, minZ + (Size - 1 - y + 0.5f) * metresPerPixel);
            if (Inside(corners, p)) pixels[y * Size + x] = pixel;
        }
    }

    /// <summary>A band of <paramref name="width"/> metres from <paramref name="a"/> to <paramref name="b"/> (x, z).</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        if (isSketch)
        {
            strokes?.Add(new Stroke(StrokeKind.Line, a, b, default, width, null, color));
            return;
        }
        var d = b - a;
        if (d.LengthSquared() < 1e-6f) return;
        var side = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (MathF.Max(width, metresPerPixel) * 0.5f);
        FillPolygon([a - side, b - side, b + side, a + side], color);
    }

    /// <summary>A filled dot of <paramref name="radius"/> metres at a world point.</summary>
    public void Dot(Vector3 at, float radius, Color color)
    {
        if (isSketch)
        {
            strokes?.Add(new Stroke(StrokeKind.Dot, default, default, at, radius, null, color));
            return;
        }
        var (cx, cy) = PixelOf(at);
        int r = Math.Max(1, (int)MathF.Ceiling(radius / metresPerPixel));
        uint pixel = Packed(color);
        var pixels = Pixels;
        for (int y = cy - r; y <= cy + r; y++)
        for (int x = cx - r; x <= cx + r; x++)
            if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && x >= 0 && y >= 0 && x < Size && y < Size) pixels[y * Size + x] = pixel;
    }

    /// <summary>The colour of a pixel (column, row from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        if (isSketch) throw new InvalidOperationException("a sketch has no pixels");
        int i = (Math.Clamp(y, 0, Size - 1) * Size + Math.Clamp(x, 0, Size - 1)) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public Texture ToTexture(string name) => isSketch
        ? throw new InvalidOperationException("a sketch has no pixels: paint it onto a picture")
        : new(name, Size, Size, (byte[])rgba.Clone());

    // The picture a pixel at a time: red, green, blue and an opaque alpha in the bytes' order.
    Span<uint> Pixels => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());

    static uint Packed(Color c)
    {
        ReadOnlySpan<byte> bytes = [Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), 255];
        return System.Runtime.InteropServices.MemoryMarshal.Read<uint>(bytes);
    }

    static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        float sign = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}

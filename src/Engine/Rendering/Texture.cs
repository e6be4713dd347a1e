namespace Asfalto.Engine;

/// <summary>
/// A picture the renderer can put on a material: width × height pixels of RGBA bytes, row by row from the top.
/// Made from pixels, from a colour function (procedural patterns) or, by the back end, from a file or a download.
/// </summary>
public sealed class Texture
{
    byte[] pixels;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentException($"texture \"{name}\" cannot be {width} × {height} pixels (1..8192 each way)");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"texture \"{name}\": {rgba.Length} bytes for {width} × {height} RGBA pixels (needs {width * height * 4})");
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
    }

    /// <summary>A texture whose pixel (x, y), from the top left, is <paramref name="colorAt"/>(x, y).</summary>
    public static Texture Procedural(string name, int width, int height, Func<int, int, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentException($"texture \"{name}\" cannot be {width} × {height} pixels (1..8192 each way)");
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = colorAt(x, y);
            int i = (y * width + x) * 4;
            data[i] = Color.ToByte(c.R);
            data[i + 1] = Color.ToByte(c.G);
            data[i + 2] = Color.ToByte(c.B);
            data[i + 3] = Color.ToByte(c.A);
        }
        return new Texture(name, width, height, data);
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(string name, Color color) => Procedural(name, 1, 1, (_, _) => color);

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, 4 per pixel, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Counts pixel changes, so the back end knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the picture.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"texture \"{Name}\": {rgba.Length} bytes do not make {width} × {height} RGBA pixels");
        Width = width;
        Height = height;
        pixels = rgba;
        Version++;
    }

    /// <summary>The colour of pixel (x, y) from the top left; clamped at the edges.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Set by the renderer back end to its uploaded copy.</summary>
    public object? BackendHandle;

    public override string ToString() => $"{Name} ({Width}×{Height})";
}

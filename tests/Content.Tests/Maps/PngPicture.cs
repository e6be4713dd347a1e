/*
 * Decodes a PNG into a flat array of three bytes per pixel, which the indexer then serves. Read
 * walks the chunks, collects the compressed image data, inflates it, undoes each row's filter and
 * only then builds the picture. Files of other depths, colour types or interlacing are refused
 * with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Asfalto.Content.Tests.Maps;

/// <summary>The pixels of an 8-bit RGB or RGBA PNG file (what the game's screenshots are), read for tests.</summary>
public sealed class PngPicture
{
    readonly byte[] rgb;

    public int Width { get; }
    public int Height { get; }

    PngPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    /// <summary>Red, green and blue of pixel (x, y) from the top left, 0..255.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public static PngPicture Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks at any byte, so their bodies are
        // joined before inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Twelve bytes surround each body: length, type and CRC, four each.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each row is led by its filter byte, hence stride + 1: an RGB picture 2 pixels wide
            // has stride 6, so row 1 starts at byte 7.
            int row = y * (stride + 1);
            byte filter = bytes[row];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left, above, and above
                // left, already unfiltered. Outside the picture they count as 0, which for the top
                // row comes from previous starting zeroed.
                int a = i >= channels ? current[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int x = bytes[row + 1 + i];
                // Filters add modulo 256, which the cast to byte does: 200 + 100 gives 44.
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                });
            }
            // Alpha, where there is one, is needed for unfiltering but dropped here.
            for (int px = 0; px < width; px++)
            for (int k = 0; k < 3; k++) rgb[(y * width + px) * 3 + k] = current[px * channels + k];
            (previous, current) = (current, previous);
        }
        return new PngPicture(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 12 the target is 18, the distances are 8, 2 and 6, and b is taken.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/*
 * Encode checks the pixel count, lays out and compresses the rows, then has Chunk write header,
 * data and end marker in the order PNG requires. Chunk frames each with its length and a checksum
 * from Crc. Crc reads a table built once, when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Asfalto.Engine;

/// <summary>Writes RGBA pixels as an 8-bit RGBA PNG file (no filtering, one compressed data chunk): the game's icon, test pictures.</summary>
public static class PngEncoder
{
    static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="width"/> × <paramref name="height"/> pixels, 4 bytes each, rows from the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make {width} × {height} RGBA pixels");
        // Each row starts with a filter byte, left 0 for no filter: 2 × 2 pixels make two rows of
        // 9 bytes, and the second row's pixels start at 10.
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
            rgba.Slice(y * width * 4, width * 4).CopyTo(raw.AsSpan(y * (width * 4 + 1) + 1));
        byte[] packed;
        using (var buffer = new MemoryStream())
        {
            // Disposing z writes the last compressed data and the zlib checksum, so it must come
            // before ToArray.
            using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
            packed = buffer.ToArray();
        }
        // Bytes 10 to 12 stay 0: deflate compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit, lowest first, which is why the CRC-32 polynomial is in its
            // bit-reversed form.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

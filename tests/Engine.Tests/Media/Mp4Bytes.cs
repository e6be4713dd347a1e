using System.Buffers.Binary;

namespace Asfalto.Engine.Tests.Media;

/// <summary>Small MP4 files for the tests: boxes by type and payload, and movie headers of either version.</summary>
internal static class Mp4Bytes
{
    public static byte[] Box(string type, params byte[][] children)
    {
        int length = 8;
        foreach (var c in children) length += c.Length;
        var box = new byte[length];
        BinaryPrimitives.WriteUInt32BigEndian(box, (uint)length);
        for (int i = 0; i < 4; i++) box[4 + i] = (byte)type[i];
        int at = 8;
        foreach (var c in children) { c.CopyTo(box, at); at += c.Length; }
        return box;
    }

    /// <summary>A box whose size field says <paramref name="claimed"/> whatever it holds.</summary>
    public static byte[] Claiming(byte[] box, uint claimed)
    {
        var copy = (byte[])box.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy, claimed);
        return copy;
    }

    /// <summary>The same box with a 64-bit size (size field 1, then the large size).</summary>
    public static byte[] Large(string type, byte[] payload)
    {
        var box = new byte[16 + payload.Length];
        BinaryPrimitives.WriteUInt32BigEndian(box, 1);
        for (int i = 0; i < 4; i++) box[4 + i] = (byte)type[i];
        BinaryPrimitives.WriteUInt64BigEndian(box.AsSpan(8), (ulong)box.Length);
        payload.CopyTo(box, 16);
        return box;
    }

    public static byte[] Ftyp => Box("ftyp", [.. "isom"u8, 0, 0, 2, 0, .. "isom"u8, .. "mp41"u8]);

    public static byte[] Mvhd(uint timescale, ulong duration, int version = 0)
    {
        var p = new byte[version == 1 ? 112 : 100];
        p[0] = (byte)version;
        if (version == 1)
        {
            BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(20), timescale);
            BinaryPrimitives.WriteUInt64BigEndian(p.AsSpan(24), duration);
        }
        else
        {
            BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(12), timescale);
            BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(16), (uint)duration);
        }
        return Box("mvhd", p);
    }

    /// <summary>A whole movie file of <paramref name="seconds"/> (time scale 1000).</summary>
    public static byte[] Movie(double seconds) => [.. Ftyp, .. Box("moov", Mvhd(1000, (ulong)Math.Round(seconds * 1000)))];

    public static string WriteTemp(string dir, string name, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}

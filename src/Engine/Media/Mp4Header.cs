using System.Buffers.Binary;

namespace Asfalto.Engine;

/// <summary>
/// Reads the length of an MP4 (ISO base media) file from its movie header: the top-level boxes are walked
/// by their sizes to the "moov" box, its children to "mvhd", whose time scale (units per second) and
/// duration give the length. Every size is checked against the box around it and the file, so a cut,
/// padded or garbled file is reported, never read past its end. Only box headers and the movie header are
/// read, wherever "moov" sits in the file.
/// </summary>
public static class Mp4Header
{
    const int HeaderSize = 8;
    const int LargeHeaderSize = 16;

    /// <summary>Boxes walked in one container before the walk gives up (a real file has a handful).</summary>
    const int MaxBoxes = 4096;

    /// <summary>Box types a movie file may begin with: the file type box, or the movie, media or padding boxes of older files.</summary>
    static readonly string[] OpeningTypes = ["ftyp", "moov", "mdat", "free", "skip", "wide"];

    /// <summary>Reads the file at <paramref name="path"/>; false with <paramref name="error"/> saying why when it is missing, unreadable or not a movie.</summary>
    public static bool TryReadDuration(string path, out double seconds, out string error)
    {
        seconds = 0;
        if (string.IsNullOrEmpty(path)) { error = "no file is named"; return false; }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
            return TryReadDuration(stream, out seconds, out error);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            error = "the file does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the file cannot be read ({e.Message})";
        }
        return false;
    }

    /// <summary>Reads the length from a seekable stream holding a whole MP4 file.</summary>
    public static bool TryReadDuration(Stream stream, out double seconds, out string error)
    {
        ArgumentNullException.ThrowIfNull(stream);
        seconds = 0;
        if (!stream.CanSeek || !stream.CanRead) { error = "the stream cannot be read by position"; return false; }
        long end = stream.Length;
        if (!FindBox(stream, 0, end, "moov", out long moovStart, out long moovEnd, out error, top: true)) return false;
        if (!FindBox(stream, moovStart, moovEnd, "mvhd", out long mvhdStart, out long mvhdEnd, out error, top: false)) return false;
        return ReadMovieHeader(stream, mvhdStart, mvhdEnd, out seconds, out error);
    }

    // Walks the boxes from start to end; on a match gives the span of its contents.
    static bool FindBox(Stream s, long start, long end, string type, out long contentStart, out long contentEnd, out string error, bool top)
    {
        Span<byte> header = stackalloc byte[LargeHeaderSize];
        long at = start;
        contentStart = contentEnd = 0;
        bool first = true;
        for (int n = 0; n < MaxBoxes && at < end; n++)
        {
            if (end - at < HeaderSize) { error = $"a box header at byte {at} is cut off by the end of its container"; return false; }
            s.Position = at;
            if (!ReadExactly(s, header[..HeaderSize])) { error = $"the file ends inside the box header at byte {at}"; return false; }
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            int headerLength = HeaderSize;
            if (size == 1)
            {
                if (end - at < LargeHeaderSize || !ReadExactly(s, header.Slice(HeaderSize, 8))) { error = $"the large box header at byte {at} is cut off"; return false; }
                ulong large = BinaryPrimitives.ReadUInt64BigEndian(header.Slice(HeaderSize, 8));
                if (large > long.MaxValue) { error = $"the box at byte {at} claims an impossible size"; return false; }
                size = (long)large;
                headerLength = LargeHeaderSize;
            }
            else if (size == 0)
            {
                size = end - at; // the box runs to the end of its container
            }
            if (!IsBoxType(header.Slice(4, 4))) { error = $"byte {at} does not start a box (its type is not four letters)"; return false; }
            if (top && first && !OpensFile(header.Slice(4, 4)))
            {
                error = "the file does not begin with an MP4 box";
                return false;
            }
            first = false;
            if (size < headerLength || size > end - at) { error = $"the box at byte {at} claims {size} bytes, more than its container holds or less than its header"; return false; }
            if (Is(header.Slice(4, 4), type))
            {
                contentStart = at + headerLength;
                contentEnd = at + size;
                error = "";
                return true;
            }
            at += size;
        }
        error = top ? "the file holds no movie box (\"moov\")" : "the movie box holds no movie header (\"mvhd\")";
        return false;
    }

    static bool ReadMovieHeader(Stream s, long start, long end, out double seconds, out string error)
    {
        seconds = 0;
        Span<byte> b = stackalloc byte[32];
        long length = end - start;
        if (length < 4) { error = "the movie header is too short"; return false; }
        s.Position = start;
        if (!ReadExactly(s, b[..4])) { error = "the file ends inside the movie header"; return false; }
        int version = b[0];
        int need = version switch { 0 => 16, 1 => 28, _ => -1 };
        if (need < 0) { error = $"the movie header has an unknown version {version}"; return false; }
        if (length - 4 < need || !ReadExactly(s, b[..need])) { error = "the movie header is cut off"; return false; }
        uint timescale;
        ulong duration;
        if (version == 0)
        {
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(8, 4));
            uint d = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(12, 4));
            duration = d == uint.MaxValue ? ulong.MaxValue : d;
        }
        else
        {
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
            duration = BinaryPrimitives.ReadUInt64BigEndian(b.Slice(20, 8));
        }
        if (timescale == 0) { error = "the movie header's time scale is 0"; return false; }
        if (duration == ulong.MaxValue) { error = "the movie header gives no duration"; return false; }
        seconds = duration / (double)timescale;
        error = "";
        return true;
    }

    static bool ReadExactly(Stream s, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer[read..]);
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }

    static bool IsBoxType(ReadOnlySpan<byte> t)
    {
        foreach (byte c in t)
            if (c is < 0x20 or > 0x7E) return false;
        return true;
    }

    static bool OpensFile(ReadOnlySpan<byte> t)
    {
        foreach (string type in OpeningTypes)
            if (Is(t, type)) return true;
        return false;
    }

    static bool Is(ReadOnlySpan<byte> t, string type) =>
        t[0] == type[0] && t[1] == type[1] && t[2] == type[2] && t[3] == type[3];
}

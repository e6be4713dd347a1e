/*
 * Checks that a film's length is read from its movie header, and that damaged input gives a reason
 * in words instead of an exception. The films are put together in memory by the helpers of
 * Mp4Bytes, so each row can bend one detail: box order, size field, header version or length. Both
 * tables go through the stream form of TryReadDuration; the last test uses the form that takes a
 * path.
 */
using static Asfalto.Engine.Tests.Media.Mp4Bytes;

namespace Asfalto.Engine.Tests.Media;

public class Mp4HeaderTests
{
    /// <summary>
    /// Filler boxes that the reader has to step over by their size to reach the header behind them.
    /// </summary>
    static readonly byte[] Mdat = Box("mdat", new byte[64]);
    static readonly byte[] Trak = Box("trak", Box("tkhd", new byte[84]));

    // file bytes, expected seconds
    public static TheoryData<string, byte[], double> Movies => new()
    {
        { "version 0, time scale 1000", Movie(6), 6.0 },
        { "version 1 header", [.. Ftyp, .. Box("moov", Mvhd(90_000, 450_000, version: 1))], 5.0 },
        { "movie box after the media", [.. Ftyp, .. Mdat, .. Box("moov", Mvhd(600, 1500))], 2.5 },
        { "header after a track", [.. Ftyp, .. Box("moov", Trak, Mvhd(1000, 3200))], 3.2 },
        { "64-bit box sizes", [.. Ftyp, .. Large("moov", Mvhd(1000, 4000))], 4.0 },
        { "last box runs to the end (size 0)", [.. Ftyp, .. Claiming(Box("moov", Mvhd(1000, 1000)), 0)], 1.0 },
        { "zero length", Movie(0), 0.0 },
    };

    /// <summary>
    /// The expected seconds are the duration divided by the time scale, such as 450,000 / 90,000 =
    /// 5 and 1500 / 600 = 2.5.
    /// </summary>
    [Theory, MemberData(nameof(Movies))]
    public void The_length_comes_from_the_movie_header(string what, byte[] file, double seconds)
    {
        Assert.True(Mp4Header.TryReadDuration(new MemoryStream(file), out double read, out string error), $"{what}: {error}");
        Assert.Equal(seconds, read, 6);
    }

    // file bytes, a word of the reason
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty file", [], "no movie box" },
        { "text, not boxes", "hello, this is not a movie at all"u8.ToArray(), "MP4 box" },
        { "no movie box", [.. Ftyp, .. Mdat], "no movie box" },
        { "movie box without a header", [.. Ftyp, .. Box("moov", Trak)], "no movie header" },
        { "cut in the middle of the header", Movie(6)[..^40], "more than its container" },
        { "box claims more than the file", [.. Ftyp, .. Claiming(Box("moov", Mvhd(1000, 1000)), 1_000_000)], "more than its container" },
        { "box claims less than its header", [.. Ftyp, .. Claiming(Mdat, 4)], "less than its header" },
        { "child runs past its parent", [.. Ftyp, .. Box("moov", Claiming(Mvhd(1000, 1000), 4000))], "more than its container" },
        { "time scale 0", [.. Ftyp, .. Box("moov", Mvhd(0, 1000))], "time scale is 0" },
        { "unknown duration", [.. Ftyp, .. Box("moov", Mvhd(1000, uint.MaxValue))], "no duration" },
        { "unknown header version", [.. Ftyp, .. Box("moov", Box("mvhd", [7, 0, 0, 0, .. new byte[96]]))], "unknown version" },
        { "header too short", [.. Ftyp, .. Box("moov", Box("mvhd", [0, 0, 0, 0, 1, 2]))], "cut off" },
        { "trailing bytes after the last box", [.. Ftyp, 0, 0, 0], "cut off" },
    };

    /// <summary>
    /// The cut film shows how sizes are checked: the whole is 140 bytes, 24 of them the first box.
    /// After the cut 76 remain for a movie box that claims 116, so it is refused.
    /// </summary>
    [Theory, MemberData(nameof(Broken))]
    public void A_broken_file_is_reported_never_read_past(string what, byte[] file, string reason)
    {
        Assert.False(Mp4Header.TryReadDuration(new MemoryStream(file), out double read, out string error), what);
        Assert.Contains(reason, error);
        // A failed read must leave 0 in the out value, so no half-read length gets through.
        Assert.Equal(0, read);
    }

    [Fact]
    public void A_missing_file_or_no_name_is_an_error_not_an_exception()
    {
        // The fresh Guid names a folder that does not exist, so the path fails at its folder and
        // not just at its last part.
        string missing = Path.Combine(Path.GetTempPath(), "asfalto-no-such-" + Guid.NewGuid().ToString("N"), "video.mp4");
        Assert.False(Mp4Header.TryReadDuration(missing, out _, out string error));
        Assert.Equal("the file does not exist", error);
        Assert.False(Mp4Header.TryReadDuration("", out _, out error));
        Assert.Equal("no file is named", error);
        // A folder exists but cannot be opened as a film, which takes it past the check for a
        // missing file to the failure of the read itself.
        Assert.False(Mp4Header.TryReadDuration(Path.GetTempPath(), out _, out error));
        Assert.Contains("cannot be read", error);
    }
}

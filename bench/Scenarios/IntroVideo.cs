using System.Buffers.Binary;
using System.Diagnostics;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// Writes the intro video's container, the file the game ships as "nome_do_video.mp4": a file type box and
/// a movie box whose header gives the length. It carries no frames: the player shows the title card for
/// that length. `--out PATH` chooses where (default: the checkout's streaming-assets folder), `--length S`
/// the seconds. Then times reading the length back as the player does.
/// </summary>
public sealed class IntroVideo : IScenario
{
    public string Name => "intro-video";
    public string Description => "writes the intro video container (--out PATH, --length S) and times reading its length back";

    const uint TimeScale = 1000;

    public void Run(BenchOptions options, BenchResult result)
    {
        string path = Option(options, "--out") ?? DefaultPath();
        double seconds = double.TryParse(Option(options, "--length"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0 && s < 3600 ? s : 6.0;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Container(seconds));

        var samples = new List<double>();
        double read = 0;
        for (int i = 0; i < 200; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (!Mp4Header.TryReadDuration(path, out read, out string error)) throw new InvalidOperationException(error);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        result.Set("path", Path.GetFullPath(path));
        result.Set("bytes", new FileInfo(path).Length);
        result.Set("length_s", read);
        result.SetTimings("", samples);
    }

    /// <summary>The file's bytes: "ftyp" (isom, compatible with isom, iso2, mp41) and "moov" holding a version-0 "mvhd".</summary>
    public static byte[] Container(double seconds)
    {
        var ftyp = Box("ftyp", [.. "isom"u8, 0, 0, 2, 0, .. "isom"u8, .. "iso2"u8, .. "mp41"u8]);
        var mvhd = new byte[100];
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(12), TimeScale);
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(16), (uint)Math.Round(seconds * TimeScale));
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(20), 0x00010000); // rate 1.0
        BinaryPrimitives.WriteUInt16BigEndian(mvhd.AsSpan(24), 0x0100);     // volume 1.0
        // The identity matrix in 16.16 and 2.30 fixed point.
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(36), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(52), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(68), 0x40000000);
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(96), 1);          // next track id
        var moov = Box("moov", Box("mvhd", mvhd));
        return [.. ftyp, .. moov];
    }

    static byte[] Box(string type, byte[] payload)
    {
        var box = new byte[8 + payload.Length];
        BinaryPrimitives.WriteUInt32BigEndian(box, (uint)box.Length);
        for (int i = 0; i < 4; i++) box[4 + i] = (byte)type[i];
        payload.CopyTo(box, 8);
        return box;
    }

    static string? Option(BenchOptions options, string name)
    {
        for (int i = 0; i + 1 < options.Args.Count; i++)
            if (options.Args[i] == name) return options.Args[i + 1];
        return null;
    }

    static string DefaultPath()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Asfalto.slnx")))
                return Path.Combine(d.FullName, "src", "Desktop", "Assets", "StreamingAssets", "nome_do_video.mp4");
        return Path.Combine(Path.GetTempPath(), "nome_do_video.mp4");
    }
}

using System.Globalization;
using System.Text;

namespace Asfalto.Bench;

/// <summary>Figures of one scenario run, printed as one flat JSON object in insertion order.</summary>
public sealed class BenchResult
{
    readonly List<KeyValuePair<string, object>> figures = new();

    public BenchResult(string scenario) => Set("scenario", scenario);

    public void Set(string name, double value) => Put(name, value);
    public void Set(string name, long value) => Put(name, value);
    public void Set(string name, string value) => Put(name, value);
    public void Set(string name, bool value) => Put(name, value);

    /// <summary>Records the median, 99th percentile and mean of a list of samples in milliseconds.</summary>
    public void SetTimings(string prefix, List<double> samplesMs)
    {
        Set(prefix + "median_ms", Stats.Percentile(samplesMs, 0.5));
        Set(prefix + "p99_ms", Stats.Percentile(samplesMs, 0.99));
        Set(prefix + "mean_ms", Stats.Mean(samplesMs));
    }

    void Put(string name, object value)
    {
        int i = figures.FindIndex(f => f.Key == name);
        if (i >= 0) figures[i] = new(name, value);
        else figures.Add(new(name, value));
    }

    public string ToJson()
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < figures.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('"').Append(figures[i].Key).Append("\": ");
            switch (figures[i].Value)
            {
                case string s: sb.Append(System.Text.Json.JsonSerializer.Serialize(s)); break;
                case bool b: sb.Append(b ? "true" : "false"); break;
                case double d: sb.Append(double.IsFinite(d) ? Math.Round(d, 4).ToString(CultureInfo.InvariantCulture) : "null"); break;
                case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.Append('}').ToString();
    }
}

public static class Stats
{
    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = new List<double>(samples);
        sorted.Sort();
        int index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    public static double Mean(List<double> samples)
    {
        if (samples.Count == 0) return double.NaN;
        double sum = 0;
        foreach (double s in samples) sum += s;
        return sum / samples.Count;
    }

    /// <summary>Bytes allocated on this thread so far; the difference over a loop gives its allocations.</summary>
    public static long AllocatedBytes() => GC.GetAllocatedBytesForCurrentThread();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    /// <summary>CPU time of the calling thread in ms (Linux); the process's elsewhere. Unlike wall time it does not count waiting for a busy machine.</summary>
    public static double ThreadCpuMs()
    {
        const int ThreadCpuClock = 3;
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>Peak resident memory of this process in MB (VmHWM on Linux), or the current working set elsewhere.</summary>
    public static double PeakRssMb() => StatusMb("VmHWM:");

    /// <summary>Resident memory of this process now in MB (VmRSS on Linux), or the working set elsewhere.</summary>
    public static double RssMb() => StatusMb("VmRSS:");

    static double StatusMb(string key)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }
}

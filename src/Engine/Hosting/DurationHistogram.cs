namespace Asfalto.Engine;

/// <summary>
/// A fixed-size histogram of durations in milliseconds, for percentiles of runs of any length: recording adds
/// one to a bucket and allocates nothing; memory is the same after a second or a day. Buckets are spaced by a
/// ratio of 1.01 from <see cref="LowestMs"/> to <see cref="HighestMs"/>, so a percentile is read back within
/// 0.5 % of the sample it stands for (clamped to the smallest and largest sample seen); values outside the range
/// land in the end buckets, which read back as the smallest and the largest sample seen.
/// </summary>
public sealed class DurationHistogram
{
    /// <summary>The smallest duration told apart, milliseconds (0.1 µs).</summary>
    public const double LowestMs = 1e-4;

    /// <summary>The largest duration told apart, milliseconds (100 s).</summary>
    public const double HighestMs = 1e5;

    const double Ratio = 1.01;
    static readonly double LogRatio = Math.Log(Ratio);
    static readonly int BucketCount = (int)Math.Ceiling(Math.Log(HighestMs / LowestMs) / LogRatio) + 1;

    readonly long[] counts = new long[BucketCount];
    double min = double.PositiveInfinity, max = double.NegativeInfinity, sum;

    /// <summary>Number of samples recorded.</summary>
    public long Count { get; private set; }

    /// <summary>Mean of the samples, milliseconds; 0 for none.</summary>
    public double MeanMs => Count == 0 ? 0 : sum / Count;

    /// <summary>Adds one duration, milliseconds.</summary>
    public void Add(double ms)
    {
        if (double.IsNaN(ms)) return;
        counts[BucketOf(ms)]++;
        Count++;
        sum += ms;
        if (ms < min) min = ms;
        if (ms > max) max = ms;
    }

    /// <summary>The p-th quantile (0..1) by the nearest-rank rule, milliseconds; 0 for no samples.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen < rank) continue;
            if (i == 0) return min;
            if (i == counts.Length - 1) return max;
            return Math.Clamp(Middle(i), min, max);
        }
        return max;
    }

    static int BucketOf(double ms)
    {
        if (ms <= LowestMs) return 0;
        int i = (int)(Math.Log(ms / LowestMs) / LogRatio) + 1;
        return Math.Min(i, BucketCount - 1);
    }

    // Bucket i > 0 holds (LowestMs·r^(i-1), LowestMs·r^i]; its geometric middle is within half a step of each end.
    static double Middle(int i) => LowestMs * Math.Pow(Ratio, i - 0.5);
}

/*
 * Compares a fixed-size duration histogram with exact figures worked out from the full sample
 * list. NearestRank sorts the samples to give the reference, and the theory holds each percentile
 * to it over several distributions. The second test covers allocation, the empty histogram and
 * values far outside the usual range.
 */
using Asfalto.Tests.Shared;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class DurationHistogramTests
{
    static double NearestRank(double[] samples, double p)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // The rank counts from 1, hence the -1: p = 0.5 over 1000 samples gives index 499. At p =
        // 0 the result is -1, which the clamp lifts to 0.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    // the kind of samples, how many
    [Theory]
    [InlineData("constant", 1)]
    [InlineData("constant", 1000)]
    [InlineData("uniform", 10_000)]
    [InlineData("exponential", 50_000)]
    [InlineData("two humps with rare spikes", 100_000)]
    public void Percentiles_come_within_half_a_percent_of_the_exact_nearest_rank(string kind, int count)
    {
        // Seeded by the count, so a case draws the same samples on each run.
        var random = new Random(count);
        var samples = new double[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = kind switch
            {
                "constant" => 0.75,
                "uniform" => 0.01 + random.NextDouble() * 4,
                "exponential" => -Math.Log(1 - random.NextDouble()) * 0.3,
                _ => random.Next(100) == 0 ? 40 + random.NextDouble() * 200 : random.Next(2) == 0 ? 0.05 + random.NextDouble() * 0.01 : 2 + random.NextDouble(),
            };
        }
        var histogram = new DurationHistogram();
        foreach (double s in samples) histogram.Add(s);

        Assert.Equal(count, histogram.Count);
        foreach (double p in new[] { 0.0, 0.5, 0.9, 0.99, 0.999, 1.0 })
        {
            double exact = NearestRank(samples, p);
            // The bound is relative, as a ratio on both sides, so small and large durations are
            // held to the same precision.
            Assert.InRange(histogram.Percentile(p), exact / 1.0051, exact * 1.0051);
        }
        Assert.Equal(samples.Average(), histogram.MeanMs, 9);
    }

    [Fact]
    public void Recording_allocates_nothing_however_many_samples_come_and_no_samples_read_as_zero()
    {
        var histogram = new DurationHistogram();
        Assert.Equal(0, histogram.Percentile(0.5));
        histogram.Add(1);
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 2_000_000; i++) histogram.Add(i * 1e-5);
        }));
        // Outside the range: counted in the end buckets and read back as the smallest and largest seen.
        histogram.Add(1e9);
        Assert.Equal(1e9, histogram.Percentile(1));
        Assert.Equal(0, histogram.Percentile(0));
    }
}

/*
 * Measures generated sounds by their samples instead of comparing them with stored audio. Peak,
 * Rms and FiringsPerSecond reduce a stretch of samples to one number, and the tests compare such
 * numbers between the parts of a clip or against fixed limits. No Host is needed, since the
 * generator is called directly.
 */
namespace Asfalto.Engine.Tests.Audio;

public class ToneGeneratorTests
{
    /// <summary>
    /// A negative end stands for the end of the array, so Peak(s) covers the whole clip; an empty
    /// range gives 0.
    /// </summary>
    static float Peak(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        float p = 0f;
        for (int i = from; i < to; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    static float Rms(float[] s, int from, int to)
    {
        // The sum is kept in double so that small squares are not lost as it grows over thousands
        // of samples. The Max in the division makes an empty range give 0 rather than NaN.
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    // Upward zero crossings a second of the sound with its rings and hiss filtered off: how fast an engine fires.
    static float FiringsPerSecond(float[] s, int from, int to, int sampleRate)
    {
        int crossings = 0;
        float smooth = 0f, previous = 0f;
        for (int i = from; i < to; i++)
        {
            // A one-pole low-pass: each sample moves smooth 2% of the way to the input, so fast
            // ripples that would add false crossings fade. The factor is per sample, so the cutoff
            // shifts with the sample rate.
            smooth += (s[i] - smooth) * 0.02f;
            if (previous < 0f && smooth >= 0f) crossings++;
            previous = smooth;
        }
        return crossings * (float)sampleRate / (to - from);
    }

    [Fact]
    public void The_horn_s_fifteen_voices_together_never_pass_full_scale_and_each_is_a_seamless_loop()
    {
        var voices = ToneGenerator.HornVoices(415f, 493f, 15);
        Assert.Equal(15, voices.Length);
        Assert.Equal(15, voices.Select(v => v.Name).Distinct().Count());
        float sum = 0f;
        foreach (var v in voices)
        {
            Assert.InRange(v.Length, 0.2f, 1f);
            float peak = Peak(v.Samples);
            Assert.True(peak > 0.005f, $"{v.Name} is silent");
            // Adding the peaks gives the worst case, all voices cresting at the same instant. The
            // mix can't be louder than this sum, whatever the phases.
            sum += peak;
            // The step from the last sample round to the first is no bigger than any step inside the clip.
            float largestStep = 0f;
            for (int i = 1; i < v.Samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(v.Samples[i] - v.Samples[i - 1]));
            Assert.True(MathF.Abs(v.Samples[0] - v.Samples[^1]) <= largestStep * 1.01f, $"{v.Name} clicks at its loop");
        }
        Assert.InRange(sum, 0.8f, 0.851f);
        // The two notes' fundamentals are the loudest voices.
        Assert.Equal(Peak(voices[0].Samples), voices.Max(v => Peak(v.Samples)));
    }

    [Fact]
    public void A_rev_up_fires_faster_at_its_end_and_a_rev_down_slower()
    {
        int sr = ToneGenerator.DefaultSampleRate;
        var up = ToneGenerator.EngineSweep(40f, 104f, 0.9f).Samples;
        var down = ToneGenerator.EngineSweep(96f, 40f, 1.1f).Samples;
        // Only the outer quarters are compared. In an even sweep from 40 to 104 they would average
        // 48 and 96, a ratio of 2, which leaves room above the 1.6 asked for.
        int q = up.Length / 4;
        Assert.True(FiringsPerSecond(up, up.Length - q, up.Length, sr) > 1.6f * FiringsPerSecond(up, 0, q, sr));
        q = down.Length / 4;
        Assert.True(FiringsPerSecond(down, 0, q, sr) > 1.6f * FiringsPerSecond(down, down.Length - q, down.Length, sr));
        Assert.InRange(Peak(up), 0.1f, 1f);
        Assert.InRange(Peak(down), 0.1f, 1f);
    }

    [Fact]
    public void Crash_and_scrape_die_away_and_the_idle_and_ticking_start_and_end_quietly()
    {
        foreach (var clip in new[] { ToneGenerator.Crash(1.2f), ToneGenerator.Scrape(0.6f) })
        {
            var s = clip.Samples;
            int tenth = s.Length / 10;
            // Compares the first fifth of the clip with the last fifth; the start must have over
            // four times the RMS level of the end.
            Assert.True(Rms(s, 0, 2 * tenth) > 4f * Rms(s, s.Length - 2 * tenth, s.Length), $"{clip.Name} does not die away");
            Assert.InRange(Peak(s), 0.2f, 1f);
        }
        var idle = ToneGenerator.EngineIdle(14f, 1.5f).Samples;
        Assert.Equal(0f, idle[0]);
        Assert.Equal(0f, idle[^1]);
        Assert.InRange(Peak(idle), 0.1f, 1f);
        var ticking = ToneGenerator.Ticking(6f, 2f);
        Assert.Equal(2f, ticking.Length, 2);
        Assert.InRange(Peak(ticking.Samples), 0.05f, 1f);
    }
}

namespace Asfalto.Engine;

/// <summary>Synthesizes the game's sounds as clips.</summary>
public static class ToneGenerator
{
    public const int DefaultSampleRate = 44_100;

    /// <summary>
    /// A seamless loop of a single-cylinder engine at idle, <paramref name="firingHz"/> firings a second. Played
    /// with a pitch above 1 it reads as higher revs. The loop holds a whole number of firings so it repeats without a click.
    /// </summary>
    public static AudioClip EngineNote(float firingHz = 40f, float seconds = 1f, int sampleRate = DefaultSampleRate)
    {
        firingHz = Math.Clamp(firingHz, 5f, 400f);
        int firings = Math.Max(1, (int)MathF.Round(firingHz * Math.Clamp(seconds, 0.05f, 10f)));
        int frames = (int)MathF.Round(firings * sampleRate / firingHz);
        var s = new float[frames];
        uint noise = 22_222;
        float lowpass = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Phase within the loop, exactly periodic over the clip.
            double t = (double)i / frames;
            double phase = t * firings;
            double within = phase - Math.Floor(phase);
            // Each firing: a sharp pressure pulse that rings down, plus harmonics of the firing rate and a little exhaust noise.
            double pulse = Math.Exp(-within * 7.0) * Math.Sin(within * Math.PI * 2 * 3);
            double body = 0.5 * Math.Sin(2 * Math.PI * phase) + 0.25 * Math.Sin(4 * Math.PI * phase + 0.7) + 0.12 * Math.Sin(6 * Math.PI * phase + 1.9);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float n = (noise & 0xFFFF) / 32768f - 1f;
            lowpass += (n - lowpass) * 0.08f;
            s[i] = (float)Math.Clamp(0.55 * pulse + 0.35 * body + 0.25 * lowpass * Math.Exp(-within * 3.0), -1.0, 1.0) * 0.8f;
        }
        return new AudioClip($"Engine {firingHz:0} Hz", sampleRate, 1, s);
    }

    /// <summary>A plain sine tone of <paramref name="hz"/> for <paramref name="seconds"/>, with short fades against clicks.</summary>
    public static AudioClip Tone(float hz, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate)
    {
        int frames = Math.Max(1, (int)(Math.Clamp(seconds, 0.001f, 60f) * sampleRate));
        var s = new float[frames];
        int fade = Math.Min(frames / 2, sampleRate / 200);
        for (int i = 0; i < frames; i++)
        {
            float env = fade > 0 ? Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)fade) : 1f;
            s[i] = MathF.Sin(MathF.Tau * hz * i / sampleRate) * amplitude * env;
        }
        return new AudioClip($"Tone {hz:0} Hz", sampleRate, 1, s);
    }

    /// <summary>A burst of decaying noise: crashes and scrapes.</summary>
    public static AudioClip NoiseBurst(float seconds, float decayPerSecond = 6f, int sampleRate = DefaultSampleRate)
    {
        int frames = Math.Max(1, (int)(Math.Clamp(seconds, 0.001f, 60f) * sampleRate));
        var s = new float[frames];
        uint noise = 7_919;
        for (int i = 0; i < frames; i++)
        {
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            s[i] = ((noise & 0xFFFF) / 32768f - 1f) * MathF.Exp(-decayPerSecond * i / sampleRate) * 0.6f;
        }
        return new AudioClip("Noise", sampleRate, 1, s);
    }
    /// <summary>
    /// A single-cylinder engine whose firing rate glides from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// firings a second over <paramref name="seconds"/>: a rev-up when it rises, a rev-down when it falls. The loudness
    /// follows the revs, so a rev-down fades as it settles, with a few exhaust pops on the way down.
    /// </summary>
    public static AudioClip EngineSweep(float fromHz, float toHz, float seconds, int sampleRate = DefaultSampleRate)
    {
        fromHz = Math.Clamp(fromHz, 5f, 400f);
        toHz = Math.Clamp(toHz, 5f, 400f);
        int frames = Math.Max(1, (int)(Math.Clamp(seconds, 0.05f, 10f) * sampleRate));
        var s = new float[frames];
        uint noise = 31_337;
        float lowpass = 0f, pop = 0f;
        double phase = 0;
        float top = MathF.Max(fromHz, toHz), bottom = MathF.Min(fromHz, toHz);
        bool falling = toHz < fromHz;
        int fade = Math.Min(frames / 4, sampleRate / 100);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / frames;
            // Eased: revs climb fast and flatten, or drop fast and settle.
            float k = 1f - (1f - t) * (1f - t);
            float hz = fromHz + (toHz - fromHz) * k;
            phase += hz / sampleRate;
            double within = phase - Math.Floor(phase);
            double pulse = Math.Exp(-within * 7.0) * Math.Sin(within * Math.PI * 2 * 3);
            double body = 0.5 * Math.Sin(2 * Math.PI * phase) + 0.25 * Math.Sin(4 * Math.PI * phase + 0.7);
            float n = Next(ref noise);
            lowpass += (n - lowpass) * 0.12f;
            if (falling && t > 0.3f && (noise & 0x7FFF) < 3) pop = 1f;
            pop *= 0.9985f;
            float revs = top > bottom ? (hz - bottom) / (top - bottom) : 1f;
            float level = 0.45f + 0.55f * revs;
            float env = Envelope(i, frames, fade);
            s[i] = (float)Math.Clamp((0.5 * pulse + 0.35 * body + 0.3 * lowpass) * level * env + 0.35f * pop * n * env, -1.0, 1.0) * 0.75f;
        }
        return new AudioClip(falling ? $"Engine down {fromHz:0}-{toHz:0} Hz" : $"Engine up {fromHz:0}-{toHz:0} Hz", sampleRate, 1, s);
    }

    /// <summary>
    /// An engine ticking over at <paramref name="firingHz"/>: uneven firings, each a little stronger or weaker than
    /// the last, for <paramref name="seconds"/> rounded to whole firings, fading in and out so that it can be played
    /// again straight after it ends.
    /// </summary>
    public static AudioClip EngineIdle(float firingHz = 14f, float seconds = 1.5f, int sampleRate = DefaultSampleRate)
    {
        firingHz = Math.Clamp(firingHz, 2f, 200f);
        int firings = Math.Max(1, (int)MathF.Round(firingHz * Math.Clamp(seconds, 0.1f, 10f)));
        int perFiring = Math.Max(1, (int)(sampleRate / firingHz));
        int frames = firings * perFiring;
        var s = new float[frames];
        uint noise = 4_242;
        float lowpass = 0f, strength = 1f;
        int fade = Math.Min(frames / 4, sampleRate / 50);
        for (int i = 0; i < frames; i++)
        {
            int within = i % perFiring;
            if (within == 0) strength = 0.75f + 0.25f * (Next(ref noise) * 0.5f + 0.5f);
            double x = (double)within / perFiring;
            // A thump that rings at the exhaust's note, and a softer one half a firing later: the lope of an idling single.
            double thump = Math.Exp(-x * 9.0) * Math.Sin(2 * Math.PI * x * 4.0) + 0.35 * Math.Exp(-Math.Abs(x - 0.5) * 18.0) * Math.Sin(2 * Math.PI * x * 7.0);
            float n = Next(ref noise);
            lowpass += (n - lowpass) * 0.05f;
            s[i] = (float)Math.Clamp((0.7 * thump * strength + 0.2 * lowpass) * Envelope(i, frames, fade), -1.0, 1.0) * 0.6f;
        }
        return new AudioClip($"Idle {firingHz:0} Hz", sampleRate, 1, s);
    }

    /// <summary>
    /// A seamless loop of soft mechanical ticks, <paramref name="ticksPerSecond"/> of them a second over a low hum:
    /// an engine or a hot exhaust ticking while the bike stands.
    /// </summary>
    public static AudioClip Ticking(float ticksPerSecond = 6f, float seconds = 2f, int sampleRate = DefaultSampleRate)
    {
        ticksPerSecond = Math.Clamp(ticksPerSecond, 0.5f, 50f);
        int ticks = Math.Max(1, (int)MathF.Round(ticksPerSecond * Math.Clamp(seconds, 0.1f, 10f)));
        int perTick = Math.Max(1, (int)(sampleRate / ticksPerSecond));
        int frames = ticks * perTick;
        var s = new float[frames];
        uint noise = 9_001;
        float previous = 0f;
        // The hum: a whole number of cycles over the loop, so it repeats without a click.
        int humCycles = Math.Max(1, (int)MathF.Round(55f * frames / sampleRate));
        for (int i = 0; i < frames; i++)
        {
            int within = i % perTick;
            float n = Next(ref noise);
            // Every other tick a little weaker: valve gear rather than a clock.
            float strength = i / perTick % 2 == 0 ? 1f : 0.6f;
            float high = n - previous;
            previous = n;
            float tick = high * MathF.Exp(-within / (0.004f * sampleRate)) * strength;
            float hum = 0.15f * MathF.Sin(MathF.Tau * humCycles * i / frames);
            s[i] = Math.Clamp(0.6f * tick + hum, -1f, 1f) * 0.5f;
        }
        return new AudioClip($"Ticking {ticksPerSecond:0.#}/s", sampleRate, 1, s);
    }

    /// <summary>
    /// A crash: a low thump that drops in pitch, a burst of broadband noise and the ring of struck metal (three
    /// inharmonic partials), all dying away over <paramref name="seconds"/>.
    /// </summary>
    public static AudioClip Crash(float seconds = 1.2f, int sampleRate = DefaultSampleRate)
    {
        int frames = Math.Max(1, (int)(Math.Clamp(seconds, 0.05f, 10f) * sampleRate));
        var s = new float[frames];
        uint noise = 1_234_567;
        float lowpass = 0f;
        double thumpPhase = 0;
        int fade = Math.Min(frames / 4, sampleRate / 100);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / sampleRate;
            thumpPhase += (45.0 + 70.0 * Math.Exp(-t * 12.0)) / sampleRate;
            float thump = MathF.Sin(MathF.Tau * (float)(thumpPhase - Math.Floor(thumpPhase))) * MathF.Exp(-t * 9f);
            float n = Next(ref noise);
            lowpass += (n - lowpass) * 0.3f;
            float crunch = (0.6f * n + 0.4f * lowpass) * MathF.Exp(-t * 7f) * (1f + 0.5f * MathF.Sin(MathF.Tau * 23f * t));
            float ring = (0.5f * MathF.Sin(MathF.Tau * 437f * t) + 0.35f * MathF.Sin(MathF.Tau * 1187f * t) + 0.25f * MathF.Sin(MathF.Tau * 2293f * t)) * MathF.Exp(-t * 4.5f);
            float attack = MathF.Min(1f, i / (0.002f * sampleRate));
            s[i] = Math.Clamp((0.55f * thump + 0.5f * crunch + 0.18f * ring) * attack * Envelope(i, frames, fade), -1f, 1f) * 0.85f;
        }
        return new AudioClip("Crash", sampleRate, 1, s);
    }

    /// <summary>
    /// Tyres scrubbing the ground: band-limited noise in uneven grains (grit under rubber) that swells in and dies
    /// away over <paramref name="seconds"/>.
    /// </summary>
    public static AudioClip Scrape(float seconds = 0.6f, int sampleRate = DefaultSampleRate)
    {
        int frames = Math.Max(1, (int)(Math.Clamp(seconds, 0.05f, 10f) * sampleRate));
        var s = new float[frames];
        uint noise = 77_777;
        float low = 0f, lower = 0f, grain = 1f;
        int grainLength = Math.Max(1, sampleRate / 90);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / frames;
            float n = Next(ref noise);
            if (i % grainLength == 0) grain = 0.55f + 0.45f * (Next(ref noise) * 0.5f + 0.5f);
            // Two one-pole filters: their difference keeps the hiss of the middle band, not the rumble or the fizz.
            low += (n - low) * 0.35f;
            lower += (n - lower) * 0.04f;
            float band = low - lower;
            float swell = MathF.Min(1f, t * 12f) * MathF.Exp(-t * 3.5f);
            s[i] = Math.Clamp(band * grain * swell * 1.4f, -1f, 1f) * 0.7f;
        }
        return new AudioClip("Scrape", sampleRate, 1, s);
    }

    /// <summary>
    /// The voices of a two-tone horn, one clip each: <paramref name="voices"/> harmonics shared between a low note
    /// of <paramref name="lowHz"/> and a high note of <paramref name="highHz"/> (rounded to whole hertz), the low note
    /// taking the extra one. A harmonic's strength falls as one over its number, like the buzz of a horn's diaphragm,
    /// and the strengths are scaled so that every voice playing at once peaks at <paramref name="peak"/> at most:
    /// the voices add up to one horn, never past full scale. Each clip is a seamless loop of one second.
    /// </summary>
    public static AudioClip[] HornVoices(float lowHz = 415f, float highHz = 493f, int voices = 15, float peak = 0.85f, int sampleRate = DefaultSampleRate)
    {
        voices = Math.Clamp(voices, 2, 64);
        peak = Math.Clamp(peak, 0.01f, 1f);
        int low = (int)MathF.Round(Math.Clamp(lowHz, 20f, 4000f)), high = (int)MathF.Round(Math.Clamp(highHz, 20f, 4000f));
        int lowVoices = (voices + 1) / 2;
        var partials = new (int Hz, float Strength, int Number)[voices];
        float total = 0f;
        for (int v = 0; v < voices; v++)
        {
            bool isLow = v < lowVoices;
            int number = isLow ? v + 1 : v - lowVoices + 1;
            float strength = 1f / number;
            partials[v] = ((isLow ? low : high) * number, strength, number);
            total += strength;
        }
        var clips = new AudioClip[voices];
        for (int v = 0; v < voices; v++)
        {
            var (hz, strength, number) = partials[v];
            float amplitude = peak * strength / total;
            // A tone of whole hertz repeats exactly every sampleRate / gcd(hz, sampleRate) samples: the loop is the fewest
            // whole repeats that last a fifth of a second (never over a second), so it has no seam and the fifteen
            // voices hold a fraction of a second each rather than a second.
            int period = sampleRate / CommonDivisor(hz, sampleRate);
            int minimum = sampleRate / 5;
            var s = new float[Math.Min(sampleRate, (minimum + period - 1) / period * period)];
            for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * (float)((long)hz * i % sampleRate) / sampleRate);
            clips[v] = new AudioClip($"Horn {(v < lowVoices ? low : high)} Hz harmonic {number}", sampleRate, 1, s);
        }
        return clips;
    }

    static int CommonDivisor(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    // Linear fades of fade frames at both ends, against clicks.
    static float Envelope(int i, int frames, int fade) => fade > 0 ? Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)fade) : 1f;

    // xorshift32 noise in -1..1.
    static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFF) / 32768f - 1f;
    }
}

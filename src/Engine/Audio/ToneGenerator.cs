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
}

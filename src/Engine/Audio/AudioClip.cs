namespace Asfalto.Engine;

/// <summary>
/// A sound: PCM samples as floats in -1..1, interleaved by channel, at a sample rate. Clips made by
/// <see cref="ToneGenerator"/> are synthesized in code (the game ships no sound files).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1000 || sampleRate > 192_000) throw new ArgumentException($"clip \"{name}\": sample rate {sampleRate} Hz is outside 1000..192000");
        if (channels is < 1 or > 2) throw new ArgumentException($"clip \"{name}\": {channels} channels (1 or 2 are supported)");
        if (samples.Length % channels != 0) throw new ArgumentException($"clip \"{name}\": {samples.Length} samples do not split into {channels} channels");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Frames a second, Hz.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Duration, seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

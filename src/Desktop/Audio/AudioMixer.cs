using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Audio;

/// <summary>
/// Plays a host's audio model through the sound device: one raylib stream per playing source, fed from the
/// clip at the source's pitch (the stream resamples) and volume, times the listener volume. Where there is no
/// sound device it says so once and stays silent; the model goes on as it does headless.
/// </summary>
public sealed class AudioMixer
{
    const int BufferFrames = 2048;

    readonly Logger log;
    readonly List<Voice> voices = new();
    readonly float[] scratch = new float[BufferFrames * 2];
    bool silentNoted;

    sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioStream Stream;
        public AudioClip Clip = null!;
        public int PlayCount;
        public int ReadFrame;
        public bool Finished;
    }

    /// <summary>Opens the sound device unless <paramref name="openDevice"/> is false (tests, or a sound switch off).</summary>
    public AudioMixer(Logger log, bool openDevice = true)
    {
        this.log = log;
        if (openDevice)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            Raylib.InitAudioDevice();
            DeviceReady = Raylib.IsAudioDeviceReady();
            if (!DeviceReady) NoteSilence("no sound device could be opened");
        }
    }

    /// <summary>True when sound is really heard.</summary>
    public bool DeviceReady { get; }

    /// <summary>Streams open now (one per playing source).</summary>
    public int ActiveVoices => voices.Count;

    void NoteSilence(string why)
    {
        if (silentNoted) return;
        silentNoted = true;
        log.Warning($"Audio: {why}; the game runs silent");
    }

    /// <summary>Starts, feeds and stops streams to match the model. Call once a frame.</summary>
    public void Update(Host host)
    {
        var model = AudioMixerModel.For(host);
        if (!DeviceReady) return;
        var sources = model.Sources;
        // Stop voices whose source stopped, went away or changed clip or restarted.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.Source;
            if (s.IsDestroyed || !s.IsPlaying || s.Clip != v.Clip || s.PlayCount != v.PlayCount || (v.Finished && !Raylib.IsAudioStreamPlaying(v.Stream)))
            {
                Close(v);
                voices.RemoveAt(i);
            }
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying || s.Clip == null || s.IsDestroyed) continue;
            var v = Find(s);
            if (v == null)
            {
                v = Open(s);
                if (v == null) continue;
            }
            Raylib.SetAudioStreamVolume(v.Stream, model.EffectiveVolume(s));
            Raylib.SetAudioStreamPitch(v.Stream, s.Pitch);
            Raylib.SetAudioStreamPan(v.Stream, 0.5f + 0.5f * model.Pan(s));
            Feed(v, s.Loop);
        }
    }

    Voice? Find(AudioSource s)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Source == s) return voices[i];
        return null;
    }

    Voice? Open(AudioSource s)
    {
        var clip = s.Clip!;
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            NoteSilence($"a stream for \"{clip.Name}\" could not be opened");
            return null;
        }
        var v = new Voice { Source = s, Stream = stream, Clip = clip, PlayCount = s.PlayCount, ReadFrame = (int)(s.Time * clip.SampleRate) };
        s.BackendHandle = v;
        voices.Add(v);
        // Two buffers up front, then one each time the device has used one.
        Feed(v, s.Loop);
        Feed(v, s.Loop);
        Raylib.PlayAudioStream(stream);
        return v;
    }

    unsafe void Feed(Voice v, bool loop)
    {
        if (v.Finished || !Raylib.IsAudioStreamProcessed(v.Stream)) return;
        var clip = v.Clip;
        int ch = clip.Channels, frames = clip.Frames;
        var src = clip.Samples;
        for (int f = 0; f < BufferFrames; f++)
        {
            if (v.ReadFrame >= frames)
            {
                if (loop && frames > 0) v.ReadFrame = 0;
                else
                {
                    for (int c = 0; c < ch; c++) scratch[f * ch + c] = 0f;
                    v.Finished = true;
                    continue;
                }
            }
            for (int c = 0; c < ch; c++) scratch[f * ch + c] = src[v.ReadFrame * ch + c];
            v.ReadFrame++;
        }
        fixed (float* p = scratch) Raylib.UpdateAudioStream(v.Stream, p, BufferFrames);
    }

    static void Close(Voice v)
    {
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
        if (v.Source.BackendHandle == v) v.Source.BackendHandle = null;
    }

    /// <summary>Closes every stream and the device.</summary>
    public void Unload()
    {
        foreach (var v in voices) Close(v);
        voices.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}

using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The host's sound state: every audio source, the listener and the global listener volume. At the end of each
/// frame it starts sources that play on start and advances the playing ones. The desktop mixer plays what it holds;
/// headless, nothing is heard but the state is the same.
/// </summary>
public sealed class AudioMixerModel : IFrameEndSystem
{
    readonly Host host;
    readonly List<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    float listenerVolume = 1f;
    float masterVolume = 1f;
    readonly float[] channelVolumes = [1f, 1f];

    AudioMixerModel(Host host) => this.host = host;

    public static AudioMixerModel For(Host host)
    {
        var m = host.GetSystem<AudioMixerModel>();
        if (m == null)
        {
            m = new AudioMixerModel(host);
            host.AddSystem(m);
        }
        return m;
    }

    /// <summary>Global volume of everything heard, 0..1 (the settings screen's sound switch).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    /// <summary>The player's overall volume, 0..1, under the listener volume's on/off (the settings' master volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    /// <summary>The volume of one mixer group, 0..1.</summary>
    public float GetChannelVolume(AudioChannel channel) => channelVolumes[(int)channel];

    /// <summary>Sets the volume of one mixer group, 0..1 (non-finite values are ignored).</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (float.IsFinite(volume)) channelVolumes[(int)channel] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Silences everything without losing state.</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The first enabled listener on an active object.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < listeners.Count; i++)
            {
                var l = listeners[i];
                if (l.Enabled && !l.IsDestroyed && l.Object.ActiveInHierarchy) return l;
            }
            return null;
        }
    }

    internal void Add(AudioSource s)
    {
        if (s.Registered) return;
        s.Registered = true;
        sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        s.Registered = false;
        sources.Remove(s);
    }

    internal void Add(AudioListener l) => listeners.Add(l);

    internal void Remove(AudioListener l) => listeners.Remove(l);

    /// <summary>The volume <paramref name="s"/> is heard at, 0..1: its own, the listener volume and, for a spatial sound, the distance fall-off.</summary>
    public float EffectiveVolume(AudioSource s)
    {
        if (s.Mute || Paused) return 0f;
        float v = s.Volume * listenerVolume * masterVolume * channelVolumes[(int)s.Channel];
        if (s.SpatialBlend > 0 && Listener is { } l)
        {
            float d = Vector3.Distance(s.Transform.Position, l.Transform.Position);
            float min = MathF.Max(0.01f, s.MinDistance);
            float max = MathF.Max(min, s.MaxDistance);
            // Inverse-distance fall-off beyond the minimum distance, held at the maximum distance.
            float att = min / Math.Clamp(d, min, max);
            v *= 1f + (att - 1f) * s.SpatialBlend;
        }
        return v;
    }

    /// <summary>Left/right balance of <paramref name="s"/>, -1..1, from where it is relative to the listener.</summary>
    public float Pan(AudioSource s)
    {
        if (s.SpatialBlend <= 0 || Listener is not { } l) return 0f;
        var local = l.Transform.InverseTransformPoint(s.Transform.Position);
        float len = local.Length();
        return len < 1e-3f ? 0f : Math.Clamp(local.X / len, -1f, 1f) * s.SpatialBlend;
    }

    public void FrameEnd()
    {
        float dt = host.Time.UnscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsDestroyed || !s.Object.ActiveInHierarchy) continue;
            if (s.PlayOnStart && !s.AutoPlayDone)
            {
                s.AutoPlayDone = true;
                if (s.Clip != null) s.Play();
                continue;
            }
            s.Advance(dt);
        }
    }
}

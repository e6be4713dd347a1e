namespace Asfalto.Engine;

/// <summary>
/// Plays a clip from its object's position. Pitch is the playback rate (1 as recorded, 2 an octave up), volume
/// 0..1, spatial blend 0 (heard the same everywhere) .. 1 (fades with distance from the listener). The position
/// in the clip advances with unscaled time, so a clip that does not loop stops playing at its end.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback rate, 0.01..3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 3f) : pitch;
    }

    /// <summary>0 for a flat sound, 1 for a sound placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend;
    }

    /// <summary>Distance within which a spatial sound is at full volume, metres.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Distance past which a spatial sound fades no further, metres.</summary>
    public float MaxDistance { get; set; } = 300f;

    public bool Loop { get; set; }

    /// <summary>The mixer group whose volume this source follows.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Starts playing when its object first becomes active in a running scene.</summary>
    public bool PlayOnStart { get; set; }

    public bool Mute { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, a pause, or the end of a clip that does not loop.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Position in the clip, seconds.</summary>
    public float Time
    {
        get => position;
        set => position = Clip == null || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    [NotCopied] float position;

    /// <summary>Counts calls of <see cref="Play"/>, so the back end knows to restart its stream.</summary>
    [NotCopied] public int PlayCount;

    [NotCopied] internal bool AutoPlayDone;

    [NotCopied] internal bool Registered;

    /// <summary>Set by the back end to its stream; not part of the model.</summary>
    [NotCopied] public object? BackendHandle;

    /// <summary>Plays the clip from the start. Without a clip nothing plays (and it says so in the log).</summary>
    public void Play()
    {
        AutoPlayDone = true;
        if (Clip == null)
        {
            HostOrNull?.Log.Warning($"AudioSource on \"{Name}\" has no clip to play");
            return;
        }
        position = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        position = 0f;
    }

    /// <summary>Holds playback where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    /// <summary>Moves the play position on by <paramref name="seconds"/> of real time at the current pitch.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip == null) return;
        position += seconds * pitch;
        float length = Clip.Length;
        if (position < length) return;
        if (Loop && length > 0) position %= length;
        else Stop();
    }

    internal override void OnAttachedToScene() => AudioMixerModel.For(Host).Add(this);

    internal override void OnActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (PlayOnStart) AutoPlayDone = false;
    }

    internal override void OnComponentDestroyed()
    {
        Stop();
        if (HostOrNull != null) AudioMixerModel.For(Host).Remove(this);
    }
}

namespace Asfalto.Engine;

/// <summary>
/// Plays a video file. This engine decodes no video frames: while a video plays, the picture shown is its
/// title card (<see cref="TitleCard"/>, drawn by the desktop over a backdrop), for the length the file's
/// movie header gives (<see cref="Mp4Header"/>). The clock runs in real (unscaled) time. When the video
/// reaches its end, or is skipped, <see cref="EndReached"/> is raised once. A file that is missing or
/// cannot be read as a movie is an error: a warning is logged, <see cref="ErrorReceived"/> is raised and
/// then the video ends at once through <see cref="EndReached"/>, so whoever waits for the end is never left
/// waiting. Events are raised on the main thread at the end of a frame, never inside <see cref="Play"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    enum State { Idle, Playing, Failed }

    [NotCopied] State state;
    [NotCopied] double time;
    [NotCopied] double length;
    [NotCopied] string pendingError = "";
    [NotCopied] internal bool AutoPlayDone;

    /// <summary>Path of the video file (absolute, or relative to the working folder).</summary>
    public string Source { get; set; } = "";

    /// <summary>Starts playing when its object first becomes active in a running scene.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>What the title card shows while the video plays (the desktop draws it over its backdrop).</summary>
    public string TitleCard { get; set; } = "";

    /// <summary>True from <see cref="Play"/> until the end, a skip, <see cref="Stop"/> or an error.</summary>
    public bool IsPlaying => state == State.Playing;

    /// <summary>Seconds played, 0..<see cref="Length"/>.</summary>
    public double Time => time;

    /// <summary>Length of the video in seconds, known once <see cref="Play"/> has read the file (0 before, or after an error).</summary>
    public double Length => length;

    /// <summary>Raised once when the video reaches its end, is skipped, or fails (after <see cref="ErrorReceived"/>).</summary>
    public event Action<VideoPlayer>? EndReached;

    /// <summary>Raised when the video cannot be played, with the reason; <see cref="EndReached"/> follows.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Reads the file's length and plays from the start. A missing or unreadable file ends the video at the end of this frame.</summary>
    public void Play()
    {
        AutoPlayDone = true;
        time = 0;
        if (Mp4Header.TryReadDuration(Source, out double seconds, out string error))
        {
            length = seconds;
            state = State.Playing;
        }
        else
        {
            length = 0;
            pendingError = error;
            state = State.Failed;
        }
    }

    /// <summary>Stops without raising <see cref="EndReached"/> and rewinds.</summary>
    public void Stop()
    {
        state = State.Idle;
        time = 0;
        pendingError = "";
    }

    /// <summary>Jumps to the end: a playing video ends now, raising <see cref="EndReached"/> once. Does nothing when not playing.</summary>
    public void SkipToEnd()
    {
        if (state != State.Playing) return;
        time = length;
        Finish();
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> of real time; reports a failure or the end.</summary>
    internal void Advance(double seconds)
    {
        if (state == State.Failed)
        {
            string error = pendingError;
            state = State.Idle;
            pendingError = "";
            HostOrNull?.Log.Warning($"VideoPlayer on \"{Name}\": \"{Source}\" cannot be played: {error}; the video ends here");
            ErrorReceived?.Invoke(this, error);
            EndReached?.Invoke(this);
            return;
        }
        if (state != State.Playing) return;
        if (seconds > 0 && double.IsFinite(seconds)) time += seconds;
        if (time + GameTime.Epsilon >= length)
        {
            time = length;
            Finish();
        }
    }

    void Finish()
    {
        state = State.Idle;
        EndReached?.Invoke(this);
    }

    internal override void OnAttachedToScene() => VideoPlayback.For(Host).Add(this);

    internal override void OnActiveChanged(bool active)
    {
        if (!active && state != State.Idle) Stop();
    }

    internal override void OnComponentDestroyed()
    {
        state = State.Idle;
        if (HostOrNull is { } host) VideoPlayback.For(host).Remove(this);
    }
}

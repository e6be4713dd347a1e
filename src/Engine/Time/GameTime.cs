namespace Asfalto.Engine;

/// <summary>
/// The clocks of a running game. Game time is scaled by <see cref="TimeScale"/> and each frame's step is
/// clamped to <see cref="MaximumDeltaTime"/>; unscaled time follows the wall clock. During a physics step
/// <see cref="DeltaTime"/> is the fixed step. Seconds throughout.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>
    /// Tolerance of time comparisons, seconds. Frame times arrive as floats, so a sum of fifty 0.02 s frames
    /// falls a few nanoseconds short of 1 s; a wait or an event due at 1 s still happens in that frame.
    /// </summary>
    public const double Epsilon = 1e-5;

    readonly Host host;
    float timeScale = 1f;
    float frameDelta;
    double time;
    double fixedTime;
    double unscaledTime;

    internal GameTime(Host host) => this.host = host;

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Longest frame step of game time; a slower frame is taken as this long (1/3 s).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Factor from wall time to game time; 0 pauses the game.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Game seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    /// <summary>Wall seconds since the previous frame, not scaled or clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the start; inside a physics step, the time of that step.</summary>
    public float Time => (float)(InPhysicsStep ? fixedTime : time);

    public double TimeAsDouble => InPhysicsStep ? fixedTime : time;

    /// <summary>Game time at the start of the current or last physics step.</summary>
    public float FixedTime => (float)fixedTime;

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Frames begun since the start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the start.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Frames per second the game asks of the display loop; 0 or below asks for none and reads back as -1.
    /// The value lives in the host's <see cref="Host.Platform"/>, which hands it to the display loop.
    /// </summary>
    public int TargetFrameRate
    {
        get => host.Platform.TargetFrameRate;
        set => host.Platform.TargetFrameRate = value;
    }

    internal double Accumulator;

    /// <summary>Advances the clocks by one frame of <paramref name="wallSeconds"/>.</summary>
    internal void BeginFrame(float wallSeconds)
    {
        if (!float.IsFinite(wallSeconds) || wallSeconds < 0f) wallSeconds = 0f;
        UnscaledDeltaTime = wallSeconds;
        unscaledTime += wallSeconds;
        frameDelta = MathF.Min(wallSeconds, MaximumDeltaTime) * timeScale;
        time += frameDelta;
        Accumulator += frameDelta;
        FrameCount++;
    }

    /// <summary>Takes one physics step off the accumulator when one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 50 fps from alternating between 0 and 2 steps through rounding.
        if (Accumulator + Epsilon < FixedDeltaTime) return false;
        Accumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }
}

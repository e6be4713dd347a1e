using Asfalto.Engine;

// The frame-rate read-out: the mean of the per-frame rates over each interval of game time. A frame of
// zero frame time (time scale 0) has no rate and is left out, so a paused game keeps its last reading.
public class MOSTRAFPS : Behaviour
{
    public TextLabel? fpsText;
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    // The label is rewritten only when its two-decimal reading changes.
    long leituraMostrada = long.MinValue;

    protected override void Start()
    {
        if (fpsText == null)
        {
            Log.Error("MOSTRAFPS: Text component not assigned!");
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void FrameStep()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        // Frame times that sum a hair short of the interval still complete it, as the engine's waits do.
        if (timeleft > GameTime.Epsilon) return;
        float fps = accum / frames;
        long leitura = (long)Math.Round(fps * 100.0);
        if (leitura != leituraMostrada)
        {
            leituraMostrada = leitura;
            fpsText!.Text = $"{fps:F2} FPS";
        }
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }
}

using Asfalto.Engine;

// The engine note: glides the pitch and volume of the first audio source on this object towards targets
// taken from the controller's throttle, gear, gear ratio, airborne flag and speed.
public class MotoSound : Behaviour
{
    public AudioSource? audioSource;
    // Kept for the scene's mixer routing; no step uses it.
    public AudioMixerModel? mixer;
    public MotoController? motoController;
    // Pitch offset against the engine position (gear ratio + gear × 0.1).
    public SampledCurve engineRPM = null!;
    public float prevPitch;
    // Glide rate of pitch and volume, per second.
    public float EngineFlow = 1f;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null) Log.Warning($"MotoSound em \"{Object.Name}\": não há fonte de som no objeto; o som do motor fica parado");
        motoController = Scene.FindFirst<MotoController>();
    }

    protected override void FrameStep()
    {
        if (audioSource == null) return;
        var mc = motoController!;
        float k = System.Math.Clamp(Time.DeltaTime * EngineFlow, 0f, 1f);
        float p = audioSource.Pitch, v = audioSource.Volume;
        int g = mc.engineSettings.currentGear;
        float r = mc.rawCustomAccelerationAxis;

        if (r > 0f && !mc.isAirborne)
        {
            float e = engineRPM.Evaluate(mc.engineSettings.gearRatio + g * 0.1f);
            float pitch = 1f + e + 0.05f * mc.rb.Velocity.Length();
            // Glides from the last throttle pitch, not from the coasting one.
            audioSource.Pitch = Lerp(prevPitch, pitch, k);
            audioSource.Volume = Lerp(v, 1f, k);
            prevPitch = audioSource.Pitch;
        }
        else if (mc.isAirborne)
        {
            audioSource.Pitch = Lerp(p, 1.5f + g * 0.2f + engineRPM.Evaluate(1f), k);
            audioSource.Volume = Lerp(v, 0.5f, k);
        }
        else
        {
            audioSource.Pitch = Lerp(p, 1f + g * 0.2f, k);
            audioSource.Volume = Lerp(v, 0.5f, k);
        }
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * k;
}

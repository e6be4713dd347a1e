using Asfalto.Engine;

// The engine of one bike: its gears, drive torque and push curve. Copied by value with a bike template.
[System.Serializable]
public class EngineSettings
{
    public int numOfGears;
    public float torque;
    // Push on the body against the gear ratio (0..1); braking and reversing sample it at the negative throttle.
    public SampledCurve accelerationCurve = null!;
    // Copied into the controller's currentTopSpeed; nothing limits the speed by it.
    public float topSpeed;
    public float reversingSpeed;
    // 0 while a gear change is under way.
    public int currentGear;
    public float gearRatio;
}

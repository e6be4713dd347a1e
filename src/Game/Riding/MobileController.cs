using Asfalto.Engine;

// Plain arrow-button input of the bike. Its presence on the bike, even switched off, also keeps the
// controller's keyboard fallback out.
public class MobileController : Behaviour
{
    MotoController motoController = null!;
    public MobileButtonHandler forward = null!;
    public MobileButtonHandler backward = null!;
    public MobileButtonHandler left = null!;
    public MobileButtonHandler right = null!;
    public MobileButtonHandler wheelie = null!;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        motoController = GetComponent<MotoController>()!;
    }

    protected override void PhysicsStep()
    {
        int l = left.buttonPressed + right.buttonPressed;
        int f = forward.buttonPressed + backward.buttonPressed;
        var mc = motoController;
        mc.customSteerAxis = MobileInput(l, ref mc.customSteerAxis, mc.steerControls.X, mc.steerControls.Y, false);
        mc.customAccelerationAxis = MobileInput(f, ref mc.customAccelerationAxis, 1f, 1f, false);
        mc.customLeanAxis = MobileInput(l, ref mc.customLeanAxis, mc.steerControls.X, mc.steerControls.Y, false);
        mc.rawCustomAccelerationAxis = 2 * f;
        mc.wheelieInput = wheelie.buttonPressed != 0;
    }

    // Buttons move the axis by twice their value per second of frame time, also inside a physics step.
    public float MobileInput(int instruction, ref float axis, float sensitivity, float gravity, bool isRaw) =>
        AxisSmoothing.Step(ref axis, 2 * instruction, sensitivity, gravity, Time.UnscaledDeltaTime, isRaw);
}

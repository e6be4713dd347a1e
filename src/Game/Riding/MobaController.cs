using System.Collections.Generic;
using Asfalto.Engine;

// The bike's touch input: a floating joystick or arrow buttons, chosen by "selectController" in the store
// (0 joystick, 1 arrows), with the joystick-driven wheelie and the rear-lift button. Writes the controller's
// axes and wheelie flags on every physics step; the keys and the gamepad (RidingKeys) are laid over either scheme.
public class MobaController : Behaviour
{
    public FloatingJoystick joystick = null!;
    // Axis units per second.
    public float steerSpeed = 2f;
    float steer;
    MotoController motoController = null!;
    public int selectController;
    public List<SceneObject> joy = new();
    public List<SceneObject> setas = new();
    public MobileButtonHandler forward = null!;
    public MobileButtonHandler backward = null!;
    public MobileButtonHandler left = null!;
    public MobileButtonHandler right = null!;
    public MobileButtonHandler wheelie = null!;
    public MobileButtonHandler wheelierear = null!;
    // Keys and gamepad, laid over either scheme.
    public RidingKeys keys = new();

    const string SchemeKey = "selectController";

    protected override void Start()
    {
        selectController = Prefs.GetInt(SchemeKey, 0);
        if (selectController != 0 && selectController != 1)
            Log.Warning($"MobaController: \"{SchemeKey}\" guardado = {selectController} não é 0 (joystick) nem 1 (setas); nenhum esquema de controlo corre");
        motoController = GetComponent<MotoController>()!;
    }

    public void DefinirSensibilidade(float valor) => steerSpeed = valor;

    public void joy0()
    {
        selectController = 0;
        Prefs.SetInt(SchemeKey, 0);
    }

    public void setas1()
    {
        selectController = 1;
        Prefs.SetInt(SchemeKey, 1);
    }

    protected override void PhysicsStep()
    {
        if (selectController == 1)
        {
            Show(setas, true);
            Show(joy, false);
            ArrowButtons();
            motoController.wheelieInput = wheelie.buttonPressed != 0;
        }
        else if (selectController == 0)
            Joystick();
        else
            return;
        keys.Apply(Input, ActionBindings.For(Host), motoController, Time.DeltaTime);
    }

    void Joystick()
    {
        Show(setas, false);
        Show(joy, true);
        float h = joystick.Horizontal;
        float maxStep = steerSpeed * Time.DeltaTime;
        steer = System.MathF.Abs(h - steer) <= maxStep ? h : steer + System.MathF.Sign(h - steer) * maxStep;
        // Pulling the stick down gives 0..1; pushing it up gives 0.
        float a = System.Math.Clamp(-joystick.Vertical, 0f, 1f);
        var mc = motoController;
        mc.customSteerAxis = steer;
        mc.customLeanAxis = steer;
        mc.customAccelerationAxis = a;
        mc.rawCustomAccelerationAxis = a;
        // The arrow rules follow: only the throttle and brake buttons decide drive, brake or reverse.
        ArrowButtons();
        mc.wheelieInput = joystick.Vertical < 1f;
        mc.wheelieInputRear = wheelierear.buttonPressed != 0;
    }

    void ArrowButtons()
    {
        int l = left.buttonPressed + right.buttonPressed;
        int f = forward.buttonPressed + backward.buttonPressed;
        var mc = motoController;
        mc.customSteerAxis = MobileInput(l, ref mc.customSteerAxis, mc.steerControls.X, mc.steerControls.Y, false);
        mc.customAccelerationAxis = MobileInput(f, ref mc.customAccelerationAxis, 1f, 1f, false);
        mc.customLeanAxis = MobileInput(l, ref mc.customLeanAxis, mc.steerControls.X, mc.steerControls.Y, false);
        mc.rawCustomAccelerationAxis = 2 * f;
    }

    static void Show(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(active);
    }

    public float MobileInput(int instruction, ref float axis, float sensitivity, float gravity, bool isRaw) =>
        AxisSmoothing.Step(ref axis, 2 * instruction, sensitivity, gravity, Time.UnscaledDeltaTime, isRaw);
}

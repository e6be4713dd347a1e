using System.Numerics;
using Asfalto.Engine;

// The bike's physics controller, on the bike's body. Each physics step turns the four input axes and the
// wheelie buttons into steering, gears, drive, push, brake, lean, grip, air control and wheelie torques.
// The touch input writes the axes in its own physics step; without a MobileController on the bike the
// keyboard fills them once a frame.
public class MotoController : Behaviour
{
    public EngineSettings engineSettings = new();
    public MotoGeometry motoGeometry = new();
    public WheelFrictionSettings wheelFrictionSettings = new();
    public SampledCurve steerAngle = null!;
    // (sensitivity, gravity) of the steering and lean axes
    public Vector2 steerControls;
    public SampledCurve leanCurve = null!;
    public float axisAngle;
    public Vector3 centerOfMassOffset;
    public bool isReversing;
    public bool isAirborne;
    public bool stuntMode;
    public RigidBody rb = null!;
    public RigidBody fWheelRb = null!;
    public RigidBody? secondaryFWheelRb;
    public RigidBody rWheelRb = null!;
    float xQuat;
    float zQuat;
    public float turnLeanAmount;
    RaycastHit hit;
    public float customSteerAxis;
    public float customLeanAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;
    public float currentTopSpeed;
    public float pickUpSpeed;
    Quaternion initialHandlesRotation = Quaternion.Identity;
    SixDofJoint fPhysicsWheelConfigJoint = null!;
    SixDofJoint? secondaryFPhysicsWheelConfigJoint;
    SixDofJoint rPhysicsWheelConfigJoint = null!;
    public bool groundConformity;
    float groundZ;
    public Vector3 lastVelocity;
    public Vector3 deceleration;
    public Vector3 lastDeceleration;
    public AirTimeSettings airTimeSettings = new();
    int currGear;
    int prevGear;
    /// <summary>The gear the speed asks for: during a change (engineSettings.currentGear 0) the one being shifted into.</summary>
    public int TargetGear => currGear;
    bool changeGear;
    // After a shift the drive is cut for GearChangeTime seconds of game time; this counts down what is left of it.
    float gearChangeLeft;
    const float GearChangeTime = 0.15f;
    public bool wheelieInput;
    public float wheeliePower;
    public bool wheelieInputRear;
    // The rear lift is asked for while wheelieInputRear differs from this editor setting.
    public bool wheelieInputRearCopy;
    public SceneObject ativaoudesativasair = null!;
    // Nose-up pitch, degrees, at which the rider holds a wheelie; 0 leaves the wheelie torque alone.
    public float wheelieBalance;
    // How fast, per second, the nose comes back down to the balance point.
    const float WheelieSettle = 8f;

    // How fast, per second, the body's yaw rate on the ground follows the rate its steered front wheel gives
    // (forward speed × tan(steering) / wheelbase); 0 leaves the yaw to the tyres alone. With it a tap of the bars
    // turns the bike by what the tap asked for and no more, and a bike running straight stays straight. The roll
    // rate is let go at the same pace, so the lean follows the bars without swinging past them.
    public float yawFollow;
    float wheelbase;
    // The heading kept on the ground while the bars are straight: the ground blend of the orientation takes it
    // back towards it, so the small pulls of the contacts never add up to a drift.
    float heldHeading;
    bool holdingHeading;
    const float HeadingHold = 5f, HeadingLetGo = 10f;
    // Below PivotSpeed (m/s) with the throttle held the bars turn the bike on the spot, up to PivotRate (rad/s).
    const float PivotSpeed = 1.5f, PivotRate = 1f;

    PhysicsScene physics = null!;
    BoxCollider? bodyBox;
    bool badGearsLogged;

    protected override void Wake()
    {
        Transform.Rotation = Angles.R(0f, Transform.EulerAngles.Y, 0f);
    }

    protected override void Start()
    {
        rb = GetComponent<RigidBody>()!;
        rb.MaxAngularVelocity = float.PositiveInfinity;
        Time.TargetFrameRate = 60;
        fWheelRb = motoGeometry.fPhysicsWheel.GetComponent<RigidBody>()!;
        fWheelRb.MaxAngularVelocity = float.PositiveInfinity;
        if (HasSecondFront)
        {
            secondaryFWheelRb = motoGeometry.secondaryFPhysicsWheel!.GetComponent<RigidBody>()!;
            secondaryFWheelRb.MaxAngularVelocity = float.PositiveInfinity;
        }
        rWheelRb = motoGeometry.rPhysicsWheel.GetComponent<RigidBody>()!;
        rWheelRb.MaxAngularVelocity = float.PositiveInfinity;
        currentTopSpeed = engineSettings.topSpeed;
        initialHandlesRotation = motoGeometry.handles.Transform.LocalRotation;
        fPhysicsWheelConfigJoint = motoGeometry.fPhysicsWheel.GetComponent<SixDofJoint>()!;
        if (HasSecondFront) secondaryFPhysicsWheelConfigJoint = motoGeometry.secondaryFPhysicsWheel!.GetComponent<SixDofJoint>();
        rPhysicsWheelConfigJoint = motoGeometry.rPhysicsWheel.GetComponent<SixDofJoint>()!;
        physics = Physics;
        bodyBox = GetComponent<BoxCollider>();
        wheelbase = MathF.Max(0.5f, Vector3.Dot(fWheelRb.Position - rWheelRb.Position, Transform.Forward));
    }

    bool HasSecondFront => motoGeometry.secondaryFVisualWheel != null && motoGeometry.secondaryFPhysicsWheel != null;

    protected override void PhysicsStep()
    {
        Vector3 euler = Transform.EulerAngles;
        float p = euler.X, h = euler.Y;
        float speed = rb.Velocity.Length();
        float raw = rawCustomAccelerationAxis;
        float dt = Time.DeltaTime;
        bool secondFront = HasSecondFront;

        // Steering: the front wheel takes the steered heading and its joint takes that pose as reference.
        float a = steerAngle.Evaluate(speed);
        fWheelRb.Rotation = Angles.R(p, h + customSteerAxis * a, 0f);
        fPhysicsWheelConfigJoint.Axis = Vector3.UnitX;
        if (secondFront)
        {
            secondaryFWheelRb!.Rotation = Angles.R(p, h + customSteerAxis * a, 0f);
            secondaryFPhysicsWheelConfigJoint!.Axis = Vector3.UnitX;
        }

        holdingHeading = false;
        if (yawFollow > 0f && !isAirborne && !stuntMode) FollowSteering(a, h, speed, dt);

        ativaoudesativasair.SetActive(speed < 1f);

        ApplyCenterOfMass(raw);
        StepGear(speed);

        Vector3 forward = Transform.Forward;
        if (raw > 0f)
            rWheelRb.AddTorque(Transform.Right * engineSettings.torque * customAccelerationAxis * Math.Clamp(engineSettings.currentGear, 0, 1));
        if (raw > 0f && !isAirborne)
            rb.AddForce(forward * engineSettings.accelerationCurve.Evaluate(engineSettings.gearRatio));
        if (speed < engineSettings.reversingSpeed && raw < 0f && !isAirborne)
            rb.AddForce(-forward * engineSettings.accelerationCurve.Evaluate(customAccelerationAxis) * 0.5f);

        Vector3 v = Transform.InverseTransformDirection(rb.Velocity);
        isReversing = v.Z < 0f;
        if (raw < 0f && v.Z >= 0f && !isAirborne)
            rb.AddForce(-forward * engineSettings.accelerationCurve.Evaluate(customAccelerationAxis) * 2f);

        pickUpSpeed = MathF.Min(0.2f * speed, 1f);

        motoGeometry.handles.Transform.LocalRotation =
            Angles.R(0f, customSteerAxis * a, -customSteerAxis * axisAngle) * initialHandlesRotation;

        // The visible front wheel carries only the steering and the rake tilt; its spinning child copies the
        // rear wheel's world orientation, so it spins, heads and leans with the bike.
        xQuat = MathF.Sin(h * Angles.Deg2Rad);
        zQuat = MathF.Cos(h * Angles.Deg2Rad);
        float k = -customSteerAxis * axisAngle;
        Quaternion visualWheel = Angles.R(xQuat * k, customSteerAxis * a, zQuat * k);
        PoseVisualWheel(motoGeometry.fVisualWheel, motoGeometry.fPhysicsWheel, visualWheel);
        if (secondFront) PoseVisualWheel(motoGeometry.secondaryFVisualWheel!, motoGeometry.secondaryFPhysicsWheel!, visualWheel);

        turnLeanAmount = -leanCurve.Evaluate(customLeanAxis) * MathF.Min(0.1f * speed, 1f);
        if (wheelieBalance > 0f && wheelieInput && raw > 0f) turnLeanAmount *= WheelieLean(Transform.Forward);

        wheelFrictionSettings.fPhysicMaterial.StaticFriction = wheelFrictionSettings.fFriction.X;
        wheelFrictionSettings.fPhysicMaterial.DynamicFriction = wheelFrictionSettings.fFriction.Y;
        wheelFrictionSettings.rPhysicMaterial.StaticFriction = wheelFrictionSettings.rFriction.X;
        wheelFrictionSettings.rPhysicMaterial.DynamicFriction = wheelFrictionSettings.rFriction.Y;

        SidewaysGrip(motoGeometry.fPhysicsWheel, fWheelRb, wheelFrictionSettings.fFriction);
        SidewaysGrip(motoGeometry.rPhysicsWheel, rWheelRb, wheelFrictionSettings.rFriction);
        if (secondFront) SidewaysGrip(motoGeometry.secondaryFPhysicsWheel!, secondaryFWheelRb!, wheelFrictionSettings.fFriction);

        AirborneProbe(raw);
        Orient(p, h, dt);

        Vector3 w = fWheelRb.Velocity;
        deceleration = (w - lastVelocity) / dt;
        lastVelocity = fWheelRb.Velocity;
        lastDeceleration = deceleration;

        Wheelie(raw, Transform.Forward);
    }

    void FollowSteering(float steerAngleDeg, float heading, float speed, float dt)
    {
        float forwardSpeed = Vector3.Dot(rb.Velocity, Transform.Forward);
        float target = forwardSpeed * MathF.Tan(customSteerAxis * steerAngleDeg * Angles.Deg2Rad) / wheelbase;
        // Pushing against something at walking pace with the bars turned, the rider walks the bike round.
        if (rawCustomAccelerationAxis > 0f && forwardSpeed < PivotSpeed)
        {
            float pivot = customSteerAxis * PivotRate * (1f - MathF.Max(0f, forwardSpeed) / PivotSpeed);
            if (MathF.Abs(pivot) > MathF.Abs(target)) target = pivot;
        }
        // With the bars straight the heading is held; a knock that turns the bike further than HeadingLetGo is kept.
        float error = Angles.Wrap180(heldHeading - heading);
        holdingHeading = customSteerAxis == 0f && speed >= 2f && MathF.Abs(error) <= HeadingLetGo;
        if (!holdingHeading) heldHeading = heading;
        float k = MathF.Min(1f, yawFollow * dt);
        Vector3 w = rb.AngularVelocity;
        w.Y += (target - w.Y) * k;
        // The lean is set outright each step; a roll rate left in the body would only carry it past the lean asked for.
        Vector3 forward = Transform.Forward;
        w -= forward * (Vector3.Dot(w, forward) * k);
        rb.AngularVelocity = w;
    }

    void ApplyCenterOfMass(float raw)
    {
        Vector3 com;
        if (stuntMode)
            com = bodyBox!.Center;
        else
        {
            // Accelerating straight, the weight moves forward: by 1.0 at the start of a gear, 0.5 at its end.
            float s = raw > 0f && customSteerAxis == 0f ? 0.5f - (engineSettings.gearRatio - 1f) * 0.5f : 0f;
            com = centerOfMassOffset + new Vector3(0f, 0f, s);
        }
        if (rb.CenterOfMass != com) rb.CenterOfMass = com;
    }

    void StepGear(float speed)
    {
        if (currGear != prevGear)
        {
            changeGear = false;
            engineSettings.currentGear = 0;
            gearChangeLeft = GearChangeTime;
        }
        else if (gearChangeLeft > 0f)
        {
            gearChangeLeft -= Time.DeltaTime;
            if (gearChangeLeft <= 0f) changeGear = true;
        }
        prevGear = currGear;
        int n = engineSettings.numOfGears;
        if (n < 1)
        {
            if (!badGearsLogged) Log.Warning($"MotoController em \"{Object.Name}\": numOfGears = {n} é inválido; usa-se 1 marcha");
            badGearsLogged = true;
            n = 1;
        }
        float position = (speed + n) / n;
        currGear = (int)Math.Clamp(MathF.Floor(position), 0f, n);
        if (changeGear) engineSettings.currentGear = currGear;
        engineSettings.gearRatio = Math.Clamp(position - currGear, 0f, 1f);
    }

    void PoseVisualWheel(SceneObject visual, SceneObject physicsWheel, Quaternion orientation)
    {
        visual.Transform.Position = physicsWheel.Transform.Position;
        visual.Transform.Rotation = orientation;
        visual.Transform.GetChild(0).LocalRotation = motoGeometry.rPhysicsWheel.Transform.Rotation;
    }

    void SidewaysGrip(SceneObject wheel, RigidBody wheelRb, Vector2 friction)
    {
        if (!physics.Raycast(wheelRb.Position, -Vector3.UnitY, out hit) || !(hit.Distance < 0.5f)) return;
        Vector3 w = wheel.Transform.InverseTransformDirection(wheelRb.Velocity);
        float k = Math.Clamp(1f / (friction.X + friction.Y), 0f, 1f);
        wheelRb.Velocity = wheel.Transform.TransformDirection(new Vector3(w.X * k, w.Y, w.Z));
    }

    void AirborneProbe(float raw)
    {
        if (!physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out hit)) return;
        isAirborne = hit.Distance > 1.5f;
        if (hit.Distance > airTimeSettings.heightThreshold && airTimeSettings.freestyle)
        {
            stuntMode = true;
            // Throttle pitches the nose up, brake pitches it down.
            rb.AddTorque(Transform.Right * raw * -3f * airTimeSettings.airTimeRotationSensitivity, ForceMode.Impulse);
        }
        else
            stuntMode = false;
    }

    void Orient(float p, float h, float dt)
    {
        float r = turnLeanAmount + GroundConformity(groundConformity);
        if (!airTimeSettings.freestyle)
            rb.Rotation = Angles.R(p, h, r);
        else if (stuntMode)
            return;
        else if (isAirborne)
            rb.Rotation = Angles.Blend(rb.Rotation, Angles.R(0f, h, r), dt * airTimeSettings.groundSnapSensitivity);
        else
        {
            if (holdingHeading) h += Angles.Wrap180(heldHeading - h) * MathF.Min(1f, HeadingHold * dt);
            rb.Rotation = Angles.Blend(rb.Rotation, Angles.R(p, h, r), dt * 10f * airTimeSettings.groundSnapSensitivity);
        }
    }

    void Wheelie(float raw, Vector3 f)
    {
        if (wheelieInput && raw > 0f)
        {
            SetAngularDrag(20f);
            wheeliePower = customAccelerationAxis * 150f;
            Quaternion q = FromTo(f, new Vector3(f.X, 2.1f, f.Z));
            rb.AddTorque(new Vector3(q.X, q.Y, q.Z) * wheeliePower, ForceMode.Acceleration);
            if (wheelieBalance > 0f) BalanceWheelie(f, new Vector3(q.X, q.Y, q.Z));
        }
        else if (wheelieInputRear != wheelieInputRearCopy && engineSettings.currentGear == 2)
        {
            SetAngularDrag(15f);
            wheeliePower = engineSettings.currentGear * 60f;
            Quaternion q = FromTo(f, new Vector3(f.X, -3.9f, f.Z));
            rb.AddTorque(new Vector3(q.X, q.Y, q.Z) * wheeliePower, ForceMode.Acceleration);
        }
        else
            SetAngularDrag(1f);
    }

    // The lift fades only as the nose nears the vertical, so on its own a held wheelie climbs until gravity and
    // the drag balance it, close to upright, and the smallest knock loops the bike over backwards. The rider keeps
    // it at the balance point instead: past wheelieBalance degrees of nose-up pitch the body's nose-up rate is
    // brought back towards one that lowers the nose to it.
    void BalanceWheelie(Vector3 f, Vector3 lift)
    {
        float noseUp = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Angles.Rad2Deg;
        float length = lift.Length();
        if (noseUp <= wheelieBalance || length < 1e-6f) return;
        Vector3 axis = lift / length;
        Vector3 w = rb.AngularVelocity;
        float rate = Vector3.Dot(w, axis);
        float wanted = -(noseUp - wheelieBalance) * Angles.Deg2Rad * WheelieSettle;
        if (rate > wanted) rb.AngularVelocity = w - axis * (rate - wanted);
    }

    // On the rear wheel alone nothing holds a lean: the lean fades as the nose rises to the balance point, and the
    // bike turns upright on its rear wheel. A wheelie held leaning 35° rolled on past the lean and landed on its side.
    float WheelieLean(Vector3 f)
    {
        float noseUp = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Angles.Rad2Deg;
        return Math.Clamp(1f - noseUp / wheelieBalance, 0f, 1f);
    }

    // Written only on a change: the body reconfigures itself on every write.
    void SetAngularDrag(float drag)
    {
        if (rb.AngularDrag != drag) rb.AngularDrag = drag;
    }

    // The shortest rotation turning direction a into direction b; identity for parallel or zero vectors.
    static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        Vector3 axis = Vector3.Cross(a, b);
        float w = a.Length() * b.Length() + Vector3.Dot(a, b);
        var q = new Quaternion(axis, w);
        float len = q.Length();
        return len > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    protected override void FrameStep() => ApplyCustomInput();

    public float GroundConformity(bool toggle)
    {
        if (toggle) groundZ = Transform.EulerAngles.Z;
        return groundZ;
    }

    public float CustomInput(string name, ref float axis, float sensitivity, float gravity, bool isRaw) =>
        AxisSmoothing.Step(ref axis, Input.GetAxisRaw(name), sensitivity, gravity, Time.UnscaledDeltaTime, isRaw);

    void ApplyCustomInput()
    {
        if (GetComponent<MobileController>() != null) return;
        customSteerAxis = CustomInput(InputState.Horizontal, ref customSteerAxis, steerControls.X, steerControls.Y, false);
        customAccelerationAxis = CustomInput(InputState.Vertical, ref customAccelerationAxis, 1f, 1f, false);
        customLeanAxis = CustomInput(InputState.Horizontal, ref customLeanAxis, steerControls.X, steerControls.Y, false);
        rawCustomAccelerationAxis = Input.GetAxisRaw(InputState.Vertical);
        wheelieInput = Input.GetKey(Key.LeftShift);
    }
}

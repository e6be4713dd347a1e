using System.Numerics;
using Asfalto.Engine;

// The seated rider's procedural pose over the animation, next to MotoAnimController. Every frame it moves the
// targets of the hip, chest, head and right-hand IK from the bike's state, so the rider leans into turns, is
// pushed forward by braking, rises in a wheelie, looks along the flight in stunt mode and shifts the throttle
// hand with the gear ratio; and it sets how strongly the hip, chest and head constraints act (each range is
// the (minimum, maximum) of its weight).
public class MotoProceduralIKHandler : Behaviour
{
    MotoController? motoController;
    MotoAnimController? motoAnimController;
    Transform? hipIKTarget, chestIKTarget, headIKTarget, rightHandIKTarget;
    // Found with the others; the feet are placed by their own constraints and never moved here.
    Transform? leftFootIKTarget, rightFootIKTarget;
    public Vector2 chestIKRange = new(0f, 0.6f);
    public Vector2 hipIKRange = new(0f, 0.3f);
    public Vector2 headIKRange = new(0f, 0.5f);
    TwoBoneIKConstraint? chestRange;
    MultiParentConstraint? hipRange;
    MultiAimConstraint? headRange;
    Vector3 hipOffset, chestOffset, headOffset;
    Vector3 rightHandInitialPos;
    Quaternion rightHandInitialRot = Quaternion.Identity;
    float initialChestRotationX, initialHipRotationX;
    Vector3 stuntModeHead;
    Vector3 impact;
    Vector3 impactDirection;
    Vector3 velocity;
    float smoothGearRatio;
    float turnAngleX;
    float wheelieFactor;
    RigidBody? body;

    /// <summary>The throttle hand's orientation at full gear ratio, degrees.</summary>
    public static readonly Vector3 ThrottleTurn = new(74.7f, 34.7f, 19.5f);

    /// <summary>How far the throttle hand drops at full gear ratio, units.</summary>
    public const float ThrottleDrop = 0.075f;

    public const string RightFootPath = "Rig 1/RightFootIK", RightHandPath = "Rig 1/RightHandIK";

    public float WheelieFactor => wheelieFactor;
    public float TurnAngleX => turnAngleX;
    public Vector3 ImpactDirection => impactDirection;
    public Vector3 StuntModeHead => stuntModeHead;
    public float SmoothGearRatio => smoothGearRatio;

    protected override void Start()
    {
        motoController = Transform.Root.Object.GetComponent<MotoController>();
        motoAnimController = GetComponent<MotoAnimController>();
        if (motoController == null || motoAnimController == null)
        {
            Stop($"no {(motoController == null ? "MotoController on the root of its hierarchy" : "MotoAnimController on its object")}");
            return;
        }
        hipRange = motoAnimController.hipIK?.GetComponent<MultiParentConstraint>();
        chestRange = motoAnimController.chestIK?.GetComponent<TwoBoneIKConstraint>();
        headRange = motoAnimController.headIK?.GetComponent<MultiAimConstraint>();
        var leftFoot = motoAnimController.leftFootIK?.GetComponent<TwoBoneIKConstraint>();
        var rightFoot = Transform.Find(RightFootPath)?.Object.GetComponent<TwoBoneIKConstraint>();
        var rightHand = Transform.Find(RightHandPath)?.Object.GetComponent<TwoBoneIKConstraint>();
        hipIKTarget = hipRange != null && hipRange.SourceCount > 0 ? hipRange.GetSource(0) : null;
        chestIKTarget = chestRange?.Target;
        headIKTarget = headRange != null && headRange.SourceCount > 0 ? headRange.GetSource(0) : null;
        leftFootIKTarget = leftFoot?.Target;
        rightFootIKTarget = rightFoot?.Target;
        rightHandIKTarget = rightHand?.Target;
        if (hipIKTarget == null || chestIKTarget == null || headIKTarget == null || leftFootIKTarget == null || rightFootIKTarget == null || rightHandIKTarget == null)
        {
            Stop("a constraint or target of the riding rig is missing (hip, chest, head, left foot, " + RightFootPath + ", " + RightHandPath + ")");
            return;
        }
        body = motoController.GetComponent<RigidBody>();

        hipOffset = hipIKTarget.LocalPosition;
        chestOffset = chestIKTarget.LocalPosition;
        headOffset = headIKTarget.LocalPosition;
        rightHandInitialPos = rightHandIKTarget.LocalPosition;
        rightHandInitialRot = rightHandIKTarget.LocalRotation;
        initialChestRotationX = chestIKTarget.EulerAngles.X;
        initialHipRotationX = hipIKTarget.EulerAngles.X;
    }

    // A rider without its rig keeps the animated pose: one warning, and the pose step is off.
    void Stop(string why)
    {
        Log.Warning($"MotoProceduralIKHandler on \"{Name}\": {why}; the rider keeps the animated pose");
        Enabled = false;
    }

    protected override void FrameStep()
    {
        var mc = motoController!;
        float dt = Time.DeltaTime;
        float lean = mc.customLeanAxis;
        Vector3 bike = mc.Transform.EulerAngles;
        float h = bike.Y;

        chestRange!.Weight = Math.Clamp(mc.pickUpSpeed, chestIKRange.X, chestIKRange.Y);
        hipRange!.Weight = Math.Clamp(mc.pickUpSpeed, hipIKRange.X, hipIKRange.Y);
        headRange!.Weight = Math.Clamp(motoAnimController!.speed, headIKRange.X, headIKRange.Y);

        turnAngleX = bike.X > 180f ? bike.X - 360f : bike.X;

        impact = Smoothing.SmoothDamp(impact, mc.deceleration * -0.1f, ref velocity, 0.25f, dt);
        impactDirection = Transform.InverseTransformDirection(impact);

        chestIKTarget!.LocalPosition = new Vector3(
            chestOffset.X - 0.35f * lean + 0.05f * impactDirection.X,
            chestOffset.Y + wheelieFactor + 0.05f * impactDirection.Y,
            chestOffset.Z + 0.05f * impactDirection.Z);
        chestIKTarget.Rotation = Angles.R(initialChestRotationX + turnAngleX, h - 0.5f * lean, 0.5f * lean);

        hipIKTarget!.LocalPosition = new Vector3(
            hipOffset.X + 0.01f * lean + 0.01f * impactDirection.X,
            hipOffset.Y + 0.01f * impactDirection.Y,
            hipOffset.Z + 0.01f * impactDirection.Z);
        hipIKTarget.Rotation = Angles.R(initialHipRotationX + turnAngleX, h, 0.5f * lean);

        Vector3 v = body != null ? Transform.InverseTransformDirection(body.Velocity) : Vector3.Zero;
        Vector3 towards = mc.isAirborne && mc.airTimeSettings.freestyle ? v : Vector3.Zero;
        stuntModeHead += (towards - stuntModeHead) * MathUtil.Clamp01(2f * dt);

        wheelieFactor = mc.wheelieInput && mc.wheeliePower > 100f
            ? MathUtil.Clamp01(wheelieFactor + 2f * dt)
            : MathUtil.Clamp01(wheelieFactor - dt);

        headIKTarget!.LocalPosition = new Vector3(
            headOffset.X + stuntModeHead.X - lean + 0.05f * impactDirection.X,
            headOffset.Y + 0.05f * impactDirection.Y,
            headOffset.Z + stuntModeHead.Z - wheelieFactor + 0.05f * impactDirection.Z);

        smoothGearRatio += (mc.engineSettings.gearRatio - smoothGearRatio) * MathUtil.Clamp01(5f * dt);
        float g = MathUtil.Clamp01(smoothGearRatio);
        rightHandIKTarget!.LocalPosition = rightHandInitialPos + new Vector3(0f, -ThrottleDrop * g, 0f);
        rightHandIKTarget.LocalRotation = Angles.Blend(rightHandInitialRot, Angles.R(ThrottleTurn), g);
    }
}

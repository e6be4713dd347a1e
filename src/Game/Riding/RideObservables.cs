using System.Numerics;
using Asfalto.Engine;

// Publishes how a ride went for the headless report: top speed, distance ridden, highest gear, time in the
// air and in stunt mode, falls and the rider's status at the end; the highest nose-up and nose-down pitch,
// seconds on the rear wheel alone (wheelie) and on the front wheel alone (stoppie), seconds stuck, every
// fall's impact speed and time, the times a wheel was found sunk into the ground, and the final position and
// heading. Sits on the bike next to the controller.
public class RideObservables : Behaviour
{
    public const string TopSpeed = "top_speed_kmh";
    public const string Distance = "distance_m";
    public const string HighestGear = "highest_gear";
    public const string Airborne = "airborne_s";
    public const string Stunt = "stunt_s";
    public const string Falls = "falls";
    public const string RiderStatus = "rider_status";
    public const string NoseUp = "pitch_nose_up_deg";
    public const string NoseDown = "pitch_nose_down_deg";
    public const string Wheelie = "wheelie_s";
    public const string Stoppie = "stoppie_s";
    public const string Stuck = "stuck_s";
    public const string FallImpacts = "fall_impacts";
    public const string BelowGround = "below_ground";
    public const string FinalX = "final_x_m";
    public const string FinalY = "final_y_m";
    public const string FinalZ = "final_z_m";
    public const string FinalHeading = "final_heading_deg";

    public const string OnBike = "on bike";
    public const string ThrownOff = "thrown off";
    public const string OffBike = "off bike";

    // A stretch without progress counts as stuck from this long on, seconds.
    public const float StuckAfter = 3f;
    // A wheel is on the ground while the ground is within this of its rim, metres.
    const float WheelContact = 0.08f;
    // A wheel's centre this far under the static surface straight above or below it is inside the ground, metres.
    const float BelowTolerance = 0.05f;

    MotoController moto = null!;
    MotoStatus? status;
    BikeRecovery? recovery;
    RiderThrow? thrower;
    RigidBody body = null!;
    float frontRadius, rearRadius;
    Vector3 lastPosition;
    bool wasDislodged, wasBelow;
    float rideTime;
    bool anyImpact;
    // Room for the report's fall line of a long ride: each fall adds about 24 characters.
    const int ImpactsRoom = 512;

    protected override void Start()
    {
        moto = GetComponent<MotoController>()!;
        status = GetComponent<MotoStatus>();
        recovery = GetComponent<BikeRecovery>();
        thrower = GetComponent<RiderThrow>();
        body = GetComponent<RigidBody>()!;
        frontRadius = moto.motoGeometry.fPhysicsWheel.GetComponent<SphereCollider>()?.Radius ?? 0.3f;
        rearRadius = moto.motoGeometry.rPhysicsWheel.GetComponent<SphereCollider>()?.Radius ?? 0.3f;
        lastPosition = Transform.Position;
        var o = Host.Observables;
        o.Set(TopSpeed, 0);
        o.Set(Distance, 0);
        o.Set(HighestGear, 0);
        o.Set(Airborne, 0);
        o.Set(Stunt, 0);
        o.Set(Falls, 0);
        o.Set(RiderStatus, OnBike);
        o.Set(NoseUp, 0);
        o.Set(NoseDown, 0);
        o.Set(Wheelie, 0);
        o.Set(Stoppie, 0);
        o.Set(Stuck, 0);
        o.ReserveText(FallImpacts, ImpactsRoom);
        o.Set(BelowGround, 0);
        Final(o);
    }

    protected override void PhysicsStep()
    {
        var o = Host.Observables;
        float dt = Time.DeltaTime;
        rideTime += dt;
        o.Max(TopSpeed, body.Velocity.Length() * 3.6f);
        o.Max(HighestGear, moto.engineSettings.currentGear);
        // The controller's air flags are kept, not updated, while it is switched off (a fall, the stand).
        if (moto.Enabled && moto.isAirborne) o.Add(Airborne, dt);
        if (moto.Enabled && moto.stuntMode) o.Add(Stunt, dt);

        // Only what the rider rode counts: not the bike sliding on after a fall, nor a jump of the body by code.
        Vector3 position = Transform.Position;
        bool riding = status == null || (status.onBike && !status.dislodged);
        float step = Vector3.Distance(position, lastPosition);
        if (riding && step < 5f) o.Add(Distance, step);
        lastPosition = position;

        if (riding)
        {
            // Positive x pitches the nose down.
            float pitch = Angles.Wrap180(Transform.EulerAngles.X);
            o.Max(NoseUp, -pitch);
            o.Max(NoseDown, pitch);
            bool front = OnGround(moto.fWheelRb.Position, frontRadius), rear = OnGround(moto.rWheelRb.Position, rearRadius);
            if (rear && !front) o.Add(Wheelie, dt);
            if (front && !rear) o.Add(Stoppie, dt);
        }
        if (recovery != null && recovery.secondsWithoutProgress >= StuckAfter)
            o.Add(Stuck, recovery.secondsWithoutProgress - dt < StuckAfter ? recovery.secondsWithoutProgress : dt);

        bool below = riding && (IsBelowGround(moto.fWheelRb.Position, frontRadius) || IsBelowGround(moto.rWheelRb.Position, rearRadius));
        if (below && !wasBelow) o.Add(BelowGround, 1);
        wasBelow = below;
        Final(o);
    }

    bool OnGround(Vector3 wheel, float radius) =>
        Physics.Raycast(wheel, -Vector3.UnitY, out RaycastHit hit, radius + WheelContact) && hit.RigidBody == null;

    // A ray from just above the wheel's top, straight down, meets a static surface above the wheel's centre: the
    // tyre has sunk past its middle into the ground (or into a kerb or a ramp from the side).
    bool IsBelowGround(Vector3 wheel, float radius)
    {
        float up = radius + 0.3f;
        if (!Physics.Raycast(wheel + new Vector3(0f, up, 0f), -Vector3.UnitY, out RaycastHit hit, up) || hit.RigidBody != null) return false;
        return hit.Point.Y > wheel.Y + BelowTolerance;
    }

    // One decimal, as the report writes it; formatted on the stack (an interpolated write with a culture allocates).
    static void AppendNumber(Observables o, float value)
    {
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out int written, "0.0", System.Globalization.CultureInfo.InvariantCulture))
            o.Append(FallImpacts, digits[..written]);
    }

    void Final(Observables o)
    {
        Vector3 p = Transform.Position;
        o.Set(FinalX, p.X);
        o.Set(FinalY, p.Y);
        o.Set(FinalZ, p.Z);
        o.Set(FinalHeading, Transform.EulerAngles.Y);
    }

    protected override void FrameStep()
    {
        if (status == null) return;
        var o = Host.Observables;
        if (status.dislodged && !wasDislodged)
        {
            o.Add(Falls, 1);
            // A fall is rare: its line of the report is written once, when it happens.
            float kmh = (thrower != null ? thrower.throwVelocity.Length() : body.Velocity.Length()) * 3.6f;
            if (anyImpact) o.Append(FallImpacts, "; ");
            AppendNumber(o, kmh);
            o.Append(FallImpacts, " km/h at ");
            AppendNumber(o, rideTime);
            o.Append(FallImpacts, " s");
            anyImpact = true;
        }
        wasDislodged = status.dislodged;
        o.Set(RiderStatus, status.dislodged ? ThrownOff : status.onBike ? OnBike : OffBike);
    }
}

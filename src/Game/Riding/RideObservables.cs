using System.Numerics;
using Asfalto.Engine;

// Publishes how a ride went for the headless report: top speed, distance ridden, highest gear, time in the
// air and in stunt mode, falls and the rider's status at the end. Sits on the bike next to the controller.
public class RideObservables : Behaviour
{
    public const string TopSpeed = "top_speed_kmh";
    public const string Distance = "distance_m";
    public const string HighestGear = "highest_gear";
    public const string Airborne = "airborne_s";
    public const string Stunt = "stunt_s";
    public const string Falls = "falls";
    public const string RiderStatus = "rider_status";

    public const string OnBike = "on bike";
    public const string ThrownOff = "thrown off";
    public const string OffBike = "off bike";

    MotoController moto = null!;
    MotoStatus? status;
    RigidBody body = null!;
    Vector3 lastPosition;
    bool wasDislodged;

    protected override void Start()
    {
        moto = GetComponent<MotoController>()!;
        status = GetComponent<MotoStatus>();
        body = GetComponent<RigidBody>()!;
        lastPosition = Transform.Position;
        var o = Host.Observables;
        o.Set(TopSpeed, 0);
        o.Set(Distance, 0);
        o.Set(HighestGear, 0);
        o.Set(Airborne, 0);
        o.Set(Stunt, 0);
        o.Set(Falls, 0);
        o.Set(RiderStatus, OnBike);
    }

    protected override void PhysicsStep()
    {
        var o = Host.Observables;
        float dt = Time.DeltaTime;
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
    }

    protected override void FrameStep()
    {
        if (status == null) return;
        var o = Host.Observables;
        if (status.dislodged && !wasDislodged) o.Add(Falls, 1);
        wasDislodged = status.dislodged;
        o.Set(RiderStatus, status.dislodged ? ThrownOff : status.onBike ? OnBike : OffBike);
    }
}

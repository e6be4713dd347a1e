using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Puts its object under physics: the simulation moves the object's transform, and colliders on the object
/// and on children without a rigid body of their own make up its shape. Values are SI units (kg, m/s, rad/s).
/// Every push and setter refuses NaN or infinite input with a logged error naming the object.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    bool useGravity = true;
    bool isKinematic;
    BodyConstraints constraints;
    int solverIterations = 6;
    Vector3? centerOfMass;
    Vector3 velocity, angularVelocity;
    [NotCopied] bool warnedKinematicVelocity;

    /// <summary>The simulation's side of this body while it is simulated.</summary>
    [NotCopied] internal IBodyLink? Link;

    public float Mass
    {
        get => mass;
        set { if (value == mass) return; if (Check(value > 0f && float.IsFinite(value), "mass", value)) { mass = value; Link?.Configure(); } }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => drag;
        set { if (value == drag) return; if (Check(value >= 0f && float.IsFinite(value), "drag", value)) { drag = value; Link?.Configure(); } }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { if (value == angularDrag) return; if (Check(value >= 0f && float.IsFinite(value), "angular drag", value)) { angularDrag = value; Link?.Configure(); } }
    }

    /// <summary>Largest angular speed, rad/s; infinity for none.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set { if (value == maxAngularVelocity) return; if (Check(value >= 0f && !float.IsNaN(value), "maximum angular velocity", value)) { maxAngularVelocity = value; Link?.Configure(); } }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { if (value == useGravity) return; useGravity = value; Link?.Configure(); }
    }

    /// <summary>
    /// A kinematic body is moved by its transform: each physics step carries it to the transform's pose at the
    /// velocities that take it there (zero while the transform stays put), so what it touches is pushed and
    /// carried along, and leaves it exactly there. Forces, contacts and set velocities do not move it;
    /// <see cref="Position"/> and <see cref="Rotation"/> jump it to a pose without pushing.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (value == isKinematic) return; isKinematic = value; Link?.Configure(); }
    }

    /// <summary>World axes along and about which the body cannot move.</summary>
    public BodyConstraints Constraints
    {
        get => constraints;
        set { if (value == constraints) return; constraints = value; Link?.Configure(); }
    }

    /// <summary>Solver iterations for the contacts and joints of this body.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set { solverIterations = Math.Clamp(value, 1, 255); Link?.Configure(); }
    }

    /// <summary>Centre of mass in the body's own frame, metres; by default the centre of its shapes.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? Link?.ComputedCenterOfMass ?? Vector3.Zero;
        set { if (centerOfMass == value) return; if (CheckVector(value, "centre of mass")) { centerOfMass = value; Link?.Configure(); } }
    }

    /// <summary>Goes back to the centre of mass computed from the shapes.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Link?.Configure();
    }

    internal Vector3? CenterOfMassOverride => centerOfMass;

    /// <summary>The velocities last set on the component (those a body takes when it is made or shown again).</summary>
    internal Vector3 SetVelocity => velocity;
    internal Vector3 SetAngularVelocity => angularVelocity;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>
    /// Velocity of the centre of mass, m/s. A kinematic body reads the velocity of its last step's motion;
    /// setting it is ignored with a warning (its transform moves it).
    /// </summary>
    public Vector3 Velocity
    {
        get => Link?.Velocity ?? velocity;
        set { if (CheckVector(value, "velocity") && !IgnoredOnKinematic("velocity")) { velocity = value; Link?.SetVelocity(value); } }
    }

    /// <summary>Angular velocity in world axes, rad/s; for a kinematic body as <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Link?.AngularVelocity ?? angularVelocity;
        set { if (CheckVector(value, "angular velocity") && !IgnoredOnKinematic("angular velocity")) { angularVelocity = value; Link?.SetAngularVelocity(value); } }
    }

    /// <summary>
    /// World position of the body (its transform). Child objects move with it; those with simulated bodies of
    /// their own are carried (<c>Body.CarryTo</c>): a wheel under a bike's frame is never carried through a wall.
    /// </summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { if (CheckVector(value, "position")) { Transform.Position = value; Link?.Teleport(); Link?.CarryBodiesBelow(); } }
    }

    /// <summary>World orientation of the body (its transform); child bodies are carried as with <see cref="Position"/>.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            if (!MathUtil.IsFinite(value) || value.LengthSquared() < 1e-12f) { Refuse("orientation", value.ToString()); return; }
            Transform.Rotation = value;
            Link?.Teleport();
            Link?.CarryBodiesBelow();
        }
    }

    public bool IsSleeping => Link?.IsSleeping ?? false;

    /// <summary>
    /// For a kinematic body: how deep it overlapped the dynamic bodies it touched in the last step, metres (0 when
    /// none). It grows while the body drives into something that cannot give way (a bike against a wall).
    /// </summary>
    public float PushOverlap => Link?.PushOverlap ?? 0f;

    public void WakeUp() => Link?.WakeUp();

    public void Sleep() => Link?.Sleep();

    /// <summary>Pushes the body through its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (CheckVector(force, "force")) Link?.AddForce(force, mode);
    }

    /// <summary>Pushes in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (CheckVector(torque, "torque")) Link?.AddTorque(torque, mode);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Pushes at a world point: a force through the centre of mass and the torque of its lever.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CheckVector(force, "force") || !CheckVector(position, "force position")) return;
        Link?.AddForce(force, mode);
        Link?.AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    bool IgnoredOnKinematic(string what)
    {
        if (!isKinematic) return false;
        if (!warnedKinematicVelocity)
            HostOrNull?.Log.Warning($"Rigid body \"{Name}\" is kinematic and moved by its transform: setting its {what} is ignored");
        warnedKinematicVelocity = true;
        return true;
    }

    bool CheckVector(Vector3 v, string what)
    {
        if (MathUtil.IsFinite(v)) return true;
        Refuse(what, v.ToString());
        return false;
    }

    bool Check(bool ok, string what, float value)
    {
        if (!ok) Refuse(what, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return ok;
    }

    void Refuse(string what, string value) =>
        HostOrNull?.Log.Error($"Rigid body \"{Name}\": {what} {value} refused (not a finite value in range)");

    internal override void OnAttachedToScene() => PhysicsScene.For(Host).Register(this);

    internal override void OnActiveChanged(bool active) => PhysicsScene.For(Host).ActiveChanged(this, active);

    internal override void OnComponentDestroyed() => PhysicsScene.For(Host).Unregister(this);

    internal override void OnRestored(bool edited)
    {
        warnedKinematicVelocity = false;
        Link?.Configure();
        if (isKinematic) return;
        Link?.SetVelocity(velocity);
        Link?.SetAngularVelocity(angularVelocity);
    }
}

/// <summary>What the simulation offers a rigid body component while it is simulated.</summary>
internal interface IBodyLink
{
    Vector3 Velocity { get; }
    Vector3 AngularVelocity { get; }
    Vector3 ComputedCenterOfMass { get; }
    bool IsSleeping { get; }
    float PushOverlap { get; }
    void SetVelocity(Vector3 v);
    void SetAngularVelocity(Vector3 w);
    void AddForce(Vector3 force, ForceMode mode);
    void AddTorque(Vector3 torque, ForceMode mode);
    void Teleport();
    /// <summary>Carries the simulated dynamic bodies below this one to the poses their transforms now have.</summary>
    void CarryBodiesBelow();
    void Configure();
    void WakeUp();
    void Sleep();
}

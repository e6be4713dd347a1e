using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// A rigid body. Made by <see cref="PhysicsWorld.CreateBody"/>; its shapes come from
/// <see cref="PhysicsWorld.AddCollider"/>. Pose and velocities are of the centre of mass internally; the
/// public <see cref="Position"/> is the body's origin. Bad values (NaN, infinity) are refused with a logged
/// error naming the body.
/// </summary>
public sealed class Body
{
    internal readonly PhysicsWorld world;
    internal readonly List<Collider> colliders = new();

    internal BodyType type;
    internal Vector3 center;
    internal Quaternion orientation;
    internal Vector3 localCenter;
    internal bool centerOfMassSet;
    internal Vector3 linearVelocity;
    internal Vector3 angularVelocity;
    internal float mass;
    internal bool massFromDensity;
    internal float invMass;
    internal Vector3 inertiaLocal;
    internal Vector3 invInertiaLocal;
    internal Matrix3 invInertiaWorld;
    internal Vector3 linearMask = Vector3.One;
    internal Vector3 angularMask = Vector3.One;
    internal FreezeAxes freeze;
    internal float linearDrag, angularDrag, maxAngularVelocity;
    internal float linearDamping = 1f, angularDamping = 1f;
    internal bool useGravity;
    internal int solverIterations;
    internal bool allowSleep;
    internal bool sleeping;
    internal float sleepTime;
    internal bool outOfBounds;
    internal bool teleported;
    // A kinematic body that moved in the last step: its pairs were looked at from where it started, so the next
    // step looks at them once more where it came to rest.
    internal bool settling;
    internal int jointCount;
    internal bool disabled;
    internal Vector3 force, torque, acceleration, angularAcceleration;

    // Pose a kinematic body is to reach by the end of the next step (origin and orientation).
    internal bool hasTarget;
    internal Vector3 targetPosition;
    internal Quaternion targetOrientation;

    // Velocities at the start of the step, and how fast they changed over the last one (m/s², rad/s²): an
    // estimate of what joints and contacts will do to the body in the next step.
    internal Vector3 startLinearVelocity, startAngularVelocity;
    internal float recentAcceleration, recentAngularAcceleration;

    internal int islandParent;
    internal int solverIndex = -1;

    // Slot in the contact solver's arrays during a step; 0 when the body has none.
    internal int slot;

    // The world's step stamp of the last step in which a kinematic body pushed this body.
    internal int pressedStamp;

    internal Body(PhysicsWorld world, in BodyDef def)
    {
        this.world = world;
        Name = string.IsNullOrEmpty(def.Name) ? "body" : def.Name;
        type = def.Type;
        orientation = MathUtil.IsFinite(def.Orientation) && def.Orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(def.Orientation) : Quaternion.Identity;
        center = MathUtil.IsFinite(def.Position) ? def.Position : Vector3.Zero;
        if (def.CenterOfMass is Vector3 com && MathUtil.IsFinite(com))
        {
            localCenter = com;
            centerOfMassSet = true;
            center += Vector3.Transform(com, orientation);
        }
        linearVelocity = MathUtil.IsFinite(def.LinearVelocity) ? def.LinearVelocity : Vector3.Zero;
        angularVelocity = MathUtil.IsFinite(def.AngularVelocity) ? def.AngularVelocity : Vector3.Zero;
        massFromDensity = !(def.Mass > 0f) || !float.IsFinite(def.Mass);
        mass = massFromDensity ? 1f : def.Mass;
        linearDrag = Math.Max(0f, def.LinearDrag);
        angularDrag = Math.Max(0f, def.AngularDrag);
        maxAngularVelocity = float.IsNaN(def.MaxAngularVelocity) ? float.PositiveInfinity : Math.Max(0f, def.MaxAngularVelocity);
        useGravity = def.UseGravity;
        solverIterations = Math.Max(0, def.SolverIterations);
        allowSleep = def.AllowSleep;
        UserData = def.UserData;
        SetFreeze(def.Freeze);
        UpdateMass();
    }

    /// <summary>Shown in messages about this body.</summary>
    public string Name { get; }

    public object? UserData { get; set; }

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>False once destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>
    /// For a kinematic body: how deep it overlapped the dynamic bodies it touched at the last step's collision
    /// pass, metres (0 when it overlapped none). Something pushed into a wall or the ground cannot give way, so
    /// the overlap grows while the body drives on; whatever drives it can hold while this is large.
    /// </summary>
    public float PushOverlap { get; internal set; }

    /// <summary>
    /// A disabled body is left out of the simulation but kept with its colliders and joints, ready to come back:
    /// it does not move, its colliders neither collide nor answer queries (their contacts end with events), and
    /// its joints are not solved. Its pose and velocities may still be set. True by default.
    /// </summary>
    public bool Enabled
    {
        get => !disabled;
        set
        {
            if (disabled == !value) return;
            disabled = !value;
            foreach (var c in colliders) c.enabled = c.ownEnabled && value;
            hasTarget = false;
            force = torque = acceleration = angularAcceleration = Vector3.Zero;
            WakeUp();
            // Coming back counts as a teleport: sleepers it now overlaps wake.
            if (value) world.MarkTeleported(this);
        }
    }

    public BodyType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            hasTarget = false;
            world.BodyTypeChanged(this);
            UpdateMass();
            if (type == BodyType.Static)
            {
                linearVelocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }
            WakeUp();
        }
    }

    public bool IsDynamic => type == BodyType.Dynamic;

    /// <summary>Position of the body's origin, metres. Setting it teleports the body and wakes it.</summary>
    public Vector3 Position
    {
        get => center - Vector3.Transform(localCenter, orientation);
        set
        {
            if (!Check(value, "position")) return;
            center = value + Vector3.Transform(localCenter, orientation);
            outOfBounds = false;
            world.MarkTeleported(this);
            world.BodyMoved(this);
            WakeUp();
        }
    }

    /// <summary>
    /// Puts the body on a new pose by hand, as <see cref="Position"/> and <see cref="Orientation"/> do, for a body
    /// carried along by what it hangs on (a wheel when its bike's frame is turned by hand): the centre of a sphere
    /// on it that would cross the front of a static surface on the straight way there stops a radius short of
    /// the crossing instead (the whole body moves by that much less), so nothing is carried into a wall.
    /// </summary>
    public void CarryTo(Vector3 position, Quaternion orientation)
    {
        if (!Check(position, "position")) return;
        if (!MathUtil.IsFinite(orientation) || orientation.LengthSquared() < 1e-12f)
        {
            world.Log(PhysicsLogLevel.Error, $"Body \"{Name}\": refused orientation {orientation}");
            return;
        }
        orientation = Quaternion.Normalize(orientation);
        Vector3 clipped = world.ClipCarry(this, position, orientation);
        Orientation = orientation;
        Position = clipped;
    }

    public Quaternion Orientation
    {
        get => orientation;
        set
        {
            if (!MathUtil.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                world.Log(PhysicsLogLevel.Error, $"Body \"{Name}\": refused orientation {value}");
                return;
            }
            Vector3 origin = Position;
            orientation = Quaternion.Normalize(value);
            center = origin + Vector3.Transform(localCenter, orientation);
            world.MarkTeleported(this);
            world.BodyMoved(this);
            WakeUp();
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> (its origin, metres) and
    /// <paramref name="orientation"/> over the next <see cref="PhysicsWorld.Step"/>: the step gives it the
    /// linear and angular velocity that carry it there in exactly that time, so what it touches is pushed and
    /// carried by its motion, and ends with the body exactly at the pose. The target is used once; a
    /// kinematic body without one moves by its velocity. Refused, with a logged error, on other bodies.
    /// </summary>
    public void MoveKinematic(Vector3 position, Quaternion orientation)
    {
        if (type != BodyType.Kinematic)
        {
            world.Log(PhysicsLogLevel.Error, $"Body \"{Name}\": only a kinematic body is moved to a target");
            return;
        }
        if (!Check(position, "target position")) return;
        if (!MathUtil.IsFinite(orientation) || orientation.LengthSquared() < 1e-12f)
        {
            world.Log(PhysicsLogLevel.Error, $"Body \"{Name}\": refused target orientation {orientation}");
            return;
        }
        hasTarget = true;
        targetPosition = position;
        targetOrientation = Quaternion.Normalize(orientation);
        outOfBounds = false;
    }

    /// <summary>Velocities that carry the body to its target in <paramref name="dt"/> seconds.</summary>
    internal void AimAtTarget(float dt)
    {
        Vector3 goal = targetPosition + Vector3.Transform(localCenter, targetOrientation);
        linearVelocity = (goal - center) / dt;
        angularVelocity = MathUtil.RotationVector(targetOrientation * Quaternion.Conjugate(orientation)) / dt;
    }

    /// <summary>Puts the body exactly on its target after the step that carried it there.</summary>
    internal void ReachTarget()
    {
        orientation = targetOrientation;
        center = targetPosition + Vector3.Transform(localCenter, targetOrientation);
        hasTarget = false;
    }

    /// <summary>Centre of mass in the world, metres.</summary>
    public Vector3 WorldCenterOfMass => center;

    /// <summary>Centre of mass in the body's frame, metres; setting it keeps the body's origin where it is.</summary>
    public Vector3 CenterOfMass
    {
        get => localCenter;
        set
        {
            if (!Check(value, "centre of mass")) return;
            Vector3 origin = Position;
            localCenter = value;
            centerOfMassSet = true;
            center = origin + Vector3.Transform(localCenter, orientation);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        UpdateMass();
    }

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 LinearVelocity
    {
        get => linearVelocity;
        set
        {
            if (!Check(value, "linear velocity") || type == BodyType.Static) return;
            linearVelocity = value * linearMask;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Angular velocity in world axes, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (!Check(value, "angular velocity") || type == BodyType.Static) return;
            angularVelocity = value * angularMask;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Mass, kg; setting it scales the inertia with it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                world.Log(PhysicsLogLevel.Error, $"Body \"{Name}\": refused mass {value}");
                return;
            }
            mass = value;
            massFromDensity = false;
            UpdateMass();
        }
    }

    /// <summary>Principal moments of inertia about the centre of mass, kg·m², in body axes.</summary>
    public Vector3 InertiaTensor => inertiaLocal;

    /// <summary>Linear damping, 1/s.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set => linearDrag = float.IsFinite(value) ? Math.Max(0f, value) : linearDrag;
    }

    /// <summary>Angular damping, 1/s.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : angularDrag;
    }

    /// <summary>Largest angular speed, rad/s; infinity for none.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = float.IsNaN(value) ? maxAngularVelocity : Math.Max(0f, value);
    }

    public FreezeAxes Freeze
    {
        get => freeze;
        set => SetFreeze(value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Velocity iterations per sub-step for this body's contacts and joints; 0 uses the world's.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set => solverIterations = Math.Max(0, value);
    }

    public bool AllowSleep
    {
        get => allowSleep;
        set
        {
            allowSleep = value;
            if (!value) WakeUp();
        }
    }

    public bool IsSleeping => sleeping;

    /// <summary>True after the body left the world's bounds; it stays put until given a new position.</summary>
    public bool IsOutOfBounds => outOfBounds;

    public void WakeUp()
    {
        sleeping = false;
        sleepTime = 0f;
    }

    public void Sleep()
    {
        if (type != BodyType.Dynamic) return;
        sleeping = true;
        linearVelocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>Velocity of a world point carried by the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => linearVelocity + Vector3.Cross(angularVelocity, worldPoint - center);

    /// <summary>Pushes the centre of mass; see <see cref="PushMode"/> for units.</summary>
    public void AddForce(Vector3 value, PushMode mode = PushMode.Force)
    {
        if (!Check(value, "force") || type != BodyType.Dynamic) return;
        switch (mode)
        {
            case PushMode.Force: force += value; break;
            case PushMode.Acceleration: acceleration += value; break;
            case PushMode.Impulse: linearVelocity += value * invMass * linearMask; break;
            default: linearVelocity += value * linearMask; break;
        }
        if (value != Vector3.Zero) WakeUp();
    }

    /// <summary>Turns the body about world axes; see <see cref="PushMode"/> for units.</summary>
    public void AddTorque(Vector3 value, PushMode mode = PushMode.Force)
    {
        if (!Check(value, "torque") || type != BodyType.Dynamic) return;
        switch (mode)
        {
            case PushMode.Force: torque += value; break;
            case PushMode.Acceleration: angularAcceleration += value; break;
            case PushMode.Impulse: angularVelocity += MathUtil.RotateInertia(orientation, invInertiaLocal).Masked(angularMask).Transform(value); break;
            default: angularVelocity += value * angularMask; break;
        }
        if (value != Vector3.Zero) WakeUp();
    }

    /// <summary>A force in body axes.</summary>
    public void AddRelativeForce(Vector3 value, PushMode mode = PushMode.Force)
    {
        if (!Check(value, "force")) return;
        AddForce(Vector3.Transform(value, orientation), mode);
    }

    /// <summary>A torque in body axes.</summary>
    public void AddRelativeTorque(Vector3 value, PushMode mode = PushMode.Force)
    {
        if (!Check(value, "torque")) return;
        AddTorque(Vector3.Transform(value, orientation), mode);
    }

    /// <summary>A force at a world point: pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 worldPoint, PushMode mode = PushMode.Force)
    {
        if (!Check(value, "force") || !Check(worldPoint, "force position")) return;
        AddForce(value, mode);
        AddTorque(Vector3.Cross(worldPoint - center, value), mode);
    }

    bool Check(Vector3 v, string what)
    {
        if (MathUtil.IsFinite(v)) return true;
        world.Log(PhysicsLogLevel.Error, $"Body \"{Name}\": refused {what} {v}");
        return false;
    }

    void SetFreeze(FreezeAxes value)
    {
        freeze = value;
        linearMask = new Vector3((value & FreezeAxes.PositionX) != 0 ? 0f : 1f, (value & FreezeAxes.PositionY) != 0 ? 0f : 1f, (value & FreezeAxes.PositionZ) != 0 ? 0f : 1f);
        angularMask = new Vector3((value & FreezeAxes.RotationX) != 0 ? 0f : 1f, (value & FreezeAxes.RotationY) != 0 ? 0f : 1f, (value & FreezeAxes.RotationZ) != 0 ? 0f : 1f);
        linearVelocity *= linearMask;
        angularVelocity *= angularMask;
    }

    /// <summary>Recomputes mass, centre and inertia from the colliders.</summary>
    internal void UpdateMass()
    {
        float totalVolume = 0f, totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in colliders)
        {
            if (c.Shape == ShapeType.Mesh) continue;
            c.MassProperties(out float v, out Vector3 cc, out _);
            float m = v * c.Density;
            totalVolume += v;
            totalMass += m;
            weighted += cc * m;
        }
        Vector3 com = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        if (massFromDensity && totalMass > 0f) mass = totalMass;
        float scale = totalMass > 0f ? mass / totalMass : 0f;
        Vector3 inertia = Vector3.Zero;
        foreach (var c in colliders)
        {
            if (c.Shape == ShapeType.Mesh) continue;
            c.MassProperties(out float v, out Vector3 cc, out Vector3 ipm);
            float m = v * c.Density * scale;
            Vector3 d = cc - com;
            // Parallel axis theorem, diagonal terms.
            inertia += m * (ipm + new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y));
        }
        if (inertia == Vector3.Zero) inertia = new Vector3(mass * 0.4f * 0.25f);
        inertiaLocal = Vector3.Max(inertia, new Vector3(1e-6f));
        if (!centerOfMassSet)
        {
            Vector3 origin = Position;
            localCenter = com;
            center = origin + Vector3.Transform(localCenter, orientation);
        }
        if (type == BodyType.Dynamic)
        {
            invMass = 1f / mass;
            invInertiaLocal = Vector3.One / inertiaLocal;
        }
        else
        {
            invMass = 0f;
            invInertiaLocal = Vector3.Zero;
        }
        invInertiaWorld = MathUtil.RotateInertia(orientation, invInertiaLocal).Masked(angularMask);
    }
}

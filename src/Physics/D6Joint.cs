using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// A six-axis joint between a body and another body or the world. The joint frame is fixed in the frame
/// owner (the body, or the connected body when swapped); each linear and angular axis is locked, limited or
/// free, with drives towards target positions, velocities and a target orientation. Made by
/// <see cref="PhysicsWorld.CreateJoint"/>; every setting below may change between steps.
/// </summary>
public sealed class D6Joint
{
    // Rationale: each motion is a one-dimensional row solved by sequential impulses inside the sub-steps,
    // using the pose of that moment; the rows (axes, levers, effective masses, errors) are worked out each time
    // the bodies move and the passes between only read and change velocities. Linear rows act along the owner's joint axes at the two anchors.
    // Angular errors come from a twist-swing split of the relative rotation (twist about x, swing vector in
    // y-z), each applied about the owner's joint axes: exact for small errors, which is all the rigid rows
    // ever see; limits use the same angles. Locked rows are soft at the world's joint frequency; limits are
    // speculative (a gap may close within the sub-step, never beyond) unless given a spring; drives and limit
    // springs are implicit springs, stable at any stiffness.
    const int LinX = 0, LinLimit = 3, AngX = 4, AngLimitX = 7, AngDrive = 8, LinDrive = 11, RowCount = 14;

    readonly PhysicsWorld world;
    internal Body A, B;
    internal Vector3 localAnchorA, localAnchorB;
    internal Quaternion frameA, frameB;
    readonly float[] impulses = new float[RowCount];
    internal int Index;
    internal int Iterations;

    internal D6Joint(PhysicsWorld world, in D6JointDef def, Body body, Body other)
    {
        this.world = world;
        Owner = body;
        Connected = def.ConnectedBody;
        swapBodies = def.SwapBodies;
        A = SwapBodies ? other : body;
        B = SwapBodies ? body : other;
        XMotion = def.XMotion; YMotion = def.YMotion; ZMotion = def.ZMotion;
        AngularXMotion = def.AngularXMotion; AngularYMotion = def.AngularYMotion; AngularZMotion = def.AngularZMotion;
        LinearLimit = def.LinearLimit;
        LinearLimitBounciness = def.LinearLimitBounciness;
        LinearLimitSpring = def.LinearLimitSpring;
        LowAngularXLimit = def.LowAngularXLimit; HighAngularXLimit = def.HighAngularXLimit;
        AngularYLimit = def.AngularYLimit; AngularZLimit = def.AngularZLimit;
        AngularXLimitSpring = def.AngularXLimitSpring; AngularYZLimitSpring = def.AngularYZLimitSpring;
        XDrive = def.XDrive; YDrive = def.YDrive; ZDrive = def.ZDrive;
        TargetPosition = def.TargetPosition; TargetVelocity = def.TargetVelocity;
        AngularDriveMode = def.AngularDriveMode;
        AngularXDrive = def.AngularXDrive; AngularYZDrive = def.AngularYZDrive; SlerpDrive = def.SlerpDrive;
        TargetRotation = def.TargetRotation; TargetAngularVelocity = def.TargetAngularVelocity;
        Projection = def.Projection; ProjectionDistance = def.ProjectionDistance; ProjectionAngle = def.ProjectionAngle;
        EnableCollision = def.EnableCollision;
        UserData = def.UserData;

        // Anchors: the body's anchor is given; the connected one sits on it at creation when auto-configured.
        Vector3 worldAnchor = Transform(body, def.Anchor);
        Vector3 otherAnchor = def.AutoConfigureConnectedAnchor ? InverseTransform(other, worldAnchor) : def.ConnectedAnchor;
        localAnchorA = SwapBodies ? otherAnchor : def.Anchor;
        localAnchorB = SwapBodies ? def.Anchor : otherAnchor;
        Vector3 axis = def.Axis, secondary = def.SecondaryAxis;
        ToOwnerFrame(ref axis, ref secondary);
        SetAxesInternal(axis, secondary);
    }

    /// <summary>The body that carries the joint.</summary>
    public Body Owner { get; }

    /// <summary>The other body; null for the world.</summary>
    public Body? Connected { get; }

    /// <summary>
    /// Whether the connected body owns the joint frame. Changing it between steps hands the frame to the other
    /// body where it stands, so nothing jumps; limits and targets then count in the new owner's frame.
    /// </summary>
    public bool SwapBodies
    {
        get => swapBodies;
        set
        {
            if (swapBodies == value) return;
            swapBodies = value;
            (A, B) = (B, A);
            (localAnchorA, localAnchorB) = (localAnchorB, localAnchorA);
            (frameA, frameB) = (frameB, frameA);
            Array.Clear(impulses);
        }
    }

    bool swapBodies;

    public object? UserData { get; set; }

    public bool IsAlive { get; internal set; } = true;

    public D6Motion XMotion { get; set; }
    public D6Motion YMotion { get; set; }
    public D6Motion ZMotion { get; set; }
    public D6Motion AngularXMotion { get; set; }
    public D6Motion AngularYMotion { get; set; }
    public D6Motion AngularZMotion { get; set; }

    /// <summary>Distance the limited linear axes share, metres.</summary>
    public float LinearLimit { get; set; }

    /// <summary>Share of the approach speed kept when the linear limit is hit, 0..1.</summary>
    public float LinearLimitBounciness { get; set; }

    public D6LimitSpring LinearLimitSpring { get; set; }

    /// <summary>Twist limits about the joint's x, radians.</summary>
    public float LowAngularXLimit { get; set; }
    public float HighAngularXLimit { get; set; }

    /// <summary>Symmetric swing limits about the joint's y and z, radians.</summary>
    public float AngularYLimit { get; set; }
    public float AngularZLimit { get; set; }

    public D6LimitSpring AngularXLimitSpring { get; set; }
    public D6LimitSpring AngularYZLimitSpring { get; set; }

    public D6Drive XDrive { get; set; }
    public D6Drive YDrive { get; set; }
    public D6Drive ZDrive { get; set; }

    /// <summary>Target offset of the connected anchor from the anchor in joint axes, metres.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>Target velocity of the connected anchor relative to the anchor in joint axes, m/s.</summary>
    public Vector3 TargetVelocity { get; set; }

    public D6AngularDriveMode AngularDriveMode { get; set; }
    public D6Drive AngularXDrive { get; set; }
    public D6Drive AngularYZDrive { get; set; }
    public D6Drive SlerpDrive { get; set; }

    /// <summary>Target orientation of the connected frame relative to the joint frame.</summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Target angular velocity in joint axes, rad/s.</summary>
    public Vector3 TargetAngularVelocity { get; set; }

    public bool Projection { get; set; }

    /// <summary>Projection thresholds, metres and radians.</summary>
    public float ProjectionDistance { get; set; }
    public float ProjectionAngle { get; set; }

    public bool EnableCollision { get; set; }

    /// <summary>
    /// Gives the joint new axes (in the owner's frame) and takes the current relative pose as the reference,
    /// so nothing jumps: angles and targets count from here.
    /// </summary>
    public void SetAxes(Vector3 axis, Vector3 secondaryAxis)
    {
        if (!MathUtil.IsFinite(axis) || !MathUtil.IsFinite(secondaryAxis))
        {
            world.Log(PhysicsLogLevel.Error, $"Joint on \"{Owner.Name}\": refused axes {axis}, {secondaryAxis}");
            return;
        }
        ToOwnerFrame(ref axis, ref secondaryAxis);
        SetAxesInternal(axis, secondaryAxis);
        Array.Clear(impulses);
    }

    /// <summary>Axes come in the carrying body's frame; when swapped, the frame owner is the connected one.</summary>
    void ToOwnerFrame(ref Vector3 axis, ref Vector3 secondary)
    {
        if (!SwapBodies) return;
        Quaternion toA = Quaternion.Conjugate(A.orientation) * B.orientation;
        axis = Vector3.Transform(axis, toA);
        secondary = Vector3.Transform(secondary, toA);
    }

    void SetAxesInternal(Vector3 axis, Vector3 secondary)
    {
        frameA = FrameFromAxes(axis, secondary);
        frameB = Quaternion.Normalize(Quaternion.Conjugate(B.orientation) * A.orientation * frameA);
    }

    internal static Quaternion FrameFromAxes(Vector3 axis, Vector3 secondary)
    {
        Vector3 x = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        Vector3 y = secondary - x * Vector3.Dot(secondary, x);
        if (y.LengthSquared() < 1e-10f)
        {
            y = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            y -= x * Vector3.Dot(y, x);
        }
        y = Vector3.Normalize(y);
        Vector3 z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    static Vector3 Transform(Body b, Vector3 local) => b.Position + Vector3.Transform(local, b.orientation);

    static Vector3 InverseTransform(Body b, Vector3 world) => Vector3.Transform(world - b.Position, Quaternion.Conjugate(b.orientation));

    /// <summary>World position of the carrying body's anchor, metres.</summary>
    public Vector3 WorldAnchor => Transform(SwapBodies ? B : A, SwapBodies ? localAnchorB : localAnchorA);

    /// <summary>World position of the connected anchor, metres.</summary>
    public Vector3 WorldConnectedAnchor => Transform(SwapBodies ? A : B, SwapBodies ? localAnchorA : localAnchorB);

    /// <summary>Relative rotation of the connected frame in joint space, as twist about x and swing about y and z, radians.</summary>
    public Vector3 Angles
    {
        get
        {
            Angles3(RelativeRotation(), out float tw, out float sy, out float sz);
            return new Vector3(tw, sy, sz);
        }
    }

    Quaternion RelativeRotation() => Quaternion.Conjugate(A.orientation * frameA) * (B.orientation * frameB);

    static void Angles3(Quaternion rel, out float twist, out float swingY, out float swingZ)
    {
        if (rel.W < 0f) rel = new Quaternion(-rel.X, -rel.Y, -rel.Z, -rel.W);
        float tl = MathF.Sqrt(rel.X * rel.X + rel.W * rel.W);
        Quaternion tq = tl > 1e-9f ? new Quaternion(rel.X / tl, 0f, 0f, rel.W / tl) : Quaternion.Identity;
        twist = 2f * MathF.Atan2(tq.X, tq.W);
        if (twist > MathF.PI) twist -= 2f * MathF.PI;
        else if (twist < -MathF.PI) twist += 2f * MathF.PI;
        Vector3 s = MathUtil.RotationVector(rel * Quaternion.Conjugate(tq));
        swingY = s.Y;
        swingZ = s.Z;
    }

    internal bool Involves(Body x, Body y) => (A == x && B == y) || (A == y && B == x);

    Softness stiffness;
    float subStep, invSubStep;
    float limitApproach;

    // The rows for the pose of the moment, in solving order, and where in that order the warm start measures
    // the approach speed of the linear limit (-1: no limit direction this pose).
    readonly JointRow[] rows = new JointRow[RowCount];
    int rowCount;
    int limitApproachAt = -1;
    Vector3 anchorA, anchorB, limitDirection;

    /// <summary>Takes the step's iteration count and the softness of locked rows (frequency, Hz, damping ratio, sub-step h).</summary>
    internal void Prepare(int worldIterations, float hertz, float zeta, float h)
    {
        Iterations = Math.Max(worldIterations, Math.Max(A.solverIterations, B.solverIterations));
        stiffness = Softness.FromHertz(hertz, zeta, h);
        subStep = h;
        invSubStep = 1f / h;
    }

    D6Motion Linear(int i) => i == 0 ? XMotion : i == 1 ? YMotion : ZMotion;

    D6Motion Angular(int i) => i == 0 ? AngularXMotion : i == 1 ? AngularYMotion : AngularZMotion;

    D6Drive LinearDrive(int i) => i == 0 ? XDrive : i == 1 ? YDrive : ZDrive;

    /// <summary>
    /// Works out the rows for the bodies' present pose: which motions act, along which axes, their errors and
    /// effective masses. Called whenever the bodies have moved (before a sub-step's passes and after its
    /// positions are integrated); the passes in between only read velocities. Rows not acting drop their impulse.
    /// </summary>
    internal void BuildRows()
    {
        Body a = A, b = B;
        float h = subStep;
        rowCount = 0;
        limitApproachAt = -1;
        Vector3 rA = Vector3.Transform(localAnchorA - a.localCenter, a.orientation);
        Vector3 rB = Vector3.Transform(localAnchorB - b.localCenter, b.orientation);
        anchorA = rA;
        anchorB = rB;
        Vector3 d = b.center + rB - a.center - rA;
        Quaternion qa = a.orientation * frameA;
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, qa);
        axes[1] = Vector3.Transform(Vector3.UnitY, qa);
        axes[2] = Vector3.Transform(Vector3.UnitZ, qa);

        // Linear rows.
        Vector3 limited = Vector3.Zero;
        int limitedCount = 0;
        for (int i = 0; i < 3; i++)
        {
            Vector3 e = axes[i];
            float pos = Vector3.Dot(d, e);
            D6Motion m = Linear(i);
            if (m == D6Motion.Locked)
            {
                AddLinearRow(a, b, rA, rB, e, pos, 0f, -1f, 0f, LinX + i, float.NegativeInfinity, float.PositiveInfinity, false, h);
                continue;
            }
            impulses[LinX + i] = 0f;
            if (m == D6Motion.Limited)
            {
                limited += e * pos;
                limitedCount++;
            }
            D6Drive drive = LinearDrive(i);
            if (drive.Active)
            {
                float maxImpulse = drive.MaxForce * h;
                AddLinearRow(a, b, rA, rB, e, pos - MathUtil.Get(TargetPosition, i), MathUtil.Get(TargetVelocity, i), drive.Spring, drive.Damper,
                    LinDrive + i, -maxImpulse, maxImpulse, false, h);
            }
            else impulses[LinDrive + i] = 0f;
        }
        if (limitedCount > 0)
        {
            float dist = limited.Length();
            if (dist > 1e-6f)
            {
                // One row along the offset in the limited subspace; its impulse only pulls inwards.
                Vector3 dir = -limited / dist;
                float c = LinearLimit - dist;
                var spring = LinearLimitSpring;
                bool soft = spring.Spring > 0f;
                limitDirection = dir;
                limitApproachAt = rowCount;
                if (!soft || c < 0f)
                {
                    AddLinearRow(a, b, rA, rB, dir, c, 0f, soft ? spring.Spring : -1f, spring.Damper, LinLimit, 0f, float.PositiveInfinity, !soft, h);
                    // A hard limit hit faster than a metre a second sends back its share of the approach speed.
                    rows[rowCount - 1].LimitBounce = !soft;
                }
                else impulses[LinLimit] = 0f;
            }
        }
        else impulses[LinLimit] = 0f;

        // Angular rows.
        Quaternion rel = Quaternion.Conjugate(qa) * (b.orientation * frameB);
        Angles3(rel, out float twist, out float swingY, out float swingZ);
        for (int i = 0; i < 3; i++)
        {
            Vector3 e = axes[i];
            float angle = i == 0 ? twist : i == 1 ? swingY : swingZ;
            D6Motion m = Angular(i);
            if (m == D6Motion.Locked)
            {
                AddAngularRow(a, b, e, angle, 0f, -1f, 0f, AngX + i, float.NegativeInfinity, float.PositiveInfinity, false, h);
                continue;
            }
            if (m == D6Motion.Free)
            {
                impulses[AngX + i] = 0f;
                continue;
            }
            float low = i == 0 ? LowAngularXLimit : i == 1 ? -AngularYLimit : -AngularZLimit;
            float high = i == 0 ? HighAngularXLimit : i == 1 ? AngularYLimit : AngularZLimit;
            var spring = i == 0 ? AngularXLimitSpring : AngularYZLimitSpring;
            bool soft = spring.Spring > 0f;
            // The nearer limit acts: lower pushes the angle up (+axis), upper pushes it down (−axis).
            bool lower = angle - low < high - angle;
            float c = lower ? angle - low : high - angle;
            Vector3 axis = lower ? e : -e;
            if (!soft || c < 0f)
                AddAngularRow(a, b, axis, c, 0f, soft ? spring.Spring : -1f, spring.Damper, AngX + i, 0f, float.PositiveInfinity, !soft, h);
            else impulses[AngX + i] = 0f;
        }

        // Angular drive: about each joint axis, towards the target orientation.
        bool slerp = AngularDriveMode == D6AngularDriveMode.Slerp;
        if ((slerp && SlerpDrive.Active) || (!slerp && (AngularXDrive.Active || AngularYZDrive.Active)))
        {
            Quaternion target = TargetRotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(TargetRotation) : Quaternion.Identity;
            // Rotation from where the connected frame should be to where it is, in world axes.
            Vector3 error = MathUtil.RotationVector((b.orientation * frameB) * Quaternion.Conjugate(qa * target));
            Vector3 targetW = Vector3.Transform(TargetAngularVelocity, qa);
            for (int i = 0; i < 3; i++)
            {
                D6Drive drive = slerp ? SlerpDrive : i == 0 ? AngularXDrive : AngularYZDrive;
                if (!drive.Active || Angular(i) == D6Motion.Locked)
                {
                    impulses[AngDrive + i] = 0f;
                    continue;
                }
                Vector3 e = axes[i];
                float maxImpulse = drive.MaxForce * h;
                AddAngularRow(a, b, e, Vector3.Dot(error, e), Vector3.Dot(targetW, e), drive.Spring, drive.Damper,
                    AngDrive + i, -maxImpulse, maxImpulse, false, h);
            }
        }
        else
        {
            impulses[AngDrive] = impulses[AngDrive + 1] = impulses[AngDrive + 2] = 0f;
        }
    }

    /// <summary>
    /// A linear row along e at the anchors. spring &lt; 0: rigid (soft at the joint frequency with bias, plain in
    /// relax); otherwise an implicit spring/damper. Speculative rows let a positive gap close only.
    /// </summary>
    void AddLinearRow(Body a, Body b, Vector3 rA, Vector3 rB, Vector3 e, float c, float targetVelocity, float spring, float damper,
        int impulse, float min, float max, bool speculative, float h)
    {
        ref JointRow row = ref rows[rowCount++];
        row = default;
        row.Linear = true;
        row.Axis = e;
        row.CrossA = Vector3.Cross(rA, e);
        row.CrossB = Vector3.Cross(rB, e);
        row.TurnA = a.invInertiaWorld.Transform(row.CrossA);
        row.TurnB = b.invInertiaWorld.Transform(row.CrossB);
        float k = Vector3.Dot(e * e, a.linearMask) * a.invMass + Vector3.Dot(row.CrossA, row.TurnA)
            + Vector3.Dot(e * e, b.linearMask) * b.invMass + Vector3.Dot(row.CrossB, row.TurnB);
        FinishRow(ref row, k, c, targetVelocity, spring, damper, impulse, min, max, speculative, h);
    }

    void AddAngularRow(Body a, Body b, Vector3 e, float c, float targetVelocity, float spring, float damper,
        int impulse, float min, float max, bool speculative, float h)
    {
        ref JointRow row = ref rows[rowCount++];
        row = default;
        row.Axis = e;
        row.TurnA = a.invInertiaWorld.Transform(e);
        row.TurnB = b.invInertiaWorld.Transform(e);
        float k = Vector3.Dot(e, row.TurnA) + Vector3.Dot(e, row.TurnB);
        FinishRow(ref row, k, c, targetVelocity, spring, damper, impulse, min, max, speculative, h);
    }

    static void FinishRow(ref JointRow row, float k, float c, float targetVelocity, float spring, float damper,
        int impulse, float min, float max, bool speculative, float h)
    {
        row.Impulse = impulse;
        row.Error = c;
        row.TargetVelocity = targetVelocity;
        row.Min = min;
        row.Max = max;
        row.Speculative = speculative;
        row.Solvable = !(k < 1e-12f);
        if (!row.Solvable) return;
        row.Mass = 1f / k;
        row.Spring = spring >= 0f;
        if (row.Spring) row.SpringSoftness = Softness.FromSpring(spring, damper, row.Mass, h);
    }

    /// <summary>
    /// The two bodies' velocities while the rows work on them, held apart from the bodies for one pass (the
    /// arithmetic is that of applying each impulse to the bodies in turn).
    /// </summary>
    struct Velocities
    {
        public Vector3 LinearA, AngularA, LinearB, AngularB;
        public Vector3 MaskA, MaskB;
        public float InvMassA, InvMassB;

        public Velocities(Body a, Body b)
        {
            LinearA = a.linearVelocity;
            AngularA = a.angularVelocity;
            LinearB = b.linearVelocity;
            AngularB = b.angularVelocity;
            MaskA = a.linearMask;
            MaskB = b.linearMask;
            InvMassA = a.invMass;
            InvMassB = b.invMass;
        }

        public readonly void Store(Body a, Body b)
        {
            a.linearVelocity = LinearA;
            a.angularVelocity = AngularA;
            b.linearVelocity = LinearB;
            b.angularVelocity = AngularB;
        }

        public void Apply(in JointRow row, float impulse)
        {
            if (impulse == 0f) return;
            if (row.Linear)
            {
                if (InvMassA > 0f)
                {
                    LinearA -= row.Axis * (impulse * InvMassA) * MaskA;
                    AngularA -= row.TurnA * impulse;
                }
                if (InvMassB > 0f)
                {
                    LinearB += row.Axis * (impulse * InvMassB) * MaskB;
                    AngularB += row.TurnB * impulse;
                }
            }
            else
            {
                if (InvMassA > 0f) AngularA -= row.TurnA * impulse;
                if (InvMassB > 0f) AngularB += row.TurnB * impulse;
            }
        }
    }

    /// <summary>Applies the impulses carried from the last sub-step along the rows of the present pose.</summary>
    internal void WarmStart()
    {
        var vel = new Velocities(A, B);
        for (int r = 0; r < rowCount; r++)
        {
            if (r == limitApproachAt) MeasureLimitApproach(vel);
            ref JointRow row = ref rows[r];
            vel.Apply(row, impulses[row.Impulse]);
        }
        if (limitApproachAt == rowCount) MeasureLimitApproach(vel);
        vel.Store(A, B);
    }

    void MeasureLimitApproach(in Velocities vel) =>
        limitApproach = Vector3.Dot(vel.LinearB + Vector3.Cross(vel.AngularB, anchorB) - vel.LinearA - Vector3.Cross(vel.AngularA, anchorA), limitDirection);

    /// <summary>One pass over the rows: with the position bias (<paramref name="useBias"/>) or without it (relax).</summary>
    internal void Solve(bool useBias)
    {
        var vel = new Velocities(A, B);
        Vector3 rA = anchorA, rB = anchorB;
        float invH = invSubStep;
        float bounce = LinearLimitBounciness > 0f && limitApproach < -1f ? -LinearLimitBounciness * limitApproach : 0f;
        for (int r = 0; r < rowCount; r++)
        {
            ref JointRow row = ref rows[r];
            if (!row.Solvable) continue;
            float m = row.Mass, c = row.Error;
            float targetVelocity = row.LimitBounce ? bounce : row.TargetVelocity;
            float v = row.Linear
                ? Vector3.Dot(vel.LinearB + Vector3.Cross(vel.AngularB, rB) - vel.LinearA - Vector3.Cross(vel.AngularA, rA), row.Axis)
                : Vector3.Dot(vel.AngularB - vel.AngularA, row.Axis);
            ref float accumulated = ref impulses[row.Impulse];
            float impulse;
            if (row.Speculative && c > 0f)
            {
                float closing = v + c * invH;
                impulse = closing >= 0f || targetVelocity == 0f ? -m * closing : -m * (v - targetVelocity);
            }
            else if (row.Spring)
            {
                ref readonly Softness s = ref row.SpringSoftness;
                impulse = -m * s.MassScale * (v - targetVelocity + s.BiasRate * c) - s.ImpulseScale * accumulated;
            }
            else if (useBias)
            {
                impulse = -m * stiffness.MassScale * (v - targetVelocity + stiffness.BiasRate * c) - stiffness.ImpulseScale * accumulated;
            }
            else impulse = -m * (v - targetVelocity);
            float next = Math.Clamp(accumulated + impulse, row.Min, row.Max);
            impulse = next - accumulated;
            accumulated = next;
            vel.Apply(row, impulse);
        }
        vel.Store(A, B);
    }

    /// <summary>After the step: when locked axes have strayed beyond the projection thresholds, moves the free body back.</summary>
    internal void Project()
    {
        if (!Projection) return;
        Body move = B.type == BodyType.Dynamic ? B : A;
        if (move.type != BodyType.Dynamic) return;
        bool moveB = move == B;
        Quaternion qa = A.orientation * frameA;
        Quaternion rel = Quaternion.Conjugate(qa) * (B.orientation * frameB);
        Angles3(rel, out float twist, out float swingY, out float swingZ);
        Vector3 fix = Vector3.Zero;
        if (AngularXMotion == D6Motion.Locked) fix.X = twist;
        if (AngularYMotion == D6Motion.Locked) fix.Y = swingY;
        if (AngularZMotion == D6Motion.Locked) fix.Z = swingZ;
        if (fix.Length() > ProjectionAngle)
        {
            Vector3 w = Vector3.Transform(fix, qa);
            float angle = w.Length();
            Quaternion turn = Quaternion.CreateFromAxisAngle(w / angle, moveB ? -angle : angle);
            move.orientation = Quaternion.Normalize(turn * move.orientation);
            move.invInertiaWorld = MathUtil.RotateInertia(move.orientation, move.invInertiaLocal).Masked(move.angularMask);
            qa = A.orientation * frameA;
        }
        Vector3 rA = Vector3.Transform(localAnchorA - A.localCenter, A.orientation);
        Vector3 rB = Vector3.Transform(localAnchorB - B.localCenter, B.orientation);
        Vector3 d = B.center + rB - A.center - rA;
        Vector3 err = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            if (Linear(i) != D6Motion.Locked) continue;
            Vector3 e = Vector3.Transform(MathUtil.Axis(i), qa);
            err += e * Vector3.Dot(d, e);
        }
        if (err.Length() > ProjectionDistance) move.center += moveB ? -err : err;
    }
}

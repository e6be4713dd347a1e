using System.Numerics;

namespace Asfalto.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<ContactEvent> contactEvents = new();
    readonly List<TriggerEvent> triggerEvents = new();
    readonly List<ContactEvent> pendingContactEvents = new();
    readonly List<TriggerEvent> pendingTriggerEvents = new();
    readonly Dictionary<long, Contact> contactMap = new(MixedKeyComparer.Instance);
    List<Contact> contacts = new();
    List<Contact> nextContacts = new();
    readonly List<Contact> solverContacts = new();
    readonly ContactSolver solver = new();
    readonly Stack<Contact> contactPool = new();
    readonly List<Body> awake = new();
    readonly List<D6Joint> activeJoints = new();
    Aabb[] fat = new Aabb[64];
    float[] restScratch = new float[64];
    readonly List<Collider> staticHits = new();
    int stamp;
    float stepDt;

    /// <summary>Contacts the solver worked on in the last step: those with a point that could close within the step.</summary>
    public int SolvedContactCount => solverContacts.Count;

    /// <summary>Wall-clock time the last <see cref="Step"/> took, milliseconds; for profiling and the benches.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Advances the world by <paramref name="dt"/> seconds in <see cref="WorldSettings.Substeps"/> sub-steps.</summary>
    public void Step(float dt)
    {
        contactEvents.Clear();
        triggerEvents.Clear();
        foreach (var e in pendingContactEvents) contactEvents.Add(e);
        foreach (var e in pendingTriggerEvents) triggerEvents.Add(e);
        pendingContactEvents.Clear();
        pendingTriggerEvents.Clear();
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            Log(PhysicsLogLevel.Error, $"Step refused time step {dt}");
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        stepDt = dt;
        stamp++;
        if (moversStale) RebuildMovers();
        ReserveBuffers();

        foreach (var b in movers) if (b.hasTarget && !b.disabled) b.AimAtTarget(dt);
        WakeTouched();
        CollectAwake();
        UpdatePairs(dt);
        Solve(dt);
        foreach (var b in awake) if (b.hasTarget) b.ReachTarget();
        ReportContacts();
        foreach (var j in activeJoints) j.Project();
        SweepSpheres();
        foreach (var b in awake) BodyMoved(b);
        UpdateSleep(dt);
        CheckBounds();
        foreach (var b in teleported) b.teleported = false;
        teleported.Clear();
        // A kinematic body that moved this step is looked at again in the next, where it came to rest.
        foreach (var b in movers) b.settling = b.type == BodyType.Kinematic && (b.linearVelocity != Vector3.Zero || b.angularVelocity != Vector3.Zero);
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    void WakeTouched()
    {
        foreach (var c in contacts)
        {
            if (!c.Touching || c.IsSensor) continue;
            Body a = c.BodyA, b = c.BodyB;
            if (a.sleeping && Moving(b)) a.WakeUp();
            else if (b.sleeping && Moving(a)) b.WakeUp();
        }
        foreach (var j in joints)
        {
            if (j.A.disabled || j.B.disabled) continue;
            if (j.A.sleeping && Moving(j.B)) j.A.WakeUp();
            else if (j.B.sleeping && Moving(j.A)) j.B.WakeUp();
        }
    }

    static bool Moving(Body b) =>
        !b.disabled && (b.teleported || b.settling || (!b.sleeping && !b.outOfBounds && (b.type == BodyType.Dynamic || (b.type == BodyType.Kinematic && (b.linearVelocity != Vector3.Zero || b.angularVelocity != Vector3.Zero)))));

    static bool Simulated(Body b) => b.type != BodyType.Static && !b.sleeping && !b.outOfBounds && !b.disabled;

    static bool Active(Body b) => b.type == BodyType.Kinematic ? Moving(b) : Simulated(b) || b.teleported;

    void RebuildMovers()
    {
        moversStale = false;
        DropDeadBodies();
        movers.Clear();
        foreach (var b in bodies)
            if (b.type != BodyType.Static) movers.Add(b);
    }

    void CollectAwake()
    {
        awake.Clear();
        foreach (var b in movers)
        {
            if (b.disabled || (b.type == BodyType.Dynamic && b.sleeping)) continue;
            if (b.outOfBounds || b.type == BodyType.Static) continue;
            b.invInertiaWorld = MathUtil.RotateInertia(b.orientation, b.invInertiaLocal).Masked(b.angularMask);
            b.startLinearVelocity = b.linearVelocity;
            b.startAngularVelocity = b.angularVelocity;
            awake.Add(b);
        }
        activeJoints.Clear();
        foreach (var j in joints)
            if ((Simulated(j.A) || Simulated(j.B)) && !j.A.disabled && !j.B.disabled) activeJoints.Add(j);
    }

    struct PairSink : IPairSink
    {
        public PhysicsWorld World;

        public void Pair(Collider a, Collider b) => World.OnPair(a, b);
    }

    void UpdatePairs(float dt)
    {
        if (fat.Length < colliders.Count) fat = new Aabb[Math.Max(colliders.Count, fat.Length * 2)];
        float baseMargin = 4f * Settings.LinearSlop;
        // Only the sweep's colliders need enlarged bounds: the static tree works on the shapes' own.
        foreach (var c in broadPhase.Sorted)
        {
            Body b = c.Body;
            Aabb box = c.aabb.Expanded(baseMargin);
            if (Simulated(b))
            {
                Vector3 move = b.linearVelocity * dt;
                box.Min += Vector3.Min(move, Vector3.Zero);
                box.Max += Vector3.Max(move, Vector3.Zero);
                float spin = b.angularVelocity.Length() * dt * (c.aabb.Max - c.aabb.Min).Length() * 0.5f;
                box = box.Expanded(MathF.Min(spin, (c.aabb.Max - c.aabb.Min).Length()));
            }
            fat[c.Index] = box;
        }
        nextContacts.Clear();
        solverContacts.Clear();
        var sink = new PairSink { World = this };
        broadPhase.Sort(fat);
        // Moving colliders against the static tree first, in sweep order: solving what rests on the ground
        // before what rests on top is what keeps stacks steady. Then the moving pairs.
        foreach (var c in broadPhase.Sorted)
        {
            if (!c.enabled) continue;
            Aabb box = fat[c.Index].Expanded(baseMargin);
            staticHits.Clear();
            staticTree.Query(box, staticHits);
            foreach (var s in staticHits) OnPair(c, s);
        }
        broadPhase.FindPairs(fat, ref sink);

        // Contacts no longer found end here.
        foreach (var c in contacts)
        {
            if (c.Stamp == stamp) continue;
            if (c.WasTouching && !c.IsSensor)
            {
                // Support gone (a shape disabled, a layer pair ignored): whatever rested on it wakes.
                if (c.BodyA.sleeping && !c.BodyA.outOfBounds) c.BodyA.WakeUp();
                if (c.BodyB.sleeping && !c.BodyB.outOfBounds) c.BodyB.WakeUp();
            }
            EndContact(c, contactEvents, triggerEvents);
            contactMap.Remove(Contact.Key(c.A, c.B));
            contactPool.Push(c);
        }
        (contacts, nextContacts) = (nextContacts, contacts);
    }

    void OnPair(Collider a, Collider b)
    {
        Body ba = a.Body, bb = b.Body;
        if (ba == bb || (layerCollisions[a.Layer] & (1u << b.Layer)) == 0) return;
        bool sensor = a.IsTrigger || b.IsTrigger;
        if (a.IsTrigger && b.IsTrigger) return;
        if (!sensor && ba.type != BodyType.Dynamic && bb.type != BodyType.Dynamic) return;
        if (sensor && ba.type == BodyType.Static && bb.type == BodyType.Static) return;
        // A static or kinematic body moved by hand counts as active: what it now touches must wake. A
        // kinematic body standing still does not: what rests on it may sleep.
        bool activeA = Active(ba), activeB = Active(bb);
        if (!activeA && !activeB)
        {
            // Both at rest: keep what there was, unchanged.
            if (contactMap.TryGetValue(Contact.Key(a, b), out Contact? kept))
            {
                kept.Stamp = stamp;
                nextContacts.Add(kept);
            }
            return;
        }
        if (joints.Count > 0 && Jointed(ba, bb)) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = Contact.Key(a, b);
        if (!contactMap.TryGetValue(key, out Contact? c))
        {
            c = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
            c.A = a;
            c.B = b;
            c.PointCount = 0;
            c.Cached = false;
            c.Touching = c.WasTouching = false;
            contactMap.Add(key, c);
        }
        else if (c.IsSensor != sensor)
        {
            // Became (or stopped being) a trigger while touching: end the old kind of touch first.
            EndContact(c, contactEvents, triggerEvents);
            c.PointCount = 0;
            c.Cached = false;
        }
        c.Stamp = stamp;
        c.IsSensor = sensor;
        nextContacts.Add(c);
        if (!sensor)
        {
            // Someone moving touches a sleeper: wake it before it is solved.
            if (a.Body.sleeping && a.Body.type == BodyType.Dynamic && !a.Body.outOfBounds) { a.Body.WakeUp(); Wake(a.Body); }
            if (b.Body.sleeping && b.Body.type == BodyType.Dynamic && !b.Body.outOfBounds) { b.Body.WakeUp(); Wake(b.Body); }
        }
        Collide(c);
    }

    /// <summary>A body woken during pair finding joins the awake list for this step.</summary>
    void Wake(Body b)
    {
        b.invInertiaWorld = MathUtil.RotateInertia(b.orientation, b.invInertiaLocal).Masked(b.angularMask);
        b.startLinearVelocity = b.linearVelocity;
        b.startAngularVelocity = b.angularVelocity;
        awake.Add(b);
    }

    void Collide(Contact c)
    {
        Collider a = c.A, b = c.B;
        Body ba = a.Body, bb = b.Body;
        if (c.IsSensor)
        {
            narrowphase.Collide(a, b, 0f, contactBuffer);
            bool overlap = false;
            for (int i = 0; i < contactBuffer.Count; i++) overlap |= contactBuffer.Points[i].Separation <= 0f;
            c.PointCount = 0;
            c.Touching = overlap;
            return;
        }
        Vector3 dv = bb.linearVelocity - ba.linearVelocity;
        float spinA = ba.angularVelocity.Length() * (a.aabb.Max - a.aabb.Min).Length() * 0.5f;
        float spinB = bb.angularVelocity.Length() * (b.aabb.Max - b.aabb.Min).Length() * 0.5f;
        float margin = 4f * Settings.LinearSlop + (dv.Length() + spinA + spinB) * stepDt;
        var invA = Quaternion.Conjugate(ba.orientation);
        Vector3 relPos = Vector3.Transform(bb.center - ba.center, invA);
        Quaternion relRot = invA * bb.orientation;
        const float keepDistance = 5e-4f, keepCos = 0.9999995f;   // half a millimetre, a tenth of a degree
        if (c.Cached && c.PointCount > 0 && margin <= c.CachedMargin
            && Vector3.DistanceSquared(relPos, c.RelativePosition) < keepDistance * keepDistance
            && MathF.Abs(Quaternion.Dot(relRot, c.RelativeRotation)) > keepCos)
        {
            for (int i = 0; i < c.PointCount; i++)
            {
                ref ContactPoint p = ref c.Points[i];
                p.AnchorA = Vector3.Transform(p.LocalA, ba.orientation);
                Vector3 onB = Vector3.Transform(p.LocalB, bb.orientation);
                p.AnchorB = ba.center + p.AnchorA - bb.center;
                p.Normal = Vector3.Transform(p.LocalNormal, ba.orientation);
                p.Separation = p.BuiltSeparation + Vector3.Dot(bb.center + onB - ba.center - p.AnchorA, p.Normal);
                MathUtil.Basis(p.Normal, out p.Tangent1, out p.Tangent2);
            }
            FinishContact(c);
            return;
        }
        c.Cached = true;
        c.CachedMargin = margin;
        c.RelativePosition = relPos;
        c.RelativeRotation = relRot;
        narrowphase.Collide(a, b, margin, contactBuffer);
        contactBuffer.Merge();
        contactBuffer.Reduce();

        // Match new points with the old ones by position in A's frame, to warm-start them.
        Span<ContactPoint> old = stackalloc ContactPoint[4];
        int oldCount = c.PointCount;
        for (int i = 0; i < oldCount; i++) old[i] = c.Points[i];
        c.PointCount = contactBuffer.Count;
        for (int i = 0; i < contactBuffer.Count; i++)
        {
            ref RawContact rc = ref contactBuffer.Points[i];
            ref ContactPoint p = ref c.Points[i];
            p.Normal = rc.Normal;
            MathUtil.Basis(rc.Normal, out p.Tangent1, out p.Tangent2);
            p.AnchorA = rc.Point - ba.center;
            p.AnchorB = rc.Point - bb.center;
            p.Separation = rc.Separation;
            p.LocalA = Vector3.Transform(p.AnchorA, invA);
            p.LocalNormal = Vector3.Transform(rc.Normal, invA);
            p.LocalB = Vector3.Transform(p.AnchorB, Quaternion.Conjugate(bb.orientation));
            p.BuiltSeparation = rc.Separation;
            p.NormalImpulse = p.Tangent1Impulse = p.Tangent2Impulse = 0f;
            float best = 0.02f * 0.02f;
            for (int k = 0; k < oldCount; k++)
            {
                float d2 = Vector3.DistanceSquared(old[k].LocalA, p.LocalA);
                if (d2 < best && Vector3.Dot(old[k].Normal, p.Normal) > 0.9f)
                {
                    best = d2;
                    p.NormalImpulse = old[k].NormalImpulse;
                    p.Tangent1Impulse = old[k].Tangent1Impulse;
                    p.Tangent2Impulse = old[k].Tangent2Impulse;
                }
            }
        }
        if (c.PointCount == 0) return;
        FinishContact(c);
    }

    void FinishContact(Contact c)
    {
        Collider a = c.A, b = c.B;
        Body ba = a.Body, bb = b.Body;
        SurfaceMaterial ma = a.Material, mb = b.Material;
        c.StaticFriction = 0.5f * (ma.StaticFriction + mb.StaticFriction);
        c.DynamicFriction = 0.5f * (ma.DynamicFriction + mb.DynamicFriction);
        c.Restitution = 0.5f * (ma.Bounciness + mb.Bounciness);
        c.Iterations = Math.Max(Settings.VelocityIterations, Math.Max(ba.solverIterations, bb.solverIterations));
        ref ContactPoint p0 = ref c.Points[0];
        c.BeginVelocity = bb.GetPointVelocity(ba.center + p0.AnchorA) - ba.GetPointVelocity(ba.center + p0.AnchorA);
        if (!CanClose(c))
        {
            // Kept, with its points, for the next step; the solver never sees it. A gap that cannot close takes
            // no impulse, so none is carried into the next warm start either.
            for (int i = 0; i < c.PointCount; i++)
            {
                ref ContactPoint p = ref c.Points[i];
                p.MaxNormalImpulse = p.NormalImpulse = p.Tangent1Impulse = p.Tangent2Impulse = 0f;
            }
            return;
        }
        solverContacts.Add(c);
    }

    /// <summary>
    /// Whether any point of the contact could close its gap within the step: its separation is within what the
    /// closing speed and the bodies' accelerations (gravity, pushes, and what joints and contacts did over the
    /// last step) cover in the step, plus three times the slop. A gap the bodies cannot reach needs no
    /// speculative row; the collision pass of the next step looks again. The slop allowance keeps a wheel or
    /// box hovering a centimetre over its support in the solver, so that it is caught without overlap when its
    /// suspension or a bump turns it back down within the step; with only one slop, bikes landed into the
    /// road and hopped.
    /// </summary>
    bool CanClose(Contact c)
    {
        Body a = c.BodyA, b = c.BodyB;
        float dt = stepDt, halfDt2 = 0.5f * dt * dt;
        float linear = Acceleration(a) + Acceleration(b);
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            float accel = linear + a.recentAngularAcceleration * p.AnchorA.Length() + b.recentAngularAcceleration * p.AnchorB.Length();
            float reach = 3f * Settings.LinearSlop + accel * halfDt2;
            if (p.Separation <= reach) return true;
            Vector3 dv = b.linearVelocity + Vector3.Cross(b.angularVelocity, p.AnchorB) - a.linearVelocity - Vector3.Cross(a.angularVelocity, p.AnchorA);
            float closing = -Vector3.Dot(dv, p.Normal);
            if (p.Separation <= reach + MathF.Max(closing, 0f) * dt) return true;
        }
        return false;
    }

    /// <summary>
    /// Linear acceleration the body may have this step, m/s²: gravity and pushes, plus what its joints and
    /// contacts did to it over the last step.
    /// </summary>
    float Acceleration(Body b)
    {
        if (b.type != BodyType.Dynamic) return 0f;
        float acc = (b.force * b.invMass + b.acceleration).Length() + b.recentAcceleration;
        if (b.useGravity) acc += Settings.Gravity.Length();
        return acc;
    }

    void Solve(float dt)
    {
        int substeps = Math.Max(1, Settings.Substeps);
        float h = dt / substeps, invH = 1f / h;
        var contactSoft = Softness.FromHertz(Math.Min(Settings.ContactHertz, 0.25f * invH), Settings.ContactDampingRatio, h);
        int maxIterations = Math.Max(1, Settings.VelocityIterations);
        foreach (var c in solverContacts) maxIterations = Math.Max(maxIterations, c.Iterations);
        foreach (var j in activeJoints)
        {
            j.Prepare(Settings.VelocityIterations, Math.Min(Settings.JointHertz, 0.25f * invH), Settings.JointDampingRatio, h);
            maxIterations = Math.Max(maxIterations, j.Iterations);
        }
        MarkFirmContacts();
        float maxPush = Settings.MaxContactPushSpeed;
        bool jointed = activeJoints.Count > 0;
        solver.Begin(awake, solverContacts, activeJoints, Settings, dt, substeps);

        for (int s = 0; s < substeps; s++)
        {
            solver.IntegrateVelocities(h);

            if (jointed)
            {
                // The joints' rows follow the pose: worked out for the step's start here, and again each time
                // the positions are integrated below.
                if (s == 0) foreach (var j in activeJoints) j.BuildRows();
                solver.ToJointBodies();
                foreach (var j in activeJoints) j.WarmStart();
                solver.FromJointBodies();
            }
            solver.WarmStart();

            for (int it = 0; it < maxIterations; it++)
            {
                JointPass(it, h, true);
                solver.Solve(it, contactSoft, invH, maxPush, true, ((s + it) & 1) != 0);
            }

            solver.IntegratePositions(h);
            if (jointed) foreach (var j in activeJoints) j.BuildRows();

            for (int it = 0; it < maxIterations; it++)
            {
                JointPass(it, h, false);
                solver.Solve(it, contactSoft, invH, maxPush, false, ((s + it) & 1) == 0);
            }
        }

        solver.Restitute(Settings.RestitutionThreshold);
        solver.End();

        float invDt = 1f / dt;
        foreach (var b in awake)
        {
            b.force = b.torque = b.acceleration = b.angularAcceleration = Vector3.Zero;
            b.recentAcceleration = (b.linearVelocity - b.startLinearVelocity).Length() * invDt;
            b.recentAngularAcceleration = (b.angularVelocity - b.startAngularVelocity).Length() * invDt;
        }
        // Forces handed to sleeping bodies are dropped too: a push wakes the body when it is given.
        foreach (var b in movers)
            if (b.sleeping) b.force = b.torque = b.acceleration = b.angularAcceleration = Vector3.Zero;
    }

    /// <summary>
    /// A body pushed by a kinematic body and held by a static one cannot satisfy both: the kinematic body moves on
    /// whatever it meets. Its contacts with static bodies are made rigid for the step (and solved after the
    /// kinematic ones), so the ground or the wall wins and the push goes only where they let the body go; as soft
    /// springs they gave way to the unlimited push and the body was driven into them.
    /// </summary>
    void MarkFirmContacts()
    {
        bool pressed = false;
        foreach (var c in solverContacts)
        {
            c.Firm = false;
            BodyType ta = c.BodyA.type, tb = c.BodyB.type;
            if (ta == BodyType.Kinematic && tb == BodyType.Dynamic) { c.BodyB.pressedStamp = stamp; pressed = true; }
            else if (tb == BodyType.Kinematic && ta == BodyType.Dynamic) { c.BodyA.pressedStamp = stamp; pressed = true; }
        }
        if (!pressed) return;
        foreach (var c in solverContacts)
        {
            Body a = c.BodyA, b = c.BodyB;
            c.Firm = (a.type == BodyType.Static && b.pressedStamp == stamp) || (b.type == BodyType.Static && a.pressedStamp == stamp);
        }
    }

    /// <summary>One pass of the joints that ask for iteration <paramref name="it"/>, on the jointed bodies' own velocities.</summary>
    void JointPass(int it, float h, bool useBias)
    {
        if (activeJoints.Count == 0) return;
        solver.ToJointBodies();
        foreach (var j in activeJoints) if (it < j.Iterations) j.Solve(useBias);
        solver.FromJointBodies();
    }

    void ReportContacts()
    {
        foreach (var b in awake) if (b.type == BodyType.Kinematic) b.PushOverlap = 0f;
        foreach (var c in contacts)
        {
            if (c.PointCount > 0 && !c.IsSensor && (c.BodyA.type == BodyType.Kinematic) != (c.BodyB.type == BodyType.Kinematic))
            {
                Body kinematic = c.BodyA.type == BodyType.Kinematic ? c.BodyA : c.BodyB;
                for (int i = 0; i < c.PointCount; i++) kinematic.PushOverlap = MathF.Max(kinematic.PushOverlap, -c.Points[i].Separation);
            }
            bool touching;
            if (c.IsSensor) touching = c.Touching;
            else if (!Simulated(c.BodyA) && !Simulated(c.BodyB)) touching = c.Touching;
            else
            {
                touching = false;
                for (int i = 0; i < c.PointCount; i++)
                {
                    ref ContactPoint p = ref c.Points[i];
                    if (p.Separation <= 2f * Settings.LinearSlop || p.MaxNormalImpulse > 0f) touching = true;
                }
            }
            c.Touching = touching;
            if (touching == c.WasTouching) continue;
            if (touching) BeginContact(c);
            else EndContact(c, contactEvents, triggerEvents);
            c.WasTouching = touching;
        }
    }

    void BeginContact(Contact c)
    {
        if (c.IsSensor)
        {
            Collider trigger = c.A.IsTrigger ? c.A : c.B, other = c.A.IsTrigger ? c.B : c.A;
            triggerEvents.Add(new TriggerEvent(TriggerEventKind.Enter, trigger, other));
            return;
        }
        ref ContactPoint p = ref c.Points[0];
        contactEvents.Add(new ContactEvent(ContactEventKind.Begin, c.A, c.B, c.BeginVelocity, c.BodyA.center + p.AnchorA, p.Normal));
    }

    static void EndContact(Contact c, List<ContactEvent> contactSink, List<TriggerEvent> triggerSink)
    {
        if (!c.WasTouching) return;
        c.WasTouching = false;
        c.Touching = false;
        if (c.IsSensor)
        {
            Collider trigger = c.A.IsTrigger ? c.A : c.B, other = c.A.IsTrigger ? c.B : c.A;
            triggerSink.Add(new TriggerEvent(TriggerEventKind.Exit, trigger, other));
            return;
        }
        Vector3 point = c.PointCount > 0 ? c.BodyA.center + c.Points[0].AnchorA : c.A.worldPosition;
        Vector3 normal = c.PointCount > 0 ? c.Points[0].Normal : Vector3.Zero;
        contactSink.Add(new ContactEvent(ContactEventKind.End, c.A, c.B, Vector3.Zero, point, normal));
    }

    /// <summary>Ends at once every contact of a collider being removed; the events appear with the next step's.</summary>
    void EndContactsOf(Collider collider)
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            Contact c = contacts[i];
            if (c.A != collider && c.B != collider) continue;
            c.BodyA.WakeUp();
            c.BodyB.WakeUp();
            EndContact(c, pendingContactEvents, pendingTriggerEvents);
            contactMap.Remove(Contact.Key(c.A, c.B));
            contacts.RemoveAt(i);
            contactPool.Push(c);
        }
    }

    /// <summary>Bodies resting together (touching or jointed) fall asleep together once all have rested long enough.</summary>
    void UpdateSleep(float dt)
    {
        if (!Settings.EnableSleep) return;
        float lin2 = Settings.SleepLinearSpeed * Settings.SleepLinearSpeed, ang2 = Settings.SleepAngularSpeed * Settings.SleepAngularSpeed;
        foreach (var b in awake)
        {
            if (b.type != BodyType.Dynamic) continue;
            if (!b.allowSleep || b.linearVelocity.LengthSquared() > lin2 || b.angularVelocity.LengthSquared() > ang2) b.sleepTime = 0f;
            else b.sleepTime += dt;
        }
        for (int i = 0; i < awake.Count; i++) awake[i].islandParent = i;
        for (int i = 0; i < awake.Count; i++) awake[i].solverIndex = i;
        foreach (var c in contacts)
        {
            if (!c.Touching || c.IsSensor) continue;
            Union(c.BodyA, c.BodyB);
        }
        foreach (var j in activeJoints) Union(j.A, j.B);
        // Island's shortest rest, kept at its root.
        if (restScratch.Length < awake.Count) restScratch = new float[Math.Max(awake.Count, restScratch.Length * 2)];
        Span<float> rest = restScratch.AsSpan(0, awake.Count);
        rest.Fill(float.PositiveInfinity);
        for (int i = 0; i < awake.Count; i++)
        {
            Body b = awake[i];
            float t = b.type == BodyType.Dynamic ? b.sleepTime : (b.linearVelocity == Vector3.Zero && b.angularVelocity == Vector3.Zero ? float.PositiveInfinity : 0f);
            int root = Find(i);
            rest[root] = MathF.Min(rest[root], t);
        }
        for (int i = 0; i < awake.Count; i++)
        {
            Body b = awake[i];
            if (b.type == BodyType.Dynamic && rest[Find(i)] >= Settings.TimeToSleep) b.Sleep();
        }
        foreach (var b in awake) b.solverIndex = -1;
    }

    int Find(int i)
    {
        while (awake[i].islandParent != i)
        {
            int parent = awake[i].islandParent;
            awake[i].islandParent = awake[parent].islandParent;
            i = parent;
        }
        return i;
    }

    void Union(Body a, Body b)
    {
        if (a.solverIndex < 0 || b.solverIndex < 0) return;
        if (a.type == BodyType.Static || b.type == BodyType.Static) return;
        int ra = Find(a.solverIndex), rb = Find(b.solverIndex);
        if (ra == rb) return;
        if (ra < rb) awake[rb].islandParent = ra;
        else awake[ra].islandParent = rb;
    }

    void CheckBounds()
    {
        float floor = Settings.FloorY, half = Settings.WorldHalfExtent;
        foreach (var b in awake)
        {
            if (b.type != BodyType.Dynamic) continue;
            Vector3 c = b.center;
            bool finite = MathUtil.IsFinite(c) && MathUtil.IsFinite(b.linearVelocity) && MathUtil.IsFinite(b.angularVelocity);
            if (finite && c.Y >= floor && MathF.Abs(c.X) <= half && MathF.Abs(c.Y) <= half && MathF.Abs(c.Z) <= half) continue;
            Log(PhysicsLogLevel.Warning, finite
                ? $"Body \"{b.Name}\" left the world at {c}; it is put to rest until given a new position"
                : $"Body \"{b.Name}\" reached a non-finite state; it is put to rest until given a new position");
            if (!finite)
            {
                b.center = Vector3.Zero;
                b.orientation = Quaternion.Identity;
            }
            b.linearVelocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
            b.outOfBounds = true;
            b.sleeping = true;
        }
    }
}

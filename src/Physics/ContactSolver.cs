using System.Numerics;
using System.Runtime.CompilerServices;

namespace Asfalto.Physics;

/// <summary>
/// Sequential impulses on contact points, run inside each sub-step, several contacts at a time. Overlap is
/// pushed out by a soft spring (contact hertz, damping ratio, capped push speed); a gap still open is
/// speculative: the bodies may close it within the sub-step but not pass it, which is what stops fast bodies
/// tunnelling. The relax pass runs the same rows without the position bias, so pushing out adds no energy;
/// restitution runs once at the end.
/// </summary>
/// <remarks>
/// Layout: the awake bodies' velocities live in an array by slot (<see cref="SolverBody"/>) for the step.
/// Contacts are coloured so that no two of one colour share a moving body, and each colour is cut into
/// batches as wide as <see cref="Vector{T}"/>; a batch's rows (<see cref="WidePoint"/>) are solved lane by
/// lane at once, gathering the bodies' velocities into vectors and scattering them back. Bodies that do not
/// move (static, kinematic) may appear in many lanes: nothing changes their velocities. Contacts that find no
/// colour are solved one to a batch after the others. The persistent contacts keep only what carries from
/// step to step (anchors, normals, impulses).
/// </remarks>
sealed class ContactSolver
{
    const int MaxPoints = 4;
    const int Colours = 64;
    static readonly int Width = Vector<float>.Count;

    SolverBody[] bodies = new SolverBody[64];
    SolverBodyStep[] steps = new SolverBodyStep[64];
    Matrix3[] invInertia = new Matrix3[64];
    Body[] bodyOf = new Body[64];
    ulong[] colourMasks = new ulong[64];
    int bodyCount;

    int[] laneA = new int[64], laneB = new int[64];
    Contact?[] laneContact = new Contact?[64];
    int[] laneCounts = new int[8];
    WideManifold[] manifolds = new WideManifold[8];
    WidePoint[] points = new WidePoint[32];
    int batchCount;

    int[] colourOf = new int[64];
    readonly int[] colourCounts = new int[Colours + 1];
    readonly int[] colourStart = new int[Colours + 1];
    int[] order = new int[64];
    int[] jointSlots = new int[16];
    int jointSlotCount;

    /// <summary>Batches of the last step, for the benches' figures.</summary>
    public int BatchCount => batchCount;

    /// <summary>
    /// Sizes the arrays for a step of <paramref name="movers"/> moving bodies, <paramref name="contacts"/> contacts
    /// and <paramref name="joints"/> joints: a colour's batch holds up to a vector's width of contacts; a few
    /// colours are partly filled.
    /// </summary>
    public void Reserve(int movers, int contacts, int joints)
    {
        int slots = movers + 1;
        Grow(ref bodies, slots);
        Grow(ref steps, slots);
        Grow(ref invInertia, slots);
        Grow(ref bodyOf, slots);
        Grow(ref colourMasks, slots);
        Grow(ref colourOf, contacts);
        Grow(ref order, contacts);
        Grow(ref jointSlots, 2 * joints);
        GrowBatches(contacts / Width + 16);
    }

    // Room for this many lane batches: their manifolds, points, lanes and lane counts.
    void GrowBatches(int batches)
    {
        Grow(ref manifolds, batches);
        Grow(ref points, batches * MaxPoints);
        Grow(ref laneA, batches * Width);
        Grow(ref laneB, batches * Width);
        Grow(ref laneContact, batches * Width);
        Grow(ref laneCounts, batches);
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>
    /// Takes the step's awake bodies into slots (their velocities, fixed pushes and inverse inertia) and the
    /// contacts into coloured batches with their rows prepared.
    /// </summary>
    public void Begin(List<Body> awake, List<Contact> contacts, List<D6Joint> joints, WorldSettings settings, float dt, int substeps)
    {
        int count = awake.Count + 1;
        Grow(ref bodies, count);
        Grow(ref steps, count);
        Grow(ref invInertia, count);
        Grow(ref bodyOf, count);
        Grow(ref colourMasks, count);
        bodies[0] = default;
        steps[0] = default;
        invInertia[0] = default;
        colourMasks[0] = 0;
        Vector3 gravity = settings.Gravity;
        float share = 1f / substeps;
        for (int i = 0; i < awake.Count; i++)
        {
            Body b = awake[i];
            int slot = i + 1;
            b.slot = slot;
            bodyOf[slot] = b;
            bodies[slot] = new SolverBody { Linear = b.linearVelocity, Angular = b.angularVelocity };
            invInertia[slot] = b.invInertiaWorld;
            colourMasks[slot] = 0;
            ref SolverBodyStep s = ref steps[slot];
            s.Dynamic = b.type == BodyType.Dynamic;
            Vector3 acc = b.force * b.invMass + b.acceleration;
            if (b.useGravity) acc += gravity;
            s.LinearAcceleration = acc;
            s.AngularAcceleration = b.invInertiaWorld.Transform(b.torque) + b.angularAcceleration * b.angularMask;
            s.LinearMask = b.linearMask;
            s.AngularMask = b.angularMask;
            // Drag as the usual per-step factor 1 / (1 + drag·dt), shared out evenly over the sub-steps.
            s.LinearDamping = b.linearDrag > 0f ? MathF.Pow(1f + dt * b.linearDrag, -share) : 1f;
            s.AngularDamping = b.angularDrag > 0f ? MathF.Pow(1f + dt * b.angularDrag, -share) : 1f;
            s.MaxAngularVelocity = b.maxAngularVelocity;
        }
        bodyCount = count;

        jointSlotCount = 0;
        foreach (var j in joints)
        {
            AddJointSlot(j.A);
            AddJointSlot(j.B);
        }
        for (int i = 0; i < jointSlotCount; i++) colourMasks[jointSlots[i]] = 0;

        Colour(contacts);
        Prepare(settings);
    }

    void AddJointSlot(Body b)
    {
        int slot = Slot(b);
        if (slot == 0 || colourMasks[slot] != 0) return;
        colourMasks[slot] = 1;   // marks the slot as listed; cleared before colouring
        Grow(ref jointSlots, jointSlotCount + 1);
        jointSlots[jointSlotCount++] = slot;
    }

    int Slot(Body b) => b.slot > 0 && b.slot < bodyCount && bodyOf[b.slot] == b ? b.slot : 0;

    /// <summary>
    /// Greedy colouring in contact order: each contact takes the first colour neither of its moving bodies has.
    /// Pairs of moving bodies are coloured first, then the contacts with kinematic bodies, then those with static
    /// ones, each group in colours after all of the groups before, so the ground has the last word in every
    /// pass. Solved the other way round, the 820-box pyramid leaned out of its plane by several centimetres
    /// before it recovered; and a body squeezed between a kinematic body and the ground was driven into the
    /// ground, where now the kinematic body may push it only where the ground lets it go.
    /// </summary>
    /// <summary>Which group a contact is coloured in: 0 two moving bodies, 1 a kinematic body, 2 a static one.</summary>
    static int Group(bool moveA, bool moveB, int slotA, int slotB) =>
        moveA && moveB ? 0 : (moveA ? slotB : slotA) != 0 ? 1 : 2;

    void Colour(List<Contact> contacts)
    {
        int n = contacts.Count;
        Grow(ref colourOf, n);
        Grow(ref order, n);
        Array.Clear(colourCounts);
        int takenColours = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            ulong reserved = takenColours >= Colours ? ulong.MaxValue : (1UL << takenColours) - 1;
            for (int i = 0; i < n; i++)
            {
                Contact c = contacts[i];
                int a = Slot(c.BodyA), b = Slot(c.BodyB);
                bool moveA = a != 0 && steps[a].Dynamic, moveB = b != 0 && steps[b].Dynamic;
                if (Group(moveA, moveB, a, b) != pass) continue;
                ulong used = (moveA ? colourMasks[a] : 0) | (moveB ? colourMasks[b] : 0) | reserved;
                int colour = used == ulong.MaxValue ? Colours : BitOperations.TrailingZeroCount(~used);
                if (colour < Colours)
                {
                    ulong bit = 1UL << colour;
                    if (moveA) colourMasks[a] |= bit;
                    if (moveB) colourMasks[b] |= bit;
                }
                colourOf[i] = colour;
                colourCounts[colour]++;
            }
            for (int k = Colours - 1; k >= takenColours; k--)
                if (colourCounts[k] > 0) { takenColours = k + 1; break; }
        }
        // Contacts sorted by colour, in contact order within one.
        int start = 0;
        for (int k = 0; k <= Colours; k++)
        {
            colourStart[k] = start;
            start += colourCounts[k];
        }
        for (int i = 0; i < n; i++) order[colourStart[colourOf[i]]++] = i;

        // Batches: each colour cut into full-width pieces; the uncoloured ones one to a batch.
        int batches = 0;
        for (int k = 0; k < Colours; k++) batches += (colourCounts[k] + Width - 1) / Width;
        batches += colourCounts[Colours];
        GrowBatches(batches);
        int next = 0, batch = 0;
        for (int k = 0; k <= Colours; k++)
        {
            int left = colourCounts[k];
            int width = k < Colours ? Width : 1;
            while (left > 0)
            {
                int take = Math.Min(width, left);
                for (int lane = 0; lane < Width; lane++)
                {
                    int at = batch * Width + lane;
                    Contact? c = lane < take ? contacts[order[next + lane]] : null;
                    laneContact[at] = c;
                    laneA[at] = c != null ? Slot(c.BodyA) : 0;
                    laneB[at] = c != null ? Slot(c.BodyB) : 0;
                }
                laneCounts[batch] = take;
                next += take;
                left -= take;
                batch++;
            }
        }
        batchCount = batch;
    }

    /// <summary>
    /// Builds the rows of every batch: the inputs of each lane (anchors, directions, inverse inertia, velocities)
    /// are gathered into vectors, and the cross products, inertia products and effective masses are worked
    /// out for all lanes at once.
    /// </summary>
    void Prepare(WorldSettings settings)
    {
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var tiny = new Vector<float>(1e-12f);
        var restSpeed2 = new Vector<float>(settings.StaticFrictionSpeed * settings.StaticFrictionSpeed);
        for (int batch = 0; batch < batchCount; batch++)
        {
            ref WideManifold m = ref manifolds[batch];
            m = default;
            Wide3 maskA = default, maskB = default, vA = default, wA = default, vB = default, wB = default;
            Wide3 iA0 = default, iA1 = default, iA2 = default, iB0 = default, iB1 = default, iB2 = default;
            Vector<float> mA = default, mB = default, staticFriction = default, dynamicFriction = default;
            int most = 0;
            for (int lane = 0; lane < Width; lane++)
            {
                Contact? c = laneContact[batch * Width + lane];
                if (c == null) continue;
                int a = laneA[batch * Width + lane], b = laneB[batch * Width + lane];
                Body ba = c.BodyA, bb = c.BodyB;
                // A body without a slot does not move in the solver: it takes no impulse.
                Wide3.Lane(ref mA, lane) = a != 0 ? ba.invMass : 0f;
                Wide3.Lane(ref mB, lane) = b != 0 ? bb.invMass : 0f;
                maskA.Set(lane, ba.linearMask);
                maskB.Set(lane, bb.linearMask);
                ref Matrix3 ia = ref invInertia[a], ib = ref invInertia[b];
                iA0.Set(lane, ia.R0); iA1.Set(lane, ia.R1); iA2.Set(lane, ia.R2);
                iB0.Set(lane, ib.R0); iB1.Set(lane, ib.R1); iB2.Set(lane, ib.R2);
                // Velocities as the step begins (a non-moving body not in a slot has none of its own here).
                vA.Set(lane, a != 0 ? bodies[a].Linear : ba.linearVelocity);
                wA.Set(lane, a != 0 ? bodies[a].Angular : ba.angularVelocity);
                vB.Set(lane, b != 0 ? bodies[b].Linear : bb.linearVelocity);
                wB.Set(lane, b != 0 ? bodies[b].Angular : bb.angularVelocity);
                Wide3.Lane(ref m.Restitution, lane) = c.Restitution;
                Wide3.Lane(ref m.Iterations, lane) = c.Iterations;
                Wide3.Lane(ref m.Firm, lane) = c.Firm ? 1f : 0f;
                Wide3.Lane(ref staticFriction, lane) = c.StaticFriction;
                Wide3.Lane(ref dynamicFriction, lane) = c.DynamicFriction;
                m.MaxIterations = Math.Max(m.MaxIterations, c.Iterations);
                most = Math.Max(most, c.PointCount);
            }
            m.PointCount = most;
            m.InvMassA = maskA * mA;
            m.InvMassB = maskB * mB;
            Vector<int> atRest = default;
            for (int k = 0; k < MaxPoints; k++)
            {
                ref WidePoint p = ref points[batch * MaxPoints + k];
                p = default;
                if (k >= most) continue;
                Wide3 rA = default, rB = default, n = default, t1 = default, t2 = default;
                for (int lane = 0; lane < Width; lane++)
                {
                    Contact? c = laneContact[batch * Width + lane];
                    if (c == null || k >= c.PointCount) continue;
                    ref ContactPoint cp = ref c.Points[k];
                    rA.Set(lane, cp.AnchorA);
                    rB.Set(lane, cp.AnchorB);
                    n.Set(lane, cp.Normal);
                    t1.Set(lane, cp.Tangent1);
                    t2.Set(lane, cp.Tangent2);
                    Wide3.Lane(ref p.NormalImpulse, lane) = cp.NormalImpulse;
                    Wide3.Lane(ref p.Tangent1Impulse, lane) = cp.Tangent1Impulse;
                    Wide3.Lane(ref p.Tangent2Impulse, lane) = cp.Tangent2Impulse;
                    Wide3.Lane(ref p.Separation, lane) = cp.Separation;
                }
                p.Normal = n;
                p.Tangent1 = t1;
                p.Tangent2 = t2;
                p.RnA = Wide3.Cross(rA, n); p.RnB = Wide3.Cross(rB, n);
                p.Rt1A = Wide3.Cross(rA, t1); p.Rt1B = Wide3.Cross(rB, t1);
                p.Rt2A = Wide3.Cross(rA, t2); p.Rt2B = Wide3.Cross(rB, t2);
                p.InA = Transform(iA0, iA1, iA2, p.RnA); p.InB = Transform(iB0, iB1, iB2, p.RnB);
                p.It1A = Transform(iA0, iA1, iA2, p.Rt1A); p.It1B = Transform(iB0, iB1, iB2, p.Rt1B);
                p.It2A = Transform(iA0, iA1, iA2, p.Rt2A); p.It2B = Transform(iB0, iB1, iB2, p.Rt2B);
                p.NormalMass = InverseOf(Linear(maskA, mA, maskB, mB, n) + Wide3.Dot(p.RnA, p.InA) + Wide3.Dot(p.RnB, p.InB), tiny, one, zero);
                p.Tangent1Mass = InverseOf(Linear(maskA, mA, maskB, mB, t1) + Wide3.Dot(p.Rt1A, p.It1A) + Wide3.Dot(p.Rt1B, p.It1B), tiny, one, zero);
                p.Tangent2Mass = InverseOf(Linear(maskA, mA, maskB, mB, t2) + Wide3.Dot(p.Rt2A, p.It2A) + Wide3.Dot(p.Rt2B, p.It2B), tiny, one, zero);
                Wide3 dv = vB + Wide3.Cross(wB, rB) - vA - Wide3.Cross(wA, rA);
                Vector<float> vn = Wide3.Dot(dv, n);
                p.RelativeVelocity = vn;
                if (k == 0)
                {
                    Wide3 vt = dv - n * vn;
                    atRest = Vector.LessThan(Wide3.Dot(vt, vt), restSpeed2);
                }
            }
            m.Friction = Vector.ConditionalSelect(atRest, staticFriction, dynamicFriction);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Wide3 Transform(in Wide3 r0, in Wide3 r1, in Wide3 r2, in Wide3 v) => new(Wide3.Dot(r0, v), Wide3.Dot(r1, v), Wide3.Dot(r2, v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<float> Linear(in Wide3 maskA, Vector<float> mA, in Wide3 maskB, Vector<float> mB, in Wide3 n)
    {
        Wide3 nn = n * n;
        return Wide3.Dot(nn, maskA) * mA + Wide3.Dot(nn, maskB) * mB;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<float> InverseOf(Vector<float> k, Vector<float> tiny, Vector<float> one, Vector<float> zero) =>
        Vector.ConditionalSelect(Vector.GreaterThan(k, tiny), one / k, zero);

    /// <summary>Velocities of the moving bodies from their pushes, gravity and damping, over one sub-step of <paramref name="h"/> seconds.</summary>
    public void IntegrateVelocities(float h)
    {
        for (int i = 1; i < bodyCount; i++)
        {
            ref SolverBodyStep s = ref steps[i];
            if (!s.Dynamic) continue;
            ref SolverBody b = ref bodies[i];
            Vector3 v = (b.Linear + s.LinearAcceleration * h) * s.LinearMask;
            Vector3 w = b.Angular + s.AngularAcceleration * h;
            v *= s.LinearDamping;
            w *= s.AngularDamping;
            float wl = w.Length();
            if (wl > s.MaxAngularVelocity) w *= s.MaxAngularVelocity / wl;
            b.Linear = v;
            b.Angular = w * s.AngularMask;
        }
    }

    /// <summary>Moves the bodies by their velocities over <paramref name="h"/> seconds, keeping the motion since the collision pass.</summary>
    public void IntegratePositions(float h)
    {
        for (int i = 1; i < bodyCount; i++)
        {
            ref SolverBody s = ref bodies[i];
            Body b = bodyOf[i];
            Vector3 move = s.Linear * h;
            b.center += move;
            s.DeltaPosition += move;
            if (s.Angular != Vector3.Zero)
            {
                b.orientation = MathUtil.Integrate(b.orientation, s.Angular, h);
                s.DeltaAngle += s.Angular * h;
            }
        }
    }

    /// <summary>Hands the jointed bodies' velocities to their <see cref="Body"/> objects, where the joints work.</summary>
    public void ToJointBodies()
    {
        for (int i = 0; i < jointSlotCount; i++)
        {
            int slot = jointSlots[i];
            Body b = bodyOf[slot];
            b.linearVelocity = bodies[slot].Linear;
            b.angularVelocity = bodies[slot].Angular;
        }
    }

    /// <summary>Takes the jointed bodies' velocities back after the joints worked.</summary>
    public void FromJointBodies()
    {
        for (int i = 0; i < jointSlotCount; i++)
        {
            int slot = jointSlots[i];
            Body b = bodyOf[slot];
            bodies[slot].Linear = b.linearVelocity;
            bodies[slot].Angular = b.angularVelocity;
        }
    }

    /// <summary>Writes the velocities of the step back to the bodies and the impulses back to the contacts.</summary>
    public void End()
    {
        for (int i = 1; i < bodyCount; i++)
        {
            Body b = bodyOf[i];
            b.linearVelocity = bodies[i].Linear;
            b.angularVelocity = bodies[i].Angular;
            b.slot = 0;
        }
        for (int batch = 0; batch < batchCount; batch++)
        {
            for (int lane = 0; lane < Width; lane++)
            {
                Contact? c = laneContact[batch * Width + lane];
                if (c == null) continue;
                for (int k = 0; k < c.PointCount; k++)
                {
                    ref WidePoint p = ref points[batch * MaxPoints + k];
                    ref ContactPoint cp = ref c.Points[k];
                    cp.NormalImpulse = p.NormalImpulse[lane];
                    cp.Tangent1Impulse = p.Tangent1Impulse[lane];
                    cp.Tangent2Impulse = p.Tangent2Impulse[lane];
                    cp.MaxNormalImpulse = p.MaxNormalImpulse[lane];
                }
                laneContact[batch * Width + lane] = null;
            }
        }
        for (int i = 1; i < bodyCount; i++) bodyOf[i] = null!;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Gather(int batch, out Wide3 vA, out Wide3 wA, out Wide3 vB, out Wide3 wB)
    {
        vA = default; wA = default; vB = default; wB = default;
        int at = batch * Width;
        for (int lane = 0, lanes = laneCounts[batch]; lane < lanes; lane++)
        {
            ref SolverBody a = ref bodies[laneA[at + lane]];
            ref SolverBody b = ref bodies[laneB[at + lane]];
            vA.Set(lane, a.Linear);
            wA.Set(lane, a.Angular);
            vB.Set(lane, b.Linear);
            wB.Set(lane, b.Angular);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void GatherMotion(int batch, out Wide3 dp, out Wide3 daA, out Wide3 daB)
    {
        dp = default; daA = default; daB = default;
        int at = batch * Width;
        for (int lane = 0, lanes = laneCounts[batch]; lane < lanes; lane++)
        {
            ref SolverBody a = ref bodies[laneA[at + lane]];
            ref SolverBody b = ref bodies[laneB[at + lane]];
            dp.Set(lane, b.DeltaPosition - a.DeltaPosition);
            daA.Set(lane, a.DeltaAngle);
            daB.Set(lane, b.DeltaAngle);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Scatter(int batch, in Wide3 vA, in Wide3 wA, in Wide3 vB, in Wide3 wB)
    {
        int at = batch * Width;
        for (int lane = 0, lanes = laneCounts[batch]; lane < lanes; lane++)
        {
            // Bodies that do not move come out as they went in: nothing changes their velocities. Lanes past the
            // batch's contacts hold nothing and are neither read nor written.
            int a = laneA[at + lane], b = laneB[at + lane];
            bodies[a].Linear = vA.Get(lane);
            bodies[a].Angular = wA.Get(lane);
            bodies[b].Linear = vB.Get(lane);
            bodies[b].Angular = wB.Get(lane);
        }
    }

    /// <summary>Applies the impulses carried from the last sub-step.</summary>
    public void WarmStart()
    {
        for (int batch = 0; batch < batchCount; batch++)
        {
            ref WideManifold m = ref manifolds[batch];
            Gather(batch, out Wide3 vA, out Wide3 wA, out Wide3 vB, out Wide3 wB);
            for (int k = 0; k < m.PointCount; k++)
            {
                ref WidePoint p = ref points[batch * MaxPoints + k];
                Wide3 impulse = p.Normal * p.NormalImpulse + p.Tangent1 * p.Tangent1Impulse + p.Tangent2 * p.Tangent2Impulse;
                vA -= impulse * m.InvMassA;
                vB += impulse * m.InvMassB;
                wA -= p.InA * p.NormalImpulse + p.It1A * p.Tangent1Impulse + p.It2A * p.Tangent2Impulse;
                wB += p.InB * p.NormalImpulse + p.It1B * p.Tangent1Impulse + p.It2B * p.Tangent2Impulse;
            }
            Scatter(batch, vA, wA, vB, wB);
        }
    }

    /// <summary>
    /// One pass over every batch for iteration <paramref name="iteration"/> (lanes whose contact asks for fewer
    /// iterations keep still). <paramref name="reverse"/> walks the points backwards: alternating the order
    /// between passes keeps Gauss–Seidel from favouring one corner, which otherwise lets tall stacks creep.
    /// </summary>
    public void Solve(int iteration, in Softness soft, float invH, float maxPush, bool useBias, bool reverse)
    {
        var itNow = new Vector<float>(iteration);
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var invHw = new Vector<float>(invH);
        var biasRate = new Vector<float>(useBias ? soft.BiasRate : 0f);
        var massScale = new Vector<float>(useBias ? soft.MassScale : 1f);
        var impulseScale = new Vector<float>(useBias ? soft.ImpulseScale : 0f);
        var maxPushW = new Vector<float>(-maxPush);
        for (int batch = 0; batch < batchCount; batch++)
        {
            ref WideManifold m = ref manifolds[batch];
            if (m.MaxIterations <= iteration) continue;
            Vector<int> active = Vector.GreaterThan(m.Iterations, itNow);
            Gather(batch, out Wide3 vA, out Wide3 wA, out Wide3 vB, out Wide3 wB);
            Wide3 imA = m.InvMassA, imB = m.InvMassB;
            int pointCount = m.PointCount;

            // Friction first, against the normal impulses of the last pass; then the normal rows have the last word.
            for (int j = 0; j < pointCount; j++)
            {
                ref WidePoint p = ref points[batch * MaxPoints + (reverse ? pointCount - 1 - j : j)];
                Vector<float> limit = m.Friction * p.NormalImpulse;
                Vector<float> negLimit = -limit;
                Wide3 dv = vB - vA;

                Vector<float> v1 = Wide3.Dot(dv, p.Tangent1) + Wide3.Dot(wB, p.Rt1B) - Wide3.Dot(wA, p.Rt1A);
                Vector<float> l1 = Vector.Min(Vector.Max(p.Tangent1Impulse - p.Tangent1Mass * v1, negLimit), limit);
                l1 = Vector.ConditionalSelect(active, l1, p.Tangent1Impulse);
                Vector<float> i1 = l1 - p.Tangent1Impulse;
                p.Tangent1Impulse = l1;

                Vector<float> v2 = Wide3.Dot(dv, p.Tangent2) + Wide3.Dot(wB, p.Rt2B) - Wide3.Dot(wA, p.Rt2A);
                Vector<float> l2 = Vector.Min(Vector.Max(p.Tangent2Impulse - p.Tangent2Mass * v2, negLimit), limit);
                l2 = Vector.ConditionalSelect(active, l2, p.Tangent2Impulse);
                Vector<float> i2 = l2 - p.Tangent2Impulse;
                p.Tangent2Impulse = l2;

                Wide3 impulse = p.Tangent1 * i1 + p.Tangent2 * i2;
                vA -= impulse * imA;
                vB += impulse * imB;
                wA -= p.It1A * i1 + p.It2A * i2;
                wB += p.It1B * i1 + p.It2B * i2;
            }

            GatherMotion(batch, out Wide3 dp, out Wide3 daA, out Wide3 daB);
            Vector<int> firm = Vector.GreaterThan(m.Firm, zero);
            for (int j = 0; j < pointCount; j++)
            {
                ref WidePoint p = ref points[batch * MaxPoints + (reverse ? pointCount - 1 - j : j)];
                // Separation now: the bodies' motion since the collision pass, rotation to first order.
                // (Δθ × r)·n = Δθ·(r × n), and r × n is already at hand.
                Vector<float> s = Wide3.Dot(dp, p.Normal) + Wide3.Dot(daB, p.RnB) - Wide3.Dot(daA, p.RnA) + p.Separation;
                Vector<int> open = Vector.GreaterThan(s, zero);
                Vector<float> bias = Vector.ConditionalSelect(open, s * invHw, Vector.Max(biasRate * s, maxPushW));
                // A gap still open, and a firm contact's overlap, are rigid rows; other overlap is a soft spring.
                Vector<int> rigid = open | firm;
                Vector<float> ms = Vector.ConditionalSelect(rigid, one, massScale);
                Vector<float> isc = Vector.ConditionalSelect(rigid, zero, impulseScale);
                Vector<float> vn = Wide3.Dot(vB - vA, p.Normal) + Wide3.Dot(wB, p.RnB) - Wide3.Dot(wA, p.RnA);
                Vector<float> impulse = -p.NormalMass * ms * (vn + bias) - isc * p.NormalImpulse;
                Vector<float> next = Vector.Max(p.NormalImpulse + impulse, zero);
                next = Vector.ConditionalSelect(active, next, p.NormalImpulse);
                impulse = next - p.NormalImpulse;
                p.NormalImpulse = next;
                p.MaxNormalImpulse = Vector.Max(p.MaxNormalImpulse, impulse);
                Wide3 push = p.Normal * impulse;
                vA -= push * imA;
                vB += push * imB;
                wA -= p.InA * impulse;
                wB += p.InB * impulse;
            }
            Scatter(batch, vA, wA, vB, wB);
        }
    }

    /// <summary>Bounciness, once after the sub-steps: points that closed faster than the threshold and pushed get their share of that speed back.</summary>
    public void Restitute(float threshold)
    {
        var zero = Vector<float>.Zero;
        var negThreshold = new Vector<float>(-threshold);
        for (int batch = 0; batch < batchCount; batch++)
        {
            ref WideManifold m = ref manifolds[batch];
            Vector<int> bouncy = Vector.GreaterThan(m.Restitution, zero);
            if (bouncy == Vector<int>.Zero) continue;
            Gather(batch, out Wide3 vA, out Wide3 wA, out Wide3 vB, out Wide3 wB);
            for (int k = 0; k < m.PointCount; k++)
            {
                ref WidePoint p = ref points[batch * MaxPoints + k];
                Vector<int> active = bouncy & Vector.LessThan(p.RelativeVelocity, negThreshold) & Vector.GreaterThan(p.MaxNormalImpulse, zero);
                if (active == Vector<int>.Zero) continue;
                Vector<float> vn = Wide3.Dot(vB - vA, p.Normal) + Wide3.Dot(wB, p.RnB) - Wide3.Dot(wA, p.RnA);
                Vector<float> impulse = -p.NormalMass * (vn + m.Restitution * p.RelativeVelocity);
                Vector<float> next = Vector.Max(p.NormalImpulse + impulse, zero);
                next = Vector.ConditionalSelect(active, next, p.NormalImpulse);
                impulse = next - p.NormalImpulse;
                p.NormalImpulse = next;
                Wide3 push = p.Normal * impulse;
                vA -= push * m.InvMassA;
                vB += push * m.InvMassB;
                wA -= p.InA * impulse;
                wB += p.InB * impulse;
            }
            Scatter(batch, vA, wA, vB, wB);
        }
    }
}

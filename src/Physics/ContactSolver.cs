using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Sequential impulses on contact points, run inside each sub-step. Overlap is pushed out by a soft spring
/// (contact hertz, damping ratio, capped push speed); a gap still open is speculative: the bodies may close it
/// within the sub-step but not pass it, which is what stops fast bodies tunnelling. The relax pass runs the
/// same rows without the position bias, so pushing out adds no energy; restitution runs once at the end.
/// </summary>
static class ContactSolver
{
    public static void Prepare(Contact c, WorldSettings settings)
    {
        Body a = c.BodyA, b = c.BodyB;
        float mA = a.invMass, mB = b.invMass;
        float tangentSpeedLimit = settings.StaticFrictionSpeed;
        Matrix3 iA = a.invInertiaWorld, iB = b.invInertiaWorld;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            Vector3 rA = p.AnchorA, rB = p.AnchorB, n = p.Normal;
            p.RnA = Vector3.Cross(rA, n); p.RnB = Vector3.Cross(rB, n);
            p.Rt1A = Vector3.Cross(rA, p.Tangent1); p.Rt1B = Vector3.Cross(rB, p.Tangent1);
            p.Rt2A = Vector3.Cross(rA, p.Tangent2); p.Rt2B = Vector3.Cross(rB, p.Tangent2);
            p.InA = iA.Transform(p.RnA); p.InB = iB.Transform(p.RnB);
            p.It1A = iA.Transform(p.Rt1A); p.It1B = iB.Transform(p.Rt1B);
            p.It2A = iA.Transform(p.Rt2A); p.It2B = iB.Transform(p.Rt2B);
            p.NormalMass = InverseOf(Linear(a, b, mA, mB, n) + Vector3.Dot(p.RnA, p.InA) + Vector3.Dot(p.RnB, p.InB));
            p.Tangent1Mass = InverseOf(Linear(a, b, mA, mB, p.Tangent1) + Vector3.Dot(p.Rt1A, p.It1A) + Vector3.Dot(p.Rt1B, p.It1B));
            p.Tangent2Mass = InverseOf(Linear(a, b, mA, mB, p.Tangent2) + Vector3.Dot(p.Rt2A, p.It2A) + Vector3.Dot(p.Rt2B, p.It2B));
            Vector3 dv = b.linearVelocity + Vector3.Cross(b.angularVelocity, rB) - a.linearVelocity - Vector3.Cross(a.angularVelocity, rA);
            p.RelativeVelocity = Vector3.Dot(dv, n);
            p.MaxNormalImpulse = 0f;
            if (i == 0)
            {
                Vector3 vt = dv - n * p.RelativeVelocity;
                c.AtRest = vt.LengthSquared() < tangentSpeedLimit * tangentSpeedLimit;
            }
        }
    }

    static float Linear(Body a, Body b, float mA, float mB, Vector3 n) =>
        Vector3.Dot(n * n, a.linearMask) * mA + Vector3.Dot(n * n, b.linearMask) * mB;

    static float InverseOf(float k) => k > 1e-12f ? 1f / k : 0f;

    public static void WarmStart(Contact c)
    {
        Body a = c.BodyA, b = c.BodyB;
        Vector3 vA = a.linearVelocity, wA = a.angularVelocity, vB = b.linearVelocity, wB = b.angularVelocity;
        Vector3 lmA = a.linearMask * a.invMass, lmB = b.linearMask * b.invMass;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            Vector3 impulse = p.Normal * p.NormalImpulse + p.Tangent1 * p.Tangent1Impulse + p.Tangent2 * p.Tangent2Impulse;
            vA -= impulse * lmA;
            vB += impulse * lmB;
            wA -= p.InA * p.NormalImpulse + p.It1A * p.Tangent1Impulse + p.It2A * p.Tangent2Impulse;
            wB += p.InB * p.NormalImpulse + p.It1B * p.Tangent1Impulse + p.It2B * p.Tangent2Impulse;
        }
        Store(a, b, vA, wA, vB, wB);
    }

    static void Store(Body a, Body b, Vector3 vA, Vector3 wA, Vector3 vB, Vector3 wB)
    {
        if (a.invMass > 0f)
        {
            a.linearVelocity = vA;
            a.angularVelocity = wA;
        }
        if (b.invMass > 0f)
        {
            b.linearVelocity = vB;
            b.angularVelocity = wB;
        }
    }

    /// <summary>
    /// One pass over the contact's points. <paramref name="reverse"/> walks them backwards: alternating the order
    /// between passes keeps Gauss–Seidel from favouring one corner, which otherwise lets tall stacks creep.
    /// </summary>
    public static void Solve(Contact c, in Softness soft, float invH, float maxPush, bool useBias, bool reverse)
    {
        Body a = c.BodyA, b = c.BodyB;
        Vector3 dpA = a.deltaPosition, dpB = b.deltaPosition;
        Vector3 daA = a.deltaAngle, daB = b.deltaAngle;
        Vector3 dp = dpB - dpA;
        Vector3 vA = a.linearVelocity, wA = a.angularVelocity, vB = b.linearVelocity, wB = b.angularVelocity;
        Vector3 lmA = a.linearMask * a.invMass, lmB = b.linearMask * b.invMass;
        // Friction first, against the normal impulses of the last pass; then the normal rows have the last word.
        int count = c.PointCount;
        float friction = c.AtRest ? c.StaticFriction : c.DynamicFriction;
        for (int k = 0; k < count; k++)
        {
            ref ContactPoint p = ref c.Points[reverse ? count - 1 - k : k];
            float limit = friction * p.NormalImpulse;
            Vector3 dv = vB - vA;

            float v1 = Vector3.Dot(dv, p.Tangent1) + Vector3.Dot(wB, p.Rt1B) - Vector3.Dot(wA, p.Rt1A);
            float l1 = Math.Clamp(p.Tangent1Impulse - p.Tangent1Mass * v1, -limit, limit);
            float i1 = l1 - p.Tangent1Impulse;
            p.Tangent1Impulse = l1;

            float v2 = Vector3.Dot(dv, p.Tangent2) + Vector3.Dot(wB, p.Rt2B) - Vector3.Dot(wA, p.Rt2A);
            float l2 = Math.Clamp(p.Tangent2Impulse - p.Tangent2Mass * v2, -limit, limit);
            float i2 = l2 - p.Tangent2Impulse;
            p.Tangent2Impulse = l2;

            Vector3 impulse = p.Tangent1 * i1 + p.Tangent2 * i2;
            vA -= impulse * lmA;
            vB += impulse * lmB;
            wA -= p.It1A * i1 + p.It2A * i2;
            wB += p.It1B * i1 + p.It2B * i2;
        }
        for (int k = 0; k < count; k++)
        {
            ref ContactPoint p = ref c.Points[reverse ? count - 1 - k : k];
            Vector3 n = p.Normal;
            // Separation now: the bodies' motion since the collision pass, rotation to first order.
            // (Δθ × r)·n = Δθ·(r × n), and r × n is already at hand.
            float s = Vector3.Dot(dp, n) + Vector3.Dot(daB, p.RnB) - Vector3.Dot(daA, p.RnA) + p.Separation;
            float bias, massScale = 1f, impulseScale = 0f;
            if (s > 0f) bias = s * invH;
            else if (useBias)
            {
                bias = MathF.Max(soft.BiasRate * s, -maxPush);
                massScale = soft.MassScale;
                impulseScale = soft.ImpulseScale;
            }
            else bias = 0f;
            float vn = Vector3.Dot(vB - vA, n) + Vector3.Dot(wB, p.RnB) - Vector3.Dot(wA, p.RnA);
            float impulse = -p.NormalMass * massScale * (vn + bias) - impulseScale * p.NormalImpulse;
            float next = MathF.Max(p.NormalImpulse + impulse, 0f);
            impulse = next - p.NormalImpulse;
            p.NormalImpulse = next;
            p.MaxNormalImpulse = MathF.Max(p.MaxNormalImpulse, impulse);
            vA -= n * impulse * lmA;
            vB += n * impulse * lmB;
            wA -= p.InA * impulse;
            wB += p.InB * impulse;
        }

        Store(a, b, vA, wA, vB, wB);
    }

    public static void Restitute(Contact c, float threshold)
    {
        if (c.Restitution <= 0f) return;
        Body a = c.BodyA, b = c.BodyB;
        Vector3 vA = a.linearVelocity, wA = a.angularVelocity, vB = b.linearVelocity, wB = b.angularVelocity;
        Vector3 lmA = a.linearMask * a.invMass, lmB = b.linearMask * b.invMass;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            if (p.RelativeVelocity > -threshold || p.MaxNormalImpulse <= 0f) continue;
            Vector3 n = p.Normal;
            float vn = Vector3.Dot(vB - vA, n) + Vector3.Dot(wB, p.RnB) - Vector3.Dot(wA, p.RnA);
            float impulse = -p.NormalMass * (vn + c.Restitution * p.RelativeVelocity);
            float next = MathF.Max(p.NormalImpulse + impulse, 0f);
            impulse = next - p.NormalImpulse;
            p.NormalImpulse = next;
            vA -= n * impulse * lmA;
            vB += n * impulse * lmB;
            wA -= p.InA * impulse;
            wB += p.InB * impulse;
        }
        Store(a, b, vA, wA, vB, wB);
    }
}

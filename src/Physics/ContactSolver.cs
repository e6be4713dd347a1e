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
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            Vector3 rA = p.AnchorA, rB = p.AnchorB, n = p.Normal;
            p.NormalMass = InverseOf(EffectiveInverse(a, b, mA, mB, rA, rB, n));
            p.Tangent1Mass = InverseOf(EffectiveInverse(a, b, mA, mB, rA, rB, p.Tangent1));
            p.Tangent2Mass = InverseOf(EffectiveInverse(a, b, mA, mB, rA, rB, p.Tangent2));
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

    static float EffectiveInverse(Body a, Body b, float mA, float mB, Vector3 rA, Vector3 rB, Vector3 n)
    {
        Vector3 ra = Vector3.Cross(rA, n), rb = Vector3.Cross(rB, n);
        return Vector3.Dot(n * n, a.linearMask) * mA + Vector3.Dot(n * n, b.linearMask) * mB
            + Vector3.Dot(ra, a.invInertiaWorld.Transform(ra)) + Vector3.Dot(rb, b.invInertiaWorld.Transform(rb));
    }

    static float InverseOf(float k) => k > 1e-12f ? 1f / k : 0f;

    public static void WarmStart(Contact c)
    {
        Body a = c.BodyA, b = c.BodyB;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            Vector3 impulse = p.Normal * p.NormalImpulse + p.Tangent1 * p.Tangent1Impulse + p.Tangent2 * p.Tangent2Impulse;
            Apply(a, b, p.AnchorA, p.AnchorB, impulse);
        }
    }

    static void Apply(Body a, Body b, Vector3 rA, Vector3 rB, Vector3 impulse)
    {
        if (a.invMass > 0f)
        {
            a.linearVelocity -= impulse * (a.invMass * a.linearMask);
            a.angularVelocity -= a.invInertiaWorld.Transform(Vector3.Cross(rA, impulse));
        }
        if (b.invMass > 0f)
        {
            b.linearVelocity += impulse * (b.invMass * b.linearMask);
            b.angularVelocity += b.invInertiaWorld.Transform(Vector3.Cross(rB, impulse));
        }
    }

    public static void Solve(Contact c, in Softness soft, float invH, float maxPush, float slop, bool useBias)
    {
        Body a = c.BodyA, b = c.BodyB;
        Vector3 dpA = a.deltaPosition, dpB = b.deltaPosition;
        Quaternion qA = a.deltaRotation, qB = b.deltaRotation;
        float totalNormal = 0f;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            Vector3 rA = p.AnchorA, rB = p.AnchorB, n = p.Normal;
            Vector3 d = dpB - dpA + Vector3.Transform(rB, qB) - Vector3.Transform(rA, qA);
            float s = Vector3.Dot(d, n) + p.BaseSeparation;
            float bias, massScale = 1f, impulseScale = 0f;
            if (s > 0f) bias = s * invH;
            else if (useBias)
            {
                bias = MathF.Max(soft.BiasRate * s, -maxPush);
                massScale = soft.MassScale;
                impulseScale = soft.ImpulseScale;
            }
            else bias = 0f;
            Vector3 dv = b.linearVelocity + Vector3.Cross(b.angularVelocity, rB) - a.linearVelocity - Vector3.Cross(a.angularVelocity, rA);
            float vn = Vector3.Dot(dv, n);
            float impulse = -p.NormalMass * massScale * (vn + bias) - impulseScale * p.NormalImpulse;
            float next = MathF.Max(p.NormalImpulse + impulse, 0f);
            impulse = next - p.NormalImpulse;
            p.NormalImpulse = next;
            p.MaxNormalImpulse = MathF.Max(p.MaxNormalImpulse, impulse);
            totalNormal += next;
            Apply(a, b, rA, rB, n * impulse);
        }

        float friction = c.AtRest ? c.StaticFriction : c.DynamicFriction;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            Vector3 rA = p.AnchorA, rB = p.AnchorB;
            float limit = friction * p.NormalImpulse;
            Vector3 dv = b.linearVelocity + Vector3.Cross(b.angularVelocity, rB) - a.linearVelocity - Vector3.Cross(a.angularVelocity, rA);

            float v1 = Vector3.Dot(dv, p.Tangent1);
            float l1 = Math.Clamp(p.Tangent1Impulse - p.Tangent1Mass * v1, -limit, limit);
            float i1 = l1 - p.Tangent1Impulse;
            p.Tangent1Impulse = l1;

            float v2 = Vector3.Dot(dv, p.Tangent2);
            float l2 = Math.Clamp(p.Tangent2Impulse - p.Tangent2Mass * v2, -limit, limit);
            float i2 = l2 - p.Tangent2Impulse;
            p.Tangent2Impulse = l2;

            Apply(a, b, rA, rB, p.Tangent1 * i1 + p.Tangent2 * i2);
        }
        _ = totalNormal;
    }

    public static void Restitute(Contact c, float threshold)
    {
        if (c.Restitution <= 0f) return;
        Body a = c.BodyA, b = c.BodyB;
        for (int i = 0; i < c.PointCount; i++)
        {
            ref ContactPoint p = ref c.Points[i];
            if (p.RelativeVelocity > -threshold || p.MaxNormalImpulse <= 0f) continue;
            Vector3 rA = p.AnchorA, rB = p.AnchorB, n = p.Normal;
            Vector3 dv = b.linearVelocity + Vector3.Cross(b.angularVelocity, rB) - a.linearVelocity - Vector3.Cross(a.angularVelocity, rA);
            float vn = Vector3.Dot(dv, n);
            float impulse = -p.NormalMass * (vn + c.Restitution * p.RelativeVelocity);
            float next = MathF.Max(p.NormalImpulse + impulse, 0f);
            impulse = next - p.NormalImpulse;
            p.NormalImpulse = next;
            Apply(a, b, rA, rB, n * impulse);
        }
    }
}

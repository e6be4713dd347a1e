using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Solver state of one contact point; anchors are world-oriented offsets from the bodies' centres of mass.</summary>
struct ContactPoint
{
    public Vector3 AnchorA, AnchorB;
    public Vector3 Normal, Tangent1, Tangent2;
    public Vector3 LocalA;

    // Rows' angular parts, r × axis, and those through the inverse inertia, fixed for the step.
    public Vector3 RnA, RnB, Rt1A, Rt1B, Rt2A, Rt2B;
    public Vector3 InA, InB, It1A, It1B, It2A, It2B;

    /// <summary>Separation at the collision pass, metres; the solver adds the bodies' motion since.</summary>
    public float Separation;
    public float NormalImpulse, Tangent1Impulse, Tangent2Impulse, MaxNormalImpulse;
    public float NormalMass, Tangent1Mass, Tangent2Mass;

    /// <summary>Normal relative velocity when the contact was prepared, m/s (negative = closing).</summary>
    public float RelativeVelocity;
}

/// <summary>
/// The persistent contact between two colliders: up to four points kept from step to step, matched by
/// position so their impulses warm-start the solver. Pooled by the world.
/// </summary>
sealed class Contact
{
    public Collider A = null!, B = null!;
    public readonly ContactPoint[] Points = new ContactPoint[4];
    public int PointCount;
    public float StaticFriction, DynamicFriction, Restitution;
    public bool Touching, WasTouching, IsSensor, AtRest;
    public int Stamp;
    public int Iterations;
    public Vector3 BeginVelocity;

    public Body BodyA => A.Body;
    public Body BodyB => B.Body;

    public static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Solver state of one contact point; anchors are world-oriented offsets from the bodies' centres of mass.</summary>
struct ContactPoint
{
    public Vector3 AnchorA, AnchorB;
    public Vector3 Normal, Tangent1, Tangent2;
    public Vector3 LocalA;

    /// <summary>Normal in A's frame, for reusing the manifold while the pair keeps still.</summary>
    public Vector3 LocalNormal;

    /// <summary>The point in B's frame and the separation when the manifold was built.</summary>
    public Vector3 LocalB;
    public float BuiltSeparation;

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
    public ContactPoints Points;
    public int PointCount;

    // Pose of B in A's frame and the margin when the manifold was last built; while the pose stays within a
    // hair of it, the manifold is reused instead of colliding the shapes again.
    public Vector3 RelativePosition;
    public Quaternion RelativeRotation;
    public float CachedMargin;
    public bool Cached;
    public float StaticFriction, DynamicFriction, Restitution;
    public bool Touching, WasTouching, IsSensor, AtRest;
    public int Stamp;
    public int Iterations;
    public Vector3 BeginVelocity;

    public Body BodyA => A.Body;
    public Body BodyB => B.Body;

    public static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

/// <summary>Up to four contact points stored inline in their contact.</summary>
[System.Runtime.CompilerServices.InlineArray(4)]
struct ContactPoints
{
    ContactPoint first;
}

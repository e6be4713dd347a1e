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

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// What one contact point keeps from step to step: anchors (world-oriented offsets from the bodies' centres of
/// mass), directions, its frame-local copy for reusing the manifold, and the impulses that warm-start the
/// solver. The rows the solver works on are built from it each step.
/// </summary>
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

    /// <summary>Separation at the collision pass, metres; the solver adds the bodies' motion since.</summary>
    public float Separation;
    public float NormalImpulse, Tangent1Impulse, Tangent2Impulse, MaxNormalImpulse;
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// The hot rows of one contact point in each lane of a batch: directions, the angular parts r × axis and
/// those through the inverse inertia, effective masses and impulses. Fixed for the step except the impulses.
/// A lane without a point has zero masses and never pushes.
/// </summary>
struct WidePoint
{
    public Wide3 Normal, Tangent1, Tangent2;
    public Wide3 RnA, RnB, Rt1A, Rt1B, Rt2A, Rt2B;
    public Wide3 InA, InB, It1A, It1B, It2A, It2B;
    public Vector<float> NormalMass, Tangent1Mass, Tangent2Mass;
    public Vector<float> NormalImpulse, Tangent1Impulse, Tangent2Impulse, MaxNormalImpulse;

    /// <summary>Separation at the collision pass, metres.</summary>
    public Vector<float> Separation;

    /// <summary>Normal relative velocity when the step began, m/s (negative = closing).</summary>
    public Vector<float> RelativeVelocity;
}

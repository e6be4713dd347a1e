using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// The solver's state of one awake body, kept in an array by slot for the length of a step: velocities and
/// the motion since the collision pass. Slot 0 stands for every body that does not move (static ground).
/// </summary>
struct SolverBody
{
    /// <summary>Velocity of the centre of mass, m/s, and angular velocity, rad/s.</summary>
    public Vector3 Linear, Angular;

    /// <summary>Translation, metres, and rotation vector, radians, since the collision pass.</summary>
    public Vector3 DeltaPosition, DeltaAngle;
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>What stays fixed for one body over a step's sub-steps: the pushes on it, its masks, damping and cap.</summary>
struct SolverBodyStep
{
    /// <summary>Linear acceleration from forces, pushes and gravity, m/s², and angular acceleration, rad/s².</summary>
    public Vector3 LinearAcceleration, AngularAcceleration;

    public Vector3 LinearMask, AngularMask;
    public float LinearDamping, AngularDamping, MaxAngularVelocity;
    public bool Dynamic;
}

namespace Asfalto.Physics;

/// <summary>How a force or torque handed to a body is applied.</summary>
public enum PushMode
{
    /// <summary>Continuous force, N (torque N·m), over the next step; divided by mass (inertia).</summary>
    Force,
    /// <summary>Continuous acceleration, m/s² (torque rad/s²), over the next step; independent of mass and inertia.</summary>
    Acceleration,
    /// <summary>Instant change of momentum, N·s (angular N·m·s).</summary>
    Impulse,
    /// <summary>Instant change of velocity, m/s (angular rad/s); independent of mass and inertia.</summary>
    VelocityChange,
}

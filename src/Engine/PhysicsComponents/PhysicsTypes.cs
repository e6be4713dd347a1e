using System.Numerics;

namespace Asfalto.Engine;

/// <summary>How a push is applied to a rigid body.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (N·m for torque), over the physics step, scaled by mass or inertia.</summary>
    Force,
    /// <summary>A continuous acceleration in m/s² (rad/s² for torque), independent of mass or inertia.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, N·s (N·m·s for torque).</summary>
    Impulse,
    /// <summary>An instant change of velocity, m/s (rad/s), independent of mass or inertia.</summary>
    VelocityChange,
}

/// <summary>Axes of a rigid body frozen in world space.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>What a joint allows along or about one of its axes.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}

/// <summary>How a joint's angular drives act: per axis (x, then y and z together) or as one slerp drive.</summary>
public enum RotationDriveMode
{
    XAndYZ,
    Slerp,
}

/// <summary>A spring drive: pulls towards a target position (spring, N/m or N·m/rad) and velocity (damper), up to a force.</summary>
public struct JointDrive
{
    public float PositionSpring;
    public float PositionDamper;
    public float MaximumForce;

    public JointDrive(float spring, float damper, float maximumForce = float.PositiveInfinity)
    {
        PositionSpring = spring;
        PositionDamper = damper;
        MaximumForce = maximumForce;
    }
}

/// <summary>A joint limit: metres for linear limits, degrees for angular ones, with a bounce factor 0..1.</summary>
public struct JointLimit
{
    public float Limit;
    public float Bounciness;

    public JointLimit(float limit, float bounciness = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
    }
}

/// <summary>Softens a limit: zero spring means a hard stop.</summary>
public struct JointLimitSpring
{
    public float Spring;
    public float Damper;

    public JointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}

/// <summary>The closest hit of a ray or line query.</summary>
public struct RaycastHit
{
    /// <summary>Distance from the origin along the ray, metres.</summary>
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public RigidBody? RigidBody;

    public readonly Transform? Transform => Collider?.Transform;
}

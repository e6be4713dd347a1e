using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Everything a six-axis joint starts with. Angles in radians, distances in metres.</summary>
public struct D6JointDef
{
    public D6JointDef() { }

    /// <summary>The body carrying the joint; its frame holds <see cref="Anchor"/>, <see cref="Axis"/> and <see cref="SecondaryAxis"/>.</summary>
    public Body? Body = null;

    /// <summary>The other body; null joins <see cref="Body"/> to the world.</summary>
    public Body? ConnectedBody = null;

    /// <summary>Anchor in the body's frame, metres.</summary>
    public Vector3 Anchor = Vector3.Zero;

    /// <summary>Anchor in the connected body's frame (world when none); ignored when auto-configured.</summary>
    public Vector3 ConnectedAnchor = Vector3.Zero;

    /// <summary>Puts the connected anchor where the anchor is at creation.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>The joint's x axis in the body's frame.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>The joint's y axis in the body's frame (made perpendicular to <see cref="Axis"/>); z = x × y.</summary>
    public Vector3 SecondaryAxis = Vector3.UnitY;

    public D6Motion XMotion = D6Motion.Free, YMotion = D6Motion.Free, ZMotion = D6Motion.Free;
    public D6Motion AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Free, AngularZMotion = D6Motion.Free;

    /// <summary>Distance from the anchor the limited linear axes share, metres.</summary>
    public float LinearLimit = 0f;

    /// <summary>Share of the speed kept when the linear limit is hit, 0..1.</summary>
    public float LinearLimitBounciness = 0f;

    public D6LimitSpring LinearLimitSpring = default;

    /// <summary>Twist limits about x, radians.</summary>
    public float LowAngularXLimit = 0f, HighAngularXLimit = 0f;

    /// <summary>Symmetric swing limits about y and z, radians.</summary>
    public float AngularYLimit = 0f, AngularZLimit = 0f;

    public D6LimitSpring AngularXLimitSpring = default, AngularYZLimitSpring = default;

    public D6Drive XDrive = default, YDrive = default, ZDrive = default;

    /// <summary>Target anchor offset in joint axes, metres, and velocity, m/s.</summary>
    public Vector3 TargetPosition = Vector3.Zero, TargetVelocity = Vector3.Zero;

    public D6AngularDriveMode AngularDriveMode = D6AngularDriveMode.TwistAndSwing;

    public D6Drive AngularXDrive = default, AngularYZDrive = default, SlerpDrive = default;

    /// <summary>Target orientation of the connected frame in joint space, and angular velocity in joint axes, rad/s.</summary>
    public Quaternion TargetRotation = Quaternion.Identity;

    public Vector3 TargetAngularVelocity = Vector3.Zero;

    /// <summary>Snaps the bodies back together when a locked axis strays more than these, metres and radians.</summary>
    public bool Projection = false;

    public float ProjectionDistance = 0.1f, ProjectionAngle = 0.1f;

    /// <summary>Makes the connected body the frame owner instead of the body.</summary>
    public bool SwapBodies = false;

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool EnableCollision = false;

    public object? UserData = null;
}

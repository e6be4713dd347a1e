using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A six-degree-of-freedom joint between the rigid body on its object and a connected body (or the world).
/// The joint frame is given by <see cref="Axis"/> (the joint's x) and <see cref="SecondaryAxis"/> (its y) in
/// the object's own frame; each of the three linear and three angular motions is locked, limited or free.
/// Limited linear axes share one distance limit (optionally soft); angular x has a low and a high limit,
/// angular y and z one symmetric limit each, degrees. Drives pull towards target positions and velocities,
/// a slerp drive towards a target orientation. Setting <see cref="Axis"/> or <see cref="SecondaryAxis"/> on a
/// simulated joint takes the current pose as the joint's new reference, so the bodies do not jump.
/// </summary>
public sealed class SixDofJoint : Component
{
    RigidBody? connectedBody;
    Vector3 anchor;
    Vector3 connectedAnchor;
    bool autoConfigureConnectedAnchor = true;
    Vector3 axis = Vector3.UnitX;
    Vector3 secondaryAxis = Vector3.UnitY;

    [NotCopied] internal object? Link;

    /// <summary>The other body; null joins this body to a fixed point in the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>Anchor in this object's own frame, metres.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>Anchor in the connected body's frame (world when there is none); computed from the pose when auto-configured.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; autoConfigureConnectedAnchor = false; Rebuild(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { autoConfigureConnectedAnchor = value; Rebuild(); }
    }

    /// <summary>The joint's primary (x) axis in this object's own frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Reference(); }
    }

    /// <summary>The joint's secondary (y) axis in this object's own frame.</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set { secondaryAxis = value; Reference(); }
    }

    public JointMotion XMotion = JointMotion.Free;
    public JointMotion YMotion = JointMotion.Free;
    public JointMotion ZMotion = JointMotion.Free;
    public JointMotion AngularXMotion = JointMotion.Free;
    public JointMotion AngularYMotion = JointMotion.Free;
    public JointMotion AngularZMotion = JointMotion.Free;

    /// <summary>Distance limit shared by the limited linear axes, metres.</summary>
    public JointLimit LinearLimit;

    /// <summary>Makes the linear limit soft; a zero spring is a hard stop.</summary>
    public JointLimitSpring LinearLimitSpring;

    /// <summary>Lower and upper limits about the joint's x axis, degrees.</summary>
    public JointLimit LowAngularXLimit = new(-45f), HighAngularXLimit = new(45f);

    /// <summary>Symmetric limits about the joint's y and z axes, degrees.</summary>
    public JointLimit AngularYLimit = new(45f), AngularZLimit = new(45f);

    public JointLimitSpring AngularXLimitSpring, AngularYZLimitSpring;

    /// <summary>Position drives along the joint's x, y and z axes.</summary>
    public JointDrive XDrive, YDrive, ZDrive;

    /// <summary>Angular drives towards <see cref="TargetRotation"/>: about the joint's x axis, and about y and z together (used when <see cref="RotationDriveMode"/> is XAndYZ).</summary>
    public JointDrive AngularXDrive, AngularYZDrive;

    /// <summary>Drive towards <see cref="TargetRotation"/> and <see cref="TargetAngularVelocity"/> about all axes at once (used when <see cref="RotationDriveMode"/> is Slerp).</summary>
    public JointDrive SlerpDrive;

    /// <summary>Which angular drives act.</summary>
    public RotationDriveMode RotationDriveMode = RotationDriveMode.XAndYZ;

    /// <summary>Target offset of this body's anchor from the connected anchor, in the joint frame, metres.</summary>
    public Vector3 TargetPosition;

    public Vector3 TargetVelocity;

    /// <summary>Target orientation of this body relative to the joint's reference, in the joint frame.</summary>
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>Target angular velocity in the joint frame, rad/s.</summary>
    public Vector3 TargetAngularVelocity;

    /// <summary>When the joint error exceeds these (metres, degrees), the body is moved back onto the joint.</summary>
    public bool Projection;
    public float ProjectionDistance = 0.1f;
    public float ProjectionAngle = 180f;

    /// <summary>Makes the connected body the owner of the joint frame; may change at any time (the frame is handed over where it stands).</summary>
    public bool SwapBodies;

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision;

    /// <summary>The rigid body on this object.</summary>
    public RigidBody? Body => Object.GetComponent<RigidBody>();

    /// <summary>Applies edited limits, drives and motions to the simulated joint.</summary>
    public void Apply()
    {
        if (HostOrNull != null) PhysicsScene.For(Host).Refresh(this);
    }

    void Rebuild()
    {
        Edits++;
        if (HostOrNull != null) PhysicsScene.For(Host).Refresh(this);
    }

    void Reference()
    {
        Edits++;
        if (HostOrNull != null) PhysicsScene.For(Host).Rereference(this);
    }

    internal override void OnAttachedToScene() => PhysicsScene.For(Host).Register(this);

    internal override void OnActiveChanged(bool active) => PhysicsScene.For(Host).ActiveChanged(this);

    internal override void OnComponentDestroyed() => PhysicsScene.For(Host).Unregister(this);

    // Motions, limits, drives and targets reach the simulation every step; anchors, axes and bodies need a new joint.
    internal override void OnRestored(bool edited)
    {
        if (edited) Rebuild();
    }
}

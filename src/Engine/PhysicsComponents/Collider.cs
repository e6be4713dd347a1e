using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Base of the physics shapes attached to scene objects. A collider belongs to the rigid body on its object
/// or on the nearest parent; without one it is static. A trigger collider reports enter and exit instead of
/// colliding, and queries skip triggers unless asked. Shape values are in the object's own frame and scaled
/// with it.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    bool isTrigger;
    FrictionMaterial? material;

    /// <summary>The simulation's side of this collider while it is simulated.</summary>
    [NotCopied] internal object? Link;

    /// <summary>Whether the collider takes part in the simulation and in queries.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Changed();
        }
    }

    /// <summary>A trigger volume: reports enter and exit, never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>The surface's friction material; null for the default one. Shared materials may be edited every step.</summary>
    public FrictionMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => HostOrNull == null ? null : Object.GetComponentInParent<RigidBody>();

    /// <summary>Centre of the shape in the object's own frame.</summary>
    public abstract Vector3 ShapeCenter { get; }

    /// <summary>Centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(ShapeCenter);

    internal void LayerChanged() => Changed();

    /// <summary>Tells the physics scene that the shape or its flags changed.</summary>
    protected void Changed()
    {
        Edits++;
        if (HostOrNull != null) PhysicsScene.For(Host).Refresh(this);
    }

    internal override void OnAttachedToScene() => PhysicsScene.For(Host).Register(this);

    internal override void OnActiveChanged(bool active) => PhysicsScene.For(Host).ActiveChanged(this, active);

    internal override void OnComponentDestroyed() => PhysicsScene.For(Host).Unregister(this);

    internal override void OnRestored(bool edited)
    {
        if (edited) Changed();
    }
}

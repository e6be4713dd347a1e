using System.Numerics;

namespace Asfalto.Engine;

/// <summary>What a collision begin or end hands to the behaviours of both objects involved.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the moment of contact, m/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A point of the contact in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal in world space, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Makes a collision record; physics components fill it when contacts begin and end.</summary>
    public static Collision Create(Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal) =>
        new() { Collider = other, RelativeVelocity = relativeVelocity, Point = point, Normal = normal };
}

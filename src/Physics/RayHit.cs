using System.Numerics;

namespace Asfalto.Physics;

/// <summary>The closest hit of a ray, line or shape cast.</summary>
public struct RayHit
{
    /// <summary>Distance from the origin along the ray (for a shape cast, the travel to first contact), metres.</summary>
    public float Distance;

    /// <summary>Hit point in the world, metres.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, unit, facing the ray.</summary>
    public Vector3 Normal;

    public Collider? Collider;

    public readonly Body? Body => Collider?.Body;
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>The closest hit of a ray or line query.</summary>
public struct RayHit
{
    /// <summary>Distance from the origin along the ray, metres.</summary>
    public float Distance;

    /// <summary>Hit point in the world, metres.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, unit, facing the ray.</summary>
    public Vector3 Normal;

    public Collider? Collider;

    public readonly Body? Body => Collider?.Body;
}

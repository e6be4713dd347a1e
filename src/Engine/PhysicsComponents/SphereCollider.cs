using System.Numerics;

namespace Asfalto.Engine;

/// <summary>A sphere: centre in the object's own frame and radius, metres (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    public override Vector3 ShapeCenter => center;
}

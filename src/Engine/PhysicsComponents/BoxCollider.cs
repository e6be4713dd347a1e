using System.Numerics;

namespace Asfalto.Engine;

/// <summary>A box: centre and full size in the object's own frame, metres.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    public override Vector3 ShapeCenter => center;
}

namespace Asfalto.Physics;

/// <summary>The geometry of a collider.</summary>
public enum ShapeType
{
    Sphere,
    Box,
    Capsule,
    /// <summary>A static triangle mesh; only on static bodies.</summary>
    Mesh,
}

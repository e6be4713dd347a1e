using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Everything a collider starts with; fill the fields of its <see cref="Shape"/>.</summary>
public struct ColliderDef
{
    public ColliderDef() { }

    public ShapeType Shape = ShapeType.Sphere;

    /// <summary>Pose of the shape in the body's frame.</summary>
    public Vector3 LocalPosition = Vector3.Zero;

    public Quaternion LocalOrientation = Quaternion.Identity;

    /// <summary>Sphere and capsule radius, metres.</summary>
    public float Radius = 0.5f;

    /// <summary>Box half size along each local axis, metres.</summary>
    public Vector3 HalfExtents = new(0.5f);

    /// <summary>Half the length of a capsule's inner segment, metres (the capsule is 2·(HalfHeight + Radius) long).</summary>
    public float HalfHeight = 0.5f;

    public CapsuleAxis CapsuleAxis = CapsuleAxis.Y;

    /// <summary>The triangles of a mesh collider, shared between colliders.</summary>
    public TriangleMesh? Mesh = null;

    /// <summary>Density, kg/m³, when the body computes its mass.</summary>
    public float Density = 1000f;

    public SurfaceMaterial Material = SurfaceMaterial.Default;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger = false;

    public bool Enabled = true;

    /// <summary>Layer 0..31, matched against query layer masks.</summary>
    public int Layer = 0;

    public object? UserData = null;
}

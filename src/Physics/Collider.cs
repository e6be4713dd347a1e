using System.Numerics;

namespace Asfalto.Physics;

/// <summary>A shape attached to a body at a local pose. Made by <see cref="PhysicsWorld.AddCollider"/>.</summary>
public sealed class Collider
{
    // Given again when a removed collider is attached again (PhysicsWorld.Reattach), as a new collider gets one.
    internal int Id;
    // Its place in the world's list of colliders (any order; the broadphase keeps its bounds by it).
    internal int Index;
    // Its place in the static tree's list while it is in the tree.
    internal int treeSlot = -1;
    // enabled: whether it takes part now (its own flag and its body's); ownEnabled: its own flag.
    internal bool enabled, ownEnabled;
    internal bool inStaticTree;
    internal Vector3 worldPosition;
    internal Quaternion worldOrientation = Quaternion.Identity;
    internal Aabb aabb;
    internal Vector3 localPosition;
    internal Quaternion localOrientation;

    internal Collider(int id, Body body, in ColliderDef def)
    {
        Body = body;
        Shape = def.Shape;
        Radius = def.Radius;
        HalfExtents = def.HalfExtents;
        HalfHeight = def.HalfHeight;
        CapsuleAxis = def.CapsuleAxis;
        Mesh = def.Mesh;
        Density = def.Density;
        Place(id, def);
    }

    /// <summary>Whether <paramref name="def"/> describes this collider's shape (kind, sizes, mesh and density).</summary>
    internal bool HasShapeOf(in ColliderDef def) =>
        Shape == def.Shape && Radius == def.Radius && HalfExtents == def.HalfExtents && HalfHeight == def.HalfHeight
        && CapsuleAxis == def.CapsuleAxis && Mesh == def.Mesh && Density == def.Density;

    /// <summary>Takes the id and everything of <paramref name="def"/> but the shape: local pose, material, flags, layer, user data.</summary>
    internal void Place(int id, in ColliderDef def)
    {
        Id = id;
        localPosition = def.LocalPosition;
        localOrientation = Quaternion.Normalize(def.LocalOrientation);
        Material = def.Material;
        IsTrigger = def.IsTrigger;
        ownEnabled = def.Enabled;
        enabled = def.Enabled && !Body.disabled;
        Layer = def.Layer & 31;
        UserData = def.UserData;
    }

    public Body Body { get; }

    public ShapeType Shape { get; }

    public float Radius { get; }

    public Vector3 HalfExtents { get; }

    public float HalfHeight { get; }

    public CapsuleAxis CapsuleAxis { get; }

    public TriangleMesh? Mesh { get; }

    public float Density { get; }

    /// <summary>Read at every step, so it may change at any time.</summary>
    public SurfaceMaterial Material { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Layer 0..31.</summary>
    public int Layer { get; set; }

    public object? UserData { get; set; }

    /// <summary>A disabled collider neither collides nor is found by queries; disabling it ends its contacts. A collider of a disabled body takes no part either way.</summary>
    public bool Enabled
    {
        get => ownEnabled;
        set
        {
            ownEnabled = value;
            enabled = value && !Body.disabled;
        }
    }

    /// <summary>False once the collider or its body was destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Pose in the body's frame.</summary>
    public Vector3 LocalPosition => localPosition;

    public Quaternion LocalOrientation => localOrientation;

    /// <summary>World pose as of the last step or body move.</summary>
    public Vector3 WorldPosition => worldPosition;

    public Quaternion WorldOrientation => worldOrientation;

    public Aabb Bounds => aabb;

    internal Vector3 CapsuleLocalAxis => CapsuleAxis == CapsuleAxis.X ? Vector3.UnitX : CapsuleAxis == CapsuleAxis.Y ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>End points of the capsule's segment in the world (both the centre for a sphere).</summary>
    internal void Segment(out Vector3 a, out Vector3 b)
    {
        if (Shape == ShapeType.Capsule)
        {
            Vector3 d = Vector3.Transform(CapsuleLocalAxis, worldOrientation) * HalfHeight;
            a = worldPosition - d;
            b = worldPosition + d;
        }
        else
        {
            a = worldPosition;
            b = worldPosition;
        }
    }

    internal void UpdateWorld(Vector3 bodyPosition, Quaternion bodyOrientation)
    {
        worldOrientation = bodyOrientation * localOrientation;
        worldPosition = bodyPosition + Vector3.Transform(localPosition, bodyOrientation);
        aabb = ComputeAabb();
    }

    internal Aabb ComputeAabb()
    {
        switch (Shape)
        {
            case ShapeType.Sphere:
                return new Aabb(worldPosition - new Vector3(Radius), worldPosition + new Vector3(Radius));
            case ShapeType.Capsule:
                Segment(out Vector3 a, out Vector3 b);
                return new Aabb(Vector3.Min(a, b) - new Vector3(Radius), Vector3.Max(a, b) + new Vector3(Radius));
            case ShapeType.Box:
                {
                    var r = Matrix3.FromQuaternion(worldOrientation);
                    Vector3 e = new(
                        Vector3.Dot(Vector3.Abs(r.R0), HalfExtents),
                        Vector3.Dot(Vector3.Abs(r.R1), HalfExtents),
                        Vector3.Dot(Vector3.Abs(r.R2), HalfExtents));
                    return new Aabb(worldPosition - e, worldPosition + e);
                }
            default:
                {
                    // Mesh bounds transformed as a box around the local bounds.
                    Aabb local = Mesh!.Bounds;
                    Vector3 c = Vector3.Transform(local.Center, worldOrientation) + worldPosition;
                    Vector3 h = (local.Max - local.Min) * 0.5f;
                    var r = Matrix3.FromQuaternion(worldOrientation);
                    Vector3 e = new(Vector3.Dot(Vector3.Abs(r.R0), h), Vector3.Dot(Vector3.Abs(r.R1), h), Vector3.Dot(Vector3.Abs(r.R2), h));
                    return new Aabb(c - e, c + e);
                }
        }
    }

    /// <summary>Mass at unit density, kg, centre in body frame, and inertia about that centre in body axes (diagonal approximation).</summary>
    internal void MassProperties(out float volume, out Vector3 center, out Vector3 inertiaPerMass)
    {
        center = localPosition;
        switch (Shape)
        {
            case ShapeType.Sphere:
                volume = 4f / 3f * MathF.PI * Radius * Radius * Radius;
                inertiaPerMass = new Vector3(0.4f * Radius * Radius);
                break;
            case ShapeType.Box:
                {
                    Vector3 s = HalfExtents * 2f;
                    volume = s.X * s.Y * s.Z;
                    inertiaPerMass = new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) / 12f;
                    break;
                }
            case ShapeType.Capsule:
                {
                    float r = Radius, h = HalfHeight * 2f;
                    float cyl = MathF.PI * r * r * h, sph = 4f / 3f * MathF.PI * r * r * r;
                    volume = cyl + sph;
                    // Solid cylinder plus two hemispheres, shared out by volume.
                    float along = (cyl * 0.5f * r * r + sph * 0.4f * r * r) / volume;
                    float across = (cyl * (3f * r * r + h * h) / 12f + sph * (0.4f * r * r + h * h / 4f + 3f * h * r / 8f)) / volume;
                    inertiaPerMass = CapsuleAxis == CapsuleAxis.X ? new(along, across, across)
                        : CapsuleAxis == CapsuleAxis.Y ? new(across, along, across) : new(across, across, along);
                    break;
                }
            default:
                volume = 0f;
                inertiaPerMass = Vector3.Zero;
                break;
        }
        if (localOrientation != Quaternion.Identity && Shape != ShapeType.Sphere)
        {
            // Diagonal of the rotated tensor: good enough for the few rotated compound parts we have.
            var r = Matrix3.FromQuaternion(localOrientation);
            var m = r.ScaleColumns(inertiaPerMass).MultiplyTransposed(r);
            inertiaPerMass = new Vector3(m.R0.X, m.R1.Y, m.R2.Z);
        }
    }
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// A sphere, capsule or box in the world that a cast, overlap or penetration query asks about. Made by
/// <see cref="Sphere"/>, <see cref="Capsule"/> or <see cref="Box"/>; metres.
/// </summary>
public readonly struct QueryShape
{
    QueryShape(ShapeType shape, Vector3 point0, Vector3 point1, float radius, Vector3 halfExtents, Quaternion orientation)
    {
        Shape = shape;
        Point0 = point0;
        Point1 = point1;
        Radius = radius;
        HalfExtents = halfExtents;
        Orientation = orientation;
    }

    /// <summary>Sphere, capsule or box.</summary>
    public ShapeType Shape { get; }

    /// <summary>Capsule: one end of its inner segment (the centre of one end sphere). Sphere and box: the centre.</summary>
    public Vector3 Point0 { get; }

    /// <summary>Capsule: the other end of its inner segment. Sphere and box: the centre.</summary>
    public Vector3 Point1 { get; }

    /// <summary>Sphere and capsule radius, metres; zero for a box.</summary>
    public float Radius { get; }

    /// <summary>Box half size along its local axes, metres.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Box orientation.</summary>
    public Quaternion Orientation { get; }

    public Vector3 Center => (Point0 + Point1) * 0.5f;

    public static QueryShape Sphere(Vector3 center, float radius) =>
        new(ShapeType.Sphere, center, center, radius, Vector3.Zero, Quaternion.Identity);

    /// <summary>A capsule whose end spheres of <paramref name="radius"/> are centred on the two points.</summary>
    public static QueryShape Capsule(Vector3 point0, Vector3 point1, float radius) =>
        new(ShapeType.Capsule, point0, point1, radius, Vector3.Zero, Quaternion.Identity);

    /// <summary>An upright capsule (axis y) from its centre, radius and total height tip to tip.</summary>
    public static QueryShape UprightCapsule(Vector3 center, float radius, float height)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        return Capsule(center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f), radius);
    }

    public static QueryShape Box(Vector3 center, Vector3 halfExtents, Quaternion orientation) =>
        new(ShapeType.Box, center, center, 0f, halfExtents, orientation);

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public QueryShape Moved(Vector3 offset) => new(Shape, Point0 + offset, Point1 + offset, Radius, HalfExtents, Orientation);

    /// <summary>Whether the shape's numbers can be queried: finite, positive sizes, a usable orientation.</summary>
    public bool IsValid => Shape switch
    {
        ShapeType.Sphere or ShapeType.Capsule => MathUtil.IsFinite(Point0) && MathUtil.IsFinite(Point1) && Radius > 0f && float.IsFinite(Radius),
        ShapeType.Box => MathUtil.IsFinite(Point0) && MathUtil.IsFinite(HalfExtents) && HalfExtents.X >= 0f && HalfExtents.Y >= 0f && HalfExtents.Z >= 0f
            && MathUtil.IsFinite(Orientation) && Orientation.LengthSquared() > 1e-12f,
        _ => false,
    };

    /// <summary>The shape in a frame whose origin is <paramref name="origin"/> (world minus origin).</summary>
    internal ConvexShape ToConvex(Vector3 origin) => Shape switch
    {
        ShapeType.Sphere => ConvexShape.Sphere(Point0 - origin, Radius),
        ShapeType.Capsule => ConvexShape.Capsule(Point0 - origin, Point1 - origin, Radius),
        _ => ConvexShape.Box(Point0 - origin, HalfExtents, Quaternion.Normalize(Orientation)),
    };
}

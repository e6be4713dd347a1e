using System.Numerics;
using System.Runtime.CompilerServices;

namespace Asfalto.Physics;

/// <summary>The polytope at the heart of a <see cref="ConvexShape"/>.</summary>
enum CoreKind
{
    Point,
    Segment,
    Triangle,
    Box,
}

/// <summary>Up to eight corners of a core, stored inline.</summary>
[InlineArray(8)]
struct CoreVertices
{
    Vector3 element;
}

/// <summary>
/// A convex shape as a small polytope core (a point, a segment, a triangle or a box) grown by a radius: a
/// sphere is a point with a radius, a capsule a segment with one, a box or a mesh triangle has none. Every
/// shape the queries meet is one of these, so one distance routine (GJK on the cores) and one penetration
/// routine (separating axes on the cores) serve every pair. Coordinates are in whatever frame the caller
/// builds them in; the queries use a frame centred on the query shape to keep floats precise far from the
/// world origin.
/// </summary>
struct ConvexShape
{
    public CoreKind Kind;
    public int Count;
    public CoreVertices Vertices;
    public float Radius;

    /// <summary>Box: its three unit axes. Segment: Axis0 is its unit direction. Triangle: its unit edges.</summary>
    public Vector3 Axis0, Axis1, Axis2;

    /// <summary>Triangle: its unit front normal; a triangle is only ever pushed out of towards its front.</summary>
    public Vector3 Normal;

    /// <summary>
    /// Triangle of a mesh: bit i set when edge i (corner i to corner i + 1) has a flat or concave neighbour.
    /// Leaving across such an edge only enters the neighbour, so it is no way out.
    /// </summary>
    public int InternalEdges;

    public static ConvexShape Sphere(Vector3 center, float radius)
    {
        var s = new ConvexShape { Kind = CoreKind.Point, Count = 1, Radius = radius };
        s.Vertices[0] = center;
        return s;
    }

    public static ConvexShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        Vector3 d = b - a;
        float len = d.Length();
        if (!(len > 1e-6f)) return Sphere((a + b) * 0.5f, radius);
        var s = new ConvexShape { Kind = CoreKind.Segment, Count = 2, Radius = radius, Axis0 = d / len };
        s.Vertices[0] = a;
        s.Vertices[1] = b;
        return s;
    }

    public static ConvexShape Box(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        var r = Matrix3.FromQuaternion(orientation);
        Vector3 x = r.Column(0), y = r.Column(1), z = r.Column(2);
        var s = new ConvexShape { Kind = CoreKind.Box, Count = 8, Axis0 = x, Axis1 = y, Axis2 = z };
        Vector3 hx = x * halfExtents.X, hy = y * halfExtents.Y, hz = z * halfExtents.Z;
        for (int i = 0; i < 8; i++)
            s.Vertices[i] = center + ((i & 1) != 0 ? hx : -hx) + ((i & 2) != 0 ? hy : -hy) + ((i & 4) != 0 ? hz : -hz);
        return s;
    }

    public static ConvexShape Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, int internalEdges = 0)
    {
        var s = new ConvexShape
        {
            Kind = CoreKind.Triangle,
            Count = 3,
            Normal = normal,
            InternalEdges = internalEdges,
            Axis0 = Vector3.Normalize(b - a),
            Axis1 = Vector3.Normalize(c - b),
            Axis2 = Vector3.Normalize(a - c),
        };
        s.Vertices[0] = a;
        s.Vertices[1] = b;
        s.Vertices[2] = c;
        return s;
    }

    /// <summary>The core's corner furthest along <paramref name="d"/>.</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        Vector3 best = Vertices[0];
        float bestDot = Vector3.Dot(best, d);
        for (int i = 1; i < Count; i++)
        {
            float dot = Vector3.Dot(Vertices[i], d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = Vertices[i];
            }
        }
        return best;
    }

    public readonly Vector3 Centroid
    {
        get
        {
            Vector3 sum = Vertices[0];
            for (int i = 1; i < Count; i++) sum += Vertices[i];
            return sum / Count;
        }
    }

    /// <summary>Lowest and highest projection of the core's corners on <paramref name="axis"/>.</summary>
    public readonly void Project(Vector3 axis, out float min, out float max)
    {
        min = max = Vector3.Dot(Vertices[0], axis);
        for (int i = 1; i < Count; i++)
        {
            float p = Vector3.Dot(Vertices[i], axis);
            if (p < min) min = p;
            else if (p > max) max = p;
        }
    }

    /// <summary>Number of face normals of the core (a box's three axes, a triangle's normal).</summary>
    public readonly int FaceCount => Kind == CoreKind.Box ? 3 : Kind == CoreKind.Triangle ? 1 : 0;

    public readonly Vector3 Face(int i) => Kind == CoreKind.Triangle ? Normal : Axis(i);

    /// <summary>Number of edge directions of the core.</summary>
    public readonly int EdgeCount => Kind switch { CoreKind.Box => 3, CoreKind.Triangle => 3, CoreKind.Segment => 1, _ => 0 };

    public readonly Vector3 Edge(int i) => Axis(i);

    /// <summary>Whether crossing edge i is a way out of the core (always, but for a mesh triangle's inner edges).</summary>
    public readonly bool ExitEdge(int i) => (InternalEdges & (1 << i)) == 0;

    readonly Vector3 Axis(int i) => i == 0 ? Axis0 : i == 1 ? Axis1 : Axis2;

    /// <summary>Bounds of the grown shape.</summary>
    public readonly Aabb Bounds
    {
        get
        {
            Vector3 min = Vertices[0], max = min;
            for (int i = 1; i < Count; i++)
            {
                min = Vector3.Min(min, Vertices[i]);
                max = Vector3.Max(max, Vertices[i]);
            }
            return new Aabb(min - new Vector3(Radius), max + new Vector3(Radius));
        }
    }
}

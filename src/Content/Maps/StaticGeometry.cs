using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// Collects the static solid pieces of a map: each piece becomes a scene object with a static mesh renderer
/// (merged per material and chunk by the renderer), and every solid face also goes into one collision mesh
/// for the whole map. Faces are given with their outward direction; corners in order around the face.
/// </summary>
public sealed class StaticGeometry
{
    readonly Scene scene;
    readonly SceneObject root;
    readonly Material material;
    readonly MeshBuilder piece = new();
    readonly List<Vector3> collisionVertices = new();
    readonly List<int> collisionIndices = new();

    public StaticGeometry(Scene scene, string rootName, Material material)
    {
        this.scene = scene;
        this.material = material;
        root = scene.Create(rootName);
    }

    /// <summary>The object that holds every piece.</summary>
    public SceneObject Root => root;

    /// <summary>Triangles in the collision mesh so far.</summary>
    public int CollisionTriangleCount => collisionIndices.Count / 3;

    /// <summary>A flat convex face, drawn and (when <paramref name="solid"/>) collided with.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color, bool solid = true)
    {
        piece.AddFace(corners, outward, color);
        if (!solid) return;
        int first = collisionVertices.Count;
        foreach (var c in corners) collisionVertices.Add(c);
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            collisionIndices.Add(first);
            collisionIndices.Add(first + i);
            collisionIndices.Add(first + i + 1);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, bool solid = true) =>
        Face([a, b, c, d], outward, color, solid);

    /// <summary>An axis-aligned box from its centre and full size; bevelled for looks, collided as a plain box.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float bevel = 0.06f, bool solid = true)
    {
        piece.AddBox(center, size, bevel, color);
        if (!solid) return;
        Vector3 h = size * 0.5f;
        Vector3 min = center - h, max = center + h;
        AddCollisionBox(min, max);
    }

    void AddCollisionBox(Vector3 min, Vector3 max)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        for (int f = 0; f < 6; f++)
        {
            int first = collisionVertices.Count;
            for (int k = 0; k < 4; k++) collisionVertices.Add(c[faces[f * 4 + k]]);
            collisionIndices.Add(first); collisionIndices.Add(first + 1); collisionIndices.Add(first + 2);
            collisionIndices.Add(first); collisionIndices.Add(first + 2); collisionIndices.Add(first + 3);
        }
    }

    /// <summary>
    /// A ramp between x0 and x1 that rises along +z from height 0 at <paramref name="zLow"/> to
    /// <paramref name="height"/> at <paramref name="zHigh"/> (or falls, when zHigh is before zLow), standing on
    /// <paramref name="baseY"/>, with a vertical back face at the high end.
    /// </summary>
    public void Ramp(float x0, float x1, float zLow, float zHigh, float height, Color top, Color side, float baseY = 0f)
    {
        float dir = MathF.Sign(zHigh - zLow);
        var l0 = new Vector3(x0, baseY, zLow);
        var l1 = new Vector3(x1, baseY, zLow);
        var h0 = new Vector3(x0, baseY + height, zHigh);
        var h1 = new Vector3(x1, baseY + height, zHigh);
        var b0 = new Vector3(x0, baseY, zHigh);
        var b1 = new Vector3(x1, baseY, zHigh);
        var up = Vector3.Normalize(new Vector3(0, MathF.Abs(zHigh - zLow), -dir * height));
        Quad(l0, l1, h1, h0, up, top);
        Quad(b0, b1, h1, h0, new Vector3(0, 0, dir), side);
        Face([l0, b0, h0], -Vector3.UnitX, side);
        Face([l1, b1, h1], Vector3.UnitX, side);
    }

    /// <summary>
    /// A quarter pipe between x0 and x1: a curved face that starts flat at <paramref name="zStart"/> and rises
    /// to vertical at zStart + radius, in <paramref name="segments"/> flat strips, backed by a box.
    /// </summary>
    public void QuarterPipe(float x0, float x1, float zStart, float radius, int segments, Color surface, Color side)
    {
        var centre = new Vector2(zStart, radius);   // (z, y) of the curve's centre
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI / 2 * i / segments, a1 = MathF.PI / 2 * (i + 1) / segments;
            var p0 = centre + new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * radius;
            var p1 = centre + new Vector2(MathF.Sin(a1), -MathF.Cos(a1)) * radius;
            float mid = (a0 + a1) * 0.5f;
            var inward = new Vector3(0, MathF.Cos(mid), -MathF.Sin(mid));
            Quad(new Vector3(x0, p0.Y, p0.X), new Vector3(x1, p0.Y, p0.X), new Vector3(x1, p1.Y, p1.X), new Vector3(x0, p1.Y, p1.X), inward, surface);
            // Side walls of the strip, down to the ground.
            Quad(new Vector3(x0, 0, p0.X), new Vector3(x0, p0.Y, p0.X), new Vector3(x0, p1.Y, p1.X), new Vector3(x0, 0, p1.X), -Vector3.UnitX, side);
            Quad(new Vector3(x1, 0, p0.X), new Vector3(x1, p0.Y, p0.X), new Vector3(x1, p1.Y, p1.X), new Vector3(x1, 0, p1.X), Vector3.UnitX, side);
        }
        Quad(new Vector3(x0, 0, zStart + radius), new Vector3(x1, 0, zStart + radius), new Vector3(x1, radius, zStart + radius),
             new Vector3(x0, radius, zStart + radius), Vector3.UnitZ, side);
    }

    /// <summary>Turns what was added since the last call into a static piece named <paramref name="name"/>.</summary>
    public SceneObject EndPiece(string name)
    {
        var obj = scene.Create(name, root.Transform);
        if (piece.VertexCount == 0) return obj;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = piece.ToMesh(name);
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        piece.Clear();
        return obj;
    }

    /// <summary>Puts every solid face into one static mesh collider on the root, tagged as ground.</summary>
    public MeshCollider Finish(string tag = "Ground")
    {
        var collider = root.AddComponent<MeshCollider>();
        collider.SetMesh(collisionVertices.ToArray(), collisionIndices.ToArray());
        root.Tag = tag;
        return collider;
    }
}

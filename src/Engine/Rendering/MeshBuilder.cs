using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Collects triangles and makes meshes from them; the static shapes of the game (bevelled boxes, cylinders,
/// capsules, planes) are made here. Faces are flat-shaded: each face has its own vertices and normal.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices;
    readonly List<Vector3> normals;
    readonly List<Color> colors;
    readonly List<Vector2> uv;
    readonly List<int> indices;

    public MeshBuilder() : this(0, 0) { }

    /// <summary>A builder with room for <paramref name="vertices"/> vertices and <paramref name="triangles"/> triangles before its lists grow.</summary>
    public MeshBuilder(int vertices, int triangles)
    {
        this.vertices = new List<Vector3>(vertices);
        normals = new List<Vector3>(vertices);
        colors = new List<Color>(vertices);
        uv = new List<Vector2>(vertices);
        indices = new List<int>(triangles * 3);
    }

    public int VertexCount => vertices.Count;

    /// <summary>Vertices the builder holds room for before its lists grow.</summary>
    public int VertexCapacity => vertices.Capacity;

    /// <summary>Triangles the builder holds room for before its index list grows.</summary>
    public int TriangleCapacity => indices.Capacity / 3;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => indices.Count / 3;

    /// <summary>The positions added so far.</summary>
    public ReadOnlySpan<Vector3> Positions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);

    /// <summary>The normals added so far.</summary>
    public ReadOnlySpan<Vector3> Normals => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals);

    /// <summary>The vertex colours added so far, as given (the mesh keeps them rounded to bytes).</summary>
    public ReadOnlySpan<Color> Colors => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors);

    /// <summary>Makes room for at least <paramref name="vertices"/> vertices and <paramref name="triangles"/> triangles in all, so adding up to them does not grow the lists.</summary>
    public void EnsureCapacity(int vertices, int triangles)
    {
        if (this.vertices.Capacity < vertices)
        {
            this.vertices.Capacity = vertices;
            normals.Capacity = vertices;
            colors.Capacity = vertices;
            uv.Capacity = vertices;
        }
        if (indices.Capacity < triangles * 3) indices.Capacity = triangles * 3;
    }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        uv.Clear();
        indices.Clear();
    }

    /// <summary>Adds everything <paramref name="other"/> holds, its vertices after this builder's.</summary>
    public void Append(MeshBuilder other)
    {
        int first = vertices.Count;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.vertices).CopyTo(Grow(vertices, other.vertices.Count));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.normals).CopyTo(Grow(normals, other.normals.Count));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.colors).CopyTo(Grow(colors, other.colors.Count));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.uv).CopyTo(Grow(uv, other.uv.Count));
        var src = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.indices);
        var dst = Grow(indices, src.Length);
        for (int i = 0; i < src.Length; i++) dst[i] = first + src[i];
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 texcoord)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uv.Add(texcoord);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three added vertices, wound for the left-handed world so that it faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // Clockwise seen from the front in a left-handed frame: the plain cross product points inward.
        if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat polygon (convex, corners in order) with one normal.</summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, Vector3 normal, Color color)
    {
        normal = Vector3.Normalize(normal);
        int first = vertices.Count, count = corners.Length;
        // The face's vertices are written straight into room made for them at once: maps add millions.
        var positions = Grow(vertices, count);
        var faceNormals = Grow(normals, count);
        var faceColors = Grow(colors, count);
        var faceUv = Grow(uv, count);
        // Planar texture coordinates on the face's dominant plane, one unit per metre.
        var abs = Vector3.Abs(normal);
        int plane = abs.Y >= abs.X && abs.Y >= abs.Z ? 0 : abs.X >= abs.Z ? 1 : 2;
        for (int i = 0; i < count; i++)
        {
            var p = corners[i];
            positions[i] = p;
            faceNormals[i] = normal;
            faceColors[i] = color;
            faceUv[i] = plane == 0 ? new Vector2(p.X, p.Z) : plane == 1 ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        }
        if (count < 3) return;
        var faceIndices = Grow(indices, (count - 2) * 3);
        for (int i = 1; i + 1 < count; i++)
        {
            int b = i, c = i + 1;
            var cross = Vector3.Cross(positions[b] - positions[0], positions[c] - positions[0]);
            // Wound as AddTriangle winds: clockwise seen from the front.
            if (Vector3.Dot(cross, normal) > 0) (b, c) = (c, b);
            int at = (i - 1) * 3;
            faceIndices[at] = first;
            faceIndices[at + 1] = first + b;
            faceIndices[at + 2] = first + c;
        }
    }

    // Lengthens the list by `count` (growing its room by doubling, as adding does) and gives the new tail to write.
    static Span<T> Grow<T>(List<T> list, int count)
    {
        int at = list.Count;
        if (list.Capacity < at + count) list.Capacity = Math.Max(at + count, Math.Max(4, list.Capacity * 2));
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, at + count);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Slice(at, count);
    }

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector convention); false when it would pass <see cref="Mesh.MaxVertices"/>.</summary>
    public bool TryAppend(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        if (!mesh.HasArrays) throw new InvalidOperationException($"mesh \"{mesh.Name}\" has released its arrays and cannot be appended");
        if (vertices.Count + mesh.VertexCount > Mesh.MaxVertices) return false;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns the winding over; swap two corners to keep triangles facing out.
        bool mirrored = transform.GetDeterminant() < 0;
        int first = vertices.Count;
        var palette = mesh.Palette;
        var meshNormals = palette == null ? mesh.Normals : null;
        var meshColors = palette == null ? mesh.Colors : null;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(palette?.Normal(i) ?? meshNormals![i], normalMatrix);
            float len = n.Length();
            var color = palette != null ? palette.Color(i).ToColor() * tint : meshColors != null ? meshColors[i].ToColor() * tint : tint;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), len > 0 ? n / len : n, color, mesh.Uv?[i] ?? Vector2.Zero);
        }
        var src = mesh.Indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            indices.Add(first + src[i]);
            indices.Add(first + src[mirrored ? i + 2 : i + 1]);
            indices.Add(first + src[mirrored ? i + 1 : i + 2]);
        }
        return true;
    }

    /// <summary>
    /// The mesh of everything added so far; throws when it holds more than <see cref="Mesh.MaxVertices"/> vertices.
    /// Without <paramref name="textureCoordinates"/> the mesh leaves them out (for materials drawn without a texture).
    /// </summary>
    /// <remarks>
    /// With <paramref name="palette"/> the mesh keeps its normals and colours as a <see cref="VertexPalette"/>: far less
    /// memory for flat-shaded geometry that is kept to be merged again (a map's static pieces).
    /// </remarks>
    public Mesh ToMesh(string name, bool textureCoordinates = true, bool palette = false)
    {
        var idx = new ushort[indices.Count];
        for (int i = 0; i < idx.Length; i++) idx[i] = checked((ushort)indices[i]);
        var uvArray = textureCoordinates ? uv.ToArray() : null;
        if (palette)
        {
            if (vertices.Count > Mesh.MaxVertices)
                throw new ArgumentException($"mesh \"{name}\" has {vertices.Count} vertices; at most {Mesh.MaxVertices} fit 16-bit indices (split it)");
            return new Mesh(name, vertices.ToArray(), VertexPalette.Of(Normals, Colors), idx, uvArray);
        }
        var bytes = new Color32[colors.Count];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = Color32.From(colors[i]);
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), idx, bytes, uvArray);
    }

    // ---- shapes ----

    /// <summary>
    /// A box of <paramref name="size"/> metres centred on the origin, with its edges chamfered by
    /// <paramref name="bevel"/> of the smallest side (0 for sharp edges; ART asks 0.05..0.1 for big boxes).
    /// </summary>
    public static Mesh Box(Vector3 size, float bevel = 0.06f, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, bevel, color ?? Color.White);
        if (bevel <= 0) return b.ToMesh("Box");
        var mesh = b.ToMesh("BevelledBox");
        // The chamfers cannot be seen from far away; a plain box of the same size stands in there.
        b.Clear();
        b.AddBox(Vector3.Zero, size, 0f, color ?? Color.White);
        mesh.Lod = b.ToMesh("Box");
        return mesh;
    }

    /// <summary>Adds a box centred at <paramref name="center"/>; see <see cref="Box"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        float c = Math.Clamp(bevel, 0f, 0.45f) * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        Span<Vector3> quad = stackalloc Vector3[4];
        // The six faces, inset by the chamfer.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                float hn = Comp(h, axis), hu = Comp(h, (axis + 1) % 3) - c, hv = Comp(h, (axis + 2) % 3) - c;
                quad[0] = center + n * hn - u * hu - v * hv;
                quad[1] = center + n * hn + u * hu - v * hv;
                quad[2] = center + n * hn + u * hu + v * hv;
                quad[3] = center + n * hn - u * hu + v * hv;
                AddFace(quad, n, color);
            }
        }
        if (c <= 0f) return;
        // Twelve edge strips and eight corner triangles.
        for (int axis = 0; axis < 3; axis++)
        {
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            var along = Axis(axis);
            float ha = Comp(h, axis) - c;
            for (int su = -1; su <= 1; su += 2)
            {
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    var u = Axis(ua) * su;
                    var v = Axis(va) * sv;
                    var onU = u * Comp(h, ua) + v * (Comp(h, va) - c);
                    var onV = u * (Comp(h, ua) - c) + v * Comp(h, va);
                    quad[0] = center + onU - along * ha;
                    quad[1] = center + onU + along * ha;
                    quad[2] = center + onV + along * ha;
                    quad[3] = center + onV - along * ha;
                    AddFace(quad, u + v, color);
                }
            }
        }
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            var s = new Vector3(sx, sy, sz);
            tri[0] = center + s * new Vector3(h.X, h.Y - c, h.Z - c);
            tri[1] = center + s * new Vector3(h.X - c, h.Y, h.Z - c);
            tri[2] = center + s * new Vector3(h.X - c, h.Y - c, h.Z);
            AddFace(tri, s, color);
        }
    }

    /// <summary>An upright cylinder (axis +y) of <paramref name="radius"/> and <paramref name="height"/> metres centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 12, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, height, sides, color ?? Color.White);
        return b.ToMesh("Cylinder");
    }

    public void AddCylinder(Vector3 center, float radius, float height, int sides, Color color)
    {
        sides = Math.Clamp(sides, 3, 256);
        float hy = height * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> cap = sides <= 64 ? stackalloc Vector3[sides] : new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, radius);
            var p1 = Ring(i + 1, sides, radius);
            quad[0] = center + p0 + new Vector3(0, -hy, 0);
            quad[1] = center + p1 + new Vector3(0, -hy, 0);
            quad[2] = center + p1 + new Vector3(0, hy, 0);
            quad[3] = center + p0 + new Vector3(0, hy, 0);
            AddFace(quad, Ring(i, sides, 1f) + Ring(i + 1, sides, 1f), color);
        }
        for (int i = 0; i < sides; i++) cap[i] = center + Ring(i, sides, radius) + new Vector3(0, hy, 0);
        AddFace(cap, Vector3.UnitY, color);
        for (int i = 0; i < sides; i++) cap[i] = center + Ring(i, sides, radius) - new Vector3(0, hy, 0);
        AddFace(cap, -Vector3.UnitY, color);
    }

    /// <summary>An upright capsule of total <paramref name="height"/> metres (at least two radii) centred on the origin.</summary>
    public static Mesh Capsule(float radius, float height, int sides = 12, int rings = 4, Color? color = null)
    {
        var b = new MeshBuilder();
        sides = Math.Clamp(sides, 3, 64);
        rings = Math.Clamp(rings, 1, 16);
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Latitude bands from the bottom pole to the top pole; the middle band is the straight part.
        int bands = rings * 2 + 1;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int band = 0; band < bands; band++)
        {
            Point(band, out float y0, out float r0);
            Point(band + 1, out float y1, out float r1);
            for (int i = 0; i < sides; i++)
            {
                quad[0] = Ring(i, sides, r0) + new Vector3(0, y0, 0);
                quad[1] = Ring(i + 1, sides, r0) + new Vector3(0, y0, 0);
                quad[2] = Ring(i + 1, sides, r1) + new Vector3(0, y1, 0);
                quad[3] = Ring(i, sides, r1) + new Vector3(0, y1, 0);
                var mid = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
                var centre = new Vector3(0, Math.Clamp(mid.Y, -half, half), 0);
                var n = Vector3.Normalize(mid - centre);
                if (r0 < 1e-5f) b.AddFace([quad[0], quad[2], quad[3]], n, color ?? Color.White);
                else if (r1 < 1e-5f) b.AddFace([quad[0], quad[1], quad[2]], n, color ?? Color.White);
                else b.AddFace(quad, n, color ?? Color.White);
            }
        }
        return b.ToMesh("Capsule");

        void Point(int k, out float y, out float r)
        {
            if (k <= rings)
            {
                float a = -MathF.PI / 2 + MathF.PI / 2 * k / rings;
                y = -half + MathF.Sin(a) * radius;
                r = MathF.Cos(a) * radius;
            }
            else
            {
                float a = MathF.PI / 2 * (k - rings - 1) / rings;
                y = half + MathF.Sin(a) * radius;
                r = MathF.Cos(a) * radius;
            }
        }
    }

    /// <summary>A flat plane of <paramref name="width"/> × <paramref name="depth"/> metres facing +y, cut into tiles of at most <paramref name="tile"/> metres.</summary>
    public static Mesh Plane(float width, float depth, float tile = 10f, Color? color = null)
    {
        var b = new MeshBuilder();
        int nx = Math.Clamp((int)MathF.Ceiling(width / MathF.Max(tile, 0.01f)), 1, 100);
        int nz = Math.Clamp((int)MathF.Ceiling(depth / MathF.Max(tile, 0.01f)), 1, 100);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            float x0 = -width / 2 + width * i / nx, x1 = -width / 2 + width * (i + 1) / nx;
            float z0 = -depth / 2 + depth * j / nz, z1 = -depth / 2 + depth * (j + 1) / nz;
            quad[0] = new(x0, 0, z0);
            quad[1] = new(x1, 0, z0);
            quad[2] = new(x1, 0, z1);
            quad[3] = new(x0, 0, z1);
            b.AddFace(quad, Vector3.UnitY, color ?? Color.White);
        }
        return b.ToMesh("Plane");
    }

    static Vector3 Ring(int i, int sides, float r)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}

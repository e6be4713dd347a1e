using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Triangles with per-vertex normals, optional colours and texture coordinates, in the owner's own frame
/// (metres, left-handed). Indices are 16-bit, so one mesh holds at most <see cref="MaxVertices"/> vertices;
/// builders split larger geometry into several meshes. Triangles wind so that, seen from the side their
/// normal points to, the corners run clockwise (the left-handed convention the renderer expects).
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = 65_535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null, Vector2[]? uv = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"mesh \"{name}\" has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices (split it)");
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh \"{name}\": {normals.Length} normals for {vertices.Length} vertices");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"mesh \"{name}\": {colors.Length} colours for {vertices.Length} vertices");
        if (uv != null && uv.Length != vertices.Length) throw new ArgumentException($"mesh \"{name}\": {uv.Length} texture coordinates for {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": {indices.Length} indices is not a whole number of triangles");
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= vertices.Length) throw new ArgumentException($"mesh \"{name}\": index {indices[i]} at {i} is past the {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uv = uv;
        Bounds = Bounds.Of(vertices);
    }

    public string Name { get; }

    /// <summary>Vertex positions, metres.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Texture coordinates; null means (0, 0) everywhere.</summary>
    public Vector2[]? Uv { get; }

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Box around the vertices, in the mesh's own frame.</summary>
    public Bounds Bounds { get; }

    /// <summary>A cheaper stand-in drawn from far away (a bevelled box's plain box); null when there is none.</summary>
    public Mesh? Lod { get; set; }

    /// <summary>Set by the renderer back end to its uploaded copy; not part of the model.</summary>
    public object? BackendHandle;

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

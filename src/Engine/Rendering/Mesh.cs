using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Triangles with per-vertex normals, optional colours and texture coordinates, in the owner's own frame
/// (metres, left-handed). Indices are 16-bit, so one mesh holds at most <see cref="MaxVertices"/> vertices;
/// builders split larger geometry into several meshes. Triangles wind so that, seen from the side their
/// normal points to, the corners run clockwise (the left-handed convention the renderer expects).
/// A mesh whose only use is drawing can let go of its arrays once the renderer holds its own copy
/// (<see cref="ReleaseArrays"/>); its counts and bounds stay.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = 65_535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color32[]? colors = null, Vector2[]? uv = null)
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
        VertexCount = vertices.Length;
        TriangleCount = indices.Length / 3;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uv = uv;
        Bounds = Bounds.Of(vertices);
    }

    public string Name { get; }

    /// <summary>Vertex positions, metres; empty once the arrays are released.</summary>
    public Vector3[] Vertices { get; private set; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Vertex colours (8 bits a channel) multiplied with the material colour; null means white.</summary>
    public Color32[]? Colors { get; private set; }

    /// <summary>Texture coordinates; null means (0, 0) everywhere.</summary>
    public Vector2[]? Uv { get; private set; }

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices { get; private set; }

    /// <summary>Vertices the mesh was made with (kept when the arrays are released).</summary>
    public int VertexCount { get; }

    /// <summary>Triangles the mesh was made with (kept when the arrays are released).</summary>
    public int TriangleCount { get; }

    /// <summary>False once <see cref="ReleaseArrays"/> has let the arrays go: the mesh can then only be drawn from the renderer's copy.</summary>
    public bool HasArrays { get; private set; } = true;

    /// <summary>Bytes held by the arrays (positions, normals, colours, texture coordinates, indices); 0 once released.</summary>
    public long ArrayBytes => HasArrays ? Vertices.Length * 24L + (Colors?.Length ?? 0) * 4L + (Uv?.Length ?? 0) * 8L + Indices.Length * 2L : 0;

    /// <summary>
    /// Lets go of the vertex and index arrays, for a mesh that is only drawn and whose copy the renderer holds;
    /// <see cref="VertexCount"/>, <see cref="TriangleCount"/> and <see cref="Bounds"/> stay.
    /// </summary>
    public void ReleaseArrays()
    {
        Vertices = [];
        Normals = [];
        Indices = [];
        Colors = null;
        Uv = null;
        HasArrays = false;
    }

    /// <summary>Box around the vertices, in the mesh's own frame.</summary>
    public Bounds Bounds { get; }

    /// <summary>A cheaper stand-in drawn from far away (a bevelled box's plain box); null when there is none.</summary>
    public Mesh? Lod { get; set; }

    /// <summary>Set by the renderer back end to its uploaded copy; not part of the model.</summary>
    public object? BackendHandle;

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

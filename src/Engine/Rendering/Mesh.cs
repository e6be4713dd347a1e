using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Triangles with per-vertex normals, optional colours and texture coordinates, in the owner's own frame
/// (metres, left-handed). Indices are 16-bit, so one mesh holds at most <see cref="MaxVertices"/> vertices;
/// builders split larger geometry into several meshes. Triangles wind so that, seen from the side their
/// normal points to, the corners run clockwise (the left-handed convention the renderer expects).
/// A mesh whose only use is drawing can let go of its arrays once the renderer holds its own copy
/// (<see cref="ReleaseArrays"/>); its counts and bounds stay. A flat-shaded mesh can keep its normals and colours as
/// a <see cref="VertexPalette"/> instead of an array each (a map's static pieces do): <see cref="Normals"/> and
/// <see cref="Colors"/> then hand out copies, and <see cref="CopyNormals"/> / <see cref="CopyColors"/> read without any.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = 65_535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color32[]? colors = null, Vector2[]? uv = null)
        : this(name, vertices, indices, uv)
    {
        ArgumentNullException.ThrowIfNull(normals);
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh \"{name}\": {normals.Length} normals for {vertices.Length} vertices");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"mesh \"{name}\": {colors.Length} colours for {vertices.Length} vertices");
        this.normals = normals;
        this.colors = colors;
    }

    /// <summary>A mesh whose normals and colours are kept as <paramref name="palette"/> (one entry a vertex).</summary>
    public Mesh(string name, Vector3[] vertices, VertexPalette palette, ushort[] indices, Vector2[]? uv = null)
        : this(name, vertices, indices, uv)
    {
        ArgumentNullException.ThrowIfNull(palette);
        if (palette.VertexCount != vertices.Length) throw new ArgumentException($"mesh \"{name}\": a palette of {palette.VertexCount} vertices for {vertices.Length} vertices");
        this.palette = palette;
    }

    Mesh(string name, Vector3[] vertices, ushort[] indices, Vector2[]? uv)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"mesh \"{name}\" has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices (split it)");
        if (uv != null && uv.Length != vertices.Length) throw new ArgumentException($"mesh \"{name}\": {uv.Length} texture coordinates for {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": {indices.Length} indices is not a whole number of triangles");
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= vertices.Length) throw new ArgumentException($"mesh \"{name}\": index {indices[i]} at {i} is past the {vertices.Length} vertices");
        Name = name;
        VertexCount = vertices.Length;
        TriangleCount = indices.Length / 3;
        Vertices = vertices;
        Indices = indices;
        Uv = uv;
        Bounds = Bounds.Of(vertices);
    }

    Vector3[]? normals;
    Color32[]? colors;
    VertexPalette? palette;

    public string Name { get; }

    /// <summary>Vertex positions, metres; empty once the arrays are released.</summary>
    public Vector3[] Vertices { get; private set; }

    /// <summary>Unit normals, one per vertex; a copy made on each read when the mesh keeps a <see cref="Palette"/>.</summary>
    public Vector3[] Normals
    {
        get
        {
            if (normals != null) return normals;
            var copy = new Vector3[palette!.VertexCount];
            palette.CopyNormals(copy);
            return copy;
        }
    }

    /// <summary>
    /// Vertex colours (8 bits a channel) multiplied with the material colour; null means white. A copy made on each
    /// read when the mesh keeps a <see cref="Palette"/>.
    /// </summary>
    public Color32[]? Colors
    {
        get
        {
            if (palette == null) return colors;
            var copy = new Color32[palette.VertexCount];
            palette.CopyColors(copy);
            return copy;
        }
    }

    /// <summary>The normals and colours as a palette, or null when the mesh keeps them as arrays.</summary>
    public VertexPalette? Palette => palette;

    /// <summary>True when the mesh has vertex colours (from an array or its palette).</summary>
    public bool HasColors => palette != null || colors != null;

    /// <summary>Writes the normals into <paramref name="into"/> (at least <see cref="VertexCount"/> long) without making an array.</summary>
    public void CopyNormals(Span<Vector3> into)
    {
        RequireArrays();
        if (palette != null) palette.CopyNormals(into);
        else normals!.AsSpan().CopyTo(into);
    }

    /// <summary>Writes the vertex colours into <paramref name="into"/> (at least <see cref="VertexCount"/> long; white when the mesh has none).</summary>
    public void CopyColors(Span<Color32> into)
    {
        RequireArrays();
        if (palette != null) palette.CopyColors(into);
        else if (colors != null) colors.AsSpan().CopyTo(into);
        else into[..VertexCount].Fill(Color32.White);
    }

    void RequireArrays()
    {
        if (!HasArrays) throw new InvalidOperationException($"mesh \"{Name}\" has released its arrays");
    }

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
    public long ArrayBytes => HasArrays
        ? Vertices.Length * 12L + (normals?.Length ?? 0) * 12L + (colors?.Length ?? 0) * 4L + (palette?.Bytes ?? 0) + (Uv?.Length ?? 0) * 8L + Indices.Length * 2L
        : 0;

    /// <summary>
    /// Lets go of the vertex and index arrays, for a mesh that is only drawn and whose copy the renderer holds;
    /// <see cref="VertexCount"/>, <see cref="TriangleCount"/> and <see cref="Bounds"/> stay.
    /// </summary>
    public void ReleaseArrays()
    {
        Vertices = [];
        normals = [];
        Indices = [];
        colors = null;
        palette = null;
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

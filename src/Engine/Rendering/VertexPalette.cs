using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The normals and colours of a flat-shaded mesh kept as a palette of the distinct (normal, colour) pairs and one
/// index a vertex (a byte while the palette has at most 256 entries, else two). A face's corners share one pair and
/// a piece of a map has few, so a vertex costs one byte instead of sixteen; what reads it back gets the same values
/// exactly.
/// </summary>
public sealed class VertexPalette
{
    readonly Vector3[] normals;
    readonly Color32[] colors;
    readonly byte[]? smallIndex;
    readonly ushort[]? largeIndex;

    VertexPalette(Vector3[] normals, Color32[] colors, byte[]? smallIndex, ushort[]? largeIndex, int vertexCount)
    {
        this.normals = normals;
        this.colors = colors;
        this.smallIndex = smallIndex;
        this.largeIndex = largeIndex;
        VertexCount = vertexCount;
    }

    /// <summary>Vertices indexed.</summary>
    public int VertexCount { get; }

    /// <summary>Distinct (normal, colour) pairs.</summary>
    public int EntryCount => normals.Length;

    /// <summary>Bytes held: the palette and the indices.</summary>
    public long Bytes => normals.Length * 16L + (smallIndex?.Length ?? 0) + (largeIndex?.Length ?? 0) * 2L;

    /// <summary>The palette of <paramref name="vertexNormals"/> and <paramref name="vertexColors"/> (one each a vertex, at most <see cref="Mesh.MaxVertices"/>).</summary>
    public static VertexPalette Of(ReadOnlySpan<Vector3> vertexNormals, ReadOnlySpan<Color32> vertexColors)
    {
        if (vertexNormals.Length != vertexColors.Length)
            throw new ArgumentException($"{vertexNormals.Length} normals for {vertexColors.Length} colours");
        return Build(vertexNormals, vertexColors, default);
    }

    /// <summary>The palette of <paramref name="vertexNormals"/> and <paramref name="vertexColors"/> rounded to bytes (<see cref="Color32.From"/>).</summary>
    public static VertexPalette Of(ReadOnlySpan<Vector3> vertexNormals, ReadOnlySpan<Color> vertexColors)
    {
        if (vertexNormals.Length != vertexColors.Length)
            throw new ArgumentException($"{vertexNormals.Length} normals for {vertexColors.Length} colours");
        return Build(vertexNormals, default, vertexColors);
    }

    // What a thread's palettes are gathered in, reused from one mesh to the next.
    [ThreadStatic] static Dictionary<(Vector3, Color32), int>? entries;
    [ThreadStatic] static List<Vector3>? gatheredNormals;
    [ThreadStatic] static List<Color32>? gatheredColors;
    [ThreadStatic] static ushort[]? gatheredIndex;

    // Either byte colours or colours to round are given.
    static VertexPalette Build(ReadOnlySpan<Vector3> vertexNormals, ReadOnlySpan<Color32> bytes, ReadOnlySpan<Color> fractions)
    {
        int n = vertexNormals.Length;
        if (n > Mesh.MaxVertices) throw new ArgumentException($"{n} vertices; at most {Mesh.MaxVertices} fit a palette");
        var map = entries ??= new Dictionary<(Vector3, Color32), int>();
        var paletteNormals = gatheredNormals ??= new List<Vector3>();
        var paletteColors = gatheredColors ??= new List<Color32>();
        if (gatheredIndex == null || gatheredIndex.Length < n) gatheredIndex = new ushort[Math.Max(n, 4096)];
        var index = gatheredIndex;
        map.Clear();
        paletteNormals.Clear();
        paletteColors.Clear();
        bool round = bytes.Length != n;
        int last = -1;
        Color lastFraction = default;
        for (int i = 0; i < n; i++)
        {
            var normal = vertexNormals[i];
            // A face's corners come one after another with the same pair: most vertices reuse the one before.
            if (last >= 0 && normal.Equals(paletteNormals[last]) && (round ? fractions[i].Equals(lastFraction) : bytes[i] == paletteColors[last]))
            {
                index[i] = (ushort)last;
                continue;
            }
            var color = round ? Color32.From(fractions[i]) : bytes[i];
            if (round) lastFraction = fractions[i];
            var key = (normal, color);
            if (!map.TryGetValue(key, out last))
            {
                last = paletteNormals.Count;
                map[key] = last;
                paletteNormals.Add(normal);
                paletteColors.Add(color);
            }
            index[i] = (ushort)last;
        }
        var normalsArray = paletteNormals.ToArray();
        var colorsArray = paletteColors.ToArray();
        if (paletteNormals.Count > 256) return new VertexPalette(normalsArray, colorsArray, null, index.AsSpan(0, n).ToArray(), n);
        var small = new byte[n];
        for (int i = 0; i < n; i++) small[i] = (byte)index[i];
        return new VertexPalette(normalsArray, colorsArray, small, null, n);
    }

    /// <summary>The normal of vertex <paramref name="vertex"/>.</summary>
    public Vector3 Normal(int vertex) => normals[Entry(vertex)];

    /// <summary>The colour of vertex <paramref name="vertex"/>.</summary>
    public Color32 Color(int vertex) => colors[Entry(vertex)];

    int Entry(int vertex) => smallIndex != null ? smallIndex[vertex] : largeIndex![vertex];

    /// <summary>Writes every vertex's colour into <paramref name="into"/> (at least <see cref="VertexCount"/> long).</summary>
    public void CopyColors(Span<Color32> into)
    {
        if (smallIndex != null)
            for (int i = 0; i < smallIndex.Length; i++) into[i] = colors[smallIndex[i]];
        else
            for (int i = 0; i < largeIndex!.Length; i++) into[i] = colors[largeIndex[i]];
    }

    /// <summary>Writes every vertex's normal into <paramref name="into"/> (at least <see cref="VertexCount"/> long).</summary>
    public void CopyNormals(Span<Vector3> into) => CopyNormals(into, normals);

    /// <summary>
    /// Writes every vertex's normal turned by <paramref name="normalMatrix"/> (the inverse transpose of a mesh's
    /// transform) and made unit length again into <paramref name="into"/>; <paramref name="scratch"/> holds at least
    /// <see cref="EntryCount"/> turned normals, so each distinct normal is turned once.
    /// </summary>
    public void CopyNormals(Span<Vector3> into, in Matrix4x4 normalMatrix, Span<Vector3> scratch)
    {
        for (int e = 0; e < normals.Length; e++)
        {
            var n = Vector3.TransformNormal(normals[e], normalMatrix);
            float len = n.Length();
            scratch[e] = len > 0 ? n / len : n;
        }
        CopyNormals(into, scratch);
    }

    void CopyNormals(Span<Vector3> into, ReadOnlySpan<Vector3> from)
    {
        if (smallIndex != null)
            for (int i = 0; i < smallIndex.Length; i++) into[i] = from[smallIndex[i]];
        else
            for (int i = 0; i < largeIndex!.Length; i++) into[i] = from[largeIndex[i]];
    }
}

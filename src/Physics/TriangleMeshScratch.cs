using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// The working room of a <see cref="TriangleMesh"/> build (the kept triangles, the duplicate and edge tables, the
/// tree's per-triangle boxes, centres and sort keys), kept to be used again by the next build on the same thread.
/// A map's hundreds of small collision tiles built one after another with one of these make no garbage but their
/// own arrays. Not for two builds at once.
/// </summary>
public sealed class TriangleMeshScratch
{
    internal readonly List<int> Kept = new();
    internal readonly HashSet<(int, int, int)> Seen = new();
    internal readonly Dictionary<long, int> Edges = new(MixedKeyComparer.Instance);
    internal Vector3[] Centroids = [];
    internal Aabb[] Boxes = [];
    internal float[] Keys = [];

    /// <summary>Makes room for a mesh of <paramref name="triangles"/> triangles and empties the tables.</summary>
    internal void Prepare(int triangles)
    {
        Kept.Clear();
        Kept.EnsureCapacity(triangles * 3);
        Seen.Clear();
        Seen.EnsureCapacity(triangles);
        Edges.Clear();
        if (Centroids.Length < triangles)
        {
            Centroids = new Vector3[triangles];
            Boxes = new Aabb[triangles];
            Keys = new float[triangles];
        }
    }

    /// <summary>Empties the edge table and makes room in it for <paramref name="edges"/> edges.</summary>
    internal void PrepareEdges(int edges)
    {
        Edges.Clear();
        Edges.EnsureCapacity(edges);
    }
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Static triangles with a bounding-volume tree over them, built once. Degenerate (zero-area) and duplicate
/// triangles are dropped at build; <see cref="SkippedTriangles"/> counts them. Triangles are one-sided only
/// for their edge filtering: each edge remembers whether its neighbour makes it flat or concave, so contacts
/// on such an edge are left to the neighbour's face and wheels roll over seams without a hop.
/// </summary>
public sealed class TriangleMesh
{
    // Node layout: bounds, then either two children (count == 0, left = first child, right = left + 1 is not
    // assumed: right stored separately) or a leaf of `count` triangles starting at `first` in `order`.
    struct Node
    {
        public Aabb Bounds;
        public int Left, Right, First, Count;
    }

    const int LeafSize = 4;

    readonly Vector3[] vertices;
    readonly int[] triangles;
    readonly Vector3[] normals;
    readonly byte[] internalEdges;
    readonly int[] order;
    Node[] nodes = Array.Empty<Node>();
    int nodeCount;

    /// <summary>Builds the mesh from vertices (metres, in the collider's frame) and three indices per triangle.</summary>
    public TriangleMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) : this(vertices, indices, new TriangleMeshScratch()) { }

    /// <summary>
    /// Builds the mesh as <see cref="TriangleMesh(ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/> does, working in
    /// <paramref name="scratch"/> (which the next build on the same thread can use again).
    /// </summary>
    public TriangleMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, TriangleMeshScratch scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        this.vertices = vertices.ToArray();
        scratch.Prepare(indices.Length / 3);
        var kept = scratch.Kept;
        var seen = scratch.Seen;
        int skipped = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                skipped++;
                continue;
            }
            Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (!(n.LengthSquared() > 1e-14f) || !MathUtil.IsFinite(n))
            {
                skipped++;
                continue;
            }
            // Same three corners in the same winding, whatever the starting corner.
            var key = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(key))
            {
                skipped++;
                continue;
            }
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (indices.Length % 3 != 0) skipped++;
        SkippedTriangles = skipped;
        triangles = kept.ToArray();
        int count = triangles.Length / 3;
        normals = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            Vector3 a = this.vertices[triangles[3 * t]], b = this.vertices[triangles[3 * t + 1]], c = this.vertices[triangles[3 * t + 2]];
            normals[t] = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        }
        internalEdges = new byte[count];
        FindInternalEdges(scratch);
        order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Build(scratch);
    }

    /// <summary>Triangles kept.</summary>
    public int TriangleCount => normals.Length;

    /// <summary>Degenerate, duplicate or out-of-range triangles dropped at build.</summary>
    public int SkippedTriangles { get; }

    /// <summary>Bounds of all kept triangles in the mesh's frame.</summary>
    public Aabb Bounds => nodeCount > 0 ? nodes[0].Bounds : default;

    internal void Triangle(int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = vertices[triangles[3 * t]];
        b = vertices[triangles[3 * t + 1]];
        c = vertices[triangles[3 * t + 2]];
    }

    internal Vector3 Normal(int t) => normals[t];

    /// <summary>Bit i set: edge i (corner i to corner i+1) is flat or concave with its neighbour.</summary>
    internal int InternalEdges(int t) => internalEdges[t];

    void FindInternalEdges(TriangleMeshScratch scratch)
    {
        int count = normals.Length;
        // Most edges are shared by two triangles: about one and a half entries a triangle.
        scratch.PrepareEdges(count * 3 / 2 + 1);
        var edges = scratch.Edges;
        for (int t = 0; t < count; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int i0 = triangles[3 * t + e], i1 = triangles[3 * t + (e + 1) % 3];
                long key = i0 < i1 ? ((long)i0 << 32) | (uint)i1 : ((long)i1 << 32) | (uint)i0;
                if (!edges.TryGetValue(key, out int other))
                {
                    edges[key] = t * 3 + e;
                    continue;
                }
                int ot = other / 3, oe = other % 3;
                // The neighbour's far corner above this triangle's plane (or on it) makes the edge concave or flat.
                Vector3 far = vertices[triangles[3 * ot + (oe + 2) % 3]];
                Vector3 p = vertices[triangles[3 * t]];
                float h = Vector3.Dot(far - p, normals[t]);
                bool flatOrConcave = h > -1e-4f * (1f + (far - p).Length()) || Vector3.Dot(normals[t], normals[ot]) > 0.9998f;
                if (flatOrConcave)
                {
                    internalEdges[t] |= (byte)(1 << e);
                    internalEdges[ot] |= (byte)(1 << oe);
                }
            }
        }
    }

    void Build(TriangleMeshScratch scratch)
    {
        int count = normals.Length;
        nodes = new Node[NodesFor(count)];
        nodeCount = 0;
        if (count == 0)
        {
            nodes[0] = new Node { Bounds = new Aabb(Vector3.Zero, Vector3.Zero) };
            nodeCount = 1;
            return;
        }
        var centroids = scratch.Centroids;
        var boxes = scratch.Boxes;
        for (int t = 0; t < count; t++)
        {
            Triangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
            boxes[t] = new Aabb(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            centroids[t] = (a + b + c) / 3f;
        }
        BuildNode(0, count, centroids, boxes, scratch.Keys);
    }

    // Nodes of the tree over `count` triangles: each node halves its run until a leaf's LeafSize or fewer.
    static int NodesFor(int count) => count <= LeafSize ? 1 : 1 + NodesFor(count / 2) + NodesFor(count - count / 2);

    int BuildNode(int first, int count, Vector3[] centroids, Aabb[] boxes, float[] keys)
    {
        int index = nodeCount++;
        Aabb bounds = boxes[order[first]];
        Vector3 cmin = centroids[order[first]], cmax = cmin;
        for (int i = first + 1; i < first + count; i++)
        {
            bounds = bounds.Union(boxes[order[i]]);
            cmin = Vector3.Min(cmin, centroids[order[i]]);
            cmax = Vector3.Max(cmax, centroids[order[i]]);
        }
        if (count <= LeafSize)
        {
            nodes[index] = new Node { Bounds = bounds, First = first, Count = count, Left = -1, Right = -1 };
            return index;
        }
        Vector3 ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = first; i < first + count; i++) keys[i] = MathUtil.Get(centroids[order[i]], axis);
        Array.Sort(keys, order, first, count);
        int half = count / 2;
        int left = BuildNode(first, half, centroids, boxes, keys);
        int right = BuildNode(first + half, count - half, centroids, boxes, keys);
        nodes[index] = new Node { Bounds = bounds, Left = left, Right = right, Count = 0 };
        return index;
    }

    /// <summary>Appends to <paramref name="result"/> the triangles whose bounds overlap <paramref name="box"/> (mesh frame).</summary>
    internal void Query(in Aabb box, List<int> result)
    {
        if (nodeCount == 0 || normals.Length == 0) return;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (!n.Bounds.Overlaps(box)) continue;
            if (n.Count > 0)
            {
                for (int i = n.First; i < n.First + n.Count; i++)
                {
                    int t = order[i];
                    Triangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
                    var tb = new Aabb(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
                    if (tb.Overlaps(box)) result.Add(t);
                }
            }
            else if (top < 62)
            {
                stack[top++] = n.Right;
                stack[top++] = n.Left;
            }
        }
    }

    /// <summary>
    /// Appends to <paramref name="result"/> the triangles whose bounds a box of half size <paramref name="extent"/>
    /// centred on <paramref name="origin"/> meets while swept along <paramref name="dir"/> (unit) up to
    /// <paramref name="maxT"/> metres (mesh frame).
    /// </summary>
    internal void SweepQuery(Vector3 origin, Vector3 extent, Vector3 dir, float maxT, List<int> result)
    {
        if (nodeCount == 0 || normals.Length == 0) return;
        Vector3 inv = MathUtil.SafeInverse(dir);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (!new Aabb(n.Bounds.Min - extent, n.Bounds.Max + extent).RayTest(origin, inv, maxT, out _)) continue;
            if (n.Count > 0)
            {
                for (int i = n.First; i < n.First + n.Count; i++)
                {
                    int t = order[i];
                    Triangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
                    var tb = new Aabb(Vector3.Min(a, Vector3.Min(b, c)) - extent, Vector3.Max(a, Vector3.Max(b, c)) + extent);
                    if (tb.RayTest(origin, inv, maxT, out _)) result.Add(t);
                }
            }
            else if (top < 62)
            {
                stack[top++] = n.Right;
                stack[top++] = n.Left;
            }
        }
    }

    /// <summary>
    /// Closest front- or back-facing hit of a ray in the mesh frame within maxT (front faces only when
    /// <paramref name="frontOnly"/>); normal faces the ray.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float tHit, out Vector3 normal, bool frontOnly = false)
    {
        tHit = maxT;
        normal = default;
        bool hit = false;
        if (normals.Length == 0) return false;
        Vector3 inv = MathUtil.SafeInverse(dir);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (!n.Bounds.RayTest(origin, inv, tHit, out _)) continue;
            if (n.Count > 0)
            {
                for (int i = n.First; i < n.First + n.Count; i++)
                {
                    int t = order[i];
                    if (frontOnly && Vector3.Dot(normals[t], dir) >= 0f) continue;
                    Triangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
                    if (Geometry.RayTriangle(origin, dir, a, b, c, out float th) && th <= tHit)
                    {
                        tHit = th;
                        normal = Vector3.Dot(normals[t], dir) > 0f ? -normals[t] : normals[t];
                        hit = true;
                    }
                }
            }
            else if (top < 62)
            {
                stack[top++] = n.Right;
                stack[top++] = n.Left;
            }
        }
        return hit;
    }
}

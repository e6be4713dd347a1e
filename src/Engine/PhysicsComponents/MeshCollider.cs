using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A static triangle mesh (the maps' ground and buildings): vertices in the object's own frame and three
/// indices per triangle. Degenerate and repeated triangles are skipped when the shape is built. A mesh
/// collider on a moving rigid body is not simulated (it is logged once); use boxes, spheres and capsules there.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];

    /// <summary>Vertices in the object's frame, metres; empty once released (<see cref="ReleaseArraysOnceBuilt"/>).</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three indices per triangle; empty once released (<see cref="ReleaseArraysOnceBuilt"/>).</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>
    /// When set, the collider lets go of its arrays once the physics scene has built its triangle tree, which keeps
    /// its own copy: a map's colliders, whose scale never changes, are then held once instead of twice. A later
    /// change of scale cannot rebuild the shape; the one built stays and an error is logged.
    /// </summary>
    public bool ReleaseArraysOnceBuilt { get; set; }

    /// <summary>True once the arrays were let go after the shape was built.</summary>
    public bool ArraysReleased { get; private set; }

    /// <summary>Counts <see cref="SetMesh"/> calls, so the physics scene knows when its shape is out of date.</summary>
    internal int MeshVersion { get; private set; }

    internal Vector3[] VertexArray => vertices;
    internal int[] IndexArray => indices;

    /// <summary>Sets the triangles; the arrays are taken over, not copied.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        vertices = meshVertices;
        indices = meshIndices;
        ArraysReleased = false;
        MeshVersion++;
        Changed();
    }

    /// <summary>Called by the physics scene once its shape holds the triangles.</summary>
    internal void Built()
    {
        if (!ReleaseArraysOnceBuilt) return;
        vertices = [];
        indices = [];
        ArraysReleased = true;
    }

    public override Vector3 ShapeCenter
    {
        get
        {
            if (vertices.Length == 0) return Vector3.Zero;
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min + max) * 0.5f;
        }
    }
}

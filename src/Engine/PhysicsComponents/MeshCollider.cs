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

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the triangles; the arrays are taken over, not copied.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = meshVertices;
        indices = meshIndices;
        Changed();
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

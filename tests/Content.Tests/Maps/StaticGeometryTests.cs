using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>The collision mesh a map's static geometry seals: every solid face, in the order added, however many.</summary>
public class StaticGeometryTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(9000)]   // 36,000 corners: more than one stretch of the geometry's storage
    public void The_collision_mesh_holds_every_solid_face_in_the_order_added(int faces)
    {
        var host = new Host(PreferenceStore.InMemory());
        Vector3[] vertices = [];
        int[] indices = [];
        // Read before the load ends: the physics takes its own copy and the collider lets go of its arrays.
        host.LoadScene("Faces", s =>
        {
            var g = new StaticGeometry(s, "Faces", new Material("Base"));
            for (int i = 0; i < faces; i++) g.SolidFace(Quad(i), Vector3.UnitY);
            var collider = g.Finish();
            vertices = [.. collider.Vertices];
            indices = [.. collider.Indices];
        });
        Assert.Equal(faces * 4, vertices.Length);
        Assert.Equal(faces * 6, indices.Length);
        for (int i = 0; i < faces; i++)
        {
            var quad = Quad(i);
            for (int k = 0; k < 4; k++) Assert.Equal(quad[k], vertices[i * 4 + k]);
            // Its two triangles use its own four corners.
            var own = indices.AsSpan(i * 6, 6);
            Assert.Equal(i * 4, own.ToArray().Min());
            Assert.Equal(i * 4 + 3, own.ToArray().Max());
        }
    }

    // Pieces far larger and smaller than the one before move their faces into larger builders as they grow.
    [Fact]
    public void Each_pieces_mesh_holds_its_faces_in_order_whatever_the_sizes_before_it()
    {
        int[] sizes = [1, 3000, 2, 9000, 40, 7];
        var host = new Host(PreferenceStore.InMemory());
        var pieces = new List<SceneObject>();
        host.LoadScene("Pieces", s =>
        {
            var g = new StaticGeometry(s, "Pieces", new Material("Base"));
            for (int p = 0; p < sizes.Length; p++)
            {
                for (int i = 0; i < sizes[p]; i++) g.Face(Quad(i, p), Vector3.UnitY, Color.White, solid: false);
                pieces.Add(g.EndPiece($"Piece {p}"));
            }
            g.Finish();
        });
        for (int p = 0; p < sizes.Length; p++)
        {
            var mesh = pieces[p].GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(sizes[p] * 4, mesh.VertexCount);
            Assert.Equal(sizes[p] * 6, mesh.Indices.Length);
            for (int i = 0; i < sizes[p]; i++)
            {
                var quad = Quad(i, p);
                for (int k = 0; k < 4; k++) Assert.Equal(quad[k], mesh.Vertices[i * 4 + k]);
                for (int k = 0; k < 6; k++) Assert.InRange(mesh.Indices[i * 6 + k], i * 4, i * 4 + 3);
            }
        }
    }

    static Vector3[] Quad(int i, int row = 0) => [new(i, 0, row), new(i + 1, 0, row), new(i + 1, 0, row + 1), new(i, 0, row + 1)];

    static Vector3[] Quad(int i) => [new(i, 0, 0), new(i + 1, 0, 0), new(i + 1, 0, 1), new(i, 0, 1)];
}

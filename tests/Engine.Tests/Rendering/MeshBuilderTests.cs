/*
 * Builds the same box and cylinder twice, once in a single builder and once in two joined by
 * Append, and requires the resulting meshes to match element by element.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Appending_a_builder_gives_the_mesh_of_adding_its_faces_after_the_others()
    {
        var red = new Color(1f, 0f, 0f);
        var both = new MeshBuilder();
        both.AddBox(Vector3.Zero, Vector3.One, 0.1f, red);
        both.AddCylinder(new Vector3(3, 0, 0), 0.5f, 2f, 7, Color.White);
        var first = new MeshBuilder();
        first.AddBox(Vector3.Zero, Vector3.One, 0.1f, red);
        var second = new MeshBuilder();
        second.AddCylinder(new Vector3(3, 0, 0), 0.5f, 2f, 7, Color.White);
        first.Append(second);

        var expected = both.ToMesh("both");
        var mesh = first.ToMesh("appended");
        Assert.Equal(expected.Vertices, mesh.Vertices);
        Assert.Equal(expected.Normals, mesh.Normals);
        Assert.Equal(expected.Colors, mesh.Colors);
        Assert.Equal(expected.Uv, mesh.Uv);
        // Equal only if Append shifts the second builder's indices past the vertices already in
        // the first; unshifted, the cylinder's triangles would use the box's corners.
        Assert.Equal(expected.Indices, mesh.Indices);
    }
}

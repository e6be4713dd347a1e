using System.Numerics;
using Asfalto.Physics;
using Xunit;

namespace Asfalto.Physics.Tests;

public class TriangleMeshScratchTests
{
    // A bumpy grid of n × n cells with one triangle given twice and one of zero area, so the duplicate and edge tables matter.
    static (Vector3[] Vertices, int[] Indices) Grid(int n, float size, float bump)
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            float px = x * size / n, pz = z * size / n;
            verts[z * (n + 1) + x] = new Vector3(px, bump * MathF.Sin(px * 0.7f) * MathF.Cos(pz * 0.5f), pz);
        }
        var idx = new List<int>();
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
            idx.AddRange([i0, i2, i1, i1, i2, i3]);
        }
        idx.AddRange([1, 0, n + 1]);   // the first triangle again, from another corner
        idx.AddRange([0, 0, 1]);       // no area
        return (verts, idx.ToArray());
    }

    [Fact]
    public void A_reused_scratch_builds_each_mesh_as_a_fresh_one_does()
    {
        var scratch = new TriangleMeshScratch();
        // A large mesh first leaves its tables and arrays full; the smaller ones after it must not see any of that.
        var meshes = new[] { Grid(40, 30f, 1.5f), Grid(3, 4f, 0.4f), Grid(9, 8f, 0f), Grid(0, 1f, 0f) };
        foreach (var (vertices, indices) in meshes)
        {
            var fresh = new TriangleMesh(vertices, indices);
            var reused = new TriangleMesh(vertices, indices, scratch);
            Assert.Equal(fresh.TriangleCount, reused.TriangleCount);
            Assert.Equal(fresh.SkippedTriangles, reused.SkippedTriangles);
            Assert.Equal(fresh.Bounds.Min, reused.Bounds.Min);
            Assert.Equal(fresh.Bounds.Max, reused.Bounds.Max);
            for (int t = 0; t < fresh.TriangleCount; t++)
            {
                Assert.Equal(fresh.Normal(t), reused.Normal(t));
                Assert.Equal(fresh.InternalEdges(t), reused.InternalEdges(t));
            }
            var a = new List<int>();
            var b = new List<int>();
            for (float x = 0.3f; x < 30f; x += 2.7f)
            {
                var origin = new Vector3(x, 5f, x * 0.6f);
                Assert.Equal(fresh.Raycast(origin, -Vector3.UnitY, 20f, out float ta, out _), reused.Raycast(origin, -Vector3.UnitY, 20f, out float tb, out _));
                Assert.Equal(ta, tb);
                a.Clear(); b.Clear();
                var box = new Aabb(origin - new Vector3(1.5f, 6f, 1.5f), origin + new Vector3(1.5f, 0f, 1.5f));
                fresh.Query(box, a);
                reused.Query(box, b);
                Assert.Equal(a, b);
            }
        }
    }
}

using System.Numerics;
using Asfalto.Engine;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Asfalto.Desktop.Rendering;

/// <summary>An engine mesh uploaded to the GPU; kept in <see cref="Engine.Mesh.BackendHandle"/>.</summary>
public sealed class GpuMesh
{
    public RMesh Mesh;

    GpuMesh(RMesh mesh) => Mesh = mesh;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploading it the first time.</summary>
    public static GpuMesh Of(Engine.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g) return g;
        g = new GpuMesh(Upload(mesh));
        mesh.BackendHandle = g;
        return g;
    }

    /// <summary>Frees the GPU copy of <paramref name="mesh"/>, if any.</summary>
    public static void Release(Engine.Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh g) return;
        Raylib.UnloadMesh(g.Mesh);
        mesh.BackendHandle = null;
    }

    static unsafe RMesh Upload(Engine.Mesh src)
    {
        var m = new RMesh(src.VertexCount, src.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        src.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        src.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        src.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        var uv = m.TexCoordsAs<Vector2>();
        if (src.Uv != null) src.Uv.AsSpan().CopyTo(uv);
        else uv.Clear();
        var colors = m.ColorsAs<byte>();
        for (int i = 0; i < src.VertexCount; i++)
        {
            var c = src.Colors?[i] ?? Engine.Color.White;
            colors[i * 4] = Engine.Color.ToByte(c.R);
            colors[i * 4 + 1] = Engine.Color.ToByte(c.G);
            colors[i * 4 + 2] = Engine.Color.ToByte(c.B);
            colors[i * 4 + 3] = Engine.Color.ToByte(c.A);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}

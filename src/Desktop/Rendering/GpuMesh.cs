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
        if (!src.HasArrays) throw new InvalidOperationException($"mesh \"{src.Name}\" released its arrays before it was uploaded");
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
        var colors = m.ColorsAs<Engine.Color32>();
        if (src.Colors != null) src.Colors.AsSpan().CopyTo(colors);
        else colors.Fill(Engine.Color32.White);
        return UploadAndFree(m);
    }

    /// <summary>Uploads a mesh whose arrays raylib allocated and frees raylib's copy of the vertex arrays; returns the uploaded mesh.</summary>
    public static RMesh UploadAndFree(RMesh m)
    {
        Raylib.UploadMesh(ref m, false);
        FreeCpuArrays(ref m);
        return m;
    }

    // The GL buffers hold the mesh from here on; raylib's own copy of the vertex arrays is only needed to update
    // them, which nothing does. The indices stay: raylib draws indexed only while the mesh has them. Unloading frees
    // null pointers harmlessly.
    static unsafe void FreeCpuArrays(ref RMesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
    }
}

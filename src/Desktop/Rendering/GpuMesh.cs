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

    static RMesh Upload(Engine.Mesh src)
    {
        if (!src.HasArrays) throw new InvalidOperationException($"mesh \"{src.Name}\" released its arrays before it was uploaded");
        int n = src.VertexCount;
        using var normals = new NativeBuffer<Vector3>(n);
        using var colors = new NativeBuffer<Engine.Color32>(n);
        src.CopyNormals(normals.Span);
        src.CopyColors(colors.Span);
        return GpuVertexLayout.Upload(src.Vertices, normals.Span, colors.Span, src.Uv, src.Indices);
    }
}

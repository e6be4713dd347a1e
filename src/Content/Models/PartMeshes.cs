using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The meshes of a model's many small parts, made side by side on the thread pool: each from its own builder, by a
/// build that reads only data that stays put while it runs (a bike's spec, a rider's pose). A loop that makes the
/// builds must not let them read its counter, which they would read at its end.
/// </summary>
static class PartMeshes
{
    /// <summary>The mesh of each (name, build), in the order given.</summary>
    public static Mesh[] Make(IReadOnlyList<(string Name, Action<MeshBuilder> Build)> parts)
    {
        var meshes = new Mesh[parts.Count];
        Parallel.For(0, parts.Count, i =>
        {
            var b = new MeshBuilder();
            parts[i].Build(b);
            meshes[i] = b.ToMesh(parts[i].Name);
        });
        return meshes;
    }
}

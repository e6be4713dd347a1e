namespace Asfalto.Engine;

/// <summary>
/// The static renderers of one material inside one map chunk, merged into as few meshes as 16-bit indices allow.
/// The merged meshes are rebuilt on demand after a member joins, leaves, is hidden or shown.
/// </summary>
public sealed class StaticBatch
{
    readonly List<MeshRenderer> members = new();
    readonly List<Mesh> meshes = new();
    bool dirty = true;

    internal StaticBatch(Material material, int chunkX, int chunkZ)
    {
        Material = material;
        ChunkX = chunkX;
        ChunkZ = chunkZ;
    }

    public Material Material { get; }

    /// <summary>Chunk coordinates: floor(x / chunk size), floor(z / chunk size) of the members' centres.</summary>
    public int ChunkX { get; }
    public int ChunkZ { get; }

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>World box around the visible members, metres.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Counts rebuilds of the merged meshes, so the back end knows when to upload again.</summary>
    public int Version { get; private set; }

    public bool IsDirty => dirty;

    internal void Add(MeshRenderer r)
    {
        members.Add(r);
        dirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        members.Remove(r);
        dirty = true;
    }

    internal void MarkDirty() => dirty = true;

    /// <summary>The merged meshes of the visible members in world space, rebuilt if anything changed.</summary>
    public IReadOnlyList<Mesh> Meshes
    {
        get
        {
            if (dirty) Rebuild();
            return meshes;
        }
    }

    void Rebuild()
    {
        meshes.Clear();
        var builder = new MeshBuilder();
        var bounds = Bounds.Empty;
        int part = 0;
        foreach (var r in members)
        {
            if (!r.IsVisible || r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            if (r.Mesh.VertexCount > Mesh.MaxVertices) continue;
            if (!builder.TryAppend(r.Mesh, m, Color.White))
            {
                meshes.Add(builder.ToMesh($"{Material.Name} [{ChunkX},{ChunkZ}] #{part++}"));
                builder.Clear();
                builder.TryAppend(r.Mesh, m, Color.White);
            }
            bounds = bounds.Encapsulate(r.Mesh.Bounds.Transformed(m));
        }
        if (builder.VertexCount > 0) meshes.Add(builder.ToMesh($"{Material.Name} [{ChunkX},{ChunkZ}] #{part}"));
        Bounds = bounds;
        dirty = false;
        Version++;
    }
}

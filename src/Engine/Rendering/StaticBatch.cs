namespace Asfalto.Engine;

/// <summary>
/// The static renderers of one material inside one map chunk, merged into as few meshes as 16-bit indices allow.
/// The merged meshes are rebuilt on demand after a member joins, leaves, is hidden or shown.
/// </summary>
public sealed class StaticBatch
{
    readonly List<MeshRenderer> members = new();
    readonly List<Mesh> meshes = new();
    readonly List<Mesh> farMeshes = new();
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

    /// <summary>The merged meshes made of the members' far stand-ins (<see cref="Mesh.Lod"/>), for drawing from a distance and for shadows.</summary>
    public IReadOnlyList<Mesh> FarMeshes
    {
        get
        {
            if (dirty) Rebuild();
            return farMeshes;
        }
    }

    void Rebuild()
    {
        bool anyLod = false;
        foreach (var r in members)
            if (r.IsVisible && r.Mesh?.Lod != null) anyLod = true;
        Bounds = Merge(meshes, far: false, "");
        farMeshes.Clear();
        if (anyLod) Merge(farMeshes, far: true, " far");
        else farMeshes.AddRange(meshes);
        dirty = false;
        Version++;
    }

    Bounds Merge(List<Mesh> into, bool far, string suffix)
    {
        into.Clear();
        var builder = new MeshBuilder();
        var bounds = Bounds.Empty;
        int part = 0;
        foreach (var r in members)
        {
            if (!r.IsVisible || r.Mesh == null) continue;
            var mesh = far ? r.Mesh.Lod ?? r.Mesh : r.Mesh;
            var m = r.Transform.LocalToWorld;
            if (!builder.TryAppend(mesh, m, Color.White))
            {
                into.Add(builder.ToMesh($"{Material.Name} [{ChunkX},{ChunkZ}]{suffix} #{part++}"));
                builder.Clear();
                builder.TryAppend(mesh, m, Color.White);
            }
            bounds = bounds.Encapsulate(r.Mesh.Bounds.Transformed(m));
        }
        if (builder.VertexCount > 0) into.Add(builder.ToMesh($"{Material.Name} [{ChunkX},{ChunkZ}]{suffix} #{part}"));
        return bounds;
    }
}

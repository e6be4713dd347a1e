using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The static renderers of one material inside one map chunk, merged into as few meshes as 16-bit indices allow.
/// The box round the visible members is kept up to date as members change; the merged meshes (near, and far from
/// the members' stand-ins) are only made when asked for, each set on its own, and made again on demand after a
/// member joins, leaves, is hidden or shown. <see cref="ReleaseMerged"/> and <see cref="ReleaseNear"/> let a batch
/// far from the camera give them up again.
/// </summary>
public sealed class StaticBatch
{
    readonly List<MeshRenderer> members = new();
    readonly List<Mesh> meshes = new();
    readonly List<Mesh> farMeshes = new();
    // Which change of the members each merged set was made after; -1 when not made.
    int changes, nearMade = -1, farMade = -1;
    bool farIsNear, boundsDirty = true;
    Bounds bounds = Bounds.Empty;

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

    /// <summary>World box around the visible members, metres; known without merging.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsDirty)
            {
                var b = Bounds.Empty;
                for (int i = 0; i < members.Count; i++)
                {
                    var r = members[i];
                    if (r.IsVisible && r.Mesh != null) b = b.Encapsulate(r.WorldBounds);
                }
                bounds = b;
                boundsDirty = false;
            }
            return bounds;
        }
    }

    /// <summary>Counts changes of the members (joined, left, hidden, shown), so the back end knows when to upload again.</summary>
    public int Version => changes;

    /// <summary>True when the merged near meshes are missing or out of date; reading <see cref="Meshes"/> merges them.</summary>
    public bool IsDirty => nearMade != changes;

    /// <summary>True when the far meshes are missing or out of date; reading <see cref="FarMeshes"/> merges them.</summary>
    public bool IsFarDirty => farMade != changes;

    /// <summary>True when no member has a far stand-in, so <see cref="FarMeshes"/> are the near meshes themselves.</summary>
    public bool FarIsNear
    {
        get
        {
            if (IsFarDirty) _ = FarMeshes;
            return farIsNear;
        }
    }

    internal void Add(MeshRenderer r)
    {
        members.Add(r);
        MarkDirty();
    }

    internal void Remove(MeshRenderer r)
    {
        members.Remove(r);
        MarkDirty();
    }

    internal void MarkDirty()
    {
        changes++;
        boundsDirty = true;
    }

    /// <summary>The merged meshes of the visible members in world space, merged first if anything changed.</summary>
    public IReadOnlyList<Mesh> Meshes
    {
        get
        {
            if (nearMade != changes)
            {
                Merge(meshes, far: false, "");
                nearMade = changes;
            }
            return meshes;
        }
    }

    /// <summary>
    /// The merged meshes made of the members' far stand-ins (<see cref="Mesh.Lod"/>), for drawing from a distance and
    /// for shadows; merged apart from the near ones, so a batch seen only from afar never merges its detail.
    /// </summary>
    public IReadOnlyList<Mesh> FarMeshes
    {
        get
        {
            if (farMade != changes)
            {
                bool anyLod = HasStandIns;
                farIsNear = !anyLod;
                farMeshes.Clear();
                if (anyLod) Merge(farMeshes, far: true, " far");
                else farMeshes.AddRange(Meshes);
                farMade = changes;
            }
            return farMeshes;
        }
    }

    /// <summary>Triangles in the merged near meshes, or 0 when not merged.</summary>
    public long MergedTriangles
    {
        get
        {
            long n = 0;
            for (int i = 0; i < meshes.Count; i++) n += meshes[i].TriangleCount;
            return n;
        }
    }

    /// <summary>Drops the merged meshes, near and far (the members keep theirs); reading them merges again.</summary>
    public void ReleaseMerged()
    {
        meshes.Clear();
        farMeshes.Clear();
        nearMade = farMade = -1;
    }

    /// <summary>Drops the merged near meshes when the far ones are apart from them; false when they are the same meshes and stay.</summary>
    public bool ReleaseNear()
    {
        if (!IsFarDirty && farIsNear) return false;
        meshes.Clear();
        nearMade = -1;
        return true;
    }

    // Members are taken in order, as many to a mesh as its vertex limit allows: each run of members is a part.
    readonly record struct Part(int Start, int End, int Vertices, int Indices, bool TextureCoordinates);

    // Room for one merged mesh each from the start (most batches have one), so the first merge, when the batch first
    // comes into view mid-ride, makes nothing.
    readonly List<Part> nearParts = new(1), farParts = new(1);
    int nearPartsMade = -1, farPartsMade = -1, standInsChecked = -1;
    bool hasStandIns;

    /// <summary>True when a visible member has a far stand-in; without any, the far meshes are the near ones.</summary>
    public bool HasStandIns
    {
        get
        {
            if (standInsChecked != changes)
            {
                hasStandIns = false;
                foreach (var r in members)
                    if (r.IsVisible && r.Mesh?.Lod != null) hasStandIns = true;
                standInsChecked = changes;
            }
            return hasStandIns;
        }
    }

    List<Part> Parts(bool far)
    {
        var parts = far ? farParts : nearParts;
        ref int made = ref far ? ref farPartsMade : ref nearPartsMade;
        if (made == changes) return parts;
        parts.Clear();
        int start = 0;
        while (start < members.Count)
        {
            int vertices = 0, indices = 0, end = start;
            bool uv = false;
            for (; end < members.Count; end++)
            {
                var r = members[end];
                if (!r.IsVisible || r.Mesh == null) continue;
                var mesh = Source(r, far);
                if (vertices > 0 && vertices + mesh.VertexCount > Mesh.MaxVertices) break;
                vertices += mesh.VertexCount;
                indices += mesh.Indices.Length;
                uv |= mesh.Uv != null;
            }
            if (vertices > 0) parts.Add(new Part(start, end, vertices, indices, uv));
            start = end;
        }
        made = changes;
        return parts;
    }

    /// <summary>How many merged meshes the near (or far) set has: one per run of members that fits 16-bit indices.</summary>
    public int PartCount(bool far) => Parts(far).Count;

    /// <summary>Vertices and indices of one merged mesh of the near (or far) set.</summary>
    public (int Vertices, int Indices) PartSize(bool far, int part)
    {
        var p = Parts(far)[part];
        return (p.Vertices, p.Indices);
    }

    /// <summary>True when a member of one merged mesh of the near (or far) set has texture coordinates.</summary>
    public bool PartHasTextureCoordinates(bool far, int part) => Parts(far)[part].TextureCoordinates;

    /// <summary>
    /// Writes one merged mesh of the near (or far) set into spans of at least <see cref="PartSize"/> (a back end's own
    /// buffers), so merging for upload needs no arrays of its own. Texture coordinates a member lacks are left as found;
    /// an empty <paramref name="uv"/> takes none.
    /// </summary>
    public void FillPart(bool far, int part, Span<Vector3> positions, Span<Vector3> normals, Span<Color32> colors, Span<Vector2> uv, Span<ushort> indices)
    {
        var p = Parts(far)[part];
        int v = 0, k = 0;
        for (int i = p.Start; i < p.End; i++)
        {
            var r = members[i];
            if (!r.IsVisible || r.Mesh == null) continue;
            var mesh = Source(r, far);
            if (!mesh.HasArrays) throw new InvalidOperationException($"mesh \"{mesh.Name}\" has released its arrays and cannot be merged");
            int n = mesh.VertexCount;
            var m = r.Transform.LocalToWorld;
            bool mirrored = false;
            if (m.IsIdentity)
            {
                mesh.Vertices.AsSpan().CopyTo(positions[v..]);
                mesh.CopyNormals(normals[v..]);
            }
            else
            {
                Matrix4x4.Invert(m, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                // A mirroring transform turns the winding over; two corners swap to keep triangles facing out.
                mirrored = m.GetDeterminant() < 0;
                for (int j = 0; j < n; j++) positions[v + j] = Vector3.Transform(mesh.Vertices[j], m);
                if (mesh.Palette is { } palette)
                {
                    // Each distinct normal is turned once, then spread over the vertices.
                    if (turned == null || turned.Length < palette.EntryCount) turned = new Vector3[Math.Max(256, palette.EntryCount)];
                    palette.CopyNormals(normals[v..], normalMatrix, turned);
                }
                else
                {
                    var source = mesh.Normals;
                    for (int j = 0; j < n; j++)
                    {
                        var normal = Vector3.TransformNormal(source[j], normalMatrix);
                        float len = normal.Length();
                        normals[v + j] = len > 0 ? normal / len : normal;
                    }
                }
            }
            mesh.CopyColors(colors.Slice(v, n));
            if (mesh.Uv != null && !uv.IsEmpty) mesh.Uv.AsSpan().CopyTo(uv[v..]);
            var src = mesh.Indices;
            for (int j = 0; j < src.Length; j += 3)
            {
                indices[k++] = (ushort)(v + src[j]);
                indices[k++] = (ushort)(v + src[mirrored ? j + 2 : j + 1]);
                indices[k++] = (ushort)(v + src[mirrored ? j + 1 : j + 2]);
            }
            v += n;
        }
    }

    void Merge(List<Mesh> into, bool far, string suffix)
    {
        into.Clear();
        int count = PartCount(far);
        for (int part = 0; part < count; part++)
        {
            var (vertices, indexCount) = PartSize(far, part);
            var positions = new Vector3[vertices];
            var normals = new Vector3[vertices];
            var colors = new Color32[vertices];
            var uv = new Vector2[vertices];
            var indices = new ushort[indexCount];
            FillPart(far, part, positions, normals, colors, uv, indices);
            into.Add(new Mesh($"{Material.Name} [{ChunkX},{ChunkZ}]{suffix} #{part}", positions, normals, indices, colors, uv));
        }
    }

    // The turned normals of one member's palette; one buffer a thread, grown to the largest palette met.
    [ThreadStatic] static Vector3[]? turned;

    static Mesh Source(MeshRenderer r, bool far) => far ? r.Mesh!.Lod ?? r.Mesh! : r.Mesh!;
}

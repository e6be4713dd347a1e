/*
 * Checks how static mesh pieces are gathered into batches and merged. Tests build a fresh host,
 * place pieces with `Piece`, then read `RenderWorld.StaticBatches` after one frame or straight
 * after a scene load. Expected values come from `MeshBuilder` itself or from a second merge of
 * equivalent input, so they follow the builder when its shapes change. Reading a batch's `Meshes`
 * or `FarMeshes` is what triggers merging, so the order of reads and assertions matters in the
 * tests about dirtiness.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests.Rendering;

/// <summary>What merging keeps and what it lets go: the merged meshes against the members moved by hand, byte colours, released arrays, merging only on demand.</summary>
public class StaticBatchMergeTests
{
    /// <summary>
    /// The scene starts empty, so pieces added afterwards are not yet in a batch. Callers run one
    /// frame before they read the batches.
    /// </summary>
    static (Host Host, RenderWorld World) NewWorld()
    {
        var host = new Host();
        host.LoadScene("Test", _ => { });
        return (host, RenderWorld.For(host));
    }

    /// <summary>
    /// The transform is set before the renderer is added and marked static, so the piece is
    /// complete by the time it is filed into a batch.
    /// </summary>
    static MeshRenderer Piece(Scene scene, Mesh mesh, Material material, Vector3 at, Quaternion turn, Vector3 scale)
    {
        var o = scene.Create(mesh.Name);
        o.Transform.Position = at;
        o.Transform.Rotation = turn;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return r;
    }

    /// <summary>
    /// Three members cover the transforms that differ in kind: a plain move, a rotation with uneven
    /// scale, and a mirror. The uneven scale matters for normals, which cannot be moved by the same
    /// matrix as the positions.
    /// </summary>
    [Fact]
    public void A_merged_batch_holds_each_member_moved_to_the_world_with_its_colours_and_winding()
    {
        var (host, world) = NewWorld();
        var s = host.ActiveScene;
        var stone = new Material("Stone");
        var red = Color.FromHex("#C0392B");
        var members = new[]
        {
            Piece(s, MeshBuilder.Box(new Vector3(1, 2, 3), color: red), stone, new Vector3(1, 0, 1), Quaternion.Identity, Vector3.One),
            Piece(s, MeshBuilder.Cylinder(0.5f, 2f), stone, new Vector3(5, 1, 3), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f), new Vector3(1, 2, 1)),
            // A mirroring scale turns the triangles over unless the merge swaps their corners back.
            Piece(s, MeshBuilder.Box(Vector3.One, 0f), stone, new Vector3(9, 0, 9), Quaternion.Identity, new Vector3(-1, 1, 1)),
        };
        // The members were added after the scene load, so a frame has to run before they are found
        // in a batch.
        host.RunFrame(1 / 60f);
        var batch = Assert.Single(world.StaticBatches);
        var merged = Assert.Single(batch.Meshes);

        // Running offsets of the current member's first vertex and first index in the merged mesh.
        // They rely on members being merged in creation order.
        int v = 0, k = 0;
        foreach (var r in members)
        {
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorld;
            var expected = new MeshBuilder();
            // White is the neutral tint, so the expected mesh keeps the member's own colours.
            expected.TryAppend(mesh, m, Color.White);
            var e = expected.ToMesh("expected");
            for (int j = 0; j < e.VertexCount; j++)
            {
                Assert.Equal(e.Vertices[j], merged.Vertices[v + j], new Vec3Tolerance(1e-4f));
                Assert.Equal(e.Normals[j], merged.Normals[v + j], new Vec3Tolerance(1e-4f));
                Assert.Equal(e.Colors![j], merged.Colors![v + j]);
            }
            // Indices are local to a member until merged, then shifted by the vertices before it:
            // if the first member has 24 vertices, index 0 of the second becomes 24.
            for (int j = 0; j < e.Indices.Length; j++) Assert.Equal(e.Indices[j] + v, merged.Indices[k + j]);
            v += e.VertexCount;
            k += e.Indices.Length;
        }
        Assert.Equal(v, merged.VertexCount);
        // The red box was created first, so vertex 0 belongs to it. The next assertion states the
        // same colour in plain bytes (C0, 39, 2B are 192, 57, 43), so an error in `Color32.From`
        // cannot hide on both sides.
        Assert.Equal(Color32.From(red), merged.Colors![0]);
        Assert.Equal(new Color32(192, 57, 43), merged.Colors[0]);
    }

    // Flat faces in as many colours as asked: past 256 distinct (normal, colour) pairs a palette needs two-byte indices.
    static MeshBuilder Faces(int colours)
    {
        // Two channels step through 17 values each, giving 17 * 17 = 289 distinct colours before
        // box 289 repeats the colour of box 0. Asking for 300 therefore still passes 256 entries,
        // whatever the normals add.
        var b = new MeshBuilder();
        for (int i = 0; i < colours; i++)
        {
            var c = new Color((i % 17) / 16f, (i / 17 % 17) / 16f, 0.5f);
            // Boxes stand 20 to a row, 1.5 apart and 1 wide, so they do not overlap. Box 23, for
            // example, lands at (4.5, 0, 1.5).
            var at = new Vector3(i % 20, 0, i / 20) * 1.5f;
            b.AddBox(at, new Vector3(1f, 0.5f + i % 3, 1f), i % 2 == 0 ? 0.1f : 0f, c);
        }
        return b;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(300)]
    public void Members_that_keep_a_palette_merge_to_the_same_meshes_as_members_with_arrays(int colours)
    {
        // One builder makes both meshes and both leave out texture coordinates, so the palette is
        // the only difference the byte counts can show.
        var builder = Faces(colours);
        var arrays = builder.ToMesh("arrays", textureCoordinates: false);
        var packed = builder.ToMesh("packed", textureCoordinates: false, palette: true);
        Assert.True(packed.ArrayBytes < arrays.ArrayBytes, $"{packed.ArrayBytes} B packed against {arrays.ArrayBytes} B");
        Assert.Equal(colours > 256, packed.Palette!.EntryCount > 256);
        Assert.Equal(arrays.Normals, packed.Normals);
        Assert.Equal(arrays.Colors, packed.Colors);

        // Each call builds its own world, so the two kinds of mesh never share a batch. The
        // results are compared without tolerance, because the storage form must not alter a single
        // value.
        IReadOnlyList<Mesh> Merged(Mesh mesh)
        {
            var (host, world) = NewWorld();
            var s = host.ActiveScene;
            var stone = new Material("Stone");
            Piece(s, mesh, stone, Vector3.Zero, Quaternion.Identity, Vector3.One);
            Piece(s, mesh, stone, new Vector3(4, 1, 2), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f), new Vector3(1, 2, 1));
            Piece(s, mesh, stone, new Vector3(9, 0, 9), Quaternion.Identity, new Vector3(-1, 1, 1));
            host.RunFrame(1 / 60f);
            return world.StaticBatches.SelectMany(b => b.Meshes).ToList();
        }
        var fromArrays = Merged(arrays);
        var fromPalette = Merged(packed);
        Assert.Equal(fromArrays.Count, fromPalette.Count);
        for (int i = 0; i < fromArrays.Count; i++)
        {
            Assert.Equal(fromArrays[i].Vertices, fromPalette[i].Vertices);
            Assert.Equal(fromArrays[i].Normals, fromPalette[i].Normals);
            Assert.Equal(fromArrays[i].Colors, fromPalette[i].Colors);
            Assert.Equal(fromArrays[i].Indices, fromPalette[i].Indices);
        }
    }

    /// <summary>
    /// The pieces are created inside the load callback, and the batches are read with no frame run.
    /// At z = 10 and z = -300 they are far enough apart to fall into separate batches.
    /// </summary>
    [Fact]
    public void A_scene_loads_with_its_static_pieces_already_in_their_batches()
    {
        var host = new Host();
        var stone = new Material("Stone");
        host.LoadScene("Pieces", s =>
        {
            Piece(s, MeshBuilder.Box(Vector3.One), stone, new Vector3(0, 0, 10), Quaternion.Identity, Vector3.One);
            Piece(s, MeshBuilder.Box(Vector3.One), stone, new Vector3(0, 0, -300), Quaternion.Identity, Vector3.One);
        });
        // No frame has run: the first frame does not pay for filing a whole map.
        var world = RenderWorld.For(host);
        Assert.Equal(2, world.StaticBatches.Count);
        Assert.All(world.StaticBatches, b => Assert.Single(b.Members));
    }

    /// <summary>
    /// The stages are checked in order: culling merges nothing, reading the far meshes leaves the
    /// near ones dirty, and reading the near meshes clears `IsDirty`. Moving a read earlier would
    /// break the assertions before it.
    /// </summary>
    [Fact]
    public void Batches_are_culled_by_their_members_box_and_only_merge_when_their_meshes_are_read()
    {
        var (host, world) = NewWorld();
        var s = host.ActiveScene;
        var stone = new Material("Stone");
        Piece(s, MeshBuilder.Box(Vector3.One), stone, new Vector3(0, 0, 10), Quaternion.Identity, Vector3.One);
        Piece(s, MeshBuilder.Box(Vector3.One), stone, new Vector3(0, 0, -300), Quaternion.Identity, Vector3.One);
        var cam = s.Create("Camera").AddComponent<Camera>();
        host.RunFrame(1 / 60f);

        var seen = new List<StaticBatch>();
        world.Cull(cam, 16f / 9f, seen, new List<MeshRenderer>());
        var ahead = Assert.Single(seen);
        // A unit box centred on (0, 0, 10) reaches half a unit each way, hence 9.5. The bounds are
        // known while the batch is still unmerged.
        Assert.Equal(new Vector3(-0.5f, -0.5f, 9.5f), ahead.Bounds.Min, new Vec3Tolerance(1e-4f));
        Assert.All(world.StaticBatches, b => Assert.True(b.IsDirty));
        Assert.Equal(0, ahead.MergedTriangles);

        // Near and far merge apart: a batch seen only from afar never merges its detail.
        Assert.Single(ahead.FarMeshes);
        Assert.True(ahead.IsDirty);
        Assert.False(ahead.FarIsNear);
        // The far mesh has the triangle count of a box built with 0 as its second argument, while
        // the near mesh matches the default box.
        Assert.Equal(MeshBuilder.Box(Vector3.One, 0f).TriangleCount, ahead.FarMeshes[0].TriangleCount);
        var merged = Assert.Single(ahead.Meshes);
        Assert.False(ahead.IsDirty);
        Assert.Equal(MeshBuilder.Box(Vector3.One).TriangleCount, ahead.MergedTriangles);
        // `ReleaseNear` drops the near merge and keeps the far one, whereas `ReleaseMerged` below
        // drops both.
        Assert.True(ahead.ReleaseNear());
        Assert.True(ahead.IsDirty);
        Assert.False(ahead.IsFarDirty);
        ahead.ReleaseMerged();
        Assert.True(ahead.IsFarDirty);
        Assert.Equal(0, ahead.MergedTriangles);
        // Reading after a release builds a new mesh object, so a reference taken earlier no longer
        // belongs to the batch.
        Assert.NotSame(merged, Assert.Single(ahead.Meshes));
    }

    /// <summary>
    /// Near and far are the same mesh object here, so `ReleaseNear` returns false and releases
    /// nothing: dropping it would take away the far view too.
    /// </summary>
    [Fact]
    public void A_batch_without_far_stand_ins_draws_its_near_meshes_from_afar_and_keeps_them()
    {
        var (host, world) = NewWorld();
        Piece(host.ActiveScene, MeshBuilder.Cylinder(1f, 2f), new Material("Stone"), Vector3.Zero, Quaternion.Identity, Vector3.One);
        host.RunFrame(1 / 60f);
        var batch = Assert.Single(world.StaticBatches);
        Assert.Same(Assert.Single(batch.FarMeshes), Assert.Single(batch.Meshes));
        Assert.True(batch.FarIsNear);
        Assert.False(batch.ReleaseNear());
        Assert.Single(batch.Meshes);
        Assert.False(batch.IsDirty);
    }

    [Fact]
    public void A_mesh_that_released_its_arrays_keeps_its_counts_and_bounds_and_refuses_to_be_merged()
    {
        var mesh = MeshBuilder.Box(new Vector3(2, 1, 1));
        int vertices = mesh.VertexCount, triangles = mesh.TriangleCount;
        var bounds = mesh.Bounds;
        // Each vertex takes 24 bytes for position and normal (two vectors of three floats), 4 for
        // its colour and 8 for texture coordinates. Each triangle takes three two-byte indices.
        Assert.Equal(vertices * (24L + 4 + 8) + triangles * 6L, mesh.ArrayBytes);

        mesh.ReleaseArrays();
        Assert.False(mesh.HasArrays);
        Assert.Equal(0, mesh.ArrayBytes);
        // After a release `VertexCount` no longer equals `Vertices.Length`, so code that loops
        // over the arrays must check `HasArrays` first.
        Assert.Empty(mesh.Vertices);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(bounds, mesh.Bounds);
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().TryAppend(mesh, Matrix4x4.Identity, Color.White));
    }

    /// <summary>
    /// A channel is scaled by 255: 0.5 gives 127.5 and rounds up to 128, while 1.7 would give 433.5
    /// and is held at 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    public void Vertex_colours_are_kept_as_bytes_rounded_and_clamped(float channel, byte expected)
    {
        var b = new MeshBuilder();
        b.AddFace([new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], Vector3.UnitY, new Color(channel, channel, channel, 1f));
        var mesh = b.ToMesh("tri");
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color32(expected, expected, expected), c));
        // The builder still gives the colour as placed.
        Assert.Equal(channel, b.Colors[0].R);
    }

    /// <summary>
    /// Two vectors match when they lie within `eps` of each other. Such near-equality allows no
    /// useful hash, since equal items must share one, so the hash is constant.
    /// </summary>
    sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Checks the render model through its data, without drawing: materials, quality levels, camera
 * choice, static batching, culling, mesh winding, sky and particles. Scene tests start from
 * NewWorld, which pairs a Host with its RenderWorld, and many add cubes with Box. Batches are read
 * after RunFrame, since a change to a renderer shows in them once a frame has run, whereas
 * materials, cameras and the sky are read straight after being set.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests.Rendering;

public class RenderModelTests
{
    static (Host Host, RenderWorld World) NewWorld()
    {
        var host = new Host();
        // The scene is empty but needed: it gives the tests an ActiveScene to create objects in.
        host.LoadScene("Test", _ => { });
        return (host, RenderWorld.For(host));
    }

    /// <summary>
    /// Makes a 1 m cube centred on the given point, so its bounds are that point plus and minus
    /// 0.5; the batch bounds expected later rest on this.
    /// </summary>
    static MeshRenderer Box(Scene scene, string name, Vector3 at, Material material, bool isStatic)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return r;
    }

    [Fact]
    public void Material_gives_a_renderer_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var (host, _) = NewWorld();
        var shared = new Material("Plaster", Color.FromHex("#E8C07A"));
        var a = Box(host.ActiveScene, "A", Vector3.Zero, shared, false);
        var b = Box(host.ActiveScene, "B", Vector3.One, shared, false);

        // The getter has a side effect: the first read copies the shared material and puts the
        // copy on the renderer. Merely to look at a material, read SharedMaterial.
        var own = a.Material!;
        own.SetColor("_EmissionColor", Color.White);
        own.Color = Color.Black;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);                 // made once
        Assert.Same(own, a.SharedMaterial);           // the instance is now what it draws
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Black, shared.GetColor("_EmissionColor"));
        Assert.Equal(Color.FromHex("#E8C07A"), shared.Color);
        Assert.Equal(Color.White, own.EmissionColor);

        // Editing the shared material shows on every renderer still using it.
        b.SharedMaterial!.SetColor("_EmissionColor", Color.White);
        Assert.Equal(Color.White, shared.EmissionColor);
    }

    [Fact]
    public void Named_colours_and_the_main_texture_read_back_and_unknown_names_are_black()
    {
        var m = new Material("M");
        var tex = Texture.Solid("Red", new Color(1, 0, 0));
        m.SetTexture(Material.MainTextureProperty, tex);
        // Any name can be set without being declared first. Reading one that was not set gives
        // black instead of throwing, so HasProperty is the way to tell black from absent.
        m.SetColor("_Tint", new Color(0.5f, 0.5f, 0.5f));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), m.GetColor("_Tint"));
        Assert.Equal(Color.Black, m.GetColor("_Nothing"));
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(0, "Very Low", false, 150f)]
    [InlineData(2, "Medium", true, 300f)]
    [InlineData(3, "High", true, 400f)]
    [InlineData(5, "Ultra", true, 700f)]
    public void Quality_levels_have_names_and_turn_shadow_maps_on_from_the_middle(int level, string name, bool shadows, float draw)
    {
        var q = new QualitySettings();
        q.SetLevel(level);
        Assert.Equal(level, q.Level);
        Assert.Equal(name, q.Current.Name);
        Assert.Equal(shadows, q.Current.ShadowMaps);
        Assert.Equal(draw, q.Current.DrawDistance);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_quality_level_out_of_range_is_logged_and_ignored(int level)
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Starts at 4, neither the first nor the last level, so a value clamped to 0 or 5 would
        // not pass for an ignored one.
        var q = new QualitySettings(log, 4);
        q.SetLevel(level);
        Assert.Equal(4, q.Level);
        Assert.Contains(sink.Lines, l => l.Message.Contains($"Quality level {level} does not exist"));
    }

    // depths of three cameras, which are enabled, expected index of the one on screen (-1 none)
    public static TheoryData<float[], bool[], int> CameraCases => new()
    {
        { [0f, 5f, 1f], [true, true, true], 1 },
        { [0f, 5f, 1f], [true, false, true], 2 },
        { [2f, 2f, 1f], [true, true, true], 0 },      // a tie goes to the first made
        { [0f, 0f, 0f], [false, false, false], -1 },
    };

    [Theory, MemberData(nameof(CameraCases))]
    public void The_active_camera_is_the_highest_enabled_one(float[] depths, bool[] enabled, int expected)
    {
        var (host, world) = NewWorld();
        var cams = new Camera[depths.Length];
        for (int i = 0; i < depths.Length; i++)
        {
            cams[i] = host.ActiveScene.Create("Cam" + i).AddComponent<Camera>();
            // Depth and Enabled change after the camera has joined the world, and no frame runs
            // before ActiveCamera is read, so the choice must reflect the current values.
            cams[i].Depth = depths[i];
            cams[i].Enabled = enabled[i];
        }
        Assert.Same(expected < 0 ? null : cams[expected], world.ActiveCamera);
    }

    [Fact]
    public void A_hidden_camera_object_gives_way_to_the_next()
    {
        var (host, world) = NewWorld();
        var low = host.ActiveScene.Create("Low").AddComponent<Camera>();
        var high = host.ActiveScene.Create("High").AddComponent<Camera>();
        high.Depth = 10;
        // The camera component itself stays enabled and has the greater depth; the inactive object
        // alone must rule it out.
        high.Object.SetActive(false);
        Assert.Same(low, world.ActiveCamera);
    }

    [Fact]
    public void Static_renderers_merge_per_material_and_chunk_and_dynamic_ones_stay_apart()
    {
        var (host, world) = NewWorld();
        var s = host.ActiveScene;
        var brick = new Material("Brick");
        var plaster = new Material("Plaster");
        Box(s, "a", new Vector3(1, 0, 1), brick, true);
        Box(s, "b", new Vector3(RenderWorld.ChunkSize - 2, 0, 2), brick, true);   // same chunk (0, 0)
        Box(s, "c", new Vector3(RenderWorld.ChunkSize + 6, 0, 2), brick, true);   // chunk (1, 0)
        // A negative position must round down: -3 divided by the chunk size and cut towards zero
        // would land in chunk 0, together with a and b.
        Box(s, "d", new Vector3(-3, 0, 2), brick, true);          // chunk (-1, 0)
        Box(s, "e", new Vector3(2, 0, 2), plaster, true);         // other material
        var moving = Box(s, "f", new Vector3(2, 0, 2), brick, false);
        host.RunFrame(1 / 60f);

        // Brick in chunks (0, 0), (1, 0) and (-1, 0), plus plaster in (0, 0). The sixth cube is
        // dynamic and belongs to no batch.
        Assert.Equal(4, world.StaticBatches.Count);
        var first = world.StaticBatches.Single(b => b.Material == brick && b.ChunkX == 0 && b.ChunkZ == 0);
        Assert.Equal(2, first.Members.Count);
        Assert.Single(first.Meshes);
        Assert.Equal(2 * MeshBuilder.Box(Vector3.One).VertexCount, first.Meshes[0].VertexCount);
        // Cube a at x = 1, z = 1 sets the low corner, 1 - 0.5; cube b at ChunkSize - 2 sets the
        // high one, ChunkSize - 2 + 0.5.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), first.Bounds.Min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(RenderWorld.ChunkSize - 1.5f, 0.5f, 2.5f), first.Bounds.Max, new Vec3Tolerance(1e-4f));
        Assert.Equal(new[] { moving }, world.DynamicRenderers);

        // Hiding a member rebuilds its batch without it; a renderer's own material moves it to a batch of its own.
        int version = first.Version;
        s.Find("b")!.SetActive(false);
        host.RunFrame(1 / 60f);
        // Read through the reference taken earlier, so the rebuild has to update this batch in
        // place and not put a new object in the list. A higher Version is how a holder notices the
        // change.
        Assert.Equal(MeshBuilder.Box(Vector3.One).VertexCount, first.Meshes[0].VertexCount);
        Assert.True(first.Version > version);
        // Read for its side effect alone: the cube gets its own material instance and so no longer
        // matches the brick batch.
        _ = s.Find("a")!.GetComponent<MeshRenderer>()!.Material;
        host.RunFrame(1 / 60f);
        // The four from before plus one for the instance. The brick batch of chunk (0, 0) still
        // counts, although its remaining cube is hidden.
        Assert.Equal(5, world.StaticBatches.Count);
        Assert.Contains(world.StaticBatches, b => b.Material.IsInstance && b.Members.Single().Name == "a");
    }

    [Fact]
    public void A_batch_too_big_for_16_bit_indices_is_split_into_several_meshes()
    {
        var (host, world) = NewWorld();
        var m = new Material("Concrete");
        var mesh = MeshBuilder.Box(Vector3.One);
        // As many whole cubes as one mesh can hold; five more than that must spill into a second
        // mesh.
        int perMesh = Mesh.MaxVertices / mesh.VertexCount;
        for (int i = 0; i < perMesh + 5; i++)
        {
            var o = host.ActiveScene.Create("b" + i);
            // Integer division lays the cubes out in rows of 30, close enough together to share
            // one chunk; a second chunk would add a batch and break the Single check below.
            o.Transform.Position = new Vector3(i % 30, 0, i / 30);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = m;
            r.IsStatic = true;
        }
        host.RunFrame(1 / 60f);
        var batch = Assert.Single(world.StaticBatches);
        Assert.Equal(2, batch.Meshes.Count);
        Assert.All(batch.Meshes, x => Assert.True(x.VertexCount <= Mesh.MaxVertices));
        Assert.Equal((perMesh + 5) * mesh.VertexCount, batch.Meshes.Sum(x => x.VertexCount));
        // 70,000 vertices are more than the 65,536 a 16-bit index can address, so the constructor
        // refuses them.
        Assert.Throws<ArgumentException>(() => new Mesh("big", new Vector3[70_000], new Vector3[70_000], []));
    }

    [Fact]
    public void Culling_keeps_what_is_in_front_of_the_camera_within_the_draw_distance()
    {
        var (host, world) = NewWorld();
        var s = host.ActiveScene;
        var m = new Material("M");
        world.Quality.SetLevel(0);                                       // 150 m draw distance
        // Each object tests one reason to be dropped or kept. The one behind is only 100 m away,
        // so distance cannot exclude it, while the far one is straight ahead and falls to the 150
        // m limit alone.
        Box(s, "ahead", new Vector3(0, 0, 20), m, true);
        Box(s, "behind", new Vector3(0, 0, -100), m, true);
        Box(s, "far", new Vector3(0, 0, 300), m, true);
        Box(s, "right", new Vector3(200, 0, 20), m, true);
        var dynAhead = Box(s, "dynAhead", new Vector3(1, 0, 10), m, false);
        Box(s, "dynBehind", new Vector3(1, 0, -10), m, false);
        var cam = s.Create("Cam").AddComponent<Camera>();
        // Cull picks from batches that are already built, so a frame has to run first. The camera
        // is left at the origin, looking along +Z.
        host.RunFrame(1 / 60f);

        var batches = new List<StaticBatch>();
        var dynamics = new List<MeshRenderer>();
        world.Cull(cam, 16f / 9f, batches, dynamics);
        // Static cubes are culled by whole batch, so the members are listed: a cube sharing the
        // chunk of the visible one would show up here too.
        var names = batches.SelectMany(b => b.Members).Select(r => r.Name).ToList();
        Assert.Equal(new[] { "ahead" }, names);
        Assert.Equal(new[] { dynAhead }, dynamics);
    }

    [Fact]
    public void Box_triangles_face_outwards_for_the_left_handed_renderer()
    {
        foreach (var mesh in new[] { MeshBuilder.Box(new Vector3(2, 1, 3)), MeshBuilder.Box(Vector3.One, 0f), MeshBuilder.Cylinder(0.3f, 1f), MeshBuilder.Capsule(0.3f, 1.8f), MeshBuilder.Plane(10, 10) })
        {
            // For a closed convex shape, the way from the centre to a triangle's middle runs along
            // its outward normal. That gives a check of the normals that does not depend on the
            // winding.
            var c = mesh.Bounds.Center;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Indices[t]];
                var b = mesh.Vertices[mesh.Indices[t + 1]];
                var d = mesh.Vertices[mesh.Indices[t + 2]];
                var n = mesh.Normals[mesh.Indices[t]];
                // Clockwise seen from outside: the plain cross product points inward, against the normal.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, d - a), n) < 0, $"{mesh.Name} triangle {t / 3}");
                // The plane is left out because its centre lies in its own surface, which makes
                // this product 0.
                if (mesh.Name != "Plane") Assert.True(Vector3.Dot((a + b + d) / 3 - c, n) > 0, $"{mesh.Name} normal {t / 3} points in");
            }
        }
    }

    [Fact]
    public void The_sky_gives_ambient_and_fog_colours_and_resets_with_each_scene()
    {
        var (host, world) = NewWorld();
        var night = new SkyMaterial("Noite", Color.FromHex("#0B1026"), Color.FromHex("#2B2F4A"), Color.Black);
        world.Sky = night;
        Assert.Equal(Color.FromHex("#2B2F4A").R, world.FogColor.R, 4);
        Assert.True(world.AmbientColor.B < 0.3f);
        // Changed on the material after it was assigned; the fog must double without Sky being set
        // again, so the colour is worked out from the material's current state.
        night.Exposure = 2f;
        Assert.Equal(Color.FromHex("#2B2F4A").R * 2, world.FogColor.R, 4);
        host.LoadScene("Next", _ => { });
        // Comes last because loading a scene drops the sky that the checks above rely on.
        Assert.NotSame(night, world.Sky);
    }

    [Fact]
    public void Particles_play_stop_emit_and_fade()
    {
        var (host, world) = NewWorld();
        var fx = host.ActiveScene.Create("Dust").AddComponent<ParticleEffect>();
        // Emit works on an effect that is not playing and does not start it.
        fx.Emit(10);
        Assert.Equal(10, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Play();
        for (int i = 0; i < 30; i++) host.RunFrame(1 / 60f);
        Assert.True(fx.IsPlaying);
        // Half a second of playing must have added particles of its own beyond the ten emitted by
        // hand.
        Assert.True(fx.ParticleCount > 10);
        fx.Stop();
        // Stop ends the supply but leaves living particles to run out; 200 frames, about 3.3 s, is
        // long enough for the last to go.
        for (int i = 0; i < 200; i++) host.RunFrame(1 / 60f);
        Assert.Equal(0, fx.ParticleCount);
        // An effect with no particles left stays registered with the world.
        Assert.Single(world.ParticleEffects);
    }

    /// <summary>
    /// Compares by distance, since merged bounds come from float sums that need not match to the
    /// last bit.
    /// </summary>
    sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness cannot be split into hash
        /// groups without parting some close pair, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

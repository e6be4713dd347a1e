using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Everything a host has to draw: renderers (static ones merged in <see cref="StaticBatch"/>es per material
/// and chunk), lights, cameras, particles, 3D text, and the scene's sky, ambient light and fog. Made for a host
/// on first use. At the end of each frame (and of each scene load) it files new or changed static renderers; at the
/// end of each frame it moves the particles on.
/// </summary>
public sealed class RenderWorld : IFrameEndSystem
{
    /// <summary>Side of a square map chunk for merging and culling, metres.</summary>
    public const float ChunkSize = 32f;

    readonly Host host;
    readonly List<MeshRenderer> dynamic = new();
    readonly List<MeshRenderer> pending = new();
    readonly Dictionary<(Material, int, int), StaticBatch> batches = new();
    readonly List<StaticBatch> batchList = new();
    readonly List<DirectionalLight> lights = new();
    readonly List<Camera> cameras = new();
    readonly List<ParticleEffect> particles = new();
    readonly List<TextMesh> texts = new();
    int cameraCounter;

    RenderWorld(Host host)
    {
        this.host = host;
        Quality = new QualitySettings(host.Log);
        host.SceneUnloading += _ => ResetSceneSettings();
        // A map's thousands of static pieces are filed into their batches as its load ends, not in its first frame.
        host.SceneLoaded += _ => FilePending();
        ResetSceneSettings();
    }

    /// <summary>The render world of <paramref name="host"/>, made on first use.</summary>
    public static RenderWorld For(Host host)
    {
        var world = host.GetSystem<RenderWorld>();
        if (world == null)
        {
            world = new RenderWorld(host);
            host.AddSystem(world);
        }
        return world;
    }

    /// <summary>The default daytime sky: deep blue overhead to a pale warm horizon.</summary>
    public static SkyMaterial DefaultSky() =>
        new("Default Sky", Color.FromHex("#3F7FCF"), Color.FromHex("#CFE3EE"), Color.FromHex("#6E6A63"));

    /// <summary>The scene's sky; also the ambient light and the fog colour. Reset to the default sky when a scene unloads.</summary>
    public Material Sky { get; set; } = null!;

    /// <summary>Scale of the ambient light taken from the sky.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public FogSettings Fog { get; private set; } = null!;

    public QualitySettings Quality { get; }

    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamic;

    public IReadOnlyList<StaticBatch> StaticBatches => batchList;

    /// <summary>Counts the batches made and dropped, so a back end knows when <see cref="StaticBatches"/> has changed.</summary>
    public int StaticBatchesVersion { get; private set; }

    public IReadOnlyList<DirectionalLight> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;

    public IReadOnlyList<TextMesh> Texts => texts;

    void ResetSceneSettings()
    {
        Sky = DefaultSky();
        Fog = new FogSettings();
        AmbientIntensity = 1f;
    }

    /// <summary>Colours of the sky gradient, exposure and tint applied; a plain material gives its colour everywhere.</summary>
    public void SkyColors(out Color top, out Color horizon, out Color bottom)
    {
        if (Sky is SkyMaterial s)
        {
            top = s.Sample(1f);
            horizon = s.Sample(0f);
            bottom = s.Sample(-1f);
        }
        else
        {
            top = horizon = bottom = Sky?.Color ?? Color.Grey;
        }
    }

    /// <summary>Ambient light: the sky's overhead and horizon colours blended, times <see cref="AmbientIntensity"/>.</summary>
    public Color AmbientColor
    {
        get
        {
            SkyColors(out var top, out var horizon, out var bottom);
            var c = new Color((top.R * 0.45f + horizon.R * 0.4f + bottom.R * 0.15f), (top.G * 0.45f + horizon.G * 0.4f + bottom.G * 0.15f),
                              (top.B * 0.45f + horizon.B * 0.4f + bottom.B * 0.15f));
            return c * AmbientIntensity;
        }
    }

    /// <summary>The fog's colour: its own or the sky's horizon.</summary>
    public Color FogColor
    {
        get
        {
            if (Fog.Color is { } c) return c;
            SkyColors(out _, out var horizon, out _);
            return horizon;
        }
    }

    /// <summary>The camera on screen: the enabled one on an active object with the highest depth (the first made on a tie).</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveCamera) continue;
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Order < best.Order)) best = c;
            }
            return best;
        }
    }

    /// <summary>The sun: the first lit directional light.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].IsLit) return lights[i];
            return null;
        }
    }

    /// <summary>The far distance drawn with <paramref name="camera"/>: its far clip, cut to the quality level's draw distance.</summary>
    public float DrawDistance(Camera camera) => MathF.Min(camera.FarClip, Quality.Current.DrawDistance);

    /// <summary>Chunk coordinates of a world position.</summary>
    public static (int X, int Z) ChunkOf(Vector3 p) => ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));

    // ---- registration ----

    internal void Add(MeshRenderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        Refile(r);
    }

    internal void Remove(MeshRenderer r)
    {
        r.Registered = false;
        Unfile(r);
        pending.Remove(r);
        r.Pending = false;
    }

    /// <summary>Takes a renderer out of where it was filed; it is filed again at the end of the frame.</summary>
    internal void Refile(MeshRenderer r)
    {
        if (!r.Registered) return;
        Unfile(r);
        if (!r.Pending)
        {
            r.Pending = true;
            pending.Add(r);
        }
    }

    void Unfile(MeshRenderer r)
    {
        if (r.Batch != null)
        {
            r.Batch.Remove(r);
            r.Batch = null;
        }
        else
        {
            dynamic.Remove(r);
        }
    }

    /// <summary>Files the renderers added or changed since the last call: static ones into their batches, the rest as dynamic.</summary>
    public void FilePending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            r.Pending = false;
            if (!r.Registered || r.IsDestroyed) continue;
            if (r.IsStatic && r.SharedMaterial != null && r.Mesh != null)
            {
                var (cx, cz) = ChunkOf(r.WorldBounds.Center);
                var key = (r.SharedMaterial, cx, cz);
                if (!batches.TryGetValue(key, out var batch))
                {
                    batch = new StaticBatch(r.SharedMaterial, cx, cz);
                    batches[key] = batch;
                    batchList.Add(batch);
                    StaticBatchesVersion++;
                }
                batch.Add(r);
                r.Batch = batch;
            }
            else
            {
                dynamic.Add(r);
            }
        }
        pending.Clear();
        // Batches left empty go, so a scene load does not keep its old materials alive.
        for (int i = batchList.Count - 1; i >= 0; i--)
        {
            var b = batchList[i];
            if (b.Members.Count > 0) continue;
            batches.Remove((b.Material, b.ChunkX, b.ChunkZ));
            batchList.RemoveAt(i);
            StaticBatchesVersion++;
        }
    }

    internal void Add(DirectionalLight l) => lights.Add(l);
    internal void Remove(DirectionalLight l) => lights.Remove(l);

    internal void Add(Camera c)
    {
        c.Order = cameraCounter++;
        cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(ParticleEffect p) => particles.Add(p);
    internal void Remove(ParticleEffect p) => particles.Remove(p);
    internal void Add(TextMesh t) => texts.Add(t);
    internal void Remove(TextMesh t) => texts.Remove(t);

    // ---- culling ----

    /// <summary>
    /// Fills <paramref name="visibleBatches"/> and <paramref name="visibleDynamic"/> with what <paramref name="camera"/>
    /// sees at <paramref name="aspect"/> (width / height), culled by box against the view volume and the draw distance.
    /// Batches are culled by the box round their members, so culling merges nothing.
    /// </summary>
    public void Cull(Camera camera, float aspect, List<StaticBatch> visibleBatches, List<MeshRenderer> visibleDynamic)
    {
        visibleBatches.Clear();
        visibleDynamic.Clear();
        var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(aspect, DrawDistance(camera)));
        for (int i = 0; i < batchList.Count; i++)
        {
            var b = batchList[i];
            if (frustum.Intersects(b.Bounds)) visibleBatches.Add(b);
        }
        for (int i = 0; i < dynamic.Count; i++)
        {
            var r = dynamic[i];
            if (r.IsVisible && frustum.Intersects(r.WorldBounds)) visibleDynamic.Add(r);
        }
    }

    /// <summary>End of frame: file changed renderers, start particle effects that play on start, move particles on.</summary>
    public void FrameEnd()
    {
        FilePending();
        float dt = host.Time.DeltaTime;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.IsDestroyed) continue;
            if (p.PlayOnStart && !p.AutoPlayDone && p.Object.ActiveInHierarchy)
            {
                p.AutoPlayDone = true;
                p.Play();
            }
            p.Step(dt);
        }
    }
}

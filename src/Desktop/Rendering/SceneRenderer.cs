using System.Numerics;
using Asfalto.Engine;
using Raylib_cs;
using EColor = Asfalto.Engine.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// Draws a host's render world into the window: the sky gradient, the sun's shadow map (at quality levels that
/// have one), static geometry merged per material and chunk and culled per chunk, dynamic renderers one by one,
/// blob shadows where there are no shadow maps, particles and 3D text. Made after the window opens.
/// </summary>
public sealed class SceneRenderer
{
    readonly Shader depth, sky, post;
    // The lit shader's variants by their flags, each compiled when first drawn with; `lit` is the one in use.
    readonly LitShader?[] litVariants = new LitShader?[LitShader.VariantCount];
    readonly string shaderFolder, shadowDefine;
    LitShader lit;
    // This frame's values of the lit shader's frame uniforms, given to each variant the first time it draws in a frame.
    readonly LitFrameValues litFrame = new();
    int litFrameNumber;
    RMaterial litMaterial, depthMaterial;
    readonly Texture2D white;
    readonly int shadowSamplerSlot;
    readonly Engine.Mesh blob, speck;
    readonly WorldTextFont textFont = new();

    RenderTexture2D shadowTarget;
    int shadowResolution;
    readonly bool shadowCompare, softwareGl;
    // What the shadow map was last drawn for; it is drawn again only when one of these changes.
    Vector3 shadowFocus, shadowSun;
    float shadowRadius;
    double shadowCasters;
    bool shadowValid;
    RenderTexture2D sceneTarget;

    readonly List<StaticBatch> visibleBatches = new();
    readonly List<MeshRenderer> visibleDynamic = new();
    readonly Dictionary<StaticBatch, UploadedBatch> uploaded = new();
    readonly HashSet<StaticBatch> live = new();
    readonly List<StaticBatch> gone = new();
    readonly Frame frame = new();
    // When each uploaded mesh (other than the batches' own) and texture was last drawn, so those of scenes long gone are freed.
    readonly Dictionary<Engine.Mesh, int> meshLastUse = new();
    readonly Dictionary<Engine.Texture, int> textureLastUse = new();
    readonly List<Engine.Mesh> staleMeshes = new();
    readonly List<Engine.Texture> staleTextures = new();
    int frameNumber;
    const int UnusedFramesBeforeRelease = 600;
    readonly NearestFirst nearestFirst = new();
    readonly Comparison<StaticBatch> nearestFirstOrder;

    // Uniform locations of the sky shader.
    readonly int sRes, sRight, sUp, sForward, sTan, sTop, sHorizon, sBottom, sToSun, sSunColor;
    // ... and of the edge-smoothing pass.
    readonly int pTexel;

    /// <summary>
    /// One merged mesh of a batch on the GPU and its triangle count. Its triangles lit by the sun come first
    /// (<paramref name="SunLit"/> of them) and those turned away from it after, split for the sun towards
    /// <paramref name="SplitFor"/> (zero: not split, all counted lit).
    /// </summary>
    readonly record struct GpuPart(Raylib_cs.Mesh Mesh, int Triangles, int SunLit, Vector3 SplitFor);

    /// <summary>
    /// The GPU copies of one batch's merged meshes, near and far apart, each with the batch version it was made at.
    /// They are merged straight into raylib's buffers, so no merged mesh is kept on the CPU or left for the collector.
    /// </summary>
    sealed class UploadedBatch
    {
        public int NearVersion = -1, FarVersion = -1;
        public readonly List<GpuPart> Near = new(1);
        public readonly List<GpuPart> Far = new(1);

        public void ReleaseNear()
        {
            foreach (var p in Near) Raylib.UnloadMesh(p.Mesh);
            Near.Clear();
            NearVersion = -1;
        }

        public void ReleaseFar()
        {
            foreach (var p in Far) Raylib.UnloadMesh(p.Mesh);
            Far.Clear();
            FarVersion = -1;
        }

        public void Release()
        {
            ReleaseNear();
            ReleaseFar();
        }
    }

    /// <summary>Beyond this distance from the camera, metres, batches are drawn with their far stand-ins.</summary>
    public float LodDistance { get; set; } = 45f;

    /// <summary>Orders batches nearest first, so the depth test rejects hidden pixels before they are shaded.</summary>
    sealed class NearestFirst : IComparer<StaticBatch>
    {
        public Vector3 Eye;

        public int Compare(StaticBatch? a, StaticBatch? b) =>
            Vector3.DistanceSquared(a!.Bounds.Center, Eye).CompareTo(Vector3.DistanceSquared(b!.Bounds.Center, Eye));
    }

    sealed class Frame
    {
        public Vector3 Eye, Forward, Up, Right;
        public Matrix4x4 View, Projection, LightView, LightViewProjection;
        public bool Shadows;
        /// <summary>Where the fog starts and where it is full (metres from the eye); no fog when the second is not beyond the first.</summary>
        public Vector2 FogRange;
        /// <summary>The shadow map's box in the light's view: half its side across the light, its depth along it (metres).</summary>
        public float ShadowHalf, ShadowDepth;
    }

    /// <summary>Loads the shaders from <paramref name="shaderFolder"/> (default: Assets/Shaders beside the program).</summary>
    public SceneRenderer(string? shaderFolder = null)
    {
        string dir = shaderFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Shaders");
        softwareGl = SoftwareGl.IsSoftware(GlNative.RendererName());
        // Where the GL library answers, the shadow map is a compared depth texture: one filtered look-up a pixel.
        shadowCompare = GlNative.Available;
        // The shadow map goes in the material's second texture slot; raylib binds it with the main texture.
        shadowSamplerSlot = (int)ShaderLocationIndex.MapAlbedo + 1;
        this.shaderFolder = dir;
        shadowDefine = shadowCompare ? "#define SHADOW_COMPARE 1\n" : "";
        lit = Variant(0);
        depth = Load(dir, "depth");
        sky = Load(dir, "sky");
        post = Load(dir, "post");
        pTexel = Loc(post, "texel");

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        unsafe { white = litMaterial.Maps[0].Texture; }

        sRes = Loc(sky, "resolution"); sRight = Loc(sky, "camRight"); sUp = Loc(sky, "camUp"); sForward = Loc(sky, "camForward");
        sTan = Loc(sky, "tanHalfFov"); sTop = Loc(sky, "topColor"); sHorizon = Loc(sky, "horizonColor"); sBottom = Loc(sky, "bottomColor");
        sToSun = Loc(sky, "toSun"); sSunColor = Loc(sky, "sunColor");

        SetMap(1, white);

        nearestFirstOrder = nearestFirst.Compare;
        blob = BlobMesh();
        speck = MeshBuilder.Box(Vector3.One, 0f);
    }

    /// <summary>How static renderers are drawn: merged (the game) or one by one (baselines for the benchmark).</summary>
    public StaticDrawing StaticDrawing { get; set; } = StaticDrawing.Merged;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>True when the GL draws in software (read from its renderer's name when this renderer was made).</summary>
    public bool IsSoftwareGl => softwareGl;

    /// <summary>Whether the last frame's edges were smoothed by the post-process pass.</summary>
    public bool PostAntiAliasing { get; private set; }

    /// <summary>Whether the last frame drew the shadow map afresh (false when it was kept from an earlier frame).</summary>
    public bool ShadowMapDrawn { get; private set; }

    /// <summary>How far the shadow map's focus may move before the map is drawn again, as a share of the map's side.</summary>
    public float ShadowStep { get; set; } = 1f / 32f;

    /// <summary>
    /// On software GL, the static batches drawn between flushes. The GL's rasteriser starts on each flushed share of the
    /// frame while the rest is still being sent, instead of on the whole frame at the swap; too few batches a share and
    /// the per-share overhead eats the gain (see docs/RENDERING.md, "Sending the frame in shares").
    /// </summary>
    public int BatchesPerFlush { get; set; } = 24;

    /// <param name="defines">Lines put after each stage's version line.</param>
    static Shader Load(string dir, string name, string defines = "")
    {
        string vs = Path.Combine(dir, name + ".vs"), fs = Path.Combine(dir, name + ".fs");
        if (!File.Exists(vs) || !File.Exists(fs)) throw new FileNotFoundException($"the shader \"{name}\" is missing from {dir}");
        var s = Raylib.LoadShaderFromMemory(WithDefines(File.ReadAllText(vs), defines), WithDefines(File.ReadAllText(fs), defines));
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException($"the shader \"{name}\" did not compile (see the log above)");
        return s;
    }

    static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int line = source.IndexOf('\n');
        return source[..(line + 1)] + defines + source[(line + 1)..];
    }

    static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);


    unsafe void SetMap(int slot, Texture2D t) => litMaterial.Maps[slot].Texture = t;

    static Vector3 V3(EColor c) => new(c.R, c.G, c.B);

    /// <summary>Draws the host's active camera view over the whole window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(Host host, int width, int height)
    {
        var world = RenderWorld.For(host);
        world.FilePending();
        DrawCalls = 0;
        Triangles = 0;
        SyncBatchEntries(world);
        ReleaseUnused();

        var cam = world.ActiveCamera;
        float aspect = width / (float)Math.Max(1, height);
        float fov = (cam?.FieldOfView ?? 65f) * MathF.PI / 180f;
        float near = cam?.NearClip ?? 0.1f;
        float far = cam != null ? world.DrawDistance(cam) : world.Quality.Current.DrawDistance;
        frame.Eye = cam?.Transform.Position ?? new Vector3(0, 1.7f, -10f);
        frame.Forward = cam?.Transform.Forward ?? Vector3.UnitZ;
        frame.Up = cam?.Transform.Up ?? Vector3.UnitY;
        frame.Right = cam?.Transform.Right ?? Vector3.UnitX;
        frame.View = GlMatrices.View(frame.Eye, frame.Forward, frame.Up);
        frame.Projection = GlMatrices.Perspective(fov, aspect, near, far);

        var sun = world.Sun;
        toSun = sun != null ? -Vector3.Normalize(sun.Direction) : Vector3.Zero;
        var quality = world.Quality.Current;
        frame.Shadows = sun != null && sun.Shadows != ShadowMode.None && quality.ShadowMaps;
        ShadowMapDrawn = false;
        if (frame.Shadows) DrawShadowMap(world, sun!, quality);
        else shadowValid = false;

        // The sky is drawn last on the far plane and covers every pixel nothing else did: only depth needs clearing.
        PostAntiAliasing = WindowFlags.UsesPostAntiAliasing(quality, softwareGl);
        if (PostAntiAliasing)
        {
            EnsureSceneTarget(width, height);
            Raylib.BeginTextureMode(sceneTarget);
        }
        ClearDepth();
        world.SkyColors(out var top, out var horizon, out var bottom);

        if (cam != null)
        {
            world.Cull(cam, aspect, visibleBatches, visibleDynamic);
            if (StaticDrawing == StaticDrawing.Merged)
            {
                UploadAhead(world, far + RenderWorld.ChunkSize);
                ReleaseFarBatches(far);
            }
            nearestFirst.Eye = frame.Eye;
            visibleBatches.Sort(nearestFirstOrder);
            Begin3D(frame.Projection, frame.View);
            SetFrameUniforms(world, sun, quality, far, top, horizon, bottom);
            // Opaque surfaces and the sky replace what is behind them: blending them would read back and mix every
            // pixel for nothing (a software GL does exactly that). The transparent pass turns blending on again.
            Rlgl.DisableColorBlend();
            if (StaticDrawing == StaticDrawing.Merged) DrawMergedStatics();
            else DrawStaticsOneByOne(world, cam, aspect, StaticDrawing == StaticDrawing.EachOnItsOwnCulled);
            for (int i = 0; i < visibleDynamic.Count; i++)
            {
                var r = visibleDynamic[i];
                DrawRenderer(r.Mesh!, r.SharedMaterial!, r.Transform.LocalToWorld, r.WorldBounds);
            }
            DrawSky(width, height, fov, aspect, top, horizon, bottom, sun);
            DrawTransparent(host, world, frame.Shadows || sun == null || sun.Shadows == ShadowMode.None);
            DrawTexts(world, height);
            End3D();
            // The last share goes to the rasteriser while the HUD is drawn.
            if (softwareGl) GlNative.Flush();
        }
        else
        {
            DrawSky(width, height, fov, aspect, top, horizon, bottom, sun);
        }

        if (PostAntiAliasing)
        {
            Raylib.EndTextureMode();
            DrawPostPass(width, height);
        }
    }

    void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!GlNative.ClearDepth()) Raylib.ClearBackground(RColor.Black);
    }

    void EnsureSceneTarget(int width, int height)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == width && sceneTarget.Texture.Height == height) return;
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        // Bilinear, so the smoothing pass blends with a neighbour by sampling between the two.
        Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
    }

    void DrawPostPass(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(post);
        ShaderValues.Set(post, pTexel, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)));
        // A render texture is stored bottom row first: drawn with a negative height it comes out upright.
        Raylib.DrawTextureRec(sceneTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    // ---- passes ----

    /// <summary>The sky on the far plane: in 3D drawing the depth test keeps it to the pixels nothing covered.</summary>
    void DrawSky(int width, int height, float fov, float aspect, EColor top, EColor horizon, EColor bottom, DirectionalLight? sun)
    {
        float tanY = MathF.Tan(fov / 2f);
        Raylib.BeginShaderMode(sky);
        ShaderValues.Set(sky, sRes, new Vector2(width, height));
        ShaderValues.Set(sky, sRight, frame.Right);
        ShaderValues.Set(sky, sUp, frame.Up);
        ShaderValues.Set(sky, sForward, frame.Forward);
        ShaderValues.Set(sky, sTan, new Vector2(tanY * aspect, tanY));
        ShaderValues.Set(sky, sTop, V3(top));
        ShaderValues.Set(sky, sHorizon, V3(horizon));
        ShaderValues.Set(sky, sBottom, V3(bottom));
        ShaderValues.Set(sky, sToSun, sun != null ? -sun.Direction : Vector3.UnitY);
        ShaderValues.Set(sky, sSunColor, sun != null ? V3(sun.Color * sun.Intensity) : Vector3.Zero);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Corners in clip space; the vertex stage puts them on the far plane.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    void DrawShadowMap(RenderWorld world, DirectionalLight sun, QualityLevel quality)
    {
        EnsureShadowTarget(quality.ShadowResolution);
        float radius = quality.ShadowDistance * 0.5f;
        // The map covers a square around a point ahead of the camera. The point moves in steps of a share of the
        // square, whole texels each, so the map neither shimmers nor has to be drawn again every frame.
        var focus = frame.Eye + frame.Forward * radius * 0.8f;
        var dir = Vector3.Normalize(sun.Direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView0 = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        float texel = radius * 2f / shadowResolution;
        float step = MathF.Max(texel, MathF.Round(radius * 2f * ShadowStep / texel) * texel);
        var f = Vector3.Transform(focus, lightView0);
        f.X = MathF.Floor(f.X / step) * step;
        f.Y = MathF.Floor(f.Y / step) * step;
        f.Z = MathF.Floor(f.Z / step) * step;
        Matrix4x4.Invert(lightView0, out var inv);
        focus = Vector3.Transform(f, inv);
        float depthRange = radius * 6f;
        var lightView = Matrix4x4.CreateLookAt(focus - dir * depthRange * 0.5f, focus, up);
        var lightProj = GlMatrices.Orthographic(radius * 2f, radius * 2f, 0.1f, depthRange);
        frame.LightView = lightView;
        frame.LightViewProjection = lightView * lightProj;
        frame.ShadowHalf = radius;
        frame.ShadowDepth = depthRange;

        // Casters: what lies inside the light's box (the square, from the sun as far back as the depth range reaches).
        var batches = world.StaticBatches;
        var dyn = world.DynamicRenderers;
        double casters = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (ShadingReach.InLightBox(b.Bounds, lightView, radius, depthRange)) casters += b.Version * 0.5 + i;
        }
        for (int i = 0; i < dyn.Count; i++)
        {
            var r = dyn[i];
            if (!r.IsVisible || !r.CastShadows || !ShadingReach.InLightBox(r.WorldBounds, lightView, radius, depthRange)) continue;
            var m = r.Transform.LocalToWorld;
            casters += i + m.M41 * 1.37 + m.M42 * 2.11 + m.M43 * 3.07 + m.M11 * 5.3 + m.M13 * 7.1 + m.M22 * 11.3 + m.M31 * 13.7 + m.M32 * 17.9;
        }
        if (shadowValid && focus == shadowFocus && dir == shadowSun && radius == shadowRadius && casters == shadowCasters) return;
        shadowValid = true;
        shadowFocus = focus;
        shadowSun = dir;
        shadowRadius = radius;
        shadowCasters = casters;
        ShadowMapDrawn = true;

        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(RColor.White);
        Begin3D(lightProj, lightView);
        // Only the faces towards the sun go into the map: on closed shapes the nearest surface along a ray from the sun
        // is always one of them, so the map is the same with half the triangles to set up and fill. The sun's view is
        // not mirrored as the camera's is, so those faces wind the other way on screen and the "front" ones are culled.
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!ShadingReach.InLightBox(b.Bounds, lightView, radius, depthRange)) continue;
            var parts = UploadedFar(b);
            for (int k = 0; k < parts.Count; k++)
            {
                Raylib.DrawMesh(parts[k].Mesh, depthMaterial, Matrix4x4.Identity);
                DrawCalls++;
                Triangles += parts[k].Triangles;
            }
        }
        for (int i = 0; i < dyn.Count; i++)
        {
            var r = dyn[i];
            if (r.IsVisible && r.CastShadows && ShadingReach.InLightBox(r.WorldBounds, lightView, radius, depthRange)) DrawDepth(r.Mesh!, r.Transform.LocalToWorld);
        }
        Rlgl.SetCullFace(CullBack);
        End3D();
        Raylib.EndTextureMode();
    }


    const int CullFront = 0, CullBack = 1;   // rlgl's face culling modes

    void DrawDepth(Engine.Mesh mesh, in Matrix4x4 model)
    {
        Raylib.DrawMesh(Gpu(mesh), depthMaterial, GlMatrices.ToRaylib(model));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    void EnsureShadowTarget(int resolution)
    {
        if (shadowResolution == resolution && shadowTarget.Id != 0) return;
        ReleaseShadowTarget();
        uint fbo = Rlgl.LoadFramebuffer();
        uint depthTexture = Rlgl.LoadTextureDepth(resolution, resolution, false);
        if (shadowCompare) GlNative.MakeShadowSampler(depthTexture);
        shadowValid = false;
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Console.Error.WriteLine("asfalto: the shadow map framebuffer is incomplete; shadows may be missing");
        Rlgl.DisableFramebuffer();
        shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTexture, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        shadowResolution = resolution;
    }

    void ReleaseShadowTarget()
    {
        if (shadowTarget.Id == 0) return;
        Rlgl.UnloadTexture(shadowTarget.Depth.Id);
        Rlgl.UnloadFramebuffer(shadowTarget.Id);
        shadowTarget = default;
        shadowResolution = 0;
    }

    void SetFrameUniforms(RenderWorld world, DirectionalLight? sun, QualityLevel quality, float far, EColor top, EColor horizon, EColor bottom)
    {
        var ambient = world.AmbientIntensity;
        var skyAmb = (V3(top) * 0.55f + V3(horizon) * 0.45f) * ambient * 0.75f;
        var groundAmb = (V3(bottom) * 0.5f + V3(horizon) * 0.5f) * ambient * 0.45f;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        var sunColor = sun != null ? V3(sun.Color * sun.Intensity) : Vector3.Zero;
        var fog = world.Fog;
        float fogEnd = fog.EndDistance > 0 ? MathF.Min(fog.EndDistance, far) : far;
        var fogRange = fog.Enabled ? new Vector2(MathF.Min(fog.StartDistance, fogEnd * 0.9f), fogEnd) : Vector2.Zero;
        int mode = !frame.Shadows ? 0 : sun!.Shadows == ShadowMode.Soft && quality.SoftShadows ? 2 : 1;
        // Clip space of the sun's view to the map's texture space: x and y from -1..1 to 0..1, depth likewise.
        var shadowMatrix = frame.Shadows
            ? frame.LightViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f)
            : Matrix4x4.Identity;
        litFrame.SunDirection = sunDir;
        litFrame.SunColor = sunColor;
        litFrame.SkyAmbient = skyAmb;
        litFrame.GroundAmbient = groundAmb;
        litFrame.FogColor = V3(world.FogColor);
        litFrame.FogRange = fogRange;
        frame.FogRange = fogRange;
        litFrame.ViewPosition = frame.Eye;
        litFrame.ShadowMode = mode;
        litFrame.ShadowStrength = sun?.ShadowStrength ?? 0f;
        litFrame.ShadowTexel = 1f / Math.Max(1, shadowResolution);
        litFrame.ShadowMatrix = shadowMatrix;
        litFrameNumber++;
        SetMap(1, frame.Shadows ? shadowTarget.Depth : white);
    }

    /// <summary>
    /// Whether a box can be shaded by this frame's shadow map. Outside the map's box the look-up always finds the sun
    /// (the edge fade is 0 there), so what lies wholly outside is drawn with a variant that does not look it up.
    /// </summary>
    bool ReceivesShadow(in Bounds b) => frame.Shadows && ShadingReach.InLightBox(b, frame.LightView, frame.ShadowHalf, frame.ShadowDepth);

    bool Fogged(in Bounds b) => ShadingReach.Fogged(b, frame.Eye, frame.FogRange);

    LitShader? bound;
    Vector3 toSun;

    /// <summary>Binds <paramref name="variant"/> for a static batch of material <paramref name="m"/> (world space, <paramref name="mvp"/> the frame's).</summary>
    void BindStatic(LitShader variant, Engine.Material m, Matrix4x4 mvp)
    {
        if (variant != bound)
        {
            bound = variant;
            Rlgl.EnableShader(variant.Shader.Id);
            UseLit(variant);
            if (variant.WorldMatricesFrame != litFrameNumber)
            {
                variant.WorldMatricesFrame = litFrameNumber;
                variant.SetWorldMatrices(mvp);
            }
        }
        variant.SetMaterial(m.Color.ToVector4(), V3(m.EmissionColor), m.Smoothness);
    }

    /// <summary>Draws <paramref name="count"/> triangles of a merged part from triangle <paramref name="first"/> on.</summary>
    unsafe void DrawPart(in GpuPart p, int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(p.Mesh.VaoId);
        Rlgl.DrawVertexArrayElements(first * 3, count * 3, null);
        DrawCalls++;
        Triangles += count;
    }

    /// <summary>The lit variant's flags for material <paramref name="m"/> drawn over <paramref name="drawn"/> (world box).</summary>
    int MaterialFlags(Engine.Material m, in Bounds drawn)
    {
        int flags = m.MainTexture != null ? LitShader.Textured : 0;
        if (m.Unlit) flags |= LitShader.Unlit;
        else
        {
            if (m.Smoothness > 0f) flags |= LitShader.Specular;
            if (ReceivesShadow(drawn)) flags |= LitShader.Shadows;
            if (Fogged(drawn)) flags |= LitShader.Fog;
        }
        return flags;
    }

    void SetMaterial(Engine.Material m, in Bounds drawn)
    {
        UseLit(Variant(MaterialFlags(m, drawn)));
        lit.SetMaterial(m.Color.ToVector4(), V3(m.EmissionColor), m.Smoothness);
        SetMap(0, m.MainTexture != null ? Gpu(m.MainTexture) : white);
    }

    /// <summary>
    /// The lit variant with <paramref name="flags"/>. A lit material's first draw makes all four of its variants with
    /// and without shadows and fog, so a ride does not stop to compile one the first time a surface crosses into the
    /// shadow map or the fog.
    /// </summary>
    LitShader Variant(int flags)
    {
        if (litVariants[flags] is { } made) return made;
        if ((flags & LitShader.Unlit) != 0) return Make(flags);
        int material = flags & ~(LitShader.Shadows | LitShader.Fog);
        Make(material);
        Make(material | LitShader.Shadows);
        Make(material | LitShader.Fog);
        Make(material | LitShader.Shadows | LitShader.Fog);
        return litVariants[flags]!;

        LitShader Make(int f) =>
            litVariants[f] ??= new LitShader(Load(shaderFolder, "lit", shadowDefine + LitShader.Defines(f)), shadowSamplerSlot);
    }

    void UseLit(LitShader variant)
    {
        lit = variant;
        litMaterial.Shader = variant.Shader;
        if (variant.FrameApplied != litFrameNumber)
        {
            variant.FrameApplied = litFrameNumber;
            litFrame.ApplyTo(variant);
        }
    }

    /// <param name="drawn">Where the mesh lies in the world.</param>
    void DrawRenderer(Engine.Mesh mesh, Engine.Material material, in Matrix4x4 model, in Bounds drawn)
    {
        SetMaterial(material, drawn);
        Raylib.DrawMesh(Gpu(mesh), litMaterial, GlMatrices.ToRaylib(model));
        lit.WorldMatricesFrame = -1;   // DrawMesh sent this renderer's matrices
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// The static batches, nearest first. They are in world space and share the frame's matrices, so they are drawn
    /// straight through rlgl rather than raylib's <c>DrawMesh</c>, which for every call switches the program, binds
    /// and unbinds every texture and sends the matrices (a matrix inverse among them) again: here a variant's program
    /// is bound when the variant changes, its matrices sent once a frame, a material's values only when they differ
    /// from the variant's last, and a texture only when it differs from the bound one. Each change of bound state
    /// makes the GL check its state again at the next draw, which a software GL does on the drawing thread.
    /// </summary>
    void DrawMergedStatics()
    {
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        unsafe
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(litMaterial.Maps[1].Texture.Id);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(white.Id);
        uint boundTexture = white.Id;
        bound = null;
        for (int i = 0; i < visibleBatches.Count; i++)
        {
            var b = visibleBatches[i];
            var parts = DistanceTo(b.Bounds, frame.Eye) > LodDistance ? UploadedFar(b) : UploadedNear(b);
            if (softwareGl && BatchesPerFlush > 0 && i > 0 && i % BatchesPerFlush == 0) GlNative.Flush();
            var m = b.Material;
            int flags = MaterialFlags(m, b.Bounds);
            // The faces turned away from the sun get none of its light, so the shadow map cannot change them: they
            // are drawn without the look-up. Not for a highlight, which is shadowed without regard to the face's turn.
            bool split = (flags & (LitShader.Shadows | LitShader.Specular | LitShader.Unlit)) == LitShader.Shadows;
            uint texture = m.MainTexture != null ? Gpu(m.MainTexture).Id : white.Id;
            if (texture != boundTexture)
            {
                Rlgl.EnableTexture(texture);
                boundTexture = texture;
            }
            BindStatic(Variant(flags), m, mvp);
            bool anyAway = false;
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                bool splitHere = split && p.SplitFor == toSun;
                int count = splitHere ? p.SunLit : p.Triangles;
                anyAway |= splitHere && p.SunLit < p.Triangles;
                DrawPart(p, 0, count);
            }
            if (!anyAway) continue;
            BindStatic(Variant(flags & ~LitShader.Shadows), m, mvp);
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                if (p.SplitFor == toSun) DrawPart(p, p.SunLit, p.Triangles - p.SunLit);
            }
        }
        bound = null;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawStaticsOneByOne(RenderWorld world, Engine.Camera cam, float aspect, bool cull)
    {
        var frustum = new Frustum(cam.ViewMatrix * cam.ProjectionMatrix(aspect, world.DrawDistance(cam)));
        var batches = world.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var members = batches[i].Members;
            for (int k = 0; k < members.Count; k++)
            {
                var r = members[k];
                if (r.IsVisible && (!cull || frustum.Intersects(r.WorldBounds))) DrawRenderer(r.Mesh!, r.SharedMaterial!, r.Transform.LocalToWorld, r.WorldBounds);
            }
        }
    }

    Raylib_cs.Mesh Gpu(Engine.Mesh mesh)
    {
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(meshLastUse, mesh, out _) = frameNumber;
        return GpuMesh.Of(mesh).Mesh;
    }

    Texture2D Gpu(Engine.Texture texture)
    {
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(textureLastUse, texture, out _) = frameNumber;
        return GpuTexture.Of(texture);
    }

    /// <summary>Frees meshes and textures not drawn for a while; drawing one again uploads it again.</summary>
    void ReleaseUnused()
    {
        if (++frameNumber % 300 != 0) return;
        int before = frameNumber - UnusedFramesBeforeRelease;
        staleMeshes.Clear();
        foreach (var (mesh, last) in meshLastUse)
            if (last < before) staleMeshes.Add(mesh);
        for (int i = 0; i < staleMeshes.Count; i++)
        {
            GpuMesh.Release(staleMeshes[i]);
            meshLastUse.Remove(staleMeshes[i]);
        }
        staleTextures.Clear();
        foreach (var (texture, last) in textureLastUse)
            if (last < before) staleTextures.Add(texture);
        for (int i = 0; i < staleTextures.Count; i++)
        {
            GpuTexture.Release(staleTextures[i]);
            textureLastUse.Remove(staleTextures[i]);
        }
    }

    static float DistanceTo(in Bounds b, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, b.Min, b.Max), p);

    UploadedBatch Entry(StaticBatch b)
    {
        if (!uploaded.TryGetValue(b, out var up))
        {
            up = new UploadedBatch();
            uploaded[b] = up;
        }
        return up;
    }

    /// <summary>The batch's near meshes on the GPU, merged and uploaded first if they are missing or out of date.</summary>
    List<GpuPart> UploadedNear(StaticBatch b)
    {
        var up = Entry(b);
        if (up.NearVersion != b.Version)
        {
            up.ReleaseNear();
            Upload(b, far: false, up.Near);
            up.NearVersion = b.Version;
        }
        return up.Near;
    }

    /// <summary>The batch's far meshes on the GPU (its near ones when it has no stand-ins), merged and uploaded first if needed.</summary>
    List<GpuPart> UploadedFar(StaticBatch b)
    {
        if (!b.HasStandIns) return UploadedNear(b);
        var up = Entry(b);
        if (up.FarVersion != b.Version)
        {
            up.ReleaseFar();
            Upload(b, far: true, up.Far);
            up.FarVersion = b.Version;
        }
        return up.Far;
    }

    void Upload(StaticBatch b, bool far, List<GpuPart> into)
    {
        int count = b.PartCount(far);
        for (int i = 0; i < count; i++)
        {
            var (vertices, indices) = b.PartSize(far, i);
            using var positions = new NativeBuffer<Vector3>(vertices);
            using var normals = new NativeBuffer<Vector3>(vertices);
            using var colors = new NativeBuffer<Color32>(vertices);
            using var uv = new NativeBuffer<Vector2>(b.PartHasTextureCoordinates(far, i) ? vertices : 0);
            using var ix = new NativeBuffer<ushort>(indices);
            b.FillPart(far, i, positions.Span, normals.Span, colors.Span, uv.Span, ix.Span);
            int sunLit = indices / 3;
            if (toSun != Vector3.Zero)
            {
                using var scratch = new NativeBuffer<ushort>(indices);
                sunLit = SunFacing.Partition(normals.Span, ix.Span, toSun, scratch.Span);
            }
            into.Add(new GpuPart(GpuVertexLayout.Upload(positions.Span, normals.Span, colors.Span, uv.Span, ix.Span), indices / 3, sunLit, toSun));
        }
    }

    /// <summary>Batches merged at most this many a frame ahead of being seen, within the draw distance.</summary>
    public int MergeAheadPerFrame { get; set; } = 4;

    /// <summary>
    /// Merges and uploads up to <see cref="MergeAheadPerFrame"/> sets of meshes before they are drawn: far meshes of
    /// batches within <paramref name="reach"/> metres of the eye, near ones of batches about to come within the
    /// near-detail distance. Those the camera is about to see are then ready before it turns to them, and the merging
    /// of a fresh map is spread over its first frames instead of all falling on the first.
    /// </summary>
    void UploadAhead(RenderWorld world, float reach)
    {
        var batches = world.StaticBatches;
        float nearReach = LodDistance + RenderWorld.ChunkSize;
        int done = 0;
        for (int i = 0; i < batches.Count && done < MergeAheadPerFrame; i++)
        {
            var b = batches[i];
            if (b.Members.Count == 0 || b.Bounds.IsEmpty) continue;
            float d = DistanceTo(b.Bounds, frame.Eye);
            if (d > reach) continue;
            uploaded.TryGetValue(b, out var up);
            bool farReady = up != null && (b.HasStandIns ? up.FarVersion : up.NearVersion) == b.Version;
            if (!farReady)
            {
                UploadedFar(b);
                done++;
            }
            else if (d <= nearReach && up!.NearVersion != b.Version)
            {
                UploadedNear(b);
                done++;
            }
        }
    }

    /// <summary>
    /// Every so often, batches well past the draw distance give up their GPU copies and merged meshes, and those
    /// well past the near-detail distance their near ones, so memory follows what can be seen rather than the map.
    /// </summary>
    void ReleaseFarBatches(float drawDistance)
    {
        if (frameNumber % 30 != 0 || uploaded.Count == 0) return;
        float reach = drawDistance * 1.25f + RenderWorld.ChunkSize;
        float nearReach = LodDistance * 2f + RenderWorld.ChunkSize;
        // The entries stay (emptied), so a batch coming back into reach reuses its lists.
        foreach (var (b, up) in uploaded)
        {
            if (up.Near.Count == 0 && up.Far.Count == 0) continue;
            float d = DistanceTo(b.Bounds, frame.Eye);
            if (d > reach) up.Release();
            // Without stand-ins the near meshes are the far ones too, and stay.
            else if (d > nearReach && up.Near.Count > 0 && b.HasStandIns) up.ReleaseNear();
        }
    }

    /// <summary>
    /// Keeps one upload entry for each of the world's batches, when its list of batches has changed (a map loaded or
    /// unloaded): the entries of batches gone are freed with their GPU copies, and those of new ones made at once, so a
    /// batch that first comes into view mid-ride is merged and uploaded without making anything on the managed heap.
    /// </summary>
    void SyncBatchEntries(RenderWorld world)
    {
        if (world == syncedWorld && world.StaticBatchesVersion == syncedVersion) return;
        syncedWorld = world;
        syncedVersion = world.StaticBatchesVersion;
        var batches = world.StaticBatches;
        live.Clear();
        for (int i = 0; i < batches.Count; i++) live.Add(batches[i]);
        gone.Clear();
        foreach (var b in uploaded.Keys)
            if (!live.Contains(b)) gone.Add(b);
        for (int i = 0; i < gone.Count; i++)
        {
            uploaded[gone[i]].Release();
            uploaded.Remove(gone[i]);
        }
        uploaded.EnsureCapacity(batches.Count);
        for (int i = 0; i < batches.Count; i++) Entry(batches[i]);
    }

    RenderWorld? syncedWorld;
    int syncedVersion = -1;

    /// <summary>How far below an object its blob shadow is still drawn, metres.</summary>
    const float BlobReach = 4f;

    /// <summary>Blob shadows (when there is no shadow map) and particles: blended, without writing depth.</summary>
    void DrawTransparent(Host host, RenderWorld world, bool noBlobs)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        UseLit(Variant(LitShader.Unlit));
        lit.SetEmission(Vector3.Zero);
        SetMap(0, white);
        if (!noBlobs)
        {
            var physics = host.GetSystem<PhysicsScene>();
            for (int i = 0; i < visibleDynamic.Count; i++)
            {
                var r = visibleDynamic[i];
                if (!r.CastShadows) continue;
                var b = r.WorldBounds;
                // On the ground below the object when there is ground to find, else at its base; fainter the higher it flies.
                float groundY = b.Min.Y;
                if (physics != null && physics.Raycast(new Vector3(b.Center.X, b.Min.Y - 0.01f, b.Center.Z), -Vector3.UnitY, out var hit, BlobReach))
                    groundY = hit.Point.Y;
                float height = b.Min.Y - groundY;
                float fade = Math.Clamp(1f - height / BlobReach, 0f, 1f);
                if (fade <= 0f) continue;
                float size = MathF.Sqrt(b.Size.X * b.Size.X + b.Size.Z * b.Size.Z) * (1.1f + 0.1f * height);
                var at = new Vector3(b.Center.X, groundY + 0.02f, b.Center.Z);
                lit.SetBase(new Vector4(1, 1, 1, fade));
                Raylib.DrawMesh(GpuMesh.Of(blob).Mesh, litMaterial, GlMatrices.ToRaylib(Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(at)));
                DrawCalls++;
            }
        }
        var effects = world.ParticleEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (fx.IsDestroyed) continue;
            foreach (ref readonly var p in fx.Particles)
            {
                var c = fx.ColorOf(p);
                lit.SetBase(c.ToVector4());
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, p.Life * 7f) * Matrix4x4.CreateTranslation(p.Position);
                Raylib.DrawMesh(GpuMesh.Of(speck).Mesh, litMaterial, GlMatrices.ToRaylib(m));
                DrawCalls++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Text stands in the world facing the camera and is depth-tested, so a bike's dash read-out hides behind its rider.
    void DrawTexts(RenderWorld world, int height)
    {
        var texts = world.Texts;
        if (texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var vp = frame.View * frame.Projection;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsVisible) continue;
            var position = t.Transform.Position;
            var clip = Vector4.Transform(new Vector4(position, 1f), vp);
            if (clip.W <= 0.1f) continue;
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            if (MathF.Abs(ndc.X) > 1.2f || MathF.Abs(ndc.Y) > 1.2f) continue;
            // Too small to read: left out rather than drawn as shimmer.
            float pixels = t.CharacterSize * frame.Projection.M22 / clip.W * height * 0.5f;
            if (pixels < 6f) continue;
            float unit = t.CharacterSize / textFont.LineHeight;
            var place = new Matrix4x4(
                frame.Right.X * unit, frame.Right.Y * unit, frame.Right.Z * unit, 0f,
                -frame.Up.X * unit, -frame.Up.Y * unit, -frame.Up.Z * unit, 0f,
                frame.Forward.X, frame.Forward.Y, frame.Forward.Z, 0f,
                position.X, position.Y, position.Z, 1f);
            var c = t.Color;
            textFont.DrawCentredIn3D(t.Text, place, new RColor(EColor.ToByte(c.R), EColor.ToByte(c.G), EColor.ToByte(c.B), EColor.ToByte(c.A)));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static readonly Camera3D placeholder = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>Starts 3D drawing with our own matrices (raylib's camera knows nothing of the left-handed world).</summary>
    static void Begin3D(in Matrix4x4 projection, in Matrix4x4 view)
    {
        Raylib.BeginMode3D(placeholder);
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
    }

    static void End3D() => Raylib.EndMode3D();

    static Engine.Mesh BlobMesh()
    {
        var b = new MeshBuilder();
        const int sides = 20;
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new EColor(0, 0, 0, 0.42f), Vector2.Zero);
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            b.AddVertex(new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f), Vector3.UnitY, new EColor(0, 0, 0, 0f), Vector2.Zero);
        }
        for (int i = 0; i < sides; i++) b.AddTriangle(centre, first + i, first + (i + 1) % sides, Vector3.UnitY);
        return b.ToMesh("BlobShadow");
    }

    /// <summary>Frees the shaders, the shadow map and every uploaded mesh this renderer knows of. Call before the window closes.</summary>
    public void Unload()
    {
        foreach (var up in uploaded.Values) up.Release();
        uploaded.Clear();
        foreach (var mesh in meshLastUse.Keys) GpuMesh.Release(mesh);
        meshLastUse.Clear();
        foreach (var texture in textureLastUse.Keys) GpuTexture.Release(texture);
        textureLastUse.Clear();
        GpuMesh.Release(blob);
        GpuMesh.Release(speck);
        ReleaseShadowTarget();
        textFont.Unload();
        SetMap(0, white);
        SetMap(1, white);
        for (int i = 0; i < litVariants.Length; i++)
        {
            if (litVariants[i] is { } v) Raylib.UnloadShader(v.Shader);
            litVariants[i] = null;
        }
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
        Raylib.UnloadShader(post);
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
    }
}

namespace Asfalto.Engine;

/// <summary>
/// Draws a mesh with a material at its object's pose, while its object is active and it is enabled.
/// <see cref="SharedMaterial"/> is the material as assigned, possibly used by other renderers too;
/// reading <see cref="Material"/> gives this renderer its own copy the first time, so changes to it show
/// on this renderer only. Static renderers are merged with the others of their material and map chunk
/// into a few large meshes when the scene is drawn; moving one afterwards has no effect on screen.
/// </summary>
public sealed class MeshRenderer : Component
{
    Mesh? mesh;
    Material? material;
    bool isStatic;
    bool enabled = true;
    [NotCopied] bool ownsInstance;

    /// <summary>Where the render world filed this renderer (its static batch), if anywhere.</summary>
    [NotCopied] internal StaticBatch? Batch;

    /// <summary>Whether the render world has yet to (re)file this renderer.</summary>
    [NotCopied] internal bool Pending;

    [NotCopied] internal bool Registered;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Edit(); }
    }

    /// <summary>The material as assigned, shared with every renderer that was given it.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsInstance = false;
            Edit();
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material? Material
    {
        get
        {
            if (material != null && !ownsInstance)
            {
                material = new Material(material) { IsInstance = true };
                material.Name += " (Instance)";
                ownsInstance = true;
                Edit();
            }
            return material;
        }
        set
        {
            material = value;
            ownsInstance = value is { IsInstance: true };
            Edit();
        }
    }

    /// <summary>Geometry that never moves: merged per material and chunk for drawing.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set { if (isStatic != value) { isStatic = value; Edit(); } }
    }

    public bool Enabled
    {
        get => enabled;
        set { if (enabled != value) { enabled = value; Edit(); } }
    }

    /// <summary>Whether the sun's shadow map draws this renderer.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Draws a soft dark patch under the object where the quality level has no shadow maps.</summary>
    public bool BlobShadow { get; set; }

    /// <summary>True while it would be drawn: enabled, with a mesh and a material, on an active object.</summary>
    public bool IsVisible => enabled && mesh != null && material != null && !IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>The mesh's box in world space, metres.</summary>
    public Bounds WorldBounds => mesh == null ? Bounds.Empty : mesh.Bounds.Transformed(Transform.LocalToWorld);

    void Edit()
    {
        Edits++;
        Changed();
    }

    void Changed()
    {
        if (Registered && HostOrNull != null) RenderWorld.For(Host).Refile(this);
    }

    internal override void OnAttachedToScene() => RenderWorld.For(Host).Add(this);

    internal override void OnActiveChanged(bool active) => Changed();

    // Put back to its template's mesh and material: a material instance made meanwhile is no longer this renderer's.
    internal override void OnRestored(bool edited)
    {
        if (!edited) return;
        ownsInstance = false;
        Changed();
    }

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull != null) RenderWorld.For(Host).Remove(this);
    }
}

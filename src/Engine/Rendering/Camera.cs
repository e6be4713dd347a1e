using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A view into the world from its object's pose, looking along the object's forward axis. Of the enabled
/// cameras on active objects, the one with the highest <see cref="Depth"/> is drawn (the first made wins a tie).
/// </summary>
public sealed class Camera : Component
{
    float fieldOfView = 65f;
    float nearClip = 0.1f;
    float farClip = 1000f;

    /// <summary>Vertical field of view, degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>Nearest distance drawn, metres (above 0).</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 0 ? value : nearClip;
    }

    /// <summary>Farthest distance drawn, metres; the quality level's draw distance may cut it shorter.</summary>
    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsFinite(value) && value > nearClip ? value : farClip;
    }

    /// <summary>Drawing priority: the highest active camera is the one on screen.</summary>
    public float Depth { get; set; }

    public bool Enabled { get; set; } = true;

    public bool IsActiveCamera => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    [NotCopied] internal int Order;

    /// <summary>World to view (left-handed view space: +x right, +y up, +z ahead), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>View to clip space with depth 0..1, for culling; <paramref name="aspect"/> is width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float farClip) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, MathF.Max(aspect, 0.01f), nearClip, MathF.Max(farClip, nearClip * 2f));

    internal override void OnAttachedToScene() => RenderWorld.For(Host).Add(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull != null) RenderWorld.For(Host).Remove(this);
    }
}

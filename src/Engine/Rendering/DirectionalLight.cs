using System.Numerics;

namespace Asfalto.Engine;

/// <summary>The sun: parallel light along its object's forward axis, with a colour, an intensity and a shadow mode.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the light (the gameplay sets it by the hour).</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness factor; 1 is full sun.</summary>
    public float Intensity { get; set; } = 1f;

    public ShadowMode Shadows { get; set; } = ShadowMode.Soft;

    /// <summary>How dark full shadow is, 0 (none) .. 1 (black but for ambient).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    public bool Enabled { get; set; } = true;

    /// <summary>The direction the light travels, world space, unit length.</summary>
    public Vector3 Direction => HostOrNull == null ? -Vector3.UnitY : Transform.Forward;

    public bool IsLit => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    internal override void OnAttachedToScene() => RenderWorld.For(Host).Add(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull != null) RenderWorld.For(Host).Remove(this);
    }
}

namespace Asfalto.Engine;

/// <summary>
/// A group of constraints: every <see cref="RigConstraint"/> on its object or below it whose nearest rig it is.
/// They run in hierarchy order (depth first), each scaled by the rig's <see cref="Weight"/>. A disabled rig, or
/// one on an inactive object, runs none of them. Membership is read when constraints or rigs are added or
/// destroyed, not when objects are moved under other parents.
/// </summary>
public sealed class Rig : Component
{
    float weight = 1f;

    /// <summary>Whether the rig's constraints run.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Scale of every constraint's weight, clamped to [0, 1]; a non-finite value is ignored.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : weight;
    }

    internal override void OnAttachedToScene() => AnimationSystem.For(Host).Add(this);

    internal bool IsLive => Enabled && !IsDestroyed && Object.ActiveInHierarchy;
}

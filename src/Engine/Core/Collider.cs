namespace Asfalto.Engine;

/// <summary>
/// Base of the physics shapes attached to scene objects. A trigger collider reports enter and exit
/// instead of colliding. The concrete shapes and the simulation come from the physics components.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;

    /// <summary>Whether the collider takes part in the simulation and queries.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>A trigger volume: reports enter and exit, never pushes.</summary>
    public bool IsTrigger { get; set; }

    protected virtual void OnEnabledChanged() { }
}

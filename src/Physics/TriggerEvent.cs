namespace Asfalto.Physics;

/// <summary>A collider entered or left a trigger collider during the last step; reported per pair of colliders.</summary>
public readonly struct TriggerEvent
{
    public TriggerEvent(TriggerEventKind kind, Collider trigger, Collider other)
    {
        Kind = kind;
        Trigger = trigger;
        Other = other;
    }

    public TriggerEventKind Kind { get; }

    public Collider Trigger { get; }

    public Collider Other { get; }
}

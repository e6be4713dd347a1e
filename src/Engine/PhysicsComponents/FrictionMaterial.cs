namespace Asfalto.Engine;

/// <summary>
/// Friction and bounce of a collider's surface, shared by every collider that uses it; changes apply from the
/// next physics step. Two touching surfaces combine each value as the average of the two.
/// </summary>
public sealed class FrictionMaterial
{
    public FrictionMaterial(string name = "Default", float staticFriction = 0.6f, float dynamicFriction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Friction coefficient at rest.</summary>
    public float StaticFriction { get; set; }

    /// <summary>Friction coefficient while sliding.</summary>
    public float DynamicFriction { get; set; }

    /// <summary>Restitution, 0 (no bounce) .. 1.</summary>
    public float Bounciness { get; set; }

    public override string ToString() => Name;
}

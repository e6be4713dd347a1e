namespace Asfalto.Physics;

/// <summary>
/// Friction and bounce of a collider's surface. Two touching colliders use the average of each value.
/// Static friction holds a resting contact; dynamic friction acts once it slides.
/// </summary>
public struct SurfaceMaterial
{
    /// <summary>Friction coefficient while at rest, unitless (0 = ice, 1 = rubber on concrete).</summary>
    public float StaticFriction;

    /// <summary>Friction coefficient while sliding, unitless.</summary>
    public float DynamicFriction;

    /// <summary>Share of the closing speed given back on impact, 0..1.</summary>
    public float Bounciness;

    public SurfaceMaterial(float staticFriction, float dynamicFriction, float bounciness = 0f)
    {
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
        Bounciness = bounciness;
    }

    /// <summary>The default surface: friction 0.6 both ways, no bounce.</summary>
    public static SurfaceMaterial Default => new(0.6f, 0.6f, 0f);
}

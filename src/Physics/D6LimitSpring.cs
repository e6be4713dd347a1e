namespace Asfalto.Physics;

/// <summary>Makes a joint limit soft: beyond the limit a spring pulls back. Zero spring: a hard stop.</summary>
public struct D6LimitSpring
{
    /// <summary>Stiffness, N/m (angular N·m/rad).</summary>
    public float Spring;

    /// <summary>Damping, N·s/m (angular N·m·s/rad).</summary>
    public float Damper;

    public D6LimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}

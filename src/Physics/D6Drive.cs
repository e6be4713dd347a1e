namespace Asfalto.Physics;

/// <summary>A drive: a spring towards a target position and a damper towards a target velocity, up to a force.</summary>
public struct D6Drive
{
    /// <summary>Stiffness, N/m (angular N·m/rad).</summary>
    public float Spring;

    /// <summary>Damping, N·s/m (angular N·m·s/rad).</summary>
    public float Damper;

    /// <summary>Largest force, N (angular N·m); infinity for none.</summary>
    public float MaxForce;

    public D6Drive(float spring, float damper, float maxForce = float.PositiveInfinity)
    {
        Spring = spring;
        Damper = damper;
        MaxForce = maxForce;
    }

    internal readonly bool Active => Spring > 0f || Damper > 0f;
}

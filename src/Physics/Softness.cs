namespace Asfalto.Physics;

/// <summary>
/// How soft a constraint row is in one sub-step. A row's impulse is
/// Δλ = −m·MassScale·(Jv + BiasRate·C) − ImpulseScale·λ, with m the row's effective mass: a damped spring
/// solved implicitly, so it stays stable at any stiffness. Rigid rows are given a frequency well below the
/// sub-step rate; springs and drives pass their own stiffness and damping.
/// </summary>
struct Softness
{
    public float BiasRate, MassScale, ImpulseScale;

    public static readonly Softness Rigid = new() { BiasRate = 0f, MassScale = 1f, ImpulseScale = 0f };

    /// <summary>From a frequency, Hz, and damping ratio, for a sub-step of h seconds.</summary>
    public static Softness FromHertz(float hertz, float zeta, float h)
    {
        if (hertz <= 0f) return Rigid;
        float omega = 2f * MathF.PI * hertz;
        float a1 = 2f * zeta + h * omega;
        float a2 = h * omega * a1;
        float a3 = 1f / (1f + a2);
        return new Softness { BiasRate = omega / a1, MassScale = a2 * a3, ImpulseScale = a3 };
    }

    /// <summary>From a spring, N/m (N·m/rad), and damper, N·s/m, acting on a row of effective mass m, kg (kg·m²).</summary>
    public static Softness FromSpring(float spring, float damper, float m, float h)
    {
        float denom = damper + h * spring;
        if (!(denom > 0f) || !(m > 0f)) return new Softness { BiasRate = 0f, MassScale = 0f, ImpulseScale = 1f };
        float gamma = 1f / (h * denom);
        float beta = h * spring / denom;
        float gm = gamma * m;
        return new Softness { BiasRate = beta / h, MassScale = 1f / (1f + gm), ImpulseScale = gm / (1f + gm) };
    }
}

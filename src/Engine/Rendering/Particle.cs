using System.Numerics;

namespace Asfalto.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>: world position and velocity (m, m/s), age and life (s).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
}

using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Simple particles simulated on the CPU in world space: while playing it emits <see cref="Rate"/> particles a
/// second from its object's position, spread in a cone around its up axis; <see cref="Emit"/> adds a burst.
/// Stopping ends the emission; live particles fade out on their own.
/// </summary>
public sealed class ParticleEffect : Component
{
    [NotCopied] Particle[] particles = [];
    [NotCopied] int count;
    [NotCopied] float emitDebt;
    [NotCopied] uint seed = 0x9E3779B9u;
    ParticleKind kind;

    public ParticleEffect() => Kind = ParticleKind.Dust;

    /// <summary>Sets every look-related field to the preset's values.</summary>
    public ParticleKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            if (value == ParticleKind.Sparks)
            {
                StartColor = new Color(1f, 0.78f, 0.3f);
                EndColor = new Color(1f, 0.35f, 0.05f, 0f);
                Rate = 60f; Lifetime = 0.45f; Speed = 6f; Spread = 70f; StartSize = 0.05f; EndSize = 0.02f; Gravity = 9.81f;
            }
            else
            {
                StartColor = Color.FromHex("#A1887FB0");
                EndColor = Color.FromHex("#8D6E6300");
                Rate = 25f; Lifetime = 1.4f; Speed = 1.2f; Spread = 60f; StartSize = 0.25f; EndSize = 1.1f; Gravity = -0.3f;
            }
        }
    }

    public Color StartColor { get; set; }
    public Color EndColor { get; set; }

    /// <summary>Particles a second while playing.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; }

    /// <summary>Start speed, m/s.</summary>
    public float Speed { get; set; }

    /// <summary>Cone half-angle around the object's up axis, degrees.</summary>
    public float Spread { get; set; }

    /// <summary>Size at birth and at death, metres.</summary>
    public float StartSize { get; set; }
    public float EndSize { get; set; }

    /// <summary>Downward acceleration, m/s² (negative rises).</summary>
    public float Gravity { get; set; }

    /// <summary>Live particles at most (1 to 10,000); the buffer is sized to it once attached and when it is set.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            if (HostOrNull != null) EnsureCapacity();
        }
    }

    int maxParticles = 256;

    /// <summary>Starts playing when its object first becomes active in a running scene.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Particles now alive.</summary>
    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        IsPlaying = false;
        count = 0;
        emitDebt = 0;
    }

    /// <summary>Adds <paramref name="n"/> particles now, whether playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int n)
    {
        if (n <= 0 || HostOrNull == null) return;
        EnsureCapacity();
        var origin = Transform.Position;
        var up = Transform.Up;
        var right = Transform.Right;
        var forward = Vector3.Cross(right, up);
        float spreadRad = Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            float a = Next() * MathF.Tau;
            float tilt = MathF.Acos(1f - Next() * (1f - MathF.Cos(spreadRad)));
            var dir = up * MathF.Cos(tilt) + (right * MathF.Cos(a) + forward * MathF.Sin(a)) * MathF.Sin(tilt);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * (0.6f + 0.4f * Next()),
                Life = Lifetime * (0.7f + 0.3f * Next()),
                Size = StartSize,
            };
        }
    }

    /// <summary>Colour of a particle at its age, start to end colour.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life > 0 ? p.Age / p.Life : 1f);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits while playing.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying && Object.ActiveInHierarchy)
        {
            emitDebt += Rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        var g = new Vector3(0, -Gravity, 0);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Velocity *= 1f - MathF.Min(1f, 1.5f * dt);
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * (p.Age / p.Life);
        }
    }

    void EnsureCapacity()
    {
        int max = Math.Clamp(MaxParticles, 1, 10_000);
        if (particles.Length != max)
        {
            var bigger = new Particle[max];
            Array.Copy(particles, bigger, Math.Min(count, max));
            count = Math.Min(count, max);
            particles = bigger;
        }
    }

    float Next()
    {
        // xorshift32: particles do not draw from the game's shared random sequence.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    internal override void OnAttachedToScene()
    {
        EnsureCapacity();
        RenderWorld.For(Host).Add(this);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!active) Clear();
    }

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull != null) RenderWorld.For(Host).Remove(this);
    }

    [NotCopied] internal bool AutoPlayDone;
}

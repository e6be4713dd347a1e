namespace Asfalto.Engine;

/// <summary>
/// Swings a walking figure's legs and arms with its stride: each limb is a pivot object (hip or shoulder) whose
/// local pitch follows a sine of the distance walked, one stride per <see cref="StrideLength"/> metres, legs
/// opposite each other and each arm opposite its leg. The swing grows with speed up to
/// <see cref="MaxSwing"/> and settles back to standing when the character stops or is in the air.
/// </summary>
public sealed class StrideSwing : Behaviour
{
    public OnFootController? Controller;
    public Transform? LeftLeg, RightLeg, LeftArm, RightArm;

    /// <summary>Metres covered by one full cycle (two steps).</summary>
    public float StrideLength = 1.5f;

    /// <summary>Leg swing at running speed, degrees either way; arms swing 0.8 of it.</summary>
    public float MaxSwing = 38f;

    /// <summary>Ground speed at which the swing is full, metres per second.</summary>
    public float FullSwingSpeed = 5f;

    float phase, amplitude;

    /// <summary>The legs' current swing, degrees (left leg forward positive).</summary>
    public float Swing { get; private set; }

    protected internal override void FrameStep()
    {
        if (Controller == null) return;
        float dt = Time.DeltaTime;
        float speed = Controller.IsGrounded ? Controller.Speed : 0f;
        phase = MathUtil.Repeat(phase + speed * dt / StrideLength * MathF.Tau, MathF.Tau);
        float want = MaxSwing * Math.Clamp(speed / FullSwingSpeed, 0f, 1f);
        if (speed > 0.05f) want = MathF.Max(want, MaxSwing * 0.35f);
        amplitude = MathUtil.MoveTowards(amplitude, want, MaxSwing * 4f * dt);
        Swing = MathF.Sin(phase) * amplitude;
        Set(LeftLeg, -Swing);
        Set(RightLeg, Swing);
        Set(LeftArm, Swing * 0.8f);
        Set(RightArm, -Swing * 0.8f);
    }

    // A positive pitch swings the limb's lower end backwards (+x pitches the nose down), so a leg forward is negative.
    static void Set(Transform? limb, float degrees)
    {
        if (limb != null) limb.LocalRotation = Angles.R(degrees, 0f, 0f);
    }
}

using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The camera behind an on-foot character, on its own object: it orbits <see cref="Target"/> at
/// <see cref="Distance"/> round a point <see cref="PivotHeight"/> above the feet. "Mouse X" and "Mouse Y" turn
/// and tilt it (the gamepad's right stick comes in through the same axes); after
/// <see cref="RecentreDelay"/> seconds without them it swings slowly behind the character while it walks, so
/// the keyboard alone can steer. A sphere cast pulls it in front of walls. Placed in the late step, after the
/// character moved.
/// </summary>
public sealed class OnFootCamera : Behaviour
{
    /// <summary>The character's root (its feet).</summary>
    public Transform? Target;

    /// <summary>Optional: its speed drives the swing behind it.</summary>
    public OnFootController? Controller;

    /// <summary>Distance from the pivot, metres.</summary>
    public float Distance = 4.2f;

    /// <summary>Height of the pivot above the feet, metres.</summary>
    public float PivotHeight = 1.55f;

    /// <summary>Heading and tilt (down positive), degrees.</summary>
    public float Yaw, Pitch = 14f;

    /// <summary>Tilt limits, degrees.</summary>
    public float MinPitch = -25f, MaxPitch = 65f;

    /// <summary>Degrees turned per unit of "Mouse X" / "Mouse Y" (a unit is 10 pixels of mouse motion).</summary>
    public float Sensitivity = 1.6f;

    /// <summary>Seconds without mouse input before the camera swings behind a walking character.</summary>
    public float RecentreDelay = 1.2f;

    /// <summary>Rate of that swing, per second (a fraction of the angle left).</summary>
    public float RecentreRate = 1.5f;

    /// <summary>Radius kept clear of walls, metres.</summary>
    public float CollisionRadius = 0.25f;

    /// <summary>What the camera keeps clear of (the character's own layer is left out).</summary>
    public int LayerMask = ~(1 << OnFootController.CharacterLayer);

    /// <summary>Mouse motion of one frame beyond this many units is cut (the pointer jumping into a new window).</summary>
    public float MaxStepInput = 15f;

    /// <summary>Seconds after the start during which mouse motion is ignored: the pointer arriving in the window.</summary>
    public float SettleTime = 0.5f;

    float idle, age;

    protected internal override void Start() => Place();

    /// <summary>Puts the camera straight behind the character's heading now.</summary>
    public void SnapBehind()
    {
        if (Target != null) Yaw = Target.EulerAngles.Y;
        Place();
    }

    protected internal override void LateStep()
    {
        age += Time.UnscaledDeltaTime;
        float dx = Math.Clamp(Input.GetAxis(InputState.MouseX), -MaxStepInput, MaxStepInput);
        float dy = Math.Clamp(Input.GetAxis(InputState.MouseY), -MaxStepInput, MaxStepInput);
        if (age < SettleTime) dx = dy = 0f;
        if (dx != 0f || dy != 0f)
        {
            idle = 0f;
            Yaw = Angles.Wrap360(Yaw + dx * Sensitivity);
            Pitch = Math.Clamp(Pitch - dy * Sensitivity, MinPitch, MaxPitch);
        }
        else idle += Time.DeltaTime;

        if (idle >= RecentreDelay && Target != null && Controller != null && Controller.Speed > 0.5f)
            Yaw = Angles.LerpAngle(Yaw, Target.EulerAngles.Y, RecentreRate * Time.DeltaTime);
        Place();
    }

    void Place()
    {
        if (Target == null) return;
        var pivot = Target.Position + new Vector3(0f, PivotHeight, 0f);
        var rotation = Angles.R(Pitch, Yaw, 0f);
        var back = -Angles.Rotate(rotation, Vector3.UnitZ);
        float distance = Distance;
        if (Physics.SphereCast(pivot, CollisionRadius, back, out var hit, Distance, LayerMask))
            distance = MathF.Max(0.3f, hit.Distance);
        Transform.Position = pivot + back * distance;
        Transform.Rotation = rotation;
    }
}

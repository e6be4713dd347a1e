namespace Asfalto.Engine;

/// <summary>
/// Drives a walking figure's animator from its <see cref="OnFootController"/>: every frame the float
/// <see cref="SpeedParameter"/> takes the ground speed (metres per second), which the animator's state machine
/// turns into standing, walking and running, and the animator's rate follows the speed so that the feet keep
/// pace with the ground: the walk plays at its own rate at <see cref="WalkSpeed"/>, the run at
/// <see cref="RunSpeed"/>, each between <see cref="MinRate"/> and <see cref="MaxRate"/> times it. In the air the
/// stride slows to <see cref="AirRate"/>.
/// </summary>
public sealed class OnFootAnimation : Behaviour
{
    public OnFootController? Controller;
    public Animator? Animator;

    /// <summary>The animator's float that takes the ground speed.</summary>
    public string SpeedParameter = "Speed";

    /// <summary>The walking and running states, by name.</summary>
    public string WalkState = "Andar", RunState = "Correr";

    /// <summary>Ground speeds at which the walk and the run play at their own rate, metres per second.</summary>
    public float WalkSpeed = 2.2f, RunSpeed = 5.5f;

    /// <summary>Slowest and fastest play of a stride, as a multiple of its own rate.</summary>
    public float MinRate = 0.5f, MaxRate = 1.6f;

    /// <summary>Rate of play while the character is in the air.</summary>
    public float AirRate = 0.3f;

    protected internal override void FrameStep()
    {
        if (Controller == null || Animator == null) return;
        float speed = Controller.Speed;
        Animator.SetFloat(SpeedParameter, speed);
        string state = Animator.GetCurrentStateName(0);
        float rate = 1f;
        if (!Controller.IsGrounded) rate = AirRate;
        else if (state == WalkState) rate = Math.Clamp(speed / WalkSpeed, MinRate, MaxRate);
        else if (state == RunState) rate = Math.Clamp(speed / RunSpeed, MinRate, MaxRate);
        Animator.Speed = rate;
    }
}

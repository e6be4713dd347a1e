using System.Numerics;
using P = Asfalto.Physics;

namespace Asfalto.Engine;

/// <summary>
/// A third-person walker: an upright capsule moved by the physics scene's collide-and-slide mover every
/// physics step. W/S and A/D (or the gamepad's left stick) walk relative to <see cref="View"/>'s heading and
/// turn the character towards where it walks; Shift (or the gamepad's right shoulder) runs; Space (or gamepad
/// A) jumps; gravity pulls it down; steps up to <see cref="StepHeight"/> and slopes up to
/// <see cref="SlopeLimit"/> are walked over. The object's position is the character's feet (the bottom of the
/// capsule). The colliders under it (kinematic, on <see cref="CharacterLayer"/>) travel with it and are
/// passed through by its own moves; move it anywhere else with <see cref="Teleport"/>.
/// </summary>
public sealed class OnFootController : Behaviour
{
    /// <summary>The collision layer of the character's own colliders (cameras look through it).</summary>
    public const int CharacterLayer = 11;

    /// <summary>Walking speed, metres per second.</summary>
    public float WalkSpeed = 2.2f;

    /// <summary>Running speed, metres per second.</summary>
    public float RunSpeed = 5.5f;

    /// <summary>How fast the ground speed follows the stick, metres per second squared (in the air a quarter of it).</summary>
    public float Acceleration = 18f;

    /// <summary>How fast the character turns towards where it walks, degrees per second.</summary>
    public float TurnSpeed = 600f;

    /// <summary>Height of a jump from level ground, metres.</summary>
    public float JumpHeight = 1.1f;

    /// <summary>Downward acceleration, metres per second squared.</summary>
    public float Gravity = 22f;

    /// <summary>Capsule radius and total height, metres.</summary>
    public float Radius = 0.3f, Height = 1.8f;

    /// <summary>Tallest step walked up without a jump, metres.</summary>
    public float StepHeight = 0.45f;

    /// <summary>Steepest slope stood and walked on, degrees.</summary>
    public float SlopeLimit = 50f;

    /// <summary>Falling faster than this is cut, metres per second.</summary>
    public float MaxFallSpeed = 40f;

    /// <summary>The camera whose heading "forward" means; none: the character's own heading.</summary>
    public Transform? View;

    /// <summary>
    /// The named actions (<see cref="ActionBindings"/>) that walk, run and jump: their keys are the player's bindings.
    /// The gamepad's left stick walks as well; where it and the keys both give a value, the larger wins.
    /// </summary>
    public string ForwardAction = ActionBindings.AndarFrente, BackAction = ActionBindings.AndarTras,
        LeftAction = ActionBindings.AndarEsquerda, RightAction = ActionBindings.AndarDireita,
        RunAction = ActionBindings.Correr, JumpAction = ActionBindings.Pular;

    [NotCopied] P.CharacterMover? mover;
    [NotCopied] Collider? self;
    Vector3 groundVelocity;
    float verticalSpeed;
    bool jumpQueued;

    /// <summary>Standing on walkable ground after the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Ground speed reached in the last physics step, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Running (the run key held while moving).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Vertical speed, metres per second, up positive.</summary>
    public float VerticalSpeed => verticalSpeed;

    /// <summary>Ground distance covered on foot since the start, metres.</summary>
    public float DistanceWalked { get; private set; }

    /// <summary>
    /// The stick this step, x right and y forward, each in [-1, 1]; null reads the keyboard and the gamepad.
    /// Tests and scripted walkers set it.
    /// </summary>
    public Vector2? MoveOverride;

    /// <summary>Centre of the capsule, metres.</summary>
    public Vector3 Centre => Transform.Position + new Vector3(0f, Height * 0.5f, 0f);

    protected internal override void Start() => self = GetComponentInChildren<Collider>();

    /// <summary>Puts the character's feet at <paramref name="feet"/> at rest, without sweeping there or pushing anything.</summary>
    public void Teleport(Vector3 feet)
    {
        Transform.Position = feet;
        if (GetComponent<RigidBody>() is { } body) body.Position = feet;
        groundVelocity = Vector3.Zero;
        verticalSpeed = 0f;
        Speed = 0f;
        if (mover != null) mover.IsGrounded = false;
    }

    protected internal override void FrameStep()
    {
        // Latched here and used by the next physics step, so that a frame with no physics step loses no press.
        if (ActionBindings.For(Host).WasPressed(JumpAction)) jumpQueued = true;
    }

    protected internal override void PhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        mover ??= Physics.CreateCharacterMover(Radius, Height, StepHeight, SlopeLimit, layerMask: ~(1 << CharacterLayer));

        var keys = ActionBindings.For(Host);
        Vector2 stick = MoveOverride ?? Larger(new Vector2(keys.Axis(LeftAction, RightAction), keys.Axis(BackAction, ForwardAction)), Input.Stick);
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        float heading = View != null ? View.EulerAngles.Y : Transform.EulerAngles.Y;
        float rad = heading * Angles.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var wish = right * stick.X + forward * stick.Y;

        bool running = keys.IsHeld(RunAction);
        IsRunning = running && wish.LengthSquared() > 0.01f;
        var target = wish * (running ? RunSpeed : WalkSpeed);
        float accel = IsGrounded ? Acceleration : Acceleration * 0.25f;
        groundVelocity = MathUtil.MoveTowards(groundVelocity, target, accel * dt);

        if (wish.LengthSquared() > 0.0025f)
        {
            float want = MathF.Atan2(wish.X, wish.Z) * Angles.Rad2Deg;
            float now = Transform.EulerAngles.Y;
            float turn = Math.Clamp(Angles.Delta(now, want), -TurnSpeed * dt, TurnSpeed * dt);
            Transform.Rotation = Angles.R(0f, now + turn, 0f);
        }

        if (IsGrounded && jumpQueued) verticalSpeed = MathF.Sqrt(2f * Gravity * JumpHeight);
        else if (IsGrounded && verticalSpeed <= 0f) verticalSpeed = -1f;   // pressed onto the ground so that slopes down are followed
        else verticalSpeed = MathF.Max(verticalSpeed - Gravity * dt, -MaxFallSpeed);
        jumpQueued = false;

        var from = Centre;
        var move = Physics.MoveCharacter(mover, from, (groundVelocity + new Vector3(0f, verticalSpeed, 0f)) * dt, self);
        var step = move.Position - from;
        IsGrounded = move.Grounded && verticalSpeed <= 0f;
        if (IsGrounded) verticalSpeed = 0f;
        if ((move.Collisions & P.CharacterCollisions.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;

        // What a wall took away is taken from the speed too, so the character does not lean on it.
        var moved = new Vector3(step.X, 0f, step.Z) / dt;
        if (moved.LengthSquared() < groundVelocity.LengthSquared()) groundVelocity = moved;
        Speed = moved.Length();
        if (move.Grounded) DistanceWalked += Speed * dt;
        Transform.Position = move.Position - new Vector3(0f, Height * 0.5f, 0f);
    }

    // Per axis, the value of larger size.
    static Vector2 Larger(Vector2 a, Vector2 b) =>
        new(MathF.Abs(b.X) > MathF.Abs(a.X) ? b.X : a.X, MathF.Abs(b.Y) > MathF.Abs(a.Y) ? b.Y : a.Y);
}

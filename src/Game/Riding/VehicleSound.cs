using Asfalto.Engine;

// The engine's throttle sounds: a rev-up when the "Accelerate" button goes down, a rev-down when it comes up,
// and the idle burble while the bike stands.
public class VehicleSound : Behaviour
{
    public RigidBody? rigidbody;
    public AudioSource? accelerationSound;
    public AudioSource? decelerationSound;
    public AudioSource? idleSound;
    public float stopSpeedThreshold = 0.1f;
    public bool isAccelerating;
    public bool wasAccelerating;

    // The platform's "Accelerate" button is the riding throttle binding (W, the up arrow, the gamepad's right
    // trigger, or whatever the player bound), so a rebound throttle keeps its sounds.
    const string Accelerate = ActionBindings.Acelerar;

    ActionBindings? bindings;
    bool heldLastFrame;

    protected override void Start() => bindings = ActionBindings.For(Host);

    protected override void FrameStep()
    {
        // Down and up are the button's, not one key's: letting go of W while the up arrow is still held is no release.
        bool held = bindings!.IsHeld(Accelerate);
        if (held && !heldLastFrame) isAccelerating = true;
        else if (!held && heldLastFrame) isAccelerating = false;
        heldLastFrame = held;

        if (isAccelerating != wasAccelerating)
        {
            if (isAccelerating) accelerationSound!.Play();
            else decelerationSound!.Play();
            wasAccelerating = isAccelerating;
        }

        // Started only when it is not already playing: restarted on every frame at rest it would never be heard
        // past its first sample.
        if (rigidbody!.Velocity.Length() <= stopSpeedThreshold && !idleSound!.IsPlaying) idleSound.Play();
    }
}

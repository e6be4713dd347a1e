using System.Numerics;
using Asfalto.Engine;

// On the follow camera's rig, after its MotoCamera: widens the lens with speed, keeps the lens out of walls
// through a pivot at the bike's look-at point (the lens under it carries the CameraCollision), and on a landing
// raises dust under the bike and gives the lens a short shake scaled by the landing speed.
public class RideCameraLife : Behaviour
{
    public Transform pivot = null!;
    public Camera lens = null!;
    public CameraCollision? collision;
    public ParticleEffect? dust;
    // Degrees: standing and at the bike's top speed.
    public float restFieldOfView = 65f;
    public float fastFieldOfView = 80f;
    // How fast the field of view follows the speed, per second.
    public float fieldOfViewEase = 3f;
    // Shake: degrees per m/s of downward landing speed, at most maxShake, fading over shakeTime seconds.
    public float shakePerSpeed = 0.5f;
    public float maxShake = 4f;
    public float shakeTime = 0.4f;
    // Landings slower than this (m/s, downwards) raise no dust and no shake.
    public float softLanding = 2f;
    // Dust particles per m/s of landing speed.
    public float dustPerSpeed = 6f;

    public float shake;
    public float lastLandingSpeed;

    MotoCamera follow = null!;
    MotoController? moto;
    bool wasAirborne;
    float fallSpeed, shakeAge, shakeClock;

    protected override void Start()
    {
        follow = GetComponent<MotoCamera>()!;
        moto = Scene.FindFirst<MotoController>();
        // The lens is built at the resting view; the player's field-of-view setting has moved it since, and
        // moves the whole range with it.
        float shift = lens.FieldOfView - restFieldOfView;
        restFieldOfView += shift;
        fastFieldOfView += shift;
        lens.FieldOfView = restFieldOfView;
    }

    protected override void LateStep()
    {
        float dt = Time.DeltaTime;
        var target = follow.target;
        if (target == null) return;

        // The pivot sits where the rig looks and faces the rig; the lens under it looks back along that line.
        Vector3 look = target.Position + follow.lookAtVector;
        Vector3 toRig = Transform.Position - look;
        float reach = toRig.Length();
        pivot.Position = look;
        if (reach > 1e-3f) pivot.LookAt(Transform.Position, Vector3.UnitY);
        if (collision != null) collision.maxDistance = MathF.Max(collision.minDistance, reach);

        if (moto != null && moto.Enabled)
        {
            float top = MathF.Max(1f, moto.engineSettings.topSpeed);
            float speed = moto.rb.Velocity.Length();
            float wanted = restFieldOfView + (fastFieldOfView - restFieldOfView) * Math.Clamp(speed / top, 0f, 1f);
            lens.FieldOfView += (wanted - lens.FieldOfView) * Math.Clamp(fieldOfViewEase * dt, 0f, 1f);
            Landing(moto);
        }

        shakeClock += dt;
        shakeAge += dt;
        float fade = shakeAge < shakeTime ? 1f - shakeAge / shakeTime : 0f;
        float a = shake * fade;
        lens.Transform.LocalRotation = Angles.R(a * MathF.Sin(shakeClock * 57f), 180f, a * 0.6f * MathF.Sin(shakeClock * 43f + 1.3f));
    }

    void Landing(MotoController m)
    {
        if (m.isAirborne) fallSpeed = MathF.Max(0f, -m.rb.Velocity.Y);
        else if (wasAirborne && fallSpeed > softLanding)
        {
            lastLandingSpeed = fallSpeed;
            shake = MathF.Min(maxShake, fallSpeed * shakePerSpeed);
            shakeAge = 0f;
            if (dust != null)
            {
                dust.Transform.Position = m.Transform.Position;
                dust.Emit((int)(fallSpeed * dustPerSpeed));
            }
        }
        wasAirborne = m.isAirborne;
    }
}

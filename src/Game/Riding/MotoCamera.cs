using System.Numerics;
using Asfalto.Engine;

// The follow camera: sits behind and above its target, turns after the target's heading with a critically
// damped spring, eases its height and always looks at the target. While the player drags the free look
// it stops turning after the heading.
public class MotoCamera : Behaviour
{
    public Transform? target;
    // Follow a marker at the centre of the bike's box collider instead of the bike's origin.
    public bool stuntCamera;
    public float distance = 20f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float lookAtHeight;
    // Seconds.
    public float rotationSnapTime = 0.3f;
    public Vector3 lookAtVector;
    public float usedDistance;
    public float wantedRotationAngle;
    public float wantedHeight;
    public float currentRotationAngle;
    public float currentHeight;
    public Vector3 wantedPosition;
    public float yVelocity;
    public float zVelocity;
    public MotoPerfectMouseLook? perfectMouseLook;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        perfectMouseLook = GetComponent<MotoPerfectMouseLook>();
        var moto = Scene.FindFirst<MotoController>();
        if (moto == null) return;
        if (!stuntCamera)
        {
            target = moto.Transform;
            return;
        }
        // The collider's centre is added as it is, without turning it by the bike's orientation.
        Vector3 centre = moto.GetComponent<BoxCollider>()!.Center;
        var follow = Scene.Create("Follow");
        follow.Transform.SetParent(moto.Transform, true);
        follow.Transform.Position = moto.Transform.Position + centre;
        target = follow.Transform;
        height -= centre.Y;
        lookAtHeight -= centre.Y;
    }

    protected override void LateStep()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        Vector3 targetPosition = target.Position;
        wantedHeight = targetPosition.Y + height;
        currentHeight = Transform.Position.Y;
        wantedRotationAngle = target.EulerAngles.Y;
        currentRotationAngle = Transform.EulerAngles.Y;

        bool lookingAround = perfectMouseLook != null && perfectMouseLook.movement;
        if (!lookingAround)
            currentRotationAngle = Smoothing.SmoothDamp(currentRotationAngle,
                currentRotationAngle + Angles.Delta(currentRotationAngle, wantedRotationAngle), ref yVelocity, rotationSnapTime, dt);

        // The height eases by the physics step length, not the frame time.
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * Time.FixedDeltaTime, 0f, 1f);
        wantedPosition = new Vector3(targetPosition.X, currentHeight, targetPosition.Z);

        // The distance eases with the angle-wrapping rule; ordinary distances simply ease in about 0.1 s.
        usedDistance = Smoothing.SmoothDamp(usedDistance, usedDistance + Angles.Delta(usedDistance, distance), ref zVelocity, 0.1f, dt);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Angles.R(0f, currentRotationAngle, 0f));

        Transform.Position = wantedPosition;
        Transform.LookAt(targetPosition + lookAtVector, Vector3.UnitY);
        // Takes effect from the next step: the first one aims at the target's origin.
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);
    }
}

using System.Numerics;
using Asfalto.Engine;

// Keeps a camera that sits behind its pivot (its parent) out of walls: when something lies between the
// pivot and the wanted place, the camera comes in, never nearer than minDistance.
public class CameraCollision : Behaviour
{
    public float minDistance = 1f;
    public float maxDistance = 5f;
    // Approach rate per second.
    public float smoothFactor = 5f;
    public float collisionOffset = 0.2f;
    public Vector3 defaultPosition;
    public Vector3 direction;
    public float distance;

    PhysicsScene physics = null!;
    RaycastHit hit;

    protected override void Start()
    {
        physics = Physics;
        Vector3 local = Transform.LocalPosition;
        float length = local.Length();
        Vector3 u = length > 1e-5f ? local / length : Vector3.Zero;
        defaultPosition = u;
        direction = u;
        distance = length;
        if (Transform.Parent == null) Log.Warning($"CameraCollision em \"{Object.Name}\": a câmara não tem pivô (pai); fica parada");
    }

    protected override void FrameStep()
    {
        Transform? pivot = Transform.Parent;
        if (pivot == null) return;
        Vector3 wanted = pivot.TransformPoint(defaultPosition * maxDistance);
        distance = physics.Linecast(pivot.Position, wanted, out hit)
            ? Math.Clamp(hit.Distance - collisionOffset, minDistance, maxDistance)
            : maxDistance;
        Vector3 local = Transform.LocalPosition;
        Transform.LocalPosition = local + (direction * distance - local) * Math.Clamp(Time.DeltaTime * smoothFactor, 0f, 1f);
    }
}

using System.Numerics;

namespace Asfalto.Engine;

// The binding of the components to the physics world. Until the world is wired in, the scene keeps the
// registry of components and steps nothing.
public sealed partial class PhysicsScene
{
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<SixDofJoint> joints = new();

    void Initialise() { }

    internal void Register(RigidBody body) => bodies.Add(body);
    internal void Register(Collider collider) => colliders.Add(collider);
    internal void Register(SixDofJoint joint) => joints.Add(joint);
    internal void Unregister(RigidBody body) => bodies.Remove(body);
    internal void Unregister(Collider collider) => colliders.Remove(collider);
    internal void Unregister(SixDofJoint joint) => joints.Remove(joint);
    internal void Refresh(Component component) { }
    internal void Rereference(SixDofJoint joint) { }

    bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    public void FixedStep(float dt) { }
}

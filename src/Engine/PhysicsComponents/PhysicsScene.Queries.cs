using System.Numerics;
using P = Asfalto.Physics;

namespace Asfalto.Engine;

// Shape casts, overlaps, penetration and the character mover, for behaviours and kits. Each brings the world
// up to date first (as the ray queries do) and hands back the engine's colliders. Overlaps fill the caller's
// list through one reused buffer of simulated colliders, so none allocates once the lists have grown.
public sealed partial class PhysicsScene
{
    readonly List<P.Collider> overlapBuffer = new();

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// up to <paramref name="maxDistance"/> metres and reports the first collider it touches: distance travelled to
    /// contact, contact point, surface normal. A sphere that starts overlapping a collider reports it at distance
    /// 0 with the normal that pushes it out, unless it is moving out of it. Triggers are skipped unless asked for.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultLayers, bool hitTriggers = false) =>
        Cast(P.QueryShape.Sphere(origin, radius), direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>
    /// Sweeps a capsule (end spheres of <paramref name="radius"/> centred on <paramref name="point1"/> and
    /// <paramref name="point2"/>) along <paramref name="direction"/>; as <see cref="SphereCast"/>.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultLayers, bool hitTriggers = false) =>
        Cast(P.QueryShape.Capsule(point1, point2, radius), direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>Sweeps a box (half size in metres, turned by <paramref name="orientation"/>) along <paramref name="direction"/> without turning; as <see cref="SphereCast"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultLayers, bool hitTriggers = false) =>
        Cast(P.QueryShape.Box(center, halfExtents, orientation), direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>Adds to <paramref name="results"/> the colliders a sphere overlaps or touches; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultLayers, bool hitTriggers = false) =>
        Overlap(P.QueryShape.Sphere(center, radius), results, layerMask, hitTriggers);

    /// <summary>Adds to <paramref name="results"/> the colliders a capsule overlaps or touches; returns how many were added.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results, int layerMask = DefaultLayers, bool hitTriggers = false) =>
        Overlap(P.QueryShape.Capsule(point1, point2, radius), results, layerMask, hitTriggers);

    /// <summary>Adds to <paramref name="results"/> the colliders a box overlaps or touches; returns how many were added.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = DefaultLayers, bool hitTriggers = false) =>
        Overlap(P.QueryShape.Box(center, halfExtents, orientation), results, layerMask, hitTriggers);

    /// <summary>
    /// The shortest move that takes a capsule out of <paramref name="other"/>: <paramref name="direction"/> (unit)
    /// times <paramref name="distance"/> (metres). False when they do not overlap or the collider is not simulated.
    /// </summary>
    public bool ComputePenetration(Vector3 point1, Vector3 point2, float radius, Collider other, out Vector3 direction, out float distance)
    {
        Sync();
        direction = default;
        distance = 0f;
        return other.Link is ColliderLink { Simulated: { } sim } && world.ComputePenetration(P.QueryShape.Capsule(point1, point2, radius), sim, out direction, out distance);
    }

    /// <summary>
    /// A collide-and-slide mover for an upright capsule of <paramref name="radius"/> and total
    /// <paramref name="height"/> (metres): steps up to <paramref name="stepHeight"/>, stands on slopes up to
    /// <paramref name="slopeLimit"/> degrees, keeps <paramref name="skinWidth"/> clear of everything. Keep one per
    /// character and move it with <see cref="MoveCharacter"/>.
    /// </summary>
    public P.CharacterMover CreateCharacterMover(float radius, float height, float stepHeight = 0.3f, float slopeLimit = 45f, float skinWidth = 0.01f,
        int layerMask = DefaultLayers) => new(world)
    {
        Radius = radius,
        Height = height,
        StepHeight = stepHeight,
        MaxSlope = slopeLimit * Angles.Deg2Rad,
        SkinWidth = skinWidth,
        LayerMask = layerMask,
    };

    /// <summary>
    /// Moves the capsule of <paramref name="mover"/> centred on <paramref name="position"/> by
    /// <paramref name="displacement"/> (metres, gravity included) as far as the world lets it: sliding along walls,
    /// up steps, down slopes too steep to stand on, and never into anything. The colliders of
    /// <paramref name="self"/>'s rigid body (or of its own static body) are passed through: the character's own.
    /// </summary>
    public CharacterMove MoveCharacter(P.CharacterMover mover, Vector3 position, Vector3 displacement, Collider? self = null)
    {
        Sync();
        mover.IgnoreBody = self?.Link is ColliderLink { Simulated: { } sim } ? sim.Body : null;
        var r = mover.Move(position, displacement);
        return new CharacterMove
        {
            Position = r.Position,
            Grounded = r.Grounded,
            GroundNormal = r.GroundNormal,
            GroundPoint = r.GroundPoint,
            GroundCollider = r.GroundCollider?.UserData as Collider,
            Collisions = r.Collisions,
        };
    }

    bool Cast(in P.QueryShape shape, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        Sync();
        hit = default;
        if (!world.ShapeCast(shape, direction, maxDistance, out var h, layerMask, hitTriggers)) return false;
        var c = h.Collider?.UserData as Collider;
        hit = new RaycastHit { Distance = h.Distance, Point = h.Point, Normal = h.Normal, Collider = c, RigidBody = c?.AttachedRigidBody };
        return true;
    }

    int Overlap(in P.QueryShape shape, List<Collider> results, int layerMask, bool hitTriggers)
    {
        Sync();
        overlapBuffer.Clear();
        world.Overlap(shape, overlapBuffer, layerMask, hitTriggers);
        int added = 0;
        foreach (var c in overlapBuffer)
            if (c.UserData is Collider component)
            {
                results.Add(component);
                added++;
            }
        return added;
    }
}

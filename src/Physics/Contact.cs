using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// The persistent contact between two colliders: up to four points kept from step to step, matched by
/// position so their impulses warm-start the solver. Pooled by the world.
/// </summary>
sealed class Contact
{
    public Collider A = null!, B = null!;
    public ContactPoints Points;
    public int PointCount;

    // Pose of B in A's frame and the margin when the manifold was last built; while the pose stays within a
    // hair of it, the manifold is reused instead of colliding the shapes again.
    public Vector3 RelativePosition;
    public Quaternion RelativeRotation;
    public float CachedMargin;
    public bool Cached;
    public float StaticFriction, DynamicFriction, Restitution;
    public bool Touching, WasTouching, IsSensor;
    public int Stamp;
    public int Iterations;
    public Vector3 BeginVelocity;

    /// <summary>
    /// A contact with a static body whose dynamic body a kinematic body pushes this step: solved rigid, so that
    /// what the kinematic body presses against the ground or a wall is never pressed into it.
    /// </summary>
    public bool Firm;

    public Body BodyA => A.Body;
    public Body BodyB => B.Body;

    public static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

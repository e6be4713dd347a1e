using System.Numerics;
using Asfalto.Engine;

/// <summary>
/// On the bike's body: remembers how fast the rider was going just before a hit. The rider status reacts to a
/// collision in the frame after it, when the wall has already stopped the bike; the thrown ragdoll
/// (<see cref="MotoRagdollJointImitation"/>) takes this velocity instead, so the rider flies on over the bars.
/// </summary>
public sealed class RiderThrow : Behaviour
{
    /// <summary>How long a fast moment is remembered, seconds.</summary>
    public float memory = 0.2f;

    /// <summary>The fastest velocity of the body within the last <see cref="memory"/> seconds, m/s.</summary>
    public Vector3 throwVelocity;

    RigidBody body = null!;
    float age;

    protected override void Start() => body = GetComponent<RigidBody>()!;

    protected override void PhysicsStep()
    {
        Vector3 v = body.Velocity;
        age += Time.DeltaTime;
        if (age > memory || v.LengthSquared() >= throwVelocity.LengthSquared())
        {
            throwVelocity = v;
            age = 0f;
        }
    }
}

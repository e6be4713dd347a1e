using System.Numerics;
using Asfalto.Engine;

/// <summary>
/// On the rider's ragdoll template. The rider status copies the template at the template's own pose; when a
/// copy wakes, this puts it where the rider sat on the bike (raised clear of the bike's body, so the two do
/// not start inside each other) and gives every limb the bike's velocity from just before the hit (<see cref="RiderThrow"/>) plus a small upward kick, so the
/// rider flies on instead of dropping dead at the spot.
/// </summary>
public sealed class RagdollLaunch : Behaviour
{
    /// <summary>How far above the seated pose the copy appears, metres.</summary>
    public float lift = 0.55f;

    /// <summary>Upward speed added to the bike's velocity, m/s.</summary>
    public float kick = 3f;

    /// <summary>The fastest the rider is thrown, m/s.</summary>
    public float maxSpeed = 25f;

    protected override void Wake()
    {
        var moto = Scene.FindFirst<MotoController>();
        if (moto == null) return;
        var bike = moto.Transform;
        Transform.SetPositionAndRotation(bike.Position + Vector3.UnitY * lift, Angles.R(0f, bike.EulerAngles.Y, 0f));
        var thrown = moto.GetComponent<RiderThrow>();
        var body = moto.GetComponent<RigidBody>();
        Vector3 v = thrown != null ? thrown.throwVelocity : body != null ? body.Velocity : Vector3.Zero;
        if (v.Length() > maxSpeed) v = Vector3.Normalize(v) * maxSpeed;
        var limbs = new List<RigidBody>();
        Object.CollectInChildren(limbs, includeInactive: true);
        foreach (var limb in limbs) limb.Velocity = v + Vector3.UnitY * kick;
    }
}

using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Turns the constrained object so that its <see cref="AimAxis"/> points at the weighted average of its sources'
/// positions, with its <see cref="UpAxis"/> as close as it can be to the world up; the turn is blended into the
/// constrained object's rotation by the constraint's weight. Only the rotation changes.
/// </summary>
public sealed class MultiAimConstraint : MultiSourceConstraint
{
    Vector3 aimAxis = Vector3.UnitZ;
    Vector3 upAxis = Vector3.UnitY;
    Quaternion offset = Quaternion.Identity;
    bool offsetTaken;

    /// <summary>The object's own axis that points at the target (unit length; +z, forward, by default).</summary>
    public Vector3 AimAxis
    {
        get => aimAxis;
        set => aimAxis = Direction(value, aimAxis);
    }

    /// <summary>The object's own axis kept towards the world up (unit length; +y by default).</summary>
    public Vector3 UpAxis
    {
        get => upAxis;
        set => upAxis = Direction(value, upAxis);
    }

    /// <summary>
    /// The world up the up axis turns towards, in world axes or, with <see cref="WorldUpObject"/>, in that object's
    /// axes. Zero: the object's own up axis as it was before the constraint (no roll is forced).
    /// </summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    /// <summary>When set, <see cref="WorldUp"/> is read in this object's axes.</summary>
    public Transform? WorldUpObject { get; set; }

    /// <summary>Keep the turn between the aimed rotation and the object's rotation when the constraint first runs.</summary>
    public bool MaintainOffset { get; set; }

    private protected override void SourcesChanged() => offsetTaken = false;

    private protected override void Follow(Transform c, float weight, float total)
    {
        var sources = Sources;
        Vector3 target = Vector3.Zero;
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].Weight > 0f && Usable(i)) target += sources[i].Transform.Position * (sources[i].Weight / total);
        Quaternion rotation = c.Rotation;
        Vector3 direction = target - c.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Vector3 up = WorldUp;
            if (up.LengthSquared() < 1e-12f) up = Vector3.Transform(upAxis, rotation);
            else if (WorldUpObject is { } o && !o.Object.IsDestroyed) up = Vector3.Transform(up, o.Rotation);
            Quaternion aimed = Quaternion.Normalize(Angles.LookRotation(direction, up) * Quaternion.Inverse(Angles.LookRotation(aimAxis, upAxis)));
            if (MaintainOffset)
            {
                if (!offsetTaken)
                {
                    offset = Quaternion.Normalize(Quaternion.Inverse(aimed) * rotation);
                    offsetTaken = true;
                }
                aimed = Quaternion.Normalize(aimed * offset);
            }
            if (weight > 0f) c.Rotation = PoseMath.Slerp(rotation, aimed, weight);
        }
    }

    static Vector3 Direction(Vector3 v, Vector3 fallback) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}

using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Two colliders started or stopped touching during the last step.</summary>
public readonly struct ContactEvent
{
    public ContactEvent(ContactEventKind kind, Collider a, Collider b, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Kind = kind;
        A = a;
        B = b;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    public ContactEventKind Kind { get; }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>
    /// At a begin: velocity of B's surface relative to A's at the contact point just before the impact, m/s
    /// (its length is the closing speed of a head-on hit). Zero at an end.
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A contact point in the world, metres (at an end, the last one known).</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal, unit, pointing from A to B.</summary>
    public Vector3 Normal { get; }
}

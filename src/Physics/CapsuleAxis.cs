namespace Asfalto.Physics;

/// <summary>The local axis a capsule's segment lies along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

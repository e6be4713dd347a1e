namespace Asfalto.Physics;

/// <summary>What a six-axis joint allows along or about one of its axes.</summary>
public enum D6Motion
{
    Locked,
    Limited,
    Free,
}

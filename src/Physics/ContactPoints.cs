namespace Asfalto.Physics;

/// <summary>Up to four contact points stored inline in their contact.</summary>
[System.Runtime.CompilerServices.InlineArray(4)]
struct ContactPoints
{
    ContactPoint first;
}

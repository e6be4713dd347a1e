using System.Numerics;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// An FNV-1a hash over the bits of poses: two runs that print the same hash moved every body identically,
/// so a change meant only to make a step cheaper can be checked to leave the ride as it was.
/// </summary>
static class PoseHash
{
    public const ulong Seed = 14695981039346656037UL;

    public static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    public static ulong Mix(ulong hash, Quaternion q) => Mix(Mix(Mix(Mix(hash, q.X), q.Y), q.Z), q.W);

    static ulong Mix(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            hash ^= (bits >> (8 * i)) & 0xff;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}

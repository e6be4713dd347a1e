namespace Asfalto.Physics;

/// <summary>
/// Hashes 64-bit keys made of two 32-bit indices. The default hash of a long folds its halves together with
/// xor, which gives neighbouring index pairs (i, i + 1) almost the same few hash codes, and a dictionary of a
/// mesh's edges then builds in quadratic time; this one mixes all the bits first.
/// </summary>
internal sealed class MixedKeyComparer : IEqualityComparer<long>
{
    public static readonly MixedKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key)
    {
        ulong z = (ulong)key;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }
}

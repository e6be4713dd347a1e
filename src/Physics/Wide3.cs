/*
 * Does 3-vector arithmetic on Vector<float>.Count vectors at once: lane i of X, Y and Z together
 * holds one vector, and the operators work lane by lane without mixing lanes. Set and Get carry
 * one ordinary vector into or out of a lane, and the arithmetic between them stays wide.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Asfalto.Physics;

/// <summary>A 3-vector per SIMD lane: one component vector each for x, y and z.</summary>
struct Wide3
{
    public Vector<float> X, Y, Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Wide3(Vector<float> x, Vector<float> y, Vector<float> z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector<float> Dot(in Wide3 a, in Wide3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator -(in Wide3 a, in Wide3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator +(in Wide3 a, in Wide3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator *(in Wide3 a, Vector<float> s) => new(a.X * s, a.Y * s, a.Z * s);

    /// <summary>
    /// Operand order matters: a lane with a = (1, 0, 0) and b = (0, 1, 0) gives Z = 1 * 1 - 0 * 0 =
    /// 1, and swapping them gives -1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 Cross(in Wide3 a, in Wide3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary>Component-wise product.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Wide3 operator *(in Wide3 a, in Wide3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>Writes <paramref name="v"/> into one lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int lane, Vector3 v)
    {
        // Lane writes through an unchecked reference, so lane must lie from 0 to
        // Vector<float>.Count - 1; the indexer that Get reads through throws outside that range.
        Lane(ref X, lane) = v.X;
        Lane(ref Y, lane) = v.Y;
        Lane(ref Z, lane) = v.Z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Get(int lane) => new(X[lane], Y[lane], Z[lane]);

    /// <summary>One lane of a vector, to write in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref float Lane(ref Vector<float> v, int lane) => ref Unsafe.Add(ref Unsafe.As<Vector<float>, float>(ref v), lane);
}

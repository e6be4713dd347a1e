using System.Numerics;

namespace Asfalto.Physics;

/// <summary>An axis-aligned box in world space, metres.</summary>
public struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly Aabb Union(in Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Slab test of a ray with precomputed inverse direction; returns the entry distance, or false when the
    /// ray misses or the box lies beyond <paramref name="maxT"/>.
    /// </summary>
    public readonly bool RayTest(Vector3 origin, Vector3 invDir, float maxT, out float tEnter)
    {
        Vector3 t1 = (Min - origin) * invDir;
        Vector3 t2 = (Max - origin) * invDir;
        Vector3 tmin = Vector3.Min(t1, t2);
        Vector3 tmax = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float tExit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return tEnter <= tExit;
    }
}

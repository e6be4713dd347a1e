using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// Spare mesh builders of a map's build, filed by their room: a power of two of vertices (64 to 65,536). A builder
/// is taken with room for at least the vertices asked, rounded up to the next power of two, so that a run of pieces of
/// about one size reuses the same few builders and their lists stop growing: growing a list past its room doubles it,
/// which keeps every builder's room a power of two. The parts of a map built side by side share one pool: taking and
/// giving back are safe from any thread.
/// </summary>
public sealed class MeshBuilderPool
{
    const int SmallestClass = 6;
    const int LargestClass = 16;

    // Index k - SmallestClass holds builders with room for at least 2^k vertices and fewer than 2^(k+1).
    readonly Stack<MeshBuilder>[] spares = new Stack<MeshBuilder>[LargestClass - SmallestClass + 1];

    public MeshBuilderPool()
    {
        for (int i = 0; i < spares.Length; i++) spares[i] = new Stack<MeshBuilder>();
    }

    /// <summary>Builders waiting in the pool.</summary>
    public int Count
    {
        get
        {
            lock (spares)
            {
                int n = 0;
                foreach (var s in spares) n += s.Count;
                return n;
            }
        }
    }

    /// <summary>
    /// An empty builder with room for at least <paramref name="vertices"/> vertices (up to the largest class) and
    /// as many triangles: a spare of that class or the next one up, or a new one.
    /// </summary>
    public MeshBuilder Take(int vertices)
    {
        int k = ClassFor(vertices);
        int room = 1 << k;
        MeshBuilder? spare = null;
        lock (spares)
        {
            for (int c = k; c <= Math.Min(k + 1, LargestClass) && spare == null; c++)
                spares[c - SmallestClass].TryPop(out spare);
        }
        if (spare == null) return new MeshBuilder(room, room);
        spare.EnsureCapacity(room, room);
        return spare;
    }

    /// <summary>Empties <paramref name="builder"/> and keeps it for a later <see cref="Take"/>.</summary>
    public void Return(MeshBuilder builder)
    {
        int room = builder.VertexCapacity;
        if (room < 1 << SmallestClass) return;   // too small to be worth keeping
        builder.Clear();
        int k = Math.Min(LargestClass, 31 - BitOperations.LeadingZeroCount((uint)room));
        lock (spares) spares[k - SmallestClass].Push(builder);
    }

    /// <summary>Lets every spare go.</summary>
    public void Clear()
    {
        lock (spares)
            foreach (var s in spares) s.Clear();
    }

    // The smallest class whose room holds `vertices`.
    static int ClassFor(int vertices)
    {
        if (vertices <= 1 << SmallestClass) return SmallestClass;
        int k = 32 - BitOperations.LeadingZeroCount((uint)(vertices - 1));
        return Math.Min(k, LargestClass);
    }
}

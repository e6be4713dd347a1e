using System.Diagnostics;
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>Shared pieces of the physics scenarios: the road mesh, the bike, and the timed stepping loop.</summary>
static class PhysicsBenchKit
{
    /// <summary>A wavy grid of 2·n² triangles over size × size metres centred on the origin.</summary>
    public static TriangleMesh Road(int n, float size, float amplitude)
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        float step = size / n;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float px = -size / 2 + x * step, pz = -size / 2 + z * step;
                verts[z * (n + 1) + x] = new Vector3(px, amplitude * MathF.Sin(px * 0.05f) * MathF.Cos(pz * 0.037f), pz);
            }
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
                idx[k++] = i0; idx[k++] = i2; idx[k++] = i1;
                idx[k++] = i1; idx[k++] = i2; idx[k++] = i3;
            }
        return new TriangleMesh(verts, idx);
    }

    /// <summary>
    /// A rolling road of 2·n² triangles over size × size metres centred on the origin: waves of
    /// <paramref name="amplitude"/> metres every <paramref name="wavelength"/> metres along z, a gentler swell
    /// across, as the hills of the maps a rider meets.
    /// </summary>
    public static TriangleMesh RollingRoad(int n, float size, float amplitude, float wavelength)
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        float step = size / n, k = 2f * MathF.PI / wavelength;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float px = -size / 2 + x * step, pz = -size / 2 + z * step;
                verts[z * (n + 1) + x] = new Vector3(px, amplitude * MathF.Sin(pz * k) + 0.3f * amplitude * MathF.Sin(px * k * 0.7f), pz);
            }
        var idx = new int[n * n * 6];
        int t = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
                idx[t++] = i0; idx[t++] = i2; idx[t++] = i1;
                idx[t++] = i1; idx[t++] = i2; idx[t++] = i3;
            }
        return new TriangleMesh(verts, idx);
    }

    public static Body StaticMesh(PhysicsWorld w, TriangleMesh mesh)
    {
        var g = w.CreateBody(new BodyDef { Name = "road", Type = BodyType.Static });
        w.AddCollider(g, new ColliderDef { Shape = ShapeType.Mesh, Mesh = mesh });
        return g;
    }

    /// <summary>Steps <paramref name="warm"/> times unmeasured, then <paramref name="steps"/> times, timing each and counting bytes allocated.</summary>
    public static void Run(PhysicsWorld w, float dt, int warm, int steps, Action<int>? beforeStep, BenchResult result)
    {
        for (int i = 0; i < warm; i++)
        {
            beforeStep?.Invoke(i);
            w.Step(dt);
        }
        var samples = new List<double>(steps);
        long ticks = 0;
        long before = Stats.AllocatedBytes();
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(warm + i);
            long t0 = Stopwatch.GetTimestamp();
            w.Step(dt);
            long t1 = Stopwatch.GetTimestamp();
            ticks += t1 - t0;
            samples.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        long allocated = Stats.AllocatedBytes() - before;
        result.SetTimings("", samples);
        result.Set("alloc_bytes_per_step", (double)allocated / steps);
        result.Set("steps", (long)steps);
        result.Set("contacts", (long)w.ContactCount);
        result.Set("solved_contacts", (long)w.SolvedContactCount);
    }
}

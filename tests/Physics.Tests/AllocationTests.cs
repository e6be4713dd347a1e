using System.Numerics;
using Asfalto.Physics;
using Xunit;

namespace Asfalto.Physics.Tests;

public class AllocationTests
{
    /// <summary>
    /// A road of sixteen mesh tiles with forty bodies and a jointed bike dropped on it from staggered heights, so
    /// that contacts keep forming for the first seconds (each body on one to four tiles, the heap on itself).
    /// </summary>
    static PhysicsWorld Heap()
    {
        var w = Scenes.World();
        var tile = Scenes.Road(6, 12f, 0.3f);
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
            {
                var g = w.CreateBody(new BodyDef { Name = "tile", Type = BodyType.Static, Position = new Vector3(-18f + 12f * x, 0f, -18f + 12f * z) });
                w.AddCollider(g, new ColliderDef { Shape = ShapeType.Mesh, Mesh = tile });
            }
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.NextSingle() * 8f - 4f, 1f + 0.5f * i, rng.NextSingle() * 8f - 4f);
            var b = w.CreateBody(new BodyDef { Name = "piece", Position = at, Mass = 1f + i % 3 });
            w.AddCollider(b, (i % 3) switch
            {
                0 => new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.3f, 0.2f, 0.4f) },
                1 => new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.3f },
                _ => new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.2f, HalfHeight = 0.3f },
            });
        }
        Scenes.Bike(w, new Vector3(8f, 3f, 8f));
        return w;
    }

    [Fact]
    public void Steps_after_the_first_allocate_nothing_while_contacts_form()
    {
        // A first world runs every code path once, so the one measured allocates nothing for the code itself.
        var warm = Heap();
        for (int i = 0; i < 300; i++) warm.Step(Scenes.Dt);

        // Each run is a fresh world, so growth that is really there shows in every run; the least of three runs
        // leaves out the allocation quantum another test thread's collection can charge to this one.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3 && allocated != 0; run++)
        {
            var w = Heap();
            w.Step(Scenes.Dt);
            int first = w.ContactCount, most = first;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                w.Step(Scenes.Dt);
                most = Math.Max(most, w.ContactCount);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(most > first + 40, $"contacts grew from {first} to only {most}");
        }
        Assert.Equal(0, allocated);
    }
}

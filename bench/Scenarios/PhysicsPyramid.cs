/*
 * Fills a physics world with a static ground box, its top face at y = 0, and a triangle of 1 kg
 * boxes one box deep, each row one box shorter than the row below.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>Builds a flat pyramid of unit boxes on a ground box.</summary>
static class PhysicsPyramid
{
    public static Body Build(PhysicsWorld w, int rows, out Vector3 topStart)
    {
        var ground = w.CreateBody(new BodyDef { Name = "ground", Type = BodyType.Static, Position = new Vector3(0, -0.5f, 0) });
        w.AddCollider(ground, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(100, 0.5f, 100) });
        Body top = ground;
        const float size = 1f;
        for (int row = 0; row < rows; row++)
        {
            int count = rows - row;
            for (int i = 0; i < count; i++)
            {
                // Rows are centred on x = 0 with 2 cm between neighbours: three boxes sit at
                // -1.02, 0 and 1.02.
                var pos = new Vector3((i - (count - 1) * 0.5f) * size * 1.02f, 0.5f * size + row * size, 0);
                var b = w.CreateBody(new BodyDef { Name = $"box{row}.{i}", Position = pos, Mass = 1f });
                w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f * size) });
                // The last box made is the apex; with no rows it stays the ground.
                top = b;
            }
        }
        topStart = top.Position;
        return top;
    }
}

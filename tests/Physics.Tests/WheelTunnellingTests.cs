using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class WheelTunnellingTests
{
    // A closed box of 12 triangles, outward faces, as the maps build their solid blocks.
    // With the ground: one mesh of a flat grid (2 m squares) and the block, as the stunt track is built.
    static TriangleMesh BlockMesh(Vector3 min, Vector3 max)
    {
        var verts = new List<Vector3>();
        var idx = new List<int>();
        const int n = 20;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) verts.Add(new Vector3(-20f + 2f * x, 0f, -20f + 2f * z));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
                idx.AddRange([i0, i2, i1, i1, i2, i3]);
            }
        int o = verts.Count;
        for (int i = 0; i < 8; i++) verts.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        int[] quads = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        for (int f = 0; f < 6; f++)
        {
            int a = quads[f * 4], b = quads[f * 4 + 1], c = quads[f * 4 + 2], d = quads[f * 4 + 3];
            idx.AddRange([o + a, o + b, o + c, o + a, o + c, o + d]);
        }
        return new TriangleMesh(verts.ToArray(), idx.ToArray());
    }

    public static TheoryData<bool, bool, float, float> Hits()
    {
        var data = new TheoryData<bool, bool, float, float>();
        foreach (bool mesh in new[] { false, true })
            foreach (bool bike in new[] { false, true })
                foreach (float speed in new[] { 14f, 20f, 30f })
                    foreach (float angle in new[] { 0f, 30f, 60f, 75f })
                        data.Add(mesh, bike, speed, angle);
        return data;
    }

    // A wheel alone, or a wheel carried on the front of a 200 kg body (locked to it, free to spin), driven at
    // 14–30 m/s into the side of a block 3 m thick, a box or a closed mesh standing on the ground's mesh.
    [Theory, MemberData(nameof(Hits))]
    public void A_fast_wheel_never_passes_a_block_side(bool mesh, bool bike, float speed, float angle)
    {
        const float r = 0.32f;
        var min = new Vector3(2f, -1f, -20f);
        var max = new Vector3(5f, 1.6f, 20f);
        for (int k = 0; k < 6; k++)
        {
            var w = Scenes.World();
            w.Settings.EnableSleep = false;
            if (!mesh) Scenes.Ground(w);
            var block = w.CreateBody(new BodyDef { Name = "block", Type = BodyType.Static });
            w.AddCollider(block, mesh
                ? new ColliderDef { Shape = ShapeType.Mesh, Mesh = BlockMesh(min, max) }
                : new ColliderDef { Shape = ShapeType.Box, HalfExtents = (max - min) * 0.5f, LocalPosition = (max + min) * 0.5f });
            float a = angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Start a few steps out, at phases that put the face anywhere within a step's travel.
            var start = new Vector3(min.X - r - speed * Scenes.Dt * (3f + k / 6f), r, 0) - new Vector3(0, 0, dir.Z) * 3f;
            var wheel = Scenes.Sphere(w, start, r, mass: 15f, velocity: dir * speed);
            if (bike)
            {
                var body = w.CreateBody(new BodyDef { Name = "body", Position = start - dir * 1.0f + new Vector3(0, 0.35f, 0), Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a), Mass = 200f, LinearVelocity = dir * speed });
                w.AddCollider(body, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.6f, 0.25f, 0.2f) });
                w.CreateJoint(new D6JointDef
                {
                    Body = body, ConnectedBody = wheel, Anchor = Vector3.Transform(start - body.Position, Quaternion.Conjugate(body.Orientation)),
                    XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
                });
            }
            float deepest = float.NegativeInfinity;
            for (int i = 0; i < 50; i++)
            {
                w.Step(Scenes.Dt);
                // Thrown up onto the block is fine; inside it is not.
                Vector3 p = wheel.Position;
                if (p.Y < max.Y) deepest = MathF.Max(deepest, p.X - min.X);
            }
            Assert.True(deepest < 0f, $"k={k}: the wheel's centre went {deepest:0.000} m past the face");
        }
    }

    // A wheel shoved against a face harder than its contact can hold in a step (a bike's frame landing on it):
    // its centre is stopped a radius short of the face, with the speed into the face taken away.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wheel_shoved_through_a_face_stops_short_of_it(bool mesh)
    {
        var w = Scenes.World();
        w.Settings.Gravity = Vector3.Zero;
        var min = new Vector3(1f, -2f, -2f);
        var max = new Vector3(4f, 2f, 2f);
        var block = w.CreateBody(new BodyDef { Name = "block", Type = BodyType.Static });
        w.AddCollider(block, mesh
            ? new ColliderDef { Shape = ShapeType.Mesh, Mesh = BlockMesh(min, max) }
            : new ColliderDef { Shape = ShapeType.Box, HalfExtents = (max - min) * 0.5f, LocalPosition = (max + min) * 0.5f });
        var wheel = Scenes.Sphere(w, new Vector3(1f - 0.32f, 0.5f, 0), 0.32f, mass: 15f);
        w.Step(Scenes.Dt);
        float deepest = float.NegativeInfinity;
        int stops = 0;
        for (int i = 0; i < 10; i++)
        {
            wheel.AddForce(new Vector3(3e5f, 0, 0));
            w.Step(Scenes.Dt);
            deepest = MathF.Max(deepest, wheel.Position.X - min.X);
            stops += w.SweptSphereStops;
        }
        Assert.True(deepest < 0f, $"the wheel's centre went {deepest:0.000} m past the face");
        Assert.True(stops > 0);
    }

    // The bike's frame turned by hand carries its wheel: a wheel next to a wall is carried up to it, not into it.
    [Fact]
    public void A_wheel_carried_towards_a_wall_stops_a_radius_short_of_it()
    {
        var w = Scenes.World();
        var wall = w.CreateBody(new BodyDef { Name = "wall", Type = BodyType.Static, Position = new Vector3(2f, 0, 0) });
        w.AddCollider(wall, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f, 2f, 2f) });
        var wheel = Scenes.Sphere(w, new Vector3(1f, 0.5f, 0), 0.32f, mass: 15f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        wheel.CarryTo(new Vector3(2.2f, 0.5f, 0.4f), turn);
        Assert.Equal(turn, wheel.Orientation);
        Assert.True(wheel.Position.X < 1.5f - 0.32f + 0.02f && wheel.Position.X > 1f, $"carried to {wheel.Position}");
        // Away from the wall it goes all the way.
        wheel.CarryTo(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), wheel.Position);
    }
}

/*
 * Builds a fixed physics world, steps it and folds the resulting poses into one 64-bit number, so
 * two runs can be compared by a single value. Run sets up the ground, the falling pieces and the
 * jointed bike in a set order, then alternates stepping with hashing. Mix chains each float onto
 * the previous hash, so the order of bodies and components matters as much as their values.
 * Reordering creation, random draws or hashing can therefore change the result.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.PhysicsProbe;

/// <summary>
/// A scene that exercises every part of a step (a mesh road, a heap of boxes, spheres and capsules falling on
/// each other, a jointed bike driven over it) and hashes every pose after each step.
/// </summary>
public static class PoseHashScene
{
    /// <summary>
    /// With zero or negative steps the loop is skipped and the starting hash constant comes back
    /// unchanged.
    /// </summary>
    public static ulong Run(int steps)
    {
        var w = new PhysicsWorld();
        w.LogSink = (_, _) => { };
        var verts = new Vector3[21 * 21];
        for (int z = 0; z <= 20; z++)
            for (int x = 0; x <= 20; x++)
            {
                float px = -30 + x * 3f, pz = -30 + z * 3f;
                verts[z * 21 + x] = new Vector3(px, MathF.Sin(px * 0.15f) * MathF.Cos(pz * 0.1f), pz);
            }
        var idx = new List<int>();
        for (int z = 0; z < 20; z++)
            for (int x = 0; x < 20; x++)
            {
                // Cell 0 has corners 0, 1, 21 and 22, giving triangles (0, 21, 1) and (1, 21, 22);
                // this winding makes both right-hand normals point up.
                int i0 = z * 21 + x, i1 = i0 + 1, i2 = i0 + 21, i3 = i2 + 1;
                idx.AddRange([i0, i2, i1, i1, i2, i3]);
            }
        var road = w.CreateBody(new BodyDef { Name = "road", Type = BodyType.Static });
        w.AddCollider(road, new ColliderDef { Shape = ShapeType.Mesh, Mesh = new TriangleMesh(verts, idx.ToArray()) });

        // The fixed seed repeats the same positions in each run; each piece draws X first, then Z.
        var rng = new Random(3);
        var bodies = new List<Body>();
        for (int i = 0; i < 60; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 4 - 2, 2 + i * 0.6f, rng.NextSingle() * 4 - 2);
            var b = w.CreateBody(new BodyDef { Name = "piece", Position = pos, Mass = 1 + i % 3 });
            w.AddCollider(b, (i % 3) switch
            {
                0 => new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.3f, 0.2f, 0.4f) },
                1 => new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.3f },
                _ => new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.2f, HalfHeight = 0.3f },
            });
            bodies.Add(b);
        }

        var frame = w.CreateBody(new BodyDef { Name = "bike", Position = new Vector3(8, 3, 8), Mass = 200f, AngularDrag = 0.5f });
        w.AddCollider(frame, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.2f, 0.3f, 0.8f), LocalPosition = new Vector3(0, 0.3f, 0) });
        bodies.Add(frame);
        // Ends as the wheel at z = -0.75, the last one in the loop, which alone gets the drive
        // torque.
        Body rear = frame;
        foreach (float z in new[] { 0.75f, -0.75f })
        {
            var wheel = w.CreateBody(new BodyDef { Name = "wheel", Position = new Vector3(8, 2.9f, 8 + z), Mass = 15f, MaxAngularVelocity = 200f });
            w.AddCollider(wheel, new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.33f, Material = new SurfaceMaterial(1f, 0.9f) });
            // The anchor matches the wheel's start: 3 - 0.1 = 2.9 in height and 8 + z along the
            // bike.
            w.CreateJoint(new D6JointDef
            {
                Body = frame, ConnectedBody = wheel, Anchor = new Vector3(0, -0.1f, z),
                XMotion = D6Motion.Locked, YMotion = D6Motion.Limited, ZMotion = D6Motion.Locked, LinearLimit = 0.05f,
                LinearLimitSpring = new D6LimitSpring(30000f, 1500f),
                AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
            });
            bodies.Add(wheel);
            rear = wheel;
        }

        ulong hash = 14695981039346656037UL;
        for (int s = 0; s < steps; s++)
        {
            rear.AddTorque(new Vector3(80, 0, 0));
            w.Step(0.02f);
            foreach (var b in bodies)
            {
                Vector3 p = b.Position;
                Quaternion q = b.Orientation;
                hash = Mix(hash, p.X); hash = Mix(hash, p.Y); hash = Mix(hash, p.Z);
                hash = Mix(hash, q.X); hash = Mix(hash, q.Y); hash = Mix(hash, q.Z); hash = Mix(hash, q.W);
            }
        }
        return hash;
    }

    /// <summary>
    /// Hashes the raw bits, so even a last-bit difference, or 0 against -0, changes the result.
    /// </summary>
    static ulong Mix(ulong hash, float f) => (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
}

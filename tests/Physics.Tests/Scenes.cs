/*
 * Creates worlds, and fills them with bodies, for tests that then step the world and read the
 * bodies back. A caller starts with World and passes the result to the other helpers, which create
 * a body, attach its collider and return the body so its state can be checked. Road is the
 * exception: it only computes triangle data, which MeshGround or a test puts into a world. Each
 * call to World gives a new world, so tests share no simulation state.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

/// <summary>Small worlds the tests share: a ground, boxes, spheres, a road mesh and the bike set-up.</summary>
static class Scenes
{
    /// <summary>
    /// Step length in seconds: 50 steps make one second, so a test's loop of 200 steps covers 4 s.
    /// </summary>
    public const float Dt = 0.02f;

    public static PhysicsWorld World(List<string>? log = null)
    {
        var w = new PhysicsWorld();
        // With no list given the messages are dropped; otherwise they collect as "level: message"
        // for the test to read afterwards.
        w.LogSink = (level, msg) => log?.Add($"{level}: {msg}");
        return w;
    }

    public static Body Ground(PhysicsWorld w, float friction = 0.6f, float top = 0f)
    {
        // The centre sits half a thickness below top, so the upper face lands exactly at top: for
        // top = 0 the box spans y = -1 to 0.
        var g = w.CreateBody(new BodyDef { Name = "ground", Type = BodyType.Static, Position = new Vector3(0, top - 0.5f, 0) });
        w.AddCollider(g, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(50, 0.5f, 50), Material = new SurfaceMaterial(friction, friction) });
        return g;
    }

    public static Body Box(PhysicsWorld w, Vector3 pos, Vector3 half, float mass = 1f, string name = "box", float friction = 0.6f, Quaternion? rot = null)
    {
        // The fallback is needed because a default Quaternion is all zeros, which is not a
        // rotation.
        var b = w.CreateBody(new BodyDef { Name = name, Position = pos, Mass = mass, Orientation = rot ?? Quaternion.Identity });
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, HalfExtents = half, Material = new SurfaceMaterial(friction, friction) });
        return b;
    }

    public static Body Sphere(PhysicsWorld w, Vector3 pos, float radius, float mass = 1f, string name = "sphere", Vector3 velocity = default, float bounce = 0f)
    {
        var b = w.CreateBody(new BodyDef { Name = name, Position = pos, Mass = mass, LinearVelocity = velocity });
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Sphere, Radius = radius, Material = new SurfaceMaterial(0.6f, 0.6f, bounce) });
        return b;
    }

    /// <summary>A wavy grid of 2·n² triangles over size × size metres centred on the origin, gentle hills of the given height.</summary>
    public static TriangleMesh Road(int n, float size, float amplitude)
    {
        // n cells need n + 1 vertices a side, stored row after row along z: n = 4 gives 25. n must
        // be at least 1, since step divides by it.
        var verts = new Vector3[(n + 1) * (n + 1)];
        float step = size / n;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float px = -size / 2 + x * step, pz = -size / 2 + z * step;
                verts[z * (n + 1) + x] = new Vector3(px, amplitude * MathF.Sin(px * 0.15f) * MathF.Cos(pz * 0.1f), pz);
            }
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Corners of one cell: i1 is the next along x, i2 the next along z. For n = 2 the
                // first cell has 0, 1, 3, 4 and yields triangles 0-3-1 and 1-3-4.
                int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
                // Both triangles share the diagonal i1–i2 and wind so that their normals point to
                // +y; swapping two indices would turn the face downwards.
                idx[k++] = i0; idx[k++] = i2; idx[k++] = i1;
                idx[k++] = i1; idx[k++] = i2; idx[k++] = i3;
            }
        return new TriangleMesh(verts, idx);
    }

    public static Body MeshGround(PhysicsWorld w, TriangleMesh mesh)
    {
        var g = w.CreateBody(new BodyDef { Name = "road", Type = BodyType.Static });
        w.AddCollider(g, new ColliderDef { Shape = ShapeType.Mesh, Mesh = mesh });
        return g;
    }

    /// <summary>A 200 kg box body with two 0.33 m sphere wheels on six-axis joints, the spin axis (joint x = body x) free.</summary>
    public static (Body frame, Body front, Body rear, D6Joint fj, D6Joint rj) Bike(PhysicsWorld w, Vector3 at)
    {
        var frame = w.CreateBody(new BodyDef { Name = "bike", Position = at, Mass = 200f, AngularDrag = 0.5f });
        w.AddCollider(frame, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.2f, 0.3f, 0.8f), LocalPosition = new Vector3(0, 0.3f, 0) });
        Body Wheel(string name, float z) 
        {
            // The wheel centre is 0.1 m below the bike's position, so its lowest point is 0.43 m
            // below: place the bike at y = 0.43 to have the wheels just touch ground at y = 0.
            var wb = w.CreateBody(new BodyDef { Name = name, Position = at + new Vector3(0, -0.1f, z), Mass = 15f, MaxAngularVelocity = 200f, AngularDrag = 0.05f });
            w.AddCollider(wb, new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.33f, Material = new SurfaceMaterial(1f, 0.9f) });
            return wb;
        }
        var front = Wheel("front", 0.75f);
        var rear = Wheel("rear", -0.75f);
        // Call this only after the wheel exists, as the anchor is its offset from the bike's
        // position, (0, -0.1, ±0.75). The limited y axis acts as the suspension, with 0.05 m as
        // its limit and a spring and damper there.
        D6Joint Join(Body wheel) => w.CreateJoint(new D6JointDef
        {
            Body = frame, ConnectedBody = wheel, Anchor = Vector3.Transform(wheel.Position - at, Quaternion.Identity),
            XMotion = D6Motion.Locked, YMotion = D6Motion.Limited, ZMotion = D6Motion.Locked,
            LinearLimit = 0.05f, LinearLimitSpring = new D6LimitSpring(30000f, 1500f),
            AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
        })!;
        return (frame, front, rear, Join(front), Join(rear));
    }
}

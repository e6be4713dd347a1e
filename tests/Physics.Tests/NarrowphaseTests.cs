/*
 * Checks contact generation on its own: two colliders are placed in a world that the tests never
 * step, Narrowphase.Collide fills a ContactBuffer, and its points are compared with values that
 * follow from the geometry. Normals point from the first collider to the second, so swapping the
 * arguments flips the expected normal. Merge and Reduce work on the buffer after Collide, and the
 * tests differ in which of them they run before reading it.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

/// <summary>
/// In the cases a contact point lies midway between the two surfaces. For unit spheres 1.8 m apart
/// the separation is 1.8 − 2 = −0.2, the surfaces are at x = 1 and x = 0.8, and the point is at
/// 0.9.
/// </summary>
public class NarrowphaseTests
{
    // shape A at its pose, shape B at its pose, expected deepest separation, normal (A → B), and a contact point
    public static TheoryData<string, Vector3, string, Vector3, float, Vector3, Vector3> Cases => new()
    {
        { "sphere1", Vector3.Zero, "sphere1", new Vector3(1.8f, 0, 0), -0.2f, Vector3.UnitX, new Vector3(0.9f, 0, 0) },
        { "sphere1", Vector3.Zero, "box1", new Vector3(0, 1.9f, 0), -0.1f, Vector3.UnitY, new Vector3(0, 0.95f, 0) },
        { "box1", Vector3.Zero, "sphere1", new Vector3(0, 0, -1.5f), -0.5f, -Vector3.UnitZ, new Vector3(0, 0, -0.75f) },
        { "sphere1", Vector3.Zero, "capsuleY", new Vector3(1.2f, 0.3f, 0), -0.3f, Vector3.UnitX, new Vector3(0.85f, 0, 0) },
        { "capsuleY", Vector3.Zero, "capsuleX", new Vector3(0, 1.6f, 0), -0.4f, Vector3.UnitY, new Vector3(0, 1.3f, 0) },
        { "capsuleX", Vector3.Zero, "capsuleX", new Vector3(0.5f, 0.9f, 0), -0.1f, Vector3.UnitY, new Vector3(1f, 0.45f, 0) },   // parallel: both ends of the overlap
        { "capsuleX", Vector3.Zero, "box1", new Vector3(0, 1.4f, 0), -0.1f, Vector3.UnitY, new Vector3(1, 0.45f, 0) },
        { "box1", Vector3.Zero, "box1", new Vector3(0.3f, 1.95f, 0.2f), -0.05f, Vector3.UnitY, new Vector3(1f, 0.975f, 1f) },
        { "box1", new Vector3(0, 1.9f, 0), "box1", Vector3.Zero, -0.1f, -Vector3.UnitY, new Vector3(-1f, 0.95f, 1f) },
    };

    /// <summary>
    /// HalfHeight covers the straight part only, so capsuleY reaches 1 + 0.5 = 1.5 from its centre.
    /// An unlisted name falls through to the capsule along x, so a new shape needs its own arm.
    /// </summary>
    static ColliderDef Def(string name) => name switch
    {
        "sphere1" => new ColliderDef { Shape = ShapeType.Sphere, Radius = 1f },
        "box1" => new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(1f) },
        "capsuleY" => new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.5f, HalfHeight = 1f, CapsuleAxis = CapsuleAxis.Y },
        _ => new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.5f, HalfHeight = 1f, CapsuleAxis = CapsuleAxis.X },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Shape_pairs_give_known_contacts(string a, Vector3 pa, string b, Vector3 pb, float depth, Vector3 normal, Vector3 point)
    {
        var w = Scenes.World();
        var ca = w.AddCollider(w.CreateBody(new BodyDef { Position = pa }), Def(a))!;
        var cb = w.AddCollider(w.CreateBody(new BodyDef { Position = pb }), Def(b))!;
        var buf = new ContactBuffer();
        new Narrowphase().Collide(ca, cb, 1f, buf);
        buf.Merge();
        buf.Reduce();
        Assert.True(buf.Count > 0);
        float deepest = float.MaxValue;
        bool pointFound = false;
        for (int i = 0; i < buf.Count; i++)
        {
            var p = buf.Points[i];
            deepest = MathF.Min(deepest, p.Separation);
            Assert.True(Vector3.Distance(p.Normal, normal) < 1e-4f, $"normal {p.Normal}");
            // One matching point is enough, because touching faces give several; the normal check
            // above holds for each of them.
            pointFound |= Vector3.Distance(p.Point, point) < 1e-3f;
        }
        Assert.Equal(depth, deepest, 4);
        Assert.True(pointFound, "expected contact point missing");
    }

    [Fact]
    public void Box_resting_on_box_gets_four_corners()
    {
        var w = Scenes.World();
        var ca = w.AddCollider(w.CreateBody(new BodyDef()), new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(2f, 1f, 2f) })!;
        var cb = w.AddCollider(w.CreateBody(new BodyDef { Position = new Vector3(0, 1.49f, 0) }), new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.5f) })!;
        var buf = new ContactBuffer();
        new Narrowphase().Collide(ca, cb, 0.05f, buf);
        // The small box's underside, at 1.49 − 0.5 = 0.99, lies 0.01 under the big box's top and
        // wholly within its outline, so its four corners are the contacts. They are counted
        // straight from Collide.
        Assert.Equal(4, buf.Count);
        for (int i = 0; i < 4; i++) Assert.Equal(-0.01f, buf.Points[i].Separation, 4);
    }

    [Theory]
    [InlineData(0.2f)]     // over a triangle's face
    [InlineData(0f)]       // right over the seam between two triangles
    public void Sphere_on_flat_mesh_touches_along_the_face_normal_only(float x)
    {
        var w = Scenes.World();
        var road = Scenes.MeshGround(w, Scenes.Road(8, 8f, 0f));
        var s = w.AddCollider(w.CreateBody(new BodyDef { Position = new Vector3(x, 0.48f, x) }), new ColliderDef { Radius = 0.5f })!;
        var buf = new ContactBuffer();
        new Narrowphase().Collide(s, road.Colliders[0], 0.05f, buf);
        buf.Merge();
        Assert.True(buf.Count > 0);
        for (int i = 0; i < buf.Count; i++)
        {
            // The sphere is the first collider, so the normal points down into the mesh. A
            // sideways normal at the seam would make a rolling body catch on a flat road.
            Assert.True(Vector3.Distance(buf.Points[i].Normal, -Vector3.UnitY) < 1e-4f, $"normal {buf.Points[i].Normal}");
            Assert.Equal(-0.02f, buf.Points[i].Separation, 4);
        }
    }
}

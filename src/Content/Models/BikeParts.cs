using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The pieces every bike is made of: materials, wheel meshes, the wheel, fork and swing-arm bodies on their
/// six-axis joints, and piecewise-linear curves for the controller's settings.
/// </summary>
public static class BikeParts
{
    /// <summary>Physics layer of the bike's body shapes (its box, the shapes it lies on after a fall).</summary>
    public const int BikeLayer = 8;

    /// <summary>
    /// Physics layer of the wheels and the suspension bodies. Wheels do not collide with the bike's body: a wheel
    /// pushed up by a hard hit on a ramp would otherwise touch the box with its tyre's speed and throw the rider.
    /// </summary>
    public const int WheelLayer = 10;

    /// <summary>Physics layer of the thrown rider's limbs; they do not collide with the bike, so a rider thrown from the seat never starts inside it.</summary>
    public const int RiderLayer = 9;

    public static readonly Color Tyre = Color.FromHex("#212121");
    public static readonly Color Chrome = Color.FromHex("#C0C0C0");
    public static readonly Color Seat = Color.FromHex("#2B2B2B");
    public static readonly Color Engine = Color.FromHex("#55585E");

    /// <summary>One lit material for the whole bike: the parts carry their colours in their vertices.</summary>
    public static Material PaintMaterial(string name) => new(name, Color.White) { Smoothness = 0.45f };

    /// <summary>A piecewise-linear curve through (time, value) points, tangents set to the slopes of the segments.</summary>
    public static SampledCurve Lines(params (float T, float V)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0f;
            if (i == 0) inSlope = outSlope;
            if (i + 1 == points.Length) outSlope = inSlope;
            keys[i] = new CurveKey(points[i].T, points[i].V, inSlope, outSlope);
        }
        return new SampledCurve(keys);
    }

    static float Slope((float T, float V) a, (float T, float V) b) => b.T == a.T ? 0f : (b.V - a.V) / (b.T - a.T);

    /// <summary>A wheel lying on its side (axle along x): tyre, rim, hub and spokes so that its turning shows.</summary>
    public static Mesh WheelMesh(float radius, float width, Color rim, int sides = 14)
    {
        var b = new MeshBuilder();
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.TryAppend(MeshBuilder.Cylinder(radius, width, sides, Tyre), onSide, Color.White);
        b.TryAppend(MeshBuilder.Cylinder(radius * 0.68f, width * 1.08f, sides, rim), onSide, Color.White);
        b.TryAppend(MeshBuilder.Cylinder(radius * 0.18f, width * 1.5f, 8, Chrome), onSide, Color.White);
        for (int i = 0; i < 3; i++)
        {
            var spoke = Matrix4x4.CreateRotationX(i * MathF.PI / 3f);
            b.TryAppend(MeshBuilder.Box(new Vector3(width * 1.12f, radius * 1.3f, radius * 0.12f), 0f, Tyre), spoke, Color.White);
        }
        return b.ToMesh("Roda");
    }

    /// <summary>Adds a box from <paramref name="from"/> to <paramref name="to"/> (a tube, a strut), <paramref name="thickness"/> across.</summary>
    public static void Strut(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return;
        var box = MeshBuilder.Box(new Vector3(thickness, length, thickness), 0.15f, color);
        var turn = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, d / length));
        b.TryAppend(box, turn * Matrix4x4.CreateTranslation((from + to) * 0.5f), Color.White);
    }

    /// <summary>Adds a flat plate from <paramref name="from"/> to <paramref name="to"/> in the bike's length-and-height plane, <paramref name="width"/> across it.</summary>
    public static void Plate(MeshBuilder b, Vector3 from, Vector3 to, float width, float thickness, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return;
        var box = MeshBuilder.Box(new Vector3(width, thickness, length), 0.2f, color);
        var pose = Matrix4x4.CreateRotationX(-MathF.Atan2(d.Y, d.Z)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.TryAppend(box, pose, Color.White);
    }

    static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var q = new Quaternion(Vector3.Cross(a, b), 1f + dot);
        return Quaternion.Normalize(q);
    }

    /// <summary>Adds a drawn part under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// A body joined to <paramref name="to"/> by a six-axis joint at its own origin, every motion locked;
    /// the caller frees what should move. The joint is on the new body's object.
    /// </summary>
    public static (SceneObject Obj, RigidBody Body, SixDofJoint Joint) JoinedBody(SceneObject parent, string name, Vector3 at, float mass, RigidBody to)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Layer = WheelLayer;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0.05f;
        var joint = o.AddComponent<SixDofJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        joint.ConnectedBody = to;
        return (o, body, joint);
    }

    /// <summary>Sets which of the bike's layers collide: none of the body, the wheels and the thrown rider with each other.</summary>
    public static void SeparateLayers(Scene scene)
    {
        var world = PhysicsScene.For(scene.Host).World;
        world.IgnoreLayerCollision(BikeLayer, WheelLayer);
        world.IgnoreLayerCollision(BikeLayer, RiderLayer);
        world.IgnoreLayerCollision(WheelLayer, RiderLayer);
    }

    /// <summary>A wheel body: a sphere collider with its tyre material, spinning freely about the joint's x axis.</summary>
    public static (SceneObject Obj, RigidBody Body) Wheel(SceneObject parent, string name, Vector3 at, float radius, float mass,
                                                         RigidBody to, FrictionMaterial tyre)
    {
        var (o, body, joint) = JoinedBody(parent, name, at, mass, to);
        joint.AngularXMotion = JointMotion.Free;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = tyre;
        body.AngularDrag = 0.2f;
        return (o, body);
    }
}

using System.Numerics;
using P = Asfalto.Physics;

namespace Asfalto.Engine;

/// <summary>
/// A small world stepped once per process while the first scene loads, never shown and then dropped: a box, a
/// sphere and a jointed capsule falling on a mesh beside a trigger, with the queries the game's behaviours use
/// at start. It compiles the step's code ahead of the first frame, which otherwise paid for it.
/// </summary>
static class PhysicsWarmUp
{
    static bool done;

    public static void RunOnce()
    {
        if (done) return;
        done = true;
        var w = new P.PhysicsWorld();
        w.LogSink = static (_, _) => { };
        var ground = w.CreateBody(new P.BodyDef { Name = "warm-up ground", Type = P.BodyType.Static });
        w.AddCollider(ground, new P.ColliderDef
        {
            Shape = P.ShapeType.Mesh,
            Mesh = new P.TriangleMesh([new(-5f, 0f, -5f), new(5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f)], [0, 2, 1, 1, 2, 3]),
        });
        w.AddCollider(ground, new P.ColliderDef { Shape = P.ShapeType.Box, HalfExtents = new Vector3(1f, 1f, 1f), LocalPosition = new Vector3(3f, 1f, 0f), IsTrigger = true });
        var box = w.CreateBody(new P.BodyDef { Name = "warm-up box", Position = new Vector3(0f, 0.45f, 0f), Mass = 1f });
        w.AddCollider(box, new P.ColliderDef { Shape = P.ShapeType.Box, HalfExtents = new Vector3(0.5f, 0.5f, 0.5f) });
        var ball = w.CreateBody(new P.BodyDef { Name = "warm-up ball", Position = new Vector3(0f, 1.4f, 0f), Mass = 1f });
        w.AddCollider(ball, new P.ColliderDef { Shape = P.ShapeType.Sphere, Radius = 0.45f });
        var limb = w.CreateBody(new P.BodyDef { Name = "warm-up limb", Position = new Vector3(1.5f, 0.3f, 0f), Mass = 1f });
        w.AddCollider(limb, new P.ColliderDef { Shape = P.ShapeType.Capsule, Radius = 0.2f, HalfHeight = 0.3f, CapsuleAxis = P.CapsuleAxis.X });
        w.CreateJoint(new P.D6JointDef
        {
            Body = limb, ConnectedBody = box, Anchor = new Vector3(-0.5f, 0f, 0f),
            XMotion = P.D6Motion.Locked, YMotion = P.D6Motion.Limited, ZMotion = P.D6Motion.Locked, LinearLimit = 0.05f,
            LinearLimitSpring = new P.D6LimitSpring(1000f, 50f),
            AngularXMotion = P.D6Motion.Free, AngularYMotion = P.D6Motion.Limited, AngularZMotion = P.D6Motion.Locked, AngularYLimit = 0.5f,
            SlerpDrive = new P.D6Drive(10f, 1f),
        });
        var mover = w.CreateBody(new P.BodyDef { Name = "warm-up mover", Type = P.BodyType.Kinematic, Position = new Vector3(3f, 0.5f, 2f) });
        w.AddCollider(mover, new P.ColliderDef { Shape = P.ShapeType.Box, HalfExtents = new Vector3(0.5f, 0.5f, 0.5f) });
        for (int i = 0; i < 3; i++)
        {
            mover.MoveKinematic(new Vector3(3f, 0.5f, 2f - 0.2f * (i + 1)), Quaternion.Identity);
            box.AddForce(new Vector3(1f, 0f, 0f));
            w.Step(0.02f);
        }
        w.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _);
        w.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, -Vector3.UnitY, 10f, out _);
    }
}

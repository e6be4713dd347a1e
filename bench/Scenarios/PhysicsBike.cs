/*
 * Rides a box-framed bike on two sphere wheels, held by sprung joints, over a generated rolling
 * road, and reports the cost of a physics step along with how the ride went. Run builds the world
 * and hands Drive to PhysicsBenchKit.Run, which calls it before each step, warm-up included, and
 * times the step alone. Drive first tallies the contact events left by the step before, then
 * applies throttle, balance and steering torques. No Drive follows the last step, so Run tallies
 * that one itself before writing the shares.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// The bike set-up ridden over a large rolling road (half-metre waves every 120 m, as the maps' hills): the
/// per-step cost of a ride, with how much of it had both wheels on the road and how far it went.
/// </summary>
public sealed class PhysicsBike : IScenario
{
    public string Name => "bike";
    public string Description => "ms per physics step of a box-bodied bike on two sphere wheels ridden over a 100k-triangle rolling road; share of steps with both wheels down";

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld();
        w.LogSink = (level, msg) => Console.Error.WriteLine($"{level}: {msg}");
        // The road spans z from -1000 to 1000, so a start at -900 leaves 1,900 m ahead; 60 s at 20
        // m/s needs about 1,200 m.
        var road = PhysicsBenchKit.RollingRoad(224, 2000f, 0.5f, 120f);
        PhysicsBenchKit.StaticMesh(w, road);
        var frame = w.CreateBody(new BodyDef { Name = "bike", Position = new Vector3(0, 1.5f, -900), Mass = 200f, AngularDrag = 0.5f });
        w.AddCollider(frame, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.2f, 0.3f, 0.8f), LocalPosition = new Vector3(0, 0.3f, 0) });
        Body Wheel(string name, float z)
        {
            var b = w.CreateBody(new BodyDef { Name = name, Position = new Vector3(0, 1.4f, -900 + z), Mass = 15f, MaxAngularVelocity = 200f });
            w.AddCollider(b, new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.33f, Material = new SurfaceMaterial(1f, 0.9f) });
            // The anchor is 0.1 below the frame's centre, which is the wheel's starting height
            // (1.5 - 0.1 = 1.4), so the joint starts unstrained. Rotation is free about X alone:
            // the wheel rolls but cannot steer.
            w.CreateJoint(new D6JointDef
            {
                Body = frame, ConnectedBody = b, Anchor = new Vector3(0, -0.1f, z),
                XMotion = D6Motion.Locked, YMotion = D6Motion.Limited, ZMotion = D6Motion.Locked, LinearLimit = 0.05f,
                LinearLimitSpring = new D6LimitSpring(30000f, 1500f),
                AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
            });
            return b;
        }
        var front = Wheel("front", 0.75f);
        var rear = Wheel("rear", -0.75f);
        Collider frontTyre = front.Colliders[0], rearTyre = rear.Colliders[0];

        // Wheels on the road, from the world's own contact begin/end events.
        int frontTouches = 0, rearTouches = 0, both = 0, neither = 0, counted = 0;
        // Keeps running totals, so each step's events must be read exactly once; a tyre is down
        // while its total is above zero.
        void Count()
        {
            foreach (var e in w.ContactEvents)
            {
                int change = e.Kind == ContactEventKind.Begin ? 1 : -1;
                if (e.A == frontTyre || e.B == frontTyre) frontTouches += change;
                if (e.A == rearTyre || e.B == rearTyre) rearTouches += change;
            }
        }

        const int warm = 200;
        void Drive(int step)
        {
            Count();
            // Drive(n) sees the contacts of step n - 1, so the first timed step is counted at warm
            // + 1.
            if (step > warm)
            {
                counted++;
                if (frontTouches > 0 && rearTouches > 0) both++;
                if (frontTouches == 0 && rearTouches == 0) neither++;
            }
            // Throttle on the rear wheel and the rider's balance as a roll spring, as the riding code does.
            Vector3 right = Vector3.Transform(Vector3.UnitX, frame.Orientation);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, frame.Orientation);
            if (frame.LinearVelocity.Length() < 20f) rear.AddTorque(right * 250f);
            // The clamp keeps rounding just past 1 from making Asin return NaN. A roll of 0.1 rad
            // at rest gives a righting torque of 400.
            float roll = MathF.Asin(Math.Clamp(Vector3.Dot(right, Vector3.UnitY), -1f, 1f));
            frame.AddTorque(-forward * (roll * 4000f + Vector3.Dot(frame.AngularVelocity, forward) * 400f));
            // Steering kept simple: hold the heading along +z.
            float heading = MathF.Atan2(forward.X, forward.Z);
            frame.AddTorque(-Vector3.UnitY * (heading * 3000f + frame.AngularVelocity.Y * 600f));
        }

        double seconds = options.Seconds ?? 60;
        int steps = (int)(seconds / 0.02);
        // Taken before the warm-up, so distance_m includes those 200 steps.
        Vector3 start = frame.Position;
        PhysicsBenchKit.Run(w, 0.02f, warm, steps, Drive, result);
        Count();
        counted++;
        if (frontTouches > 0 && rearTouches > 0) both++;
        if (frontTouches == 0 && rearTouches == 0) neither++;
        result.Set("triangles", (long)road.TriangleCount);
        result.Set("both_wheels_down_share", (double)both / counted);
        result.Set("no_wheel_down_share", (double)neither / counted);
        result.Set("distance_m", Vector3.Distance(start, frame.Position));
        result.Set("speed_m_s", frame.LinearVelocity.Length());
        // Above 0.9 means a tilt, in roll or pitch, under about 26 degrees.
        result.Set("upright", Vector3.Transform(Vector3.UnitY, frame.Orientation).Y > 0.9f);
        result.Set("finite", float.IsFinite(frame.Position.X));
        result.Set("target_ms", 0.1);
    }
}

/*
 * Shoves a bike of one box and two sphere wheels about at random on a wavy road and records the
 * first step at which it goes non-finite, moves too fast or loses its front wheel. Run does it all
 * in its own loop: push, perhaps recentre, drive the rear wheel, step, then check. Unlike
 * PhysicsBike it applies no balancing or steering torque, so the bike is free to fall over. The
 * loop carries on after a failure, and the verdict is drawn from the three recorded steps at the
 * end.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>Ten simulated minutes of the bike set-up on the road under random shoves: does anything go non-finite or fly off?</summary>
public sealed class PhysicsBikeSoak : IScenario
{
    public string Name => "bike-soak";
    public string Description => "10 simulated minutes of random pushes on the bike set-up over the road mesh; reports NaN and explosions";

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld();
        int logged = 0;
        // Messages are only counted; the count is reported but does not affect ok.
        w.LogSink = (level, msg) => logged++;
        PhysicsBenchKit.StaticMesh(w, PhysicsBenchKit.Road(120, 600f, 2f));
        var frame = w.CreateBody(new BodyDef { Name = "bike", Position = new Vector3(0, 4, 0), Mass = 200f, AngularDrag = 0.5f });
        w.AddCollider(frame, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.2f, 0.3f, 0.8f), LocalPosition = new Vector3(0, 0.3f, 0) });
        var wheels = new Body[2];
        for (int k = 0; k < 2; k++)
        {
            // Index 0 is the front wheel and 1 the rear; the recentring, the drive torque and the
            // separation check below rely on that order.
            float z = k == 0 ? 0.75f : -0.75f;
            var b = wheels[k] = w.CreateBody(new BodyDef { Name = k == 0 ? "front" : "rear", Position = new Vector3(0, 3.9f, z), Mass = 15f, MaxAngularVelocity = 200f });
            w.AddCollider(b, new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.33f, Material = new SurfaceMaterial(1f, 0.9f) });
            w.CreateJoint(new D6JointDef
            {
                Body = frame, ConnectedBody = b, Anchor = new Vector3(0, -0.1f, z),
                XMotion = D6Motion.Locked, YMotion = D6Motion.Limited, ZMotion = D6Motion.Locked, LinearLimit = 0.05f,
                LinearLimitSpring = new D6LimitSpring(30000f, 1500f),
                AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
            });
        }
        // The fixed seed repeats the same sequence of shoves on each run.
        var rng = new Random(11);
        double seconds = options.Seconds ?? 600;
        int steps = (int)(seconds / 0.02);
        // -1 means it never happened; otherwise the index of the first offending step is kept.
        int nonFinite = -1, exploded = -1, separated = -1;
        float topSpeed = 0f;
        var samples = new List<double>(steps);
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            // A shove every 0.2 s: up to 4000 either way along x and z, and -2400 to 5600 along y,
            // so it lifts on average.
            if (i % 10 == 0)
            {
                frame.AddForce(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.3f, rng.NextSingle() - 0.5f) * 8000f);
                frame.AddTorque(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 1500f);
            }
            // Looked at every 30 simulated seconds; the road ends 300 m from the centre along each
            // axis. A NaN position fails the comparison, so a broken bike is not put back.
            if (i % 1500 == 0 && Vector3.Distance(frame.Position, Vector3.Zero) > 250f)
            {
                // Back to the middle of the road now and then, as a respawn would.
                frame.Position = new Vector3(0, 4, 0);
                frame.Orientation = Quaternion.Identity;
                frame.LinearVelocity = Vector3.Zero;
                frame.AngularVelocity = Vector3.Zero;
                for (int k = 0; k < 2; k++)
                {
                    // Same offsets as at the start, so the wheels land on their joint anchors.
                    wheels[k].Position = new Vector3(0, 3.9f, k == 0 ? 0.75f : -0.75f);
                    wheels[k].LinearVelocity = wheels[k].AngularVelocity = Vector3.Zero;
                }
            }
            wheels[1].AddTorque(Vector3.Transform(Vector3.UnitX, frame.Orientation) * 150f);
            long bytes = Stats.AllocatedBytes();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            w.Step(0.02f);
            samples.Add((System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            // The first 500 steps are left out as warm-up. The samples list is sized up front, so
            // adding to it inside this span allocates nothing.
            if (i >= 500) allocated += Stats.AllocatedBytes() - bytes;
            float speed = frame.LinearVelocity.Length();
            topSpeed = MathF.Max(topSpeed, speed);
            if (nonFinite < 0 && !(float.IsFinite(frame.Position.X) && float.IsFinite(speed))) nonFinite = i;
            if (exploded < 0 && speed > 80f) exploded = i;
            // At rest the front wheel's centre is about 0.76 m from the frame's, so 1.5 is roughly
            // double.
            if (separated < 0 && Vector3.Distance(frame.Position, wheels[0].Position) > 1.5f) separated = i;
        }
        result.SetTimings("", samples);
        // A run of 500 steps or fewer has counted no bytes; Max avoids dividing by zero and the
        // result is 0.
        result.Set("alloc_bytes_per_step", (double)allocated / Math.Max(1, steps - 500));
        result.Set("simulated_s", seconds);
        result.Set("first_non_finite_step", (long)nonFinite);
        result.Set("first_explosion_step", (long)exploded);
        result.Set("first_wheel_separation_step", (long)separated);
        result.Set("top_speed_m_s", topSpeed);
        result.Set("log_messages", (long)logged);
        result.Set("ok", nonFinite < 0 && exploded < 0 && separated < 0);
    }
}

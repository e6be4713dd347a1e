/*
 * Steps a Host frame by frame and checks that a kinematic body goes where its own or its parent's
 * transform puts it, and that the simulation, the reported velocity and raycasts agree. Ground
 * builds the scene, Kinematic and Box add bodies to it, Run advances it and Simulated reads a
 * position straight from the physics world. A transform is written first and the next Run carries
 * the body there, so the velocity read afterwards is that move divided by Dt.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class KinematicBodyTests
{
    /// <summary>
    /// Fifty frames make one second, and a move of d metres between two frames reads as d / 0.02
    /// m/s.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// The slab is 1 m thick and centred at -0.5, so its top lies at y = 0 and heights in the tests
    /// count from there.
    /// </summary>
    static Host Ground()
    {
        var host = new Host();
        host.LoadScene("T", s =>
        {
            var f = s.Create("Floor");
            f.Transform.Position = new Vector3(0, -0.5f, 0);
            f.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        });
        return host;
    }

    static RigidBody Kinematic(Host host, string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var obj = host.ActiveScene.Create(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Set after the parent, so the value is where the body ends up in the world, not an offset
        // from the parent.
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        return rb;
    }

    static RigidBody Box(Host host, string name, Vector3 position, Vector3 size, float mass = 5f)
    {
        var obj = host.ActiveScene.Create(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var rb = obj.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    static void Run(Host host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(Dt);
    }

    /// <summary>Where the simulation has the body: its origin.</summary>
    static Vector3 Simulated(Host host, RigidBody rb)
    {
        // Bodies carry their engine component in UserData, so the match is by reference. A missing
        // body throws instead of giving a default position that a test might accept.
        foreach (var b in PhysicsScene.For(host).World.Bodies)
            if (ReferenceEquals(b.UserData, rb)) return b.Position;
        throw new InvalidOperationException("not simulated");
    }

    [Theory]
    [InlineData(false, 50f)]   // its transform moved: the step carries it there at 1 m / 0.02 s
    [InlineData(true, 0f)]     // RigidBody.Position: it jumps there
    public void Moved_once_and_left_alone_it_stays_at_its_transform(bool jump, float stepSpeed)
    {
        var host = Ground();
        var rb = Kinematic(host, "Prop", new Vector3(0, 1, 0), Vector3.One);
        rb.UseGravity = false;
        Run(host, 5);

        if (jump) rb.Position = new Vector3(1, 1, 0);
        else rb.Transform.Position = new Vector3(1, 1, 0);
        Run(host, 1);
        Assert.Equal(new Vector3(stepSpeed, 0, 0), rb.Velocity);
        // Fifty frames without a new move: a velocity left over from the one step would carry the
        // body far past x = 1.
        Run(host, 50);

        Assert.Equal(new Vector3(1, 1, 0), rb.Transform.Position);
        Assert.Equal(new Vector3(1, 1, 0), Simulated(host, rb));
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // The unit box centred at y = 1 has its top at 1.5, so a ray from y = 5 travels 3.5 m. A
        // hit there shows that the collision shape moved along with the body.
        Assert.True(PhysicsScene.For(host).Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.RigidBody);
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void Setting_its_velocity_does_not_move_it_and_warns_once()
    {
        var host = Ground();
        var rb = Kinematic(host, "Prop", new Vector3(0, 1, 0), Vector3.One);
        Run(host, 1);
        rb.Velocity = new Vector3(0, 0, 10);
        rb.AngularVelocity = new Vector3(0, 3, 0);
        Run(host, 50);

        Assert.Equal(new Vector3(0, 1, 0), Simulated(host, rb));
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }

    /// <summary>How far along its path a platform is after t seconds: speeds ramp up over the first second.</summary>
    static float Progress(float t) => t < 1f ? 0.5f * t * t : t - 0.5f;

    [Theory]
    [InlineData(0f, 30f)]    // turning on the spot
    [InlineData(2f, 0f)]     // sliding
    [InlineData(1.5f, 25f)]  // both
    public void A_moving_platform_carries_the_box_resting_on_it(float speed, float degreesPerSecond)
    {
        var host = Ground();
        var platform = Kinematic(host, "Platform", new Vector3(0, 2, 0), new Vector3(5, 0.5f, 5));
        // The platform's top is at 2.25 and half the box is 0.3, so it drops 0.2 m before resting.
        // It sits off centre so that turning must carry it round as well as spin it.
        var box = Box(host, "Box", new Vector3(1.2f, 2.75f, 0.4f), new Vector3(0.6f));
        Run(host, 50);   // settles
        Vector3 restPosition = box.Transform.Position;
        Quaternion restRotation = box.Transform.Rotation;

        const int frames = 200;
        for (int i = 1; i <= frames; i++)
        {
            // Both branches of Progress give 0.5 with slope 1 at t = 1, so neither position nor
            // speed jumps. The last frame is t = 4, f = 3.5: sliding at 2 m/s covers 7 m, turning
            // at 30°/s covers 105°.
            float f = Progress(i * Dt);
            platform.Transform.SetPositionAndRotation(new Vector3(speed * f, 2, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Angles.Deg2Rad * f));
            Run(host, 1);
        }

        // Where the box would be, glued to the platform.
        Quaternion turn = platform.Transform.Rotation;
        Vector3 expected = platform.Transform.Position + Vector3.Transform(restPosition - new Vector3(0, 2, 0), turn);
        Assert.True(Vector3.Distance(expected, box.Transform.Position) < 0.05f, $"box at {box.Transform.Position}, platform carries it to {expected}");
        Quaternion off = Quaternion.Conjugate(turn * restRotation) * box.Transform.Rotation;
        // What is left in off is the error rotation, and the vector part of a unit quaternion has
        // length sin(angle / 2). Min keeps rounding above 1 from turning Asin into NaN.
        float error = 2f * MathF.Asin(MathF.Min(1f, new Vector3(off.X, off.Y, off.Z).Length())) * Angles.Rad2Deg;
        Assert.True(error < 2f, $"box turned {error}° away from the platform");
        Assert.Equal(platform.Transform.Position, Simulated(host, platform));
    }

    [Fact]
    public void A_kinematic_car_driven_by_its_transform_pushes_a_box_ahead()
    {
        var host = Ground();
        var car = Kinematic(host, "Car", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4));
        // The box's near face is at z = 4.5 and the car's front at 2, so at 5 m/s they meet after
        // about 0.5 s, before the first measured window opens at frame 51.
        var box = Box(host, "Box", new Vector3(0, 0.5f, 5), Vector3.One, mass: 20f);
        Run(host, 25);

        // Two windows of steady pushing after the first second. A step that allocates shows in both; the
        // runtime's own one-off work when a method is recompiled on the fly can land in one, so the quieter counts.
        const float speed = 5f;
        long first = 0, second = 0;
        for (int i = 1; i <= 150; i++)
        {
            car.Transform.Position = new Vector3(0, 0.75f, speed * i * Dt);
            // The counter covers this thread alone and is read right around Run, so the asserts
            // stay out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(host, 1);
            long step = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i > 100) second += step;
            else if (i > 50) first += step;
            Assert.Equal(car.Transform.Position, Simulated(host, car));
        }
        Assert.Equal(0, Math.Min(first, second));

        float front = car.Transform.Position.Z + 2f;
        Assert.InRange(box.Transform.Position.Z, front + 0.45f, front + 3f);
        Assert.Equal(0f, box.Transform.Position.X, 1);
        Assert.Equal(speed, car.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true)]    // the parent is a kinematic body too
    [InlineData(false)]   // the parent is a plain object moved by game code
    public void A_kinematic_child_follows_its_moving_parent(bool parentIsBody)
    {
        var host = Ground();
        var parent = host.ActiveScene.Create("Carrier");
        parent.Transform.Position = new Vector3(0, 1, 0);
        if (parentIsBody)
        {
            parent.AddComponent<BoxCollider>().Size = Vector3.One;
            parent.AddComponent<RigidBody>().IsKinematic = true;
        }
        var child = Kinematic(host, "Arm", new Vector3(0, 1, 3), new Vector3(0.5f), parent);
        Run(host, 5);

        const float turnRate = 0.8f;   // rad/s
        for (int i = 1; i <= 50; i++)
        {
            parent.Transform.SetPositionAndRotation(new Vector3(0.1f * i, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnRate * i * Dt));
            Run(host, 1);
        }

        Vector3 at = child.Transform.Position;
        Assert.Equal(at, Simulated(host, child));
        Assert.True(PhysicsScene.For(host).Raycast(at + new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));
        Assert.Same(child, hit.RigidBody);
        // Carried round the parent's axis: 3 m out at 0.8 rad/s, plus the parent's 5 m/s.
        Vector3 expected = new Vector3(5, 0, 0) + Vector3.Cross(new Vector3(0, turnRate, 0), at - parent.Transform.Position);
        // Averaged over one 0.02 s step, the velocity differs from the instantaneous one by about
        // 0.5 · 0.8² · 3 · 0.02 = 0.02 m/s, inside the tolerance.
        Assert.True(Vector3.Distance(expected, child.Velocity) < 0.05f, $"child moves at {child.Velocity}, expected {expected}");
        Assert.Equal(turnRate, child.AngularVelocity.Y, 3);
    }
}

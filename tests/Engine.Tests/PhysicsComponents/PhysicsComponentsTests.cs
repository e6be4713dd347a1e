/*
 * Exercises the physics components end to end: falling and landing, rays and lines, triggers, a
 * locked joint and refused input, then rays that start inside shapes. Most scenes come from
 * Ground, whose floor has its top at y = 0, and Run turns seconds into 0.02 s frames. Listener,
 * attached to the objects under test, writes down the callbacks it gets so that a test can compare
 * the whole sequence afterwards.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class PhysicsComponentsTests
{
    /// <summary>
    /// Keeps callbacks as strings in arrival order, so comparing the list checks order and count
    /// together: a repeated or missing event fails the test. BeginSpeed is overwritten by each new
    /// contact and holds the latest.
    /// </summary>
    public class Listener : Behaviour
    {
        public List<string> Events = new();
        public float BeginSpeed;

        protected internal override void CollisionBegin(Collision c)
        {
            Events.Add("begin " + c.Object.Name);
            BeginSpeed = c.RelativeVelocity.Length();
        }

        protected internal override void CollisionEnd(Collision c) => Events.Add("end " + c.Object.Name);
        protected internal override void TriggerEnter(Collider c) => Events.Add("enter " + c.Object.Name);
        protected internal override void TriggerExit(Collider c) => Events.Add("exit " + c.Object.Name);
    }

    static Host Ground(out SceneObject floor)
    {
        var host = new Host();
        // A lambda cannot capture an out parameter, so the floor goes through a local and is
        // handed over once LoadScene has run the callback.
        SceneObject f = null!;
        host.LoadScene("T", s =>
        {
            f = s.Create("Floor");
            f.Transform.Position = new Vector3(0, -0.5f, 0);
            f.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        });
        floor = f;
        return host;
    }

    static void Run(Host host, float seconds)
    {
        // Rounded, not cut off, so that a product landing just under a whole number does not lose
        // a frame; 0.5 s gives 25 frames.
        int frames = (int)MathF.Round(seconds * 50);
        for (int i = 0; i < frames; i++) host.RunFrame(0.02f);
    }

    [Fact]
    public void A_body_falls_lands_and_its_transform_follows_the_simulation()
    {
        var host = Ground(out _);
        var box = host.ActiveScene.Create("Box");
        box.Transform.Position = new Vector3(0, 3, 0);
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<RigidBody>();
        rb.Mass = 10f;
        var listener = box.AddComponent<Listener>();

        Run(host, 0.5f);
        // Half a second of free fall is about 1.2 m, which puts the box near y = 1.8, still well
        // above the floor.
        Assert.True(box.Transform.Position.Y < 2.5f, $"falling: {box.Transform.Position}");
        Run(host, 3f);
        // The collider keeps its default size, which must be a 1 m cube for the centre to rest at
        // 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        // Exactly one begin and no end: the box has to stay in contact once it has landed, through
        // the rest of the 3 s.
        Assert.Equal(["begin Floor"], listener.Events);
        Assert.InRange(listener.BeginSpeed, 6f, 8.5f);   // fell 2.5 m: about 7 m/s
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Rays_and_lines_report_exact_distances_and_skip_triggers_and_other_layers()
    {
        var host = Ground(out var floor);
        var physics = PhysicsScene.For(host);
        var zone = host.ActiveScene.Create("Zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;

        // The zone spans y = 1.5 to 2.5, so this ray starts below it and meets just the floor.
        Assert.True(physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Distance, 4);
        Assert.Same(floor, hit.Collider!.Object);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out hit, maxDistance: 0.4f));
        // hit still held the floor from the earlier ray; a miss must clear it.
        Assert.Null(hit.Collider);
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitY, out _));
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(5f, hit.Distance, 4);   // the trigger box is not hit
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, hitTriggers: true));
        // The zone's top is at 2.5, so from y = 5 it comes 2.5 m before the floor would.
        Assert.Equal(2.5f, hit.Distance, 4);
        // The layer changes after the collider was built, and the next query has to honour it. ~(1
        // << 3) lets through all layers but 3, so the first line misses and the second, with the
        // default mask, hits.
        floor.Layer = 3;
        Assert.False(physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, -1, 0), out _, layerMask: ~(1 << 3)));
        Assert.True(physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, -1, 0), out hit));
        Assert.Equal(1f, hit.Distance, 4);
    }

    [Fact]
    public void Triggers_report_enter_and_exit_once_each_to_both_sides()
    {
        var host = Ground(out _);
        var zone = host.ActiveScene.Create("Zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneListener = zone.AddComponent<Listener>();
        var ball = host.ActiveScene.Create("Ball");
        ball.Transform.Position = new Vector3(-5, 1, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var rb = ball.AddComponent<RigidBody>();
        rb.UseGravity = false;
        // At 5 m/s from x = -5 the ball, radius 0.3, touches the zone's face at x = -0.8 after
        // 0.84 s and leaves at x = 0.8 after 1.16 s. The 2.5 s run therefore covers both events,
        // and without gravity the ball stays at the zone's height.
        rb.Velocity = new Vector3(5, 0, 0);
        var ballListener = ball.AddComponent<Listener>();

        Run(host, 2.5f);

        Assert.Equal(["enter Ball", "exit Ball"], zoneListener.Events);
        Assert.Equal(["enter Zone", "exit Zone"], ballListener.Events);
    }

    [Fact]
    public void A_locked_joint_holds_a_body_to_the_world_and_a_new_axis_keeps_the_pose()
    {
        var host = Ground(out _);
        var arm = host.ActiveScene.Create("Arm");
        arm.Transform.Position = new Vector3(0, 5, 0);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1f);
        arm.AddComponent<RigidBody>().Mass = 2f;
        // No other body is given to the joint, so it ties the arm to the world. Unheld, the arm
        // would drop about 4.9 m in the first second.
        var joint = arm.AddComponent<SixDofJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;

        Run(host, 1f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), arm.Transform.Position) < 0.05f, $"{arm.Transform.Position}");

        var before = arm.Transform.Rotation;
        // Changing the axis on a live joint must take the present pose as the rest pose; otherwise
        // the locked angles would twist the arm towards the new axis.
        joint.Axis = new Vector3(0, 0, 1);
        Run(host, 0.5f);
        Assert.True(Angles.Between(before, arm.Transform.Rotation) < 1f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), arm.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Bad_input_to_a_body_is_refused_with_an_error_naming_it()
    {
        var host = Ground(out _);
        var box = host.ActiveScene.Create("Caixa");
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<RigidBody>();
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.Velocity = new Vector3(0, float.PositiveInfinity, 0);
        rb.Mass = -1;
        Run(host, 0.2f);
        // A NaN or infinity that got into the body would spread to its position within a frame, so
        // a finite position after ten frames shows that none did. The count below expects one
        // error for each of the three bad writes.
        Assert.True(MathUtil.IsFinite(box.Transform.Position));
        Assert.Equal(3, host.Log.Count(LogLevel.Error));
    }
}

public class RayFromInsideTests
{
    [Fact]
    public void A_ray_starting_inside_a_shape_passes_out_of_it_and_finds_what_lies_beyond()
    {
        var host = new Host();
        SceneObject wheel = null!;
        host.LoadScene("T", s =>
        {
            var floor = s.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            wheel = s.Create("Wheel");
            wheel.Transform.Position = new Vector3(0, 0.35f, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.35f;
            var body = s.Create("Body");
            body.Transform.Position = new Vector3(0, 1f, 0);
            body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.5f, 2f);
        });
        // No frame has run yet, so the colliders must be open to queries as soon as LoadScene
        // returns.
        var physics = PhysicsScene.For(host);

        // From the wheel's centre: the ground 0.35 below, not the wheel itself.
        Assert.True(physics.Raycast(wheel.Transform.Position, -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider!.Object.Name);
        Assert.Equal(0.35f, hit.Distance, 4);
        // From inside the body's box, down through the wheel: the wheel's top is the first surface entered.
        Assert.True(physics.Raycast(new Vector3(0, 1.5f, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Wheel", hit.Collider!.Object.Name);
        // The wheel's top is at 0.7, and 1.5 - 0.7 = 0.8.
        Assert.Equal(0.8f, hit.Distance, 4);
    }
}

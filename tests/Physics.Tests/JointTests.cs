/*
 * Checks that D6 joints hold locked axes, stop at limits, follow drives and survive being
 * re-referenced or swapped. A test builds its own world, describes a joint in a D6JointDef, steps
 * by Scenes.Dt and reads body state or the joint's anchors and angles. Worlds are not shared, so
 * gravity and sub-steps are set in each test before its first step. Without a ConnectedBody the
 * joint ties the body to the world, which flips the sign of offsets and angles.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class JointTests
{
    static PhysicsWorld World() => Scenes.World();

    /// <summary>
    /// Builds a cube with side 2 × half. Angular drag is zero and the spin cap infinite, so a
    /// change in spin comes from joints, torques or contacts and not from damping that could hide a
    /// joint error.
    /// </summary>
    static Body Free(PhysicsWorld w, Vector3 pos, float mass, float half = 0.2f, string name = "part")
    {
        var b = w.CreateBody(new BodyDef { Name = name, Position = pos, Mass = mass, AngularDrag = 0f, MaxAngularVelocity = float.PositiveInfinity });
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(half) });
        return b;
    }

    [Fact]
    public void Locked_axes_hold_a_heavy_body_under_a_light_one()
    {
        // A 1 kg handle fixed to the world carrying a 100 kg weight on a fully locked joint, swinging down.
        // Sub-steps, not iterations, are what stiffen a joint under such a ratio.
        var w = World();
        w.Settings.Substeps = 8;
        var handle = Free(w, new Vector3(0, 5, 0), 1f, name: "handle");
        // The angular motions are left unset and the swing depends on that: if the handle could
        // not turn about its world anchor, the drift checks would prove nothing.
        w.CreateJoint(new D6JointDef { Body = handle, XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked });
        var weight = Free(w, new Vector3(1, 5, 0), 100f, 0.3f, "weight");
        // The anchor is in the handle's space: (0, 5, 0) + (1, 0, 0) is the weight's own centre,
        // so the joint starts with no error and a gap measured later is drift.
        var j = w.CreateJoint(new D6JointDef
        {
            Body = handle, ConnectedBody = weight, Anchor = new Vector3(1, 0, 0),
            XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = D6Motion.Locked, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
        })!;
        float worst = 0f, worstAngle = 0f, lowest = 5f;
        for (int i = 0; i < 300; i++)
        {
            w.Step(Scenes.Dt);
            lowest = MathF.Min(lowest, weight.Position.Y);
            worst = MathF.Max(worst, Vector3.Distance(j.WorldAnchor, j.WorldConnectedAnchor));
            worstAngle = MathF.Max(worstAngle, j.Angles.Length());
        }
        Assert.True(worst < 0.015f, $"anchors drifted {worst} m");
        Assert.True(worstAngle < 0.015f, $"rotation drifted {worstAngle} rad");
        // Guards against a frozen pair: at 1 m from the pivot the weight can fall from 5 to about
        // 4, so passing 4.2 shows the joint carried the load through a real swing.
        Assert.True(lowest < 4.2f, "the pair swings down as a pendulum");
    }

    [Fact]
    public void Limited_axis_stops_at_its_limit_and_its_spring_pulls_back()
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var hard = Free(w, new Vector3(0, 0, 0), 1f, name: "hard");
        var soft = Free(w, new Vector3(0, 0, 5), 1f, name: "soft");
        var jd = new D6JointDef
        {
            XMotion = D6Motion.Limited, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = D6Motion.Locked, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
            LinearLimit = 0.5f,
        };
        // One definition serves both joints, so order matters: the hard joint is created before
        // LinearLimitSpring is set, the soft one after. Setting the spring first would give both
        // the same soft limit.
        jd.Body = hard;
        w.CreateJoint(jd);
        jd.Body = soft;
        jd.LinearLimitSpring = new D6LimitSpring(400f, 20f);
        w.CreateJoint(jd);
        hard.LinearVelocity = soft.LinearVelocity = new Vector3(-3, 0, 0);
        float hardMost = 0f, softMost = 0f;
        bool sprangBack = false;
        for (int i = 0; i < 100; i++)
        {
            w.Step(Scenes.Dt);
            hardMost = MathF.Max(hardMost, MathF.Abs(hard.Position.X));
            softMost = MathF.Max(softMost, MathF.Abs(soft.Position.X));
            // Latches once the soft body has been past 0.55, is back inside its 0.5 limit and
            // moves towards the centre. softMost never falls, so the overshoot may lie many steps
            // back.
            sprangBack |= softMost > 0.55f && soft.Position.X > -0.5f && soft.LinearVelocity.X > 0f;
        }
        // The lower bound shows that the body got to the limit rather than stopping short; the
        // upper one leaves 2 cm for overshoot.
        Assert.InRange(hardMost, 0.49f, 0.52f);
        Assert.True(softMost > 0.55f, $"soft limit stretched only to {softMost}");
        Assert.True(sprangBack);
        Assert.True(hard.LinearVelocity.X >= -0.01f, "the hard stop holds the body at the limit");
    }

    [Fact]
    public void Position_drive_reaches_its_target()
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var b = Free(w, Vector3.Zero, 2f);
        // X and Y are free, so the drives have to bring the body in and hold it there without help
        // from a limit.
        var j = w.CreateJoint(new D6JointDef
        {
            Body = b, XMotion = D6Motion.Free, YMotion = D6Motion.Free, ZMotion = D6Motion.Locked,
            XDrive = new D6Drive(200f, 40f), YDrive = new D6Drive(200f, 40f, 50f), TargetPosition = new Vector3(-1f, -0.5f, 0),
        })!;
        for (int i = 0; i < 250; i++) w.Step(Scenes.Dt);
        // The connected anchor (world) sits at the target offset from the body's anchor: the body moved by −target.
        Assert.Equal(1f, b.Position.X, 2);
        Assert.Equal(0.5f, b.Position.Y, 2);
        _ = j;
    }

    [Theory]
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(0.6f, 0f, 0.4f)]
    public void Slerp_drive_turns_a_limb_to_the_target_orientation(float x, float y, float z)
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var torso = w.CreateBody(new BodyDef { Name = "torso", Type = BodyType.Static });
        var limb = w.CreateBody(new BodyDef { Name = "limb", Position = new Vector3(0, -0.5f, 0), Mass = 3f });
        w.AddCollider(limb, new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.08f, HalfHeight = 0.3f });
        Quaternion target = Quaternion.CreateFromYawPitchRoll(y, x, z);
        w.CreateJoint(new D6JointDef
        {
            Body = torso, ConnectedBody = limb, Anchor = Vector3.Zero,
            XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularDriveMode = D6AngularDriveMode.Slerp, SlerpDrive = new D6Drive(300f, 30f), TargetRotation = target,
        });
        for (int i = 0; i < 300; i++) w.Step(Scenes.Dt);
        // The torso stays unrotated, so the limb's world orientation can be compared with the
        // target directly. q and −q are the same rotation, hence Abs. A dot of 0.999 is an angle
        // of 2·acos(0.999) ≈ 0.09 rad, about 5°.
        float dot = MathF.Abs(Quaternion.Dot(limb.Orientation, target));
        Assert.True(dot > 0.999f, $"orientation {limb.Orientation}, target {target}");
    }

    [Fact]
    public void Setting_new_axes_rereferences_the_joint_without_a_jump()
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var a = Free(w, Vector3.Zero, 1f, name: "a");
        var b = Free(w, new Vector3(1, 0, 0), 1f, name: "b");
        var jd = new D6JointDef
        {
            Body = a, ConnectedBody = b, Anchor = new Vector3(1, 0, 0),
            XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
        };
        var j = w.CreateJoint(jd)!;
        // Spin b about the joint's x: free, so it keeps turning, then lock x under new axes.
        b.AngularVelocity = new Vector3(2, 0, 0);
        for (int i = 0; i < 20; i++) w.Step(Scenes.Dt);
        Quaternion before = b.Orientation;
        j.AngularXMotion = D6Motion.Locked;
        b.AngularVelocity = Vector3.Zero;
        a.AngularVelocity = Vector3.Zero;
        // Order matters: x is locked and both spins are zeroed, then SetAxes takes the pose b has
        // turned to as the new zero. On the old reference, the newly locked x would pull b back.
        j.SetAxes(Vector3.UnitY, Vector3.UnitZ);
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        // 0.9999 allows 2·acos(0.9999) ≈ 0.028 rad, about 1.6°. The angle check below adds that
        // the joint itself must measure from the new pose.
        Assert.True(MathF.Abs(Quaternion.Dot(before, b.Orientation)) > 0.9999f, $"jumped from {before} to {b.Orientation}");
        Assert.True(j.Angles.Length() < 1e-3f);
    }

    [Fact]
    public void Joint_bodies_do_not_collide_with_each_other_unless_asked()
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var a = Free(w, Vector3.Zero, 1f, 0.5f);
        var b = Free(w, new Vector3(0.5f, 0, 0), 1f, 0.5f);
        // Two 1 m cubes with centres 0.5 m apart overlap by half, so if the pair collided,
        // contacts would push them apart and change the 0.5 checked below.
        w.CreateJoint(new D6JointDef { Body = a, ConnectedBody = b });
        for (int i = 0; i < 20; i++) w.Step(Scenes.Dt);
        Assert.Equal(0.5f, b.Position.X - a.Position.X, 3);
        Assert.Equal(0, w.ContactEvents.Length);
    }

    // which angular axis is limited, spin about the joint axis, expected stop angle
    [Theory]
    [InlineData(0, 0.5f)]     // twist, high limit 0.5
    [InlineData(0, -0.3f)]    // twist, low limit −0.3
    [InlineData(1, 0.4f)]     // swing about y, symmetric 0.4
    [InlineData(2, -0.4f)]    // swing about z, symmetric 0.4
    public void Angular_limits_stop_the_turn(int axis, float stop)
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var b = Free(w, Vector3.Zero, 1f);
        var j = w.CreateJoint(new D6JointDef
        {
            Body = b, XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = axis == 0 ? D6Motion.Limited : D6Motion.Locked,
            AngularYMotion = axis == 1 ? D6Motion.Limited : D6Motion.Locked,
            AngularZMotion = axis == 2 ? D6Motion.Limited : D6Motion.Locked,
            LowAngularXLimit = -0.3f, HighAngularXLimit = 0.5f, AngularYLimit = 0.4f, AngularZLimit = 0.4f,
        })!;
        // A positive stop needs a negative spin: for 0.5 the body is driven at −4 rad/s² and the
        // joint reads a growing positive angle up to the high limit.
        Vector3 spin = MathUtil.Axis(axis) * (-MathF.Sign(stop) * 4f);
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Pushed again before each step, so the limit has to hold against a lasting load; as
            // an acceleration, the push does not depend on the cube's inertia.
            b.AddTorque(spin, PushMode.Acceleration);
            w.Step(Scenes.Dt);
            float angle = MathUtil.Get(j.Angles, axis);
            most = MathF.Max(most, MathF.Abs(angle));
        }
        // The connected frame is the world's: the body turning +θ turns the world −θ relative to it.
        Assert.InRange(most, MathF.Abs(stop) - 0.02f, MathF.Abs(stop) + 0.03f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Swapped_joint_holds_the_same_and_frees_the_same_axis(bool swap, bool swapLater)
    {
        // A wheel on a tilted frame, spin axis free along the frame's x: swapping which side owns the frame
        // changes nothing a rider would see.
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var frame = w.CreateBody(new BodyDef { Name = "frame", Position = Vector3.Zero, Orientation = tilt, Mass = 50f });
        w.AddCollider(frame, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.2f) });
        var wheel = w.CreateBody(new BodyDef { Name = "wheel", Position = Vector3.Transform(new Vector3(0, 0, 1), tilt), Mass = 5f, MaxAngularVelocity = float.PositiveInfinity, AngularDrag = 0f });
        w.AddCollider(wheel, new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.3f });
        var j = w.CreateJoint(new D6JointDef
        {
            Body = frame, ConnectedBody = wheel, Anchor = new Vector3(0, 0, 1), SwapBodies = swap,
            XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = D6Motion.Free, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
        })!;
        // Swapped after a step at rest hands the frame over where it stands: the same joint as swapped at creation.
        if (swapLater)
        {
            w.Step(Scenes.Dt);
            j.SwapBodies = true;
        }
        Vector3 spinAxis = Vector3.Transform(Vector3.UnitX, tilt);
        // 5 rad/s lies along the free axis. The 3 rad/s about y lies on a locked one, since a tilt
        // about y leaves y at right angles to the spin axis; the joint must remove it from the
        // relative motion.
        wheel.AngularVelocity = spinAxis * 5f + Vector3.UnitY * 3f;
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        Assert.True(Vector3.Distance(j.WorldAnchor, j.WorldConnectedAnchor) < 0.01f);
        // The frame may have turned meanwhile, so the axis is taken again from its present
        // orientation. The relative spin is then split into a part along it, which must survive,
        // and a part across it, which must be near zero.
        spinAxis = Vector3.Transform(Vector3.UnitX, frame.Orientation);
        Vector3 relative = wheel.AngularVelocity - frame.AngularVelocity;
        Assert.True(Vector3.Dot(relative, spinAxis) > 2f, $"spin lost: {relative}");
        Assert.True((relative - spinAxis * Vector3.Dot(relative, spinAxis)).Length() < 0.05f, $"locked axes turn: {relative}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.5f)]
    public void Linear_limit_bounciness_sends_back_its_share_of_the_speed(float bounciness, float expectedSpeed)
    {
        var w = World();
        w.Settings.Gravity = Vector3.Zero;
        var b = Free(w, Vector3.Zero, 1f);
        w.CreateJoint(new D6JointDef
        {
            Body = b, XMotion = D6Motion.Limited, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = D6Motion.Locked, AngularYMotion = D6Motion.Locked, AngularZMotion = D6Motion.Locked,
            LinearLimit = 0.5f, LinearLimitBounciness = bounciness,
        });
        b.LinearVelocity = new Vector3(3, 0, 0);
        // At 3 m/s the body meets the limit after 1/6 s and should leave at 3 × 0.5 = 1.5 m/s, or
        // stand still with bounciness 0. The step count must end after that hit but before the
        // body crosses 1 m to the opposite limit.
        for (int i = 0; i < 15; i++) w.Step(Scenes.Dt);
        Assert.Equal(-expectedSpeed, b.LinearVelocity.X, 1);
    }
}

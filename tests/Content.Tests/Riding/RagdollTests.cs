using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using P = Asfalto.Physics;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// The thrown rider on the stunt track: the copy of the ragdoll template, its launch, its drives towards the
// followed character under the bike, and the pool the rider status takes its copies from.
public class RagdollTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    sealed class Fall
    {
        public readonly TrackRide Ride = new();
        public SceneObject Followed => Ride.Bike.Body.Transform.Find(RiderSkeleton.FollowedName)!.Object;
        public SceneObject? Copy => Ride.Bike.Status.instantiatedRagdoll;

        public Fall()
        {
            Ride.Seconds(1f);   // standing at the start line, the stand routines over
        }

        /// <summary>Throws the rider as a hit at <paramref name="velocity"/> would, and runs the frame in which the copy starts.</summary>
        public SceneObject Throw(Vector3 velocity)
        {
            Ride.Bike.Body.GetComponent<RiderThrow>()!.throwVelocity = velocity;
            Ride.Bike.Status.dislodged = true;
            Ride.Seconds(Frame);
            Ride.Bike.Body.GetComponent<RiderThrow>()!.throwVelocity = velocity;
            Ride.Seconds(Frame);
            return Copy!;
        }

        public Transform Bone(string name) => Followed.Transform.FindDeep(name)!;

        /// <summary>
        /// Stops the followed character's falling pose and the seated rider's animation, so that a test poses the bones
        /// itself and every throw starts from the same pose.
        /// </summary>
        public void HoldStill()
        {
            Followed.GetComponent<Animator>()!.Enabled = false;
            Followed.GetComponent<Skeleton>()!.ResetToBindPose();
            Ride.Bike.Body.Transform.Find("Piloto")!.Object.GetComponent<Animator>()!.Enabled = false;
        }

        public IEnumerable<(SixDofJoint Joint, P.D6Joint Simulated)> Joints()
        {
            foreach (var j in PhysicsScene.For(Ride.Host).World.Joints)
                if (j.UserData is SixDofJoint joint && joint.Object.Transform.Root.Object == Copy) yield return (joint, j);
        }
    }

    // bike speed before the hit (m/s), launch multiplier, speed every limb starts with
    [Theory]
    [InlineData(20f, 1f, 20f)]
    [InlineData(20f, 0.5f, 10f)]
    [InlineData(8f, 1f, 8f)]
    public void Every_limb_starts_with_the_bike_speed_from_before_the_hit(float speed, float multiplier, float expected)
    {
        var f = new Fall();
        f.Ride.Bike.Status.ragdollPrefab!.GetComponent<MotoRagdollJointImitation>()!.launchVelocityMultiplier = multiplier;
        var copy = f.Throw(new Vector3(0f, 0f, speed));
        var limbs = copy.GetComponentsInChildren<RigidBody>();
        Assert.Equal(11, limbs.Count);
        foreach (var limb in limbs)
        {
            // One frame of gravity and air drag since the launch.
            Assert.Equal(expected, limb.Velocity.Z, 0.3f);
            Assert.Equal(0f, limb.Velocity.X, 0.3f);
            Assert.InRange(limb.Velocity.Y, -0.5f, 0.1f);
        }
        // Placed where the rider sat: over the bike, facing its way.
        Assert.True(Vector3.Distance(copy.Transform.Position, f.Ride.Bike.Body.Transform.Position) < 0.5f);
        Assert.Empty(f.Ride.Errors);
    }

    // angular motions of the template's left forearm joint (x, y, z), what the limb set-up leaves
    [Theory]
    [InlineData(JointMotion.Limited, JointMotion.Limited, JointMotion.Limited, JointMotion.Limited)]
    [InlineData(JointMotion.Limited, JointMotion.Limited, JointMotion.Free, JointMotion.Free)]
    [InlineData(JointMotion.Free, JointMotion.Limited, JointMotion.Locked, JointMotion.Free)]
    public void A_joint_stays_limited_only_when_all_three_angles_are(JointMotion x, JointMotion y, JointMotion z, JointMotion expected)
    {
        var f = new Fall();
        var template = f.Ride.Bike.Status.ragdollPrefab!.Transform.FindDeep("mixamorig:LeftForeArm")!.Object.GetComponent<SixDofJoint>()!;
        (template.AngularXMotion, template.AngularYMotion, template.AngularZMotion) = (x, y, z);
        template.XMotion = JointMotion.Free;
        var joint = f.Throw(Vector3.Zero).Transform.FindDeep("mixamorig:LeftForeArm")!.Object.GetComponent<SixDofJoint>()!;
        Assert.Equal((expected, expected, expected), (joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion));
        Assert.Equal((JointMotion.Locked, JointMotion.Locked, JointMotion.Locked), (joint.XMotion, joint.YMotion, joint.ZMotion));
        Assert.True(joint.SwapBodies);
        Assert.Equal(RotationDriveMode.Slerp, joint.RotationDriveMode);
        Assert.Equal(new JointDrive(1000f, 100f, 2000f), joint.SlerpDrive);
    }

    [Fact]
    public void A_limb_follows_the_later_of_two_bones_of_its_name()
    {
        var f = new Fall();
        var later = f.Bone(RiderModel.HipsName).Object.CreateChild("mixamorig:LeftArm");
        later.Tag = RiderSkeleton.BoneTag;
        var config = f.Throw(Vector3.Zero).Transform.FindDeep("mixamorig:LeftArm")!.Object.GetComponent<MotoRagdollJointConfig>()!;
        Assert.Same(later.Transform, config.target);
        var spine = f.Copy!.Transform.FindDeep("mixamorig:Spine")!.Object.GetComponent<MotoRagdollJointConfig>()!;
        Assert.Same(f.Bone("mixamorig:Spine"), spine.target);
    }

    [Fact]
    public void Without_a_followed_character_the_copy_is_placed_and_falls_without_drives()
    {
        var f = new Fall();
        f.Followed.Tag = SceneObject.Untagged;
        var copy = f.Throw(new Vector3(0f, 0f, 5f));
        Assert.True(Vector3.Distance(copy.Transform.Position, f.Ride.Bike.Body.Transform.Position) < 0.5f);
        Assert.Empty(copy.GetComponentsInChildren<MotoRagdollJointConfig>());
        f.Ride.Seconds(1f);
        Assert.Single(f.Ride.Log.Messages(LogLevel.Warning), m => m.Contains("AnimationToFollow"));
        Assert.Empty(f.Ride.Errors);
        Assert.True(copy.Transform.Find(RiderModel.HipsName)!.Position.Z > f.Ride.Bike.Body.Transform.Position.Z + 2f, "flies on");
    }

    [Fact]
    public void A_limb_without_a_bone_of_its_name_is_warned_once_and_gets_no_drive()
    {
        var f = new Fall();
        f.Bone("mixamorig:Head").Object.Name = "Cabeca";
        var copy = f.Throw(Vector3.Zero);
        f.Ride.Seconds(1f);
        var head = copy.Transform.FindDeep("mixamorig:Head")!.Object;
        Assert.False(head.GetComponent<SixDofJoint>()!.SlerpDrive.PositionSpring > 0f);
        Assert.Single(f.Ride.Log.Messages(LogLevel.Warning), m => m.Contains("\"mixamorig:Head\""));
        Assert.Empty(f.Ride.Errors);
        Assert.True(copy.Transform.FindDeep("mixamorig:Spine")!.Object.GetComponent<SixDofJoint>()!.SlerpDrive.PositionSpring > 0f);
    }

    [Fact]
    public void A_living_fall_keeps_every_limb_within_its_limits_and_moving()
    {
        var f = new Fall();
        var copy = f.Throw(new Vector3(0f, 2f, 12f));
        float worst = 0f, moved = 0f;
        string where = "";
        var arm = copy.Transform.FindDeep("mixamorig:LeftArm")!;
        var last = arm.LocalRotation;
        f.Ride.Seconds(3f, () =>
        {
            foreach (var (joint, sim) in f.Joints())
            {
                Vector3 a = sim.Angles * (180f / MathF.PI);
                float over = MathF.Max(MathF.Abs(a.X) - joint.HighAngularXLimit.Limit, MathF.Max(MathF.Abs(a.Y) - joint.AngularYLimit.Limit, MathF.Abs(a.Z) - joint.AngularZLimit.Limit));
                if (over > worst) { worst = over; where = joint.Object.Name; }
            }
            moved += Angles.Between(last, arm.LocalRotation);
            last = arm.LocalRotation;
        });
        output.WriteLine($"worst past a limit: {worst:0.00}° ({where}); the left arm turned {moved:0}° in all");
        Assert.True(worst < 3f, $"{where} {worst:0.0}° past its limit");
        // The falling pose keeps the arms wheeling: far more turning than one settling swing.
        Assert.True(moved > 180f, $"the left arm turned only {moved:0}° in 3 s");
        Assert.Empty(f.Ride.Errors);
    }

    [Fact]
    public void Thrown_limbs_stay_within_their_limits_and_take_the_followed_pose_within_a_second_of_landing()
    {
        var f = new Fall();
        f.HoldStill();
        var copy = f.Throw(new Vector3(0f, 2f, 12f));
        float worst = 0f;
        string where = "";
        void Check()
        {
            foreach (var (joint, sim) in f.Joints())
            {
                Vector3 a = sim.Angles * (180f / MathF.PI);
                float over = MathF.Max(MathF.Abs(a.X) - joint.HighAngularXLimit.Limit, MathF.Max(MathF.Abs(a.Y) - joint.AngularYLimit.Limit, MathF.Abs(a.Z) - joint.AngularZLimit.Limit));
                if (over > worst) { worst = over; where = joint.Object.Name; }
            }
        }
        f.Ride.Seconds(3f, Check);
        output.WriteLine($"worst past a limit in the fall: {worst:0.00}° ({where}); hips at {copy.Transform.Find(RiderModel.HipsName)!.Position}");
        Assert.True(worst < 3f, $"{where} {worst:0.0}° past its limit");
        var hips = copy.Transform.Find(RiderModel.HipsName)!;
        Assert.True(hips.Object.GetComponent<RigidBody>()!.Velocity.Length() < 1f, "landed and at rest");

        // The followed character moves: head turned, left arm raised, right knee bent.
        var turns = new (string Bone, Quaternion Turn)[]
        {
            ("mixamorig:Head", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f)),
            ("mixamorig:LeftArm", Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)),
            ("mixamorig:RightLeg", Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f)),
        };
        foreach (var (bone, turn) in turns) f.Bone(bone).LocalRotation = turn;
        f.Ride.Seconds(1f, Check);
        foreach (var (bone, turn) in turns)
        {
            var limb = copy.Transform.FindDeep(bone)!;
            float off = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(limb.LocalRotation, turn)))) * (180f / MathF.PI);
            output.WriteLine($"{bone}: {off:0.00}° from the followed pose");
            Assert.True(off < 6f, $"{bone} {off:0.0}° from the followed pose");
        }
        Assert.True(worst < 3f, $"{where} {worst:0.0}° past its limit");
        Assert.Empty(f.Ride.Errors);
    }

    [Fact]
    public void A_warm_pool_throws_a_rider_without_allocating_and_two_throws_land_alike()
    {
        var f = new Fall();
        f.HoldStill();
        var pool = new TemplatePool(f.Ride.Host.ActiveScene, f.Ride.Bike.Status.ragdollPrefab!, 1);
        Vector3 Throw()
        {
            // The followed character still, at its bind pose: the drives start from the same pose each time.
            f.Followed.GetComponent<Skeleton>()!.ResetToBindPose();
            f.Ride.Bike.Body.GetComponent<RiderThrow>()!.throwVelocity = new Vector3(0f, 1f, 10f);
            var copy = pool.Take();
            for (int i = 0; i < 90; i++) f.Ride.Host.RunFrame(Frame);
            var at = copy.Transform.Find(RiderModel.HipsName)!.Position;
            pool.Return(copy);
            f.Ride.Host.RunFrame(Frame);
            return at;
        }
        var first = Throw();
        // Throws scatter a little from one to the next (the bike they land by is not put back): the first is
        // compared with the third, as it was when the second still made the pool's notes.
        Throw();
        var second = Vector3.Zero;
        long bytes = AllocationMeter.Steady(() => second = Throw());
        output.WriteLine($"third throw: {bytes} bytes; hips landed at {first} and {second}");
        Assert.Equal(0, bytes);
        Assert.True(Vector3.Distance(first, second) < 0.05f, $"first landed at {first}, second at {second}");
        Assert.Equal(1, pool.Count);
        Assert.Empty(f.Ride.Errors);
    }
}

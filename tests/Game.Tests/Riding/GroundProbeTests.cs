using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

// The ray casts of the bike and the camera, against a static box whose top face is the ground at y = 0.
// The bike's own colliders are switched off here: our ray queries hit a shape they start inside at distance 0,
// and the wheel and probe rays start inside the bike's own shapes.
public class GroundProbeTests
{
    static void Ground(Scene s, float top = 0f)
    {
        var ground = s.Create("Chao");
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    // Wheels that float free of the body and that the rays do not see.
    static void LooseWheels(BikeRig r)
    {
        foreach (var wheel in new[] { r.FrontWheel, r.RearWheel })
        {
            wheel.GetComponent<SphereCollider>()!.Enabled = false;
            var joint = wheel.GetComponent<SixDofJoint>()!;
            joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
            joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        }
    }

    // height of the wheels above the ground, front friction pair, sideways speed left after one step (from 2)
    public static TheoryData<float, float, float, float> Grip => new()
    {
        { 0.3f, 1f, 1f, 1f },        // friction sum 2 keeps half
        { 0.3f, 2f, 2f, 0.5f },      // sum 4 keeps a quarter
        { 0.3f, 0.5f, 0.5f, 2f },    // sum 1 or less keeps all
        { 0.49f, 1f, 1f, 1f },
        { 0.5f, 1f, 1f, 2f },        // exactly 0.5 below: no damping
        { 3f, 1f, 1f, 2f },
    };

    [Theory, MemberData(nameof(Grip))]
    public void Sideways_grip_damps_a_wheel_within_half_a_metre_of_the_ground(float height, float fs, float fd, float left)
    {
        var rig = new BikeRig(extra: (s, r) =>
        {
            Ground(s);
            LooseWheels(r);
            r.Body.GetComponent<BoxCollider>()!.Enabled = false;
            r.Body.Transform.Position = new Vector3(0f, height + 2f, 0f);
            r.FrontWheel.Transform.Position = new Vector3(0f, height, 0.7f);
            r.RearWheel.Transform.Position = new Vector3(5f, height, -0.7f);
        });
        rig.Moto.wheelFrictionSettings.fFriction = new Vector2(fs, fd);
        rig.Run(1);
        var wheel = rig.FrontWheel.GetComponent<RigidBody>()!;
        wheel.Velocity = new Vector3(2f, 0f, 0f);
        rig.Run(1);
        Assert.Equal(left, wheel.Velocity.X, 3);
        rig.AssertNoErrors();
    }

    // body height (probe starts 1 above it), freestyle, expected airborne, expected stunt mode (threshold 3)
    public static TheoryData<float, bool, bool, bool> Probe => new()
    {
        { 0.5f, false, false, false },     // probe distance exactly 1.5: not airborne
        { 0.51f, false, true, false },
        { 2.5f, true, true, true },        // 3.5 above the ground with freestyle: stunt mode
        { 2.5f, false, true, false },
        { 1.5f, true, true, false },       // below the height threshold
    };

    [Theory, MemberData(nameof(Probe))]
    public void Airborne_and_stunt_mode_follow_the_probe_distance(float bodyHeight, bool freestyle, bool airborne, bool stunt)
    {
        var rig = new BikeRig(extra: (s, r) =>
        {
            Ground(s);
            LooseWheels(r);
            r.Body.GetComponent<BoxCollider>()!.Enabled = false;
            r.Body.Transform.Position = new Vector3(0f, bodyHeight, 0f);
            r.FrontWheel.Transform.Position = new Vector3(10f, 5f, 0f);
            r.RearWheel.Transform.Position = new Vector3(-10f, 5f, 0f);
        });
        rig.Moto.airTimeSettings.freestyle = freestyle;
        rig.Run(1);
        Assert.Equal(airborne, rig.Moto.isAirborne);
        Assert.Equal(stunt, rig.Moto.stuntMode);
        if (stunt)
        {
            rig.Run(1);      // in stunt mode the centre of mass is the box's centre
            Assert.Equal(new Vector3(0f, 0.5f, 0.3f), rig.Body.GetComponent<RigidBody>()!.CenterOfMass);
        }
    }

    // wall distance behind the pivot (0 for none), expected camera distance
    [Theory]
    [InlineData(3f, 2.8f)]
    [InlineData(0.5f, 1f)]        // never nearer than minDistance
    [InlineData(0f, 5f)]
    public void Camera_comes_in_before_a_wall(float wall, float expected)
    {
        var host = new Host();
        CameraCollision cam = null!;
        host.LoadScene("T", s =>
        {
            var pivot = s.Create("Pivo");
            var camera = pivot.CreateChild("Camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
            cam = camera.AddComponent<CameraCollision>();
            if (wall > 0f)
            {
                var w = s.Create("Parede");
                w.Transform.Position = new Vector3(0f, 0f, -wall - 0.5f);
                w.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
            }
        });
        host.RunFrame(0.02f);
        Assert.Equal(expected, cam.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -1f), cam.direction);
    }
}

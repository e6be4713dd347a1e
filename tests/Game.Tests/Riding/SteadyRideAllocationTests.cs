/*
 * Measures the managed memory allocated while a fully equipped bike rides at a steady pace, and
 * requires it to be zero. The rig's callback adds the input, status, sound, suspension and camera
 * components to one scene, the throttle is then held, and two seconds pass before measuring so
 * that one-off start-up work stays out of the count.
 */
using Asfalto.Tests.Shared;
using System.Numerics;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Game.Tests.Riding;

// Steady riding allocates nothing per frame: controller, touch input, rider status, cameras, suspension, engine note.
public class SteadyRideAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Steady_riding_frames_allocate_nothing()
    {
        MobileButtonHandler throttle = null!;
        // The rig's own touch input is left out because the callback adds a MobileController with
        // buttons of its own.
        var rig = new BikeRig(touchInput: false, extra: (s, r) =>
        {
            var hud = s.Create("HUD");
            MobileButtonHandler Button(string name, int direction)
            {
                var b = hud.CreateChild(name).AddComponent<MobileButtonHandler>();
                b.direction = direction;
                return b;
            }
            var input = r.Body.AddComponent<MobileController>();
            // The forward button is also kept in throttle, so the test can hold it down after the
            // scene is built.
            input.forward = throttle = Button("Frente", 1);
            input.backward = Button("Tras", -1);
            input.left = Button("Esquerda", -1);
            input.right = Button("Direita", 1);
            input.wheelie = Button("Empinar", 1);
            r.Body.AddComponent<MotoStatus>();
            var engine = r.Body.CreateChild("Motor");
            engine.AddComponent<AudioSource>();
            engine.AddComponent<MotoSound>().engineRPM = SampledCurve.Linear(0f, 0f, 1f, 0.5f);
            var susp = r.Body.AddComponent<MotoSuspensionManager>();
            susp.enable = true;
            susp.spring = r.Body.CreateChild("Mola");
            susp.rSuspension = r.Body.CreateChild("Balanca");
            susp.rSuspension.AddComponent<SixDofJoint>();
            susp.frontSuspensionMesh = r.Body.CreateChild("Garfo");
            var camera = s.Create("Camera");
            camera.AddComponent<MotoCamera>();
            camera.AddComponent<MotoPerfectMouseLook>();
            camera.AddComponent<MotoTPSCamSwitch>().target = r.Body;
            var pivot = s.Create("Pivo");
            var orbit = pivot.CreateChild("CameraOrbita");
            orbit.Transform.LocalPosition = new Vector3(0f, 1f, -4f);
            orbit.AddComponent<CameraCollision>();
        });
        // Written straight to the field, with no pointer involved; nothing in the test releases
        // it, so the throttle stays on through warm-up and measurement.
        throttle.buttonPressed = 1;
        rig.SetSpeed(12f);
        rig.Seconds(2f);                                  // gear change and start-up routines are over

        const int frames = 500;
        long bytes = AllocationMeter.Steady(() => rig.Run(frames));
        output.WriteLine($"steady ride: {bytes} bytes over {frames} frames ({(double)bytes / frames:0.##} per frame)");
        // Comes before the byte count, so an error logged during the ride is reported as such and
        // not as a mere allocation.
        rig.AssertNoErrors();
        Assert.Equal(0, bytes);
    }
}

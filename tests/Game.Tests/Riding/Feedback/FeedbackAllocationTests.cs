/*
 * Counts the bytes allocated while a bike carrying the feedback components is stepped frame by
 * frame, and fails on anything above zero. Build assembles the bike, two ground boxes and two
 * wheels in a FeedbackScene and returns a Rig, through which the tests drive the body, lights,
 * horn and keys. Each test first runs the scene outside the measurement, so that work done only at
 * the start is not counted. It then hands its frames to AllocationMeter.Steady as a lambda and
 * compares the returned count with zero.
 */
using System.Numerics;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using Xunit.Abstractions;

namespace Asfalto.Game.Tests.Riding.Feedback;

// The bike's feedback on a steady ride allocates nothing per frame: speedometer figures changing, throttle sounds,
// idle and standing sounds, ground contact on two tiles, the horn held, the headlight on, the mirror.
public class FeedbackAllocationTests(ITestOutputHelper output)
{
    sealed class Rig
    {
        public FeedbackScene Scene = null!;
        public RigidBody Body = null!;
        public Luzes Lights = null!;
        public CARHORN Horn = null!;
        public readonly TestKeys Keys = new();
    }

    static Rig Build()
    {
        var r = new Rig();
        r.Scene = new FeedbackScene(s =>
        {
            FeedbackScene.GroundBox(s, "Esquerda", new Vector3(-1f, 0f, 0f), new Vector3(2f, 0.5f, 4f));
            FeedbackScene.GroundBox(s, "Direita", new Vector3(1f, 0f, 0f), new Vector3(2f, 0.5f, 4f));
            // 4000 samples at 8000 a second make half a second, short enough for unlooped sounds
            // to end and be started again within the measured frames.
            var clip = new AudioClip("Som", 8000, 1, new float[4000]);
            AudioSource Source(SceneObject o, bool loop = false)
            {
                var a = o.AddComponent<AudioSource>();
                a.Clip = clip;
                a.Loop = loop;
                return a;
            }

            var bike = s.Create("Moto");
            r.Body = bike.AddComponent<RigidBody>();
            // With gravity and drag off, the body keeps exactly the velocity a test gives it.
            r.Body.UseGravity = false;
            r.Body.Drag = 0f;
            var vehicle = bike.AddComponent<VehicleSound>();
            vehicle.rigidbody = r.Body;
            vehicle.accelerationSound = Source(bike.CreateChild("Acelerando"));
            vehicle.decelerationSound = Source(bike.CreateChild("Desacelerando"));
            vehicle.idleSound = Source(bike.CreateChild("MarchaLenta"));
            var standing = bike.AddComponent<SoundcomObject>();
            standing.objectRigidbody = r.Body;
            standing.objectAudioSource = Source(bike.CreateChild("Parado"), loop: true);
            var dash = bike.CreateChild("Painel");
            var speedometer = dash.AddComponent<VelocimetroDasMotosDigital>();
            speedometer.rb = r.Body;
            speedometer.textoVelocidade = dash.AddComponent<TextMesh>();
            var mirror = bike.AddComponent<AtivarVelo>();
            mirror.objetoAtivador = bike;
            mirror.objetoAtivado = dash;
            r.Lights = bike.AddComponent<Luzes>();
            r.Lights.PiscaMaterial = new Material("Pisca");
            r.Lights.FarolMaterial = new Material("Farol");
            var hornObject = bike.CreateChild("Buzina");
            r.Horn = hornObject.AddComponent<CARHORN>();
            // Reflection gives each public field of CARHORN its own looping source on the same
            // object. SetValue throws if a field's type cannot hold an AudioSource, so a public
            // field of another type would break this setup.
            var fields = typeof(CARHORN).GetFields();
            foreach (var f in fields) f.SetValue(r.Horn, Source(hornObject, loop: true));

            for (int w = 0; w < 2; w++)
            {
                var wheel = s.Create("Roda" + w);
                // A centre at 0.3 with radius 0.3 rests the wheel on the tiles' top face at y = 0.
                // The first wheel stands at x = 0, on the seam, and touches both tiles; the
                // second, at x = 0.5, touches only the right one.
                wheel.Transform.Position = new Vector3(w == 0 ? 0f : 0.5f, 0.3f, 0f);
                wheel.AddComponent<RigidBody>().Mass = 10f;
                wheel.AddComponent<SphereCollider>().Radius = 0.3f;
                wheel.AddComponent<AudioSource>();
                var ground = wheel.AddComponent<ColliderSound>();
                ground.groundSound = clip;
                ground.particleSystem = s.Create("Poeira" + w).AddComponent<ParticleEffect>();
            }
        });
        r.Scene.Host.InputSource = r.Keys;
        return r;
    }

    [Fact]
    public void Steady_feedback_frames_allocate_nothing()
    {
        var r = Build();
        // Half a second is 30 frames of warm-up. Headlight and horn are switched on after it,
        // still outside the measurement.
        r.Scene.Seconds(0.5f);
        r.Lights.Farol();
        r.Horn.playHorn();
        const int frames = 500;
        long bytes = AllocationMeter.Steady(() =>
        {
            // Within 500 frames the speed sweep runs five times and W is pressed and released ten
            // times. The last release falls on frame 475, so the lambda ends with the key up and
            // can be run again from the same state.
            for (int i = 0; i < frames; i++)
            {
                // The speed sweeps 0..20 m/s and the throttle goes down and up, so the figures and sounds keep changing.
                r.Body.Velocity = new Vector3(0f, 0f, i % 100 * 0.2f);
                if (i % 50 == 0) r.Keys.Press(Key.W);
                if (i % 50 == 25) r.Keys.Release(Key.W);
                r.Scene.Host.RunFrame(FeedbackScene.Frame);
            }
        });
        output.WriteLine($"feedback: {bytes} bytes over {frames} frames");
        // Errors are checked before the byte count: a component that failed may have skipped its
        // work, and a zero would then prove nothing.
        Assert.Empty(r.Scene.Errors);
        Assert.Equal(0, bytes);
    }

    // The turn signal's one routine blinks on and off: a ride with the indicators on allocates nothing a blink.
    [Fact]
    public void The_blinking_turn_signal_allocates_nothing_a_blink()
    {
        var r = Build();
        r.Lights.PiscaVoid();
        r.Scene.Seconds(1f);
        const int blinks = 10;
        // One blink lasts 0.8 s, so ten take 8 s, or 480 frames. The second run before this has
        // already taken the routine through its first full blink.
        long bytes = AllocationMeter.Steady(() => r.Scene.Seconds(blinks * 0.8f));
        output.WriteLine($"turn signal: {bytes} bytes over {blinks} blinks");
        Assert.Equal(0, bytes);
    }
}

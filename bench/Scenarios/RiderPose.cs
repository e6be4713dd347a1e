using System.Diagnostics;
using System.Reflection;
using Asfalto.Content;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// Animating and posing the rider on the stunt track, per frame: the rider's animation behaviour and procedural pose
/// (their frame steps), the animation pass (the seated rider's state machine, clips and stunt layers, the followed
/// character's falling pose, every IK constraint) and, while the ragdoll flies, its limbs' drive updates. The street
/// bike is ridden with a weave of the bars and wheelies, a stunt pose chosen; halfway the rider is thrown and, 4.8 s later, rides on. Each frame
/// runs as the game runs it, then the measured work runs once more on its own under a stopwatch and the allocation
/// counter. Reports milliseconds and bytes a frame, riding and falling.
/// </summary>
public sealed class RiderPose : IScenario
{
    public string Name => "rider";
    public string Description => "ms and bytes per frame of animating and posing the rider (state machine, clips, IK, ragdoll drives) on the stunt track";

    sealed class Script : IInputSource
    {
        public void Poll(InputState input, GameTime time)
        {
            float t = time.UnscaledTime % 8f;
            input.SetKey(Key.W, t < 7f);
            input.SetKey(Key.A, t is > 1f and < 1.6f or > 5f and < 5.6f);
            input.SetKey(Key.D, t is > 3f and < 3.6f);
            input.SetKey(Key.LeftShift, t is > 2f and < 2.8f);
        }
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        const int fps = 60;
        const float dt = 1f / fps;
        double seconds = options.Seconds ?? 20;
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        host.Prefs.SetInt("selectController", 1);
        host.InputSource = new Script();
        Bike bike = null!;
        host.LoadScene(CenaPistaScene.Name, s =>
        {
            bike = CenaPistaScene.Build(s, Bikes.Street());
            bike.Body.Transform.Position = new System.Numerics.Vector3(45f, 0f, -52f);
        });
        for (int i = 0; i < 3 * fps; i++) host.RunFrame(dt);
        host.FindFirst<botaomanobras>()!.manobrav0();

        var rider = bike.Body.Transform.Find("Piloto")!.Object;
        var steps = new List<Action>
        {
            Step(rider.GetComponent<MotoAnimController>()!, "FrameStep"),
            Step(rider.GetComponent<MotoProceduralIKHandler>()!, "FrameStep"),
        };
        var animation = AnimationSystem.For(host);
        var drives = new List<Action>();
        var riding = new List<double>();
        var falling = new List<double>();
        long ridingBytes = 0, fallingBytes = 0;
        int events = 0;
        int frames = (int)(seconds * fps);
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            bool fall = i >= frames / 2;
            if (i == frames / 2) bike.Status.dislodged = true;
            host.RunFrame(dt);
            if (fall && drives.Count == 0 && bike.Status.instantiatedRagdoll is { } copy)
                foreach (var limb in copy.GetComponentsInChildren<MotoRagdollJointConfig>()) drives.Add(Step(limb, "LateStep"));

            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int k = 0; k < steps.Count; k++) steps[k]();
            animation.Evaluate(dt);
            for (int k = 0; k < drives.Count; k++) drives[k]();
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first second of each half warms up (the pass's buffers, the throw's first frames); after the fall the
            // rider rides on, and the foot fades its clip changes start are events, not steady frames.
            if (i % (frames / 2) < fps) continue;
            if (fall && !bike.Status.dislodged)
            {
                if (bytes > 0) events++;
                continue;
            }
            (fall ? falling : riding).Add(clock.Elapsed.TotalMilliseconds);
            if (fall) fallingBytes += bytes;
            else ridingBytes += bytes;
        }

        result.SetTimings("riding_frame_", riding);
        result.Set("riding_bytes_per_frame", riding.Count == 0 ? 0 : (double)ridingBytes / riding.Count);
        result.SetTimings("falling_frame_", falling);
        result.Set("falling_bytes_per_frame", falling.Count == 0 ? 0 : (double)fallingBytes / falling.Count);
        result.Set("frames_allocating_after_the_fall", (long)events);
        result.Set("animators", (long)animation.AnimatorCount);
        result.Set("constraints", (long)animation.ConstraintCount);
        result.Set("ragdoll_drives", (long)drives.Count);
        result.Set("target_ms", 0.2);
    }

    // A behaviour's own step, called as the host calls it.
    static Action Step(Behaviour behaviour, string name)
    {
        var method = behaviour.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new InvalidOperationException($"{behaviour.GetType().Name} has no {name}");
        return method.CreateDelegate<Action>(behaviour);
    }
}

using Asfalto.Content;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// The physics step of the riding scene "CenaPISTA" with its whole HUD, camera rig and every bike in turn, ridden
/// from the keyboard on the grass beside the run: throttle with a slow weave of the bars and a wheelie now and then.
/// Reports each bike's physics step median and 99th percentile and the highest of the medians; `--repeats N`
/// rides the street bike N more times and reports the spread of its medians.
/// </summary>
public sealed class TrackRideStep : IScenario
{
    public string Name => "track-ride-step";
    public string Description => "ms per physics step of the stunt track's riding scene with each bike ridden by a keyboard script";

    sealed class Rider : IInputSource
    {
        public void Poll(InputState input, GameTime time)
        {
            float t = time.UnscaledTime % 12f;
            input.SetKey(Key.W, t < 10f);
            input.SetKey(Key.S, t >= 10.5f);
            input.SetKey(Key.A, t is > 2f and < 2.6f or > 6f and < 6.6f);
            input.SetKey(Key.D, t is > 4f and < 4.6f or > 8f and < 8.6f);
            input.SetKey(Key.Space, t is > 3f and < 4f);
        }
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        double seconds = options.Seconds ?? 40;
        int repeats = 0;
        for (int i = 0; i + 1 < options.Args.Count; i++)
            if (options.Args[i] == "--repeats") int.TryParse(options.Args[i + 1], out repeats);
        double highest = 0;
        foreach (var name in Bikes.Names)
        {
            var (median, p99) = Ride(Bikes.ByName(name), seconds);
            result.Set(name + "_physics_step_median_ms", median);
            result.Set(name + "_physics_step_p99_ms", p99);
            highest = Math.Max(highest, median);
        }
        result.Set("physics_step_median_highest_ms", highest);
        if (repeats <= 0) return;
        var medians = new List<double>();
        for (int k = 0; k < repeats; k++) medians.Add(Ride(Bikes.Street(), seconds).Median);
        medians.Sort();
        result.Set("repeat_medians_ms", string.Join(" ", medians.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture))));
        result.Set("repeat_min_ms", medians[0]);
        result.Set("repeat_max_ms", medians[^1]);
    }

    static (double Median, double P99) Ride(BikeSpec spec, double seconds)
    {
        const int fps = 60;
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        host.Prefs.SetInt("selectController", 1);
        host.InputSource = new Rider();
        host.LoadScene(CenaPistaScene.Name, s =>
        {
            var bike = CenaPistaScene.Build(s, spec);
            bike.Body.Transform.Position = new System.Numerics.Vector3(45f, 0f, -52f);
        });
        var stats = new StepStats(physicsWarmup: 50, frameWarmup: fps);
        host.Stats = stats;
        for (int i = 0; i < seconds * fps; i++) host.RunFrame(1f / fps);
        host.Stats = null;
        return (stats.PhysicsMs.Percentile(0.5), stats.PhysicsMs.Percentile(0.99));
    }
}

using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// A random ride of the street bike, ten minutes by default, on the stunt track, the city and the favela, with
/// the joystick scheme and keys pressed at random (throttle mostly, brake, steering, wheelie, rear lift) and the
/// recover key pressed whenever the HUD offers it. Reports each ride's seconds stuck (under 1 km/h with the
/// throttle held for 3 s or more) and its share of the ride, falls, recoveries and wheels found in the ground,
/// with the time and place of each such find and how far the police car was. `--track-seeds N` rides the
/// track N more times with other seeds and reports each one's finds.
/// </summary>
public sealed class RandomRideStuck : IScenario
{
    public string Name => "random-ride-stuck";
    public string Description => "seconds stuck, falls and recoveries of a random street-bike ride on the track, the city and the favela";

    sealed class Keys : IInputSource
    {
        public readonly HashSet<Key> Held = new();

        public void Poll(InputState input, GameTime time)
        {
            foreach (Key k in Riding) input.SetKey(k, Held.Contains(k));
        }
    }

    static readonly Key[] Riding = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.Backspace];

    public void Run(BenchOptions options, BenchResult result)
    {
        double seconds = options.Seconds ?? 600;
        foreach (var (label, map) in new[] { ("track", -1), ("city", 0), ("favela", 1) })
            Ride(label, map, 40 + map, seconds, result);
        int extra = 0;
        for (int i = 0; i + 1 < options.Args.Count; i++)
            if (options.Args[i] == "--track-seeds") int.TryParse(options.Args[i + 1], out extra);
        for (int k = 1; k <= extra; k++) Ride($"track_seed{39 + k}", -1, 39 + k, seconds, result);
    }

    static void Ride(string label, int map, int seed, double seconds, BenchResult result)
    {
        var host = Asfalto.Content.GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        host.Prefs.SetInt("selectController", 0);
        var keys = new Keys();
        host.InputSource = keys;
        if (map < 0)
            host.LoadScene(CenaPistaScene.Name, s => CenaPistaScene.Build(s, Bikes.Street()));
        else
        {
            host.Prefs.SetInt(CenaMapaScene.MapKey, map);
            host.Prefs.SetInt(CenaMapaScene.BikeKey, 0);
            host.LoadScene(CenaMapaScene.Name);
        }
        host.RunFrame(1f / 60f);
        host.FindFirst<EntrarNasMOTOS>()?.EntrarnoCarro();
        var moto = host.FindFirst<MotoController>()!;
        var recovery = moto.GetComponent<BikeRecovery>()!;
        var police = host.FindFirst<Policia>();
        var random = new Random(seed);
        float time = 0f, next = 0f;
        double below = 0;
        var finds = new System.Text.StringBuilder();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            time += 1f / 60f;
            if (time >= next)
            {
                keys.Held.Clear();
                int roll = random.Next(100);
                if (roll < 75) keys.Held.Add(Key.W);
                else if (roll < 90) keys.Held.Add(Key.S);
                if (random.Next(100) < 45) keys.Held.Add(random.Next(2) == 0 ? Key.A : Key.D);
                if (random.Next(100) < 10) keys.Held.Add(Key.Space);
                if (random.Next(100) < 8) keys.Held.Add(Key.LeftShift);
                next = time + 0.4f + (float)random.NextDouble() * 1.6f;
            }
            if (recovery.button != null && recovery.button.ActiveSelf) keys.Held.Add(Key.Backspace);
            else keys.Held.Remove(Key.Backspace);
            host.RunFrame(1f / 60f);
            double now = host.Observables.GetNumber(RideObservables.BelowGround);
            if (now > below)
            {
                var p = moto.Transform.Position;
                string near = police != null ? $", police {System.Numerics.Vector3.Distance(police.Transform.Position, p):0.0} m" : "";
                finds.Append(finds.Length == 0 ? "" : "; ").Append(System.FormattableString.Invariant($"{time:0.0} s at ({p.X:0.0}, {p.Y:0.00}, {p.Z:0.0}){near}"));
                below = now;
            }
        }
        var o = host.Observables;
        double stuck = o.GetNumber(RideObservables.Stuck);
        result.Set(label + "_ride_s", seconds);
        result.Set(label + "_wall_ms", clock.ElapsedMilliseconds);
        result.Set(label + "_stuck_s", stuck);
        result.Set(label + "_stuck_pct", 100.0 * stuck / seconds);
        result.Set(label + "_distance_m", o.GetNumber(RideObservables.Distance));
        result.Set(label + "_falls", o.GetNumber(RideObservables.Falls));
        result.Set(label + "_recoveries", recovery.recoveries);
        result.Set(label + "_below_ground", o.GetNumber(RideObservables.BelowGround));
        result.Set(label + "_below_ground_at", finds.ToString());
    }
}

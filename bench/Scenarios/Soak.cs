using System.Globalization;
using System.Numerics;
using Asfalto.Content;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// A long ride through every riding scene in one game: a scripted random rider on "CenaPISTA", "CenaCITY" and
/// "CenaMapa" with map 0 and map 1, each for a quarter of the time, loaded one after the other in one host with a
/// real preference store, as a player going from scene to scene would. The rider holds random throttle, brake,
/// steering, wheelie and rear-lift keys, backs out when stuck, and now and then brakes to a stop, gets off with the
/// HUD's "BotaoSair" button and gets back on. Refuelling and deliveries are not in the game yet, so the rider does
/// neither. Reported: error lines, samples with a non-finite body, samples with no ground under the bike, the
/// managed heap and the resident memory (peak and final), and bytes allocated per frame.
/// </summary>
public sealed class Soak : IScenario
{
    public string Name => "soak";
    public string Description => "20 min (--seconds S) of a random rider on every riding scene, getting off and on; errors, NaN, below ground, heap, RSS, bytes/frame (no refuelling or deliveries: not in the game yet)";

    const int Fps = 60;
    const float Dt = 1f / Fps;
    static readonly int GroundLayers = ~((1 << BikeParts.BikeLayer) | (1 << BikeParts.WheelLayer) | (1 << BikeParts.RiderLayer));

    /// <summary>Keys held by the rider, fed to the host each frame as a keyboard would.</summary>
    sealed class RiderKeys : IInputSource
    {
        static readonly Key[] Used = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift];
        readonly bool[] held = new bool[Used.Length];

        public void Set(Key key, bool down) => held[Array.IndexOf(Used, key)] = down;

        public void ReleaseAll() => Array.Clear(held);

        public void Poll(InputState input, GameTime time)
        {
            for (int i = 0; i < Used.Length; i++) input.SetKey(Used[i], held[i]);
        }
    }

    sealed class RideFigures
    {
        public int Frames, Errors, NonFinite, BelowGround, Dismounts, Mounts, MountFailures, Falls;
        public long SteadyBytes, SteadyFrames, MaxFrameBytes;
        public double DistanceM, HeapAfterMb;
        public string FirstError = "";
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        double seconds = options.Seconds ?? 20 * 60;
        string dataDir = Path.Combine(Path.GetTempPath(), "asfalto-soak-" + Environment.ProcessId);
        var prefs = PreferenceStore.Open(dataDir);
        var host = GameContent.CreateHost(prefs, seed: 20);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var keys = new RiderKeys();
        host.InputSource = keys;
        UiSystem.For(host);
        prefs.SetInt("selectController", 1);   // the arrow scheme: the keyboard steers fully

        var rides = new (string Label, string Scene, int Map)[]
        {
            ("pista", CenaPistaScene.Name, -1), ("city", CenaCityScene.Name, -1), ("mapa0", CenaMapaScene.Name, 0), ("mapa1", CenaMapaScene.Name, 1),
        };
        var random = new Random(20);
        double peakHeapMb = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var figures = new RideFigures[rides.Length];
        for (int r = 0; r < rides.Length; r++)
        {
            if (rides[r].Map >= 0) prefs.SetInt(CenaMapaScene.MapKey, rides[r].Map);
            int errorsBefore = host.Log.Count(LogLevel.Error);
            log.Clear();
            host.LoadSceneNow(rides[r].Scene);
            figures[r] = Ride(host, keys, random, (int)(seconds / rides.Length * Fps), ref peakHeapMb);
            figures[r].Errors = host.Log.Count(LogLevel.Error) - errorsBefore;
            foreach (string e in log.Messages(LogLevel.Error)) { figures[r].FirstError = e; break; }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            figures[r].HeapAfterMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        }
        bool saved = host.Shutdown();
        double finalHeapMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }

        long steadyBytes = 0, steadyFrames = 0, maxFrameBytes = 0;
        int errors = 0, nonFinite = 0, below = 0, dismounts = 0, mounts = 0, mountFailures = 0;
        for (int r = 0; r < rides.Length; r++)
        {
            var f = figures[r];
            string p = rides[r].Label + "_";
            result.Set(p + "frames", f.Frames);
            result.Set(p + "errors", f.Errors);
            result.Set(p + "non_finite_samples", f.NonFinite);
            result.Set(p + "below_ground_samples", f.BelowGround);
            result.Set(p + "dismounts", f.Dismounts);
            result.Set(p + "mounts", f.Mounts);
            result.Set(p + "mount_failures", f.MountFailures);
            result.Set(p + "falls", f.Falls);
            result.Set(p + "distance_m", f.DistanceM);
            result.Set(p + "bytes_per_frame", f.SteadyFrames == 0 ? 0 : (double)f.SteadyBytes / f.SteadyFrames);
            result.Set(p + "max_frame_bytes", f.MaxFrameBytes);
            result.Set(p + "heap_after_mb", f.HeapAfterMb);
            if (f.FirstError.Length > 0) result.Set(p + "first_error", f.FirstError);
            steadyBytes += f.SteadyBytes;
            steadyFrames += f.SteadyFrames;
            maxFrameBytes = Math.Max(maxFrameBytes, f.MaxFrameBytes);
            errors += f.Errors;
            nonFinite += f.NonFinite;
            below += f.BelowGround;
            dismounts += f.Dismounts;
            mounts += f.Mounts;
            mountFailures += f.MountFailures;
        }
        result.Set("simulated_s", seconds);
        result.Set("wall_s", wall.Elapsed.TotalSeconds);
        result.Set("error_lines", host.Log.Count(LogLevel.Error));
        result.Set("warning_lines", host.Log.Count(LogLevel.Warning));
        foreach (string w in log.Messages(LogLevel.Warning)) { result.Set("last_scene_first_warning", w); break; }
        result.Set("non_finite_samples", nonFinite);
        result.Set("below_ground_samples", below);
        result.Set("dismounts", dismounts);
        result.Set("mounts", mounts);
        result.Set("mount_failures", mountFailures);
        result.Set("bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames);
        result.Set("max_frame_bytes", maxFrameBytes);
        result.Set("peak_heap_mb", peakHeapMb);
        result.Set("final_heap_mb", finalHeapMb);
        result.Set("peak_rss_mb", Stats.PeakRssMb());
        result.Set("final_rss_mb", Environment.WorkingSet / (1024.0 * 1024.0));
        result.Set("closing_save_ok", saved);
        result.Set("ok", errors == 0 && nonFinite == 0 && below == 0 && saved);
    }

    enum Plan { Ride, Stop, Off }

    static RideFigures Ride(Host host, RiderKeys keys, Random random, int frames, ref double peakHeapMb)
    {
        var f = new RideFigures();
        var status = host.FindFirst<MotoStatus>()!;
        var frameBody = status.GetComponent<RigidBody>()!;
        var exit = host.FindByName("BotaoSair")!.GetComponent<Button>()!;
        // In the city scenes the ride starts on foot beside the bike and the rider gets on with "Subir (E)";
        // on the track the same "Sair / Subir" button gets off and on.
        Button? mountButton = null;
        foreach (var o in host.Objects)
            if (!o.IsDestroyed && o.Name == "BotaoSubir") { mountButton = o.GetComponent<Button>(); break; }
        var mount = mountButton ?? exit;
        var bodies = status.Object.GetComponentsInChildren<RigidBody>(true);
        var physics = PhysicsScene.For(host);
        int warmup = 2 * Fps;
        double distanceBefore = host.Observables.GetNumber(RideObservables.Distance), fallsBefore = host.Observables.GetNumber(RideObservables.Falls);
        var onFoot = host.FindFirst<EntrarNasMOTOS>() is { ToDentro: false };
        var plan = onFoot ? Plan.Off : Plan.Ride;
        float time = 0f, nextChange = 0f, stuck = 0f, nextStop = 6f + random.NextSingle() * 10f, offUntil = 0f;
        keys.ReleaseAll();
        for (int frame = 0; frame < frames; frame++)
        {
            time += Dt;
            float speed = frameBody.Velocity.Length();
            switch (plan)
            {
                case Plan.Ride:
                    if (time >= nextStop && !status.dislodged) { plan = Plan.Stop; keys.ReleaseAll(); keys.Set(Key.S, true); break; }
                    if (time >= nextChange)
                    {
                        keys.ReleaseAll();
                        int roll = random.Next(100);
                        if (roll < 70) keys.Set(Key.W, true);
                        else if (roll < 85) keys.Set(Key.S, true);
                        if (random.Next(100) < 45) keys.Set(random.Next(2) == 0 ? Key.A : Key.D, true);
                        if (random.Next(100) < 15) keys.Set(Key.Space, true);
                        if (random.Next(100) < 10) keys.Set(Key.LeftShift, true);
                        if (stuck > 3f) { keys.ReleaseAll(); keys.Set(Key.S, true); keys.Set(random.Next(2) == 0 ? Key.A : Key.D, true); stuck = 0f; }
                        nextChange = time + 0.4f + random.NextSingle() * 1.6f;
                    }
                    break;
                case Plan.Stop:
                    // The exit button shows only once the bike has (nearly) stopped.
                    if (exit.Object.ActiveInHierarchy && status.onBike && !status.dislodged)
                    {
                        keys.ReleaseAll();
                        exit.Click();
                        if (!status.onBike) f.Dismounts++;
                        plan = Plan.Off;
                        offUntil = time + 2f + random.NextSingle() * 3f;
                    }
                    else if (time > nextStop + 20f) { plan = Plan.Ride; nextStop = time + 20f + random.NextSingle() * 25f; }
                    break;
                case Plan.Off:
                    if (time < offUntil) break;
                    bool off = !status.onBike || onFoot;
                    if (off && !mount.Object.ActiveInHierarchy && time < offUntil + 10f) break;   // until the button shows
                    if (off && mount.Object.ActiveInHierarchy)
                    {
                        mount.Click();
                        onFoot = false;
                        if (status.onBike) f.Mounts++;
                    }
                    if (!status.onBike)
                    {
                        // The button did not come back: counted, and the rider is put back on as the button would.
                        f.MountFailures++;
                        status.onBike = true;
                    }
                    plan = Plan.Ride;
                    nextStop = time + 20f + random.NextSingle() * 25f;
                    break;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            f.Frames++;
            if (frame >= warmup)
            {
                f.SteadyBytes += bytes;
                f.SteadyFrames++;
                if (bytes > f.MaxFrameBytes) f.MaxFrameBytes = bytes;
            }
            stuck = plan == Plan.Ride && speed < 0.5f ? stuck + Dt : 0f;

            if (frame % 6 != 0) continue;
            bool finite = true;
            foreach (var b in bodies)
            {
                Vector3 p = b.Position;
                if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(b.Velocity.LengthSquared()))) finite = false;
            }
            if (!finite) f.NonFinite++;
            // Below the ground: nothing of the world under the bike's frame.
            else if (!physics.Raycast(frameBody.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out _, 2000f, GroundLayers)) f.BelowGround++;
            if (frame % Fps == 0) peakHeapMb = Math.Max(peakHeapMb, GC.GetTotalMemory(false) / (1024.0 * 1024.0));
        }
        // The observables are the host's: a later scene may go on from the earlier one's figures or start again.
        double distance = host.Observables.GetNumber(RideObservables.Distance), falls = host.Observables.GetNumber(RideObservables.Falls);
        f.DistanceM = distance >= distanceBefore ? distance - distanceBefore : distance;
        f.Falls = (int)(falls >= fallsBefore ? falls - fallsBefore : falls);
        return f;
    }
}

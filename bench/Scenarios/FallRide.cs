using Ads;
using Asfalto.AdNetwork;
using Asfalto.Content;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// A scripted minute on the city's riding scene, headless: mounted, throttle held through the gears, a turn every
/// seven seconds, and two falls thrown at 20 s and 40 s as a hard hit throws the rider (more come from what the
/// ride runs into). The fall's advert is watched as a player does: nothing reaches the bike while it covers the
/// game, and it is closed once it offers its close. Bytes allocated after the first second, in all and by frame,
/// with the frames that allocate.
/// </summary>
public sealed class FallRide : IScenario
{
    public string Name => "ride-falls";
    public string Description => "bytes a scripted 60 s city ride with gear changes and two thrown falls allocates after its first second";

    // The rider's hands: while an advert covers the game nothing reaches the bike, and the advert is closed
    // as soon as it offers its close, as a player does.
    sealed class Script(HouseAdNetwork network) : IInputSource
    {
        public void Poll(InputState input, GameTime time)
        {
            var screen = network.Screen;
            if (screen.IsFullScreen)
            {
                if (screen.CanClose) screen.Close();
                input.SetKey(Key.W, false);
                input.SetKey(Key.D, false);
                return;
            }
            input.SetKey(Key.W, true);
            input.SetKey(Key.D, time.TimeAsDouble % 7.0 > 5.5);
        }
    }

    // Keeps the first error line and nothing else, so the log's own keeping is not counted as the ride's.
    sealed class FirstError : ILogSink
    {
        public string? Line;

        public void Write(LogLevel level, string message, string? stackTrace)
        {
            if (level == LogLevel.Error) Line ??= message;
        }
    }

    public void Run(BenchOptions options, BenchResult result)
    {
        const int fps = 60;
        int frames = (int)((options.Seconds ?? 60) * fps);
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
        host.Prefs.SetInt("selectController", 1);
        host.Prefs.SetInt(CenaMapaScene.MapKey, 0);
        host.Prefs.SetInt(CenaMapaScene.BikeKey, 0);
        var network = AdNetworkSystem.For(host).Network;
        network.Interactive = true;
        host.InputSource = new Script(network);
        var log = new FirstError();
        host.Log.AddSink(log);
        host.LoadSceneNow(CenaMapaScene.Name);
        host.RunFrame(1f / fps);
        host.FindFirst<EntrarNasMOTOS>()!.EntrarnoCarro();
        for (int i = 0; i < fps; i++) host.RunFrame(1f / fps);
        var moto = host.FindFirst<MotoController>()!;
        var status = moto.GetComponent<MotoStatus>()!;
        long total = 0;
        int allocating = 0, shifts = 0, lastGear = moto.engineSettings.currentGear;
        for (int i = 0; i < frames; i++)
        {
            if (i == 20 * fps || i == 40 * fps) status.dislodged = true;
            long a0 = Stats.AllocatedBytes();
            host.RunFrame(1f / fps);
            long bytes = Stats.AllocatedBytes() - a0;
            total += bytes;
            if (bytes > 0) allocating++;
            int gear = moto.engineSettings.currentGear;
            if (gear > 0 && gear != lastGear) { shifts++; lastGear = gear; }
        }
        result.Set("alloc_bytes", total);
        result.Set("alloc_bytes_per_frame", (double)total / frames);
        result.Set("allocating_frames", (long)allocating);
        result.Set("gear_changes", (long)shifts);
        result.Set("falls", host.Observables.GetNumber("falls"));
        result.Set("ads_shown", host.Observables.GetNumber(AdsObservables.Shown));
        result.Set("ads_watched_to_end", host.Observables.GetNumber(AdsObservables.Watched));
        result.Set("simulated_s", frames / (double)fps);
        result.Set("errors", (long)host.Log.Count(LogLevel.Error));
        if (log.Line != null) result.Set("first_error", log.Line);
    }
}

using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The bikes' sounds besides the engine note, all synthesized by <see cref="ToneGenerator"/> when first asked for
/// and shared by every bike (a clip is read-only data): the crash, the tyres on the ground, the standing tick, the
/// horn's fifteen voices, and per engine firing rate the running note, the rev-up, rev-down and idle.
/// </summary>
public static class BikeSounds
{
    /// <summary>Voices of the horn, one audio source each.</summary>
    public const int HornVoiceCount = 15;

    static readonly Lazy<AudioClip> crash = new(() => ToneGenerator.Crash(1.2f));
    static readonly Lazy<AudioClip> ground = new(() => ToneGenerator.Scrape(0.6f));
    static readonly Lazy<AudioClip> standing = new(() => ToneGenerator.Ticking(6f, 2f));
    // A two-tone horn a minor third apart, as motorbike and car horns are tuned.
    static readonly Lazy<AudioClip[]> horn = new(() => ToneGenerator.HornVoices(415f, 493f, HornVoiceCount));
    static readonly Dictionary<float, EngineSounds> engines = new();

    public static AudioClip Crash => crash.Value;
    public static AudioClip Ground => ground.Value;
    public static AudioClip Standing => standing.Value;
    public static IReadOnlyList<AudioClip> Horn => horn.Value;

    /// <summary>
    /// The sounds of an engine whose note idles at <paramref name="firingHz"/>: its running note (played pitched up with
    /// the revs), the rev-up and rev-down sweeping between the idle note and 2.6 times it, and the idle ticking over at
    /// a third of it.
    /// </summary>
    public static EngineSounds Engine(float firingHz)
    {
        lock (engines)
        {
            if (!engines.TryGetValue(firingHz, out var set))
            {
                set = new EngineSounds(ToneGenerator.EngineNote(firingHz),
                    ToneGenerator.EngineSweep(firingHz, firingHz * 2.6f, 0.9f),
                    ToneGenerator.EngineSweep(firingHz * 2.4f, firingHz, 1.1f),
                    ToneGenerator.EngineIdle(firingHz / 3f, 1.5f));
                engines[firingHz] = set;
            }
            return set;
        }
    }
}

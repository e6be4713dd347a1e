using Asfalto.Engine;

namespace Ads;

/// <summary>
/// The gate in front of interstitials: a request passes when a draw in [0, 1] is at most the probability for
/// its key (equality passes), or the default probability for a key the map does not hold. The map is the
/// caller's own, shared and never copied. The draws come from a generator of the gate's own, seeded once
/// when the gate is made (by default from the game's shared generator, so a seeded run repeats); the gate
/// never touches the shared generator after that.
/// </summary>
public class AdsProbability
{
    public readonly IReadOnlyDictionary<string, float> dictionaryProbability;
    public float defaultProbability;

    readonly SharedRandom generator;

    public AdsProbability(float defaultProbability, int? seed = null)
        : this(new Dictionary<string, float>(), defaultProbability, seed)
    {
    }

    public AdsProbability(IReadOnlyDictionary<string, float> probability, float defaultProbability, int? seed = null)
    {
        dictionaryProbability = probability ?? throw new ArgumentNullException(nameof(probability));
        this.defaultProbability = defaultProbability;
        generator = new SharedRandom(seed ?? NewSeed());
    }

    static int NewSeed() => Host.Current is { } host ? (int)host.Random.NextUInt() : Environment.TickCount;

    public float GetProbability(string probabilityKey) =>
        probabilityKey != null && dictionaryProbability.TryGetValue(probabilityKey, out float p) ? p : defaultProbability;

    public float GetProbability() => defaultProbability;

    /// <summary>One draw, uniform in [0, 1] with both ends included.</summary>
    public float GetRandomNumber() => generator.Value;

    // The draw comes first, then the look-up.
    public bool IsShowAd(string probabilityKey)
    {
        float draw = GetRandomNumber();
        return draw <= GetProbability(probabilityKey);
    }

    public bool IsShowAd() => GetRandomNumber() <= defaultProbability;
}

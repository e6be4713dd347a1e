namespace Ads;

/// <summary>Interstitial probabilities under their keys, in stored order.</summary>
public class AdsProbabilityDictionary : OrderedDictionary<string, float>
{
}

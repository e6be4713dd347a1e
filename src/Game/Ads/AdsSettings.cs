using Asfalto.Engine;

namespace Ads;

/// <summary>
/// The ad layer's settings, the data asset "AdsSettings": the gate's default probability, per-key
/// probabilities, and the back ends under their keys (the first is the default).
/// </summary>
public class AdsSettings
{
    public const string AssetName = "AdsSettings";

    public float defaultInterstitialProbability = 0.5f;
    public AdsProbabilityDictionary adsProbabilityDictionary = new();
    readonly AdsObjectDicionary adsDictionary;

    public AdsSettings(AdsObjectDicionary adsDictionary) => this.adsDictionary = adsDictionary ?? new AdsObjectDicionary();

    /// <summary>The back ends in stored order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdsObject>> BackEnds => adsDictionary;

    /// <summary>The settings of this game, loaded once from its data assets; null (with a warning) when it has none.</summary>
    public static AdsSettings? Instance
    {
        get
        {
            var host = Host.Current;
            if (host == null) return null;
            if (!host.Assets.Exists(AssetName))
            {
                host.Log.Warning($"The data asset \"{AssetName}\" is missing: adverts are off");
                return null;
            }
            return host.Assets.Load<AdsSettings>(AssetName);
        }
    }

    /// <summary>The first back end, or null when the settings are missing or list none.</summary>
    public static AdsObject? GetAdsObject() => Instance?.First();

    /// <summary>The back end under <paramref name="adsKey"/>; the first back end when there is none under it.</summary>
    public static AdsObject? GetAdsObject(string adsKey) => Instance?.Find(adsKey);

    internal AdsObject? First() => adsDictionary.Count > 0 ? adsDictionary.GetAt(0).Value : null;

    internal AdsObject? Find(string adsKey) => adsKey != null && adsDictionary.TryGetValue(adsKey, out var ads) ? ads : First();
}

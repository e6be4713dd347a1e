using Ads;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The data asset "AdsSettings": the game's one back end under "admob" with its four ad unit identifiers
/// (publisher number/unit number), the gate's default probability and the per-key interstitial probabilities.
/// The scenes that show adverts register it with their host when they are built, before anything wakes.
/// </summary>
public static class AdsSettingsAsset
{
    public const string BackEndKey = "admob";
    public const string BannerId = "4817305529164802/3904671128";
    public const string InterstitialId = "4817305529164802/7126540381";
    public const string RewardedId = "4817305529164802/5592836417";
    public const string RewardedInterstitialId = "4817305529164802/2248193760";

    /// <summary>Registers the asset with <paramref name="host"/> unless it is there already.</summary>
    public static void Register(Host host)
    {
        if (host.Assets.Exists(AdsSettings.AssetName)) return;
        host.Assets.Register(AdsSettings.AssetName, Build);
    }

    public static AdsSettings Build()
    {
        var backEnd = new AdmobAds(isShowDebug: false)
        {
            BannerId = BannerId,
            InterstitialId = InterstitialId,
            RewardedId = RewardedId,
            RewardedInterstitialId = RewardedInterstitialId,
            RewardedInterstitialKeyword = "moto",
        };
        var settings = new AdsSettings(new AdsObjectDicionary { { BackEndKey, backEnd } })
        {
            defaultInterstitialProbability = 0.5f,
        };
        // After a ride an interstitial shows one time in three; from the garage screens one in five.
        settings.adsProbabilityDictionary.Add("fim_da_corrida", 0.33f);
        settings.adsProbabilityDictionary.Add("garagem", 0.2f);
        return settings;
    }
}

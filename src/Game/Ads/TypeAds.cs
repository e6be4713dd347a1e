namespace Ads;

/// <summary>The advert kinds a paid impression can come from.</summary>
public enum TypeAds
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}

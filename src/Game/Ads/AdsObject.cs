namespace Ads;

/// <summary>The base of every ad back end: a data asset that lives for the whole run, so its loaded adverts outlive scene changes.</summary>
public abstract class AdsObject : IAds
{
    public abstract event AdsAPI.AdsEvent<Banner>? BannerShowEvent;
    public abstract event AdsAPI.AdsEvent<Banner>? BannerCloseEvent;
    public abstract event AdsAPI.AdsEvent<AdsRevenue>? OnPaidImpression;
    public abstract bool IsLoadRewarded { get; set; }
    public abstract void ShowBanner();
    public abstract void ShowInterstitial();
    public abstract void ShowRewarded(Action<AdsResult>? CallbackRewarded);
    public abstract void HideBanner();
    public abstract void Initialize(Action<bool>? initStatus);
    public abstract void ShowRewardedInterstitial(Action<AdsResult>? CallbackRewarded);
}

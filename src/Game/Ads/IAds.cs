namespace Ads;

/// <summary>An ad back end as the facade sees it.</summary>
public interface IAds
{
    event AdsAPI.AdsEvent<Banner>? BannerShowEvent;
    event AdsAPI.AdsEvent<Banner>? BannerCloseEvent;
    event AdsAPI.AdsEvent<AdsRevenue>? OnPaidImpression;

    /// <summary>A rewarded advert is loaded and can be shown now. Writing it changes nothing.</summary>
    bool IsLoadRewarded { get; set; }

    /// <summary>Starts the back end; returns at once and reports through <paramref name="initStatus"/> later.</summary>
    void Initialize(Action<bool>? initStatus);

    void ShowBanner();
    void HideBanner();
    void ShowInterstitial();
    void ShowRewarded(Action<AdsResult>? CallbackRewarded);
    void ShowRewardedInterstitial(Action<AdsResult>? CallbackRewarded);
}

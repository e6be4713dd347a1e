/*
 * Routes advert requests from the game to the back end the settings supplied. The InitializeAds
 * overloads differ only in how they choose back end and gate; all end in StartUp, which stores the
 * pair for the current host, starts the back end and connects the banner strip. Later requests
 * fetch the back end through Active, which warns when there is none, and the probability variants
 * then ask the gate before forwarding. Call InitializeAds before subscribing to the events, since
 * a handler attaches to the back end active at that moment.
 */
using Asfalto.Engine;

namespace Ads;

/// <summary>
/// The one door to adverts: it holds the active back end and the probability gate of this game (each host
/// its own) and forwards requests to the back end, some of them through the gate. Until a back end is set
/// (no <c>InitializeAds</c> yet, or "AdsSettings" missing or empty) every request is refused with a warning:
/// rewarded requests answer <see cref="AdsStatus.Unloaded"/> at once, the two-argument
/// <see cref="ShowInterstitialOfProbability(string, Action{bool})"/> answers false.
/// </summary>
public static class AdsAPI
{
    public delegate void AdsEvent<T>(T value);

    sealed class State
    {
        public IAds? ads;
        public AdsProbability? probability;
    }

    static readonly PerHost<State> state = new();

    /// <summary>The active back end, or null.</summary>
    public static IAds? ads => state.Value?.ads;

    /// <summary>The active gate, or null.</summary>
    public static AdsProbability? probability => state.Value?.probability;

    public static void InitializeAds(Action<bool>? initStatus)
    {
        var settings = AdsSettings.Instance;
        StartUp(settings?.First(), new AdsProbability(DefaultProbability(settings)), initStatus);
    }

    public static void InitializeAds(string adsKey, Action<bool>? initStatus) =>
        InitializeAds(adsKey, new AdsProbability(DefaultProbability(AdsSettings.Instance)), initStatus);

    /// <summary>
    /// An unknown or null key falls back to the first back end listed, through AdsSettings.Find.
    /// </summary>
    public static void InitializeAds(string adsKey, AdsProbability adsProbability, Action<bool>? initStatus) =>
        StartUp(AdsSettings.Instance?.Find(adsKey), adsProbability, initStatus);

    public static void InitializeAds(AdsProbability adsProbability, Action<bool>? initStatus) =>
        StartUp(AdsSettings.Instance?.First(), adsProbability, initStatus);

    /// <summary>
    /// 0.5 stands in only when the settings are missing; a configured 0 is kept.
    /// </summary>
    static float DefaultProbability(AdsSettings? settings) => settings?.defaultInterstitialProbability ?? 0.5f;

    /// <summary>
    /// Running it again replaces both back end and gate; a null back end clears the earlier one and
    /// reports false before returning.
    /// </summary>
    static void StartUp(AdsObject? backEnd, AdsProbability? gate, Action<bool>? initStatus)
    {
        var s = state.Value ??= new State();
        s.ads = backEnd;
        // A gate is set whenever a back end is, which lets the probability methods dereference it
        // with ! after checking only the back end.
        s.probability = gate ?? new AdsProbability(0.5f);
        if (backEnd == null)
        {
            Host.Current?.Log.Warning($"AdsAPI: \"{AdsSettings.AssetName}\" lists no ad back end; adverts are off");
            initStatus?.Invoke(false);
            return;
        }
        backEnd.Initialize(initStatus);
        // Must follow the assignment to s.ads: the strip subscribes to the events of whatever
        // AdsAPI.ads returns.
        BannerBlockClick.InitializeBannerBlock();
    }

    public static void ShowBanner() => Active(nameof(ShowBanner))?.ShowBanner();

    public static void HideBanner() => Active(nameof(HideBanner))?.HideBanner();

    public static void ShowRewardedVideo(Action<AdsResult>? CallbackRewarded)
    {
        var ads = Active(nameof(ShowRewardedVideo));
        if (ads == null) CallbackRewarded?.Invoke(new AdsResult(AdsStatus.Unloaded));
        else ads.ShowRewarded(CallbackRewarded);
    }

    public static void ShowInterstitial() => Active(nameof(ShowInterstitial))?.ShowInterstitial();

    public static void ShowInterstitialOfProbability()
    {
        // The back end is checked first, so a refused request uses up no draw; at probability 0.5
        // a draw of 0.5 passes and 0.6 does not.
        var ads = Active(nameof(ShowInterstitialOfProbability));
        if (ads != null && state.Value!.probability!.IsShowAd()) ads.ShowInterstitial();
    }

    public static void ShowInterstitialOfProbability(string key)
    {
        var ads = Active(nameof(ShowInterstitialOfProbability));
        if (ads != null && state.Value!.probability!.IsShowAd(key)) ads.ShowInterstitial();
    }

    public static void ShowInterstitialOfProbability(string key, Action<bool>? isShowInterstitial)
    {
        var ads = Active(nameof(ShowInterstitialOfProbability));
        // True means the gate let the request through, not that an advert appeared;
        // ShowInterstitial reports nothing back.
        bool pass = ads != null && state.Value!.probability!.IsShowAd(key);
        if (pass) ads!.ShowInterstitial();
        isShowInterstitial?.Invoke(pass);
    }

    public static void ShowRewardedInterstitial(Action<AdsResult>? CallbackRewarded)
    {
        var ads = Active(nameof(ShowRewardedInterstitial));
        if (ads == null) CallbackRewarded?.Invoke(new AdsResult(AdsStatus.Unloaded));
        else ads.ShowRewardedInterstitial(CallbackRewarded);
    }

    /// <summary>
    /// When the gate refuses, CallbackRewarded is not invoked at all, so callers cannot count on an
    /// answer to each request.
    /// </summary>
    public static void ShowRewardedInterstitialProbability(Action<AdsResult>? CallbackRewarded)
    {
        var ads = Active(nameof(ShowRewardedInterstitialProbability));
        if (ads == null) CallbackRewarded?.Invoke(new AdsResult(AdsStatus.Unloaded));
        else if (state.Value!.probability!.IsShowAd()) ads.ShowRewardedInterstitial(CallbackRewarded);
    }

    public static void ShowRewardedInterstitialProbability(Action<AdsResult>? CallbackRewarded, string key)
    {
        var ads = Active(nameof(ShowRewardedInterstitialProbability));
        if (ads == null) CallbackRewarded?.Invoke(new AdsResult(AdsStatus.Unloaded));
        else if (state.Value!.probability!.IsShowAd(key)) ads.ShowRewardedInterstitial(CallbackRewarded);
    }

    /// <summary>
    /// Bypasses Active, so polling it before initialization logs nothing.
    /// </summary>
    public static bool IsLoadRewarded => state.Value?.ads?.IsLoadRewarded ?? false;

    public static event AdsEvent<Banner>? BannerShowEvent
    {
        // With no back end the handler is dropped with a warning, not kept for a later one.
        add { if (Active("BannerShowEvent") is { } a) a.BannerShowEvent += value; }
        // Detaches from the current back end only, and quietly when there is none.
        remove { if (ads is { } a) a.BannerShowEvent -= value; }
    }

    public static event AdsEvent<Banner>? BannerCloseEvent
    {
        add { if (Active("BannerCloseEvent") is { } a) a.BannerCloseEvent += value; }
        remove { if (ads is { } a) a.BannerCloseEvent -= value; }
    }

    public static event AdsEvent<AdsRevenue>? OnPaidImpression
    {
        add { if (Active("OnPaidImpression") is { } a) a.OnPaidImpression += value; }
        remove { if (ads is { } a) a.OnPaidImpression -= value; }
    }

    static IAds? Active(string operation)
    {
        var ads = state.Value?.ads;
        if (ads == null)
            Host.Current?.Log.Warning($"AdsAPI.{operation}: no ad back end (InitializeAds has not run, or \"{AdsSettings.AssetName}\" is missing or empty); nothing is shown");
        return ads;
    }
}

using Ads;
using Asfalto.Engine;

// The game's glue between its screens and the ad layer, one in each scene that shows adverts: it starts the
// ad layer, shows the banner, wires the ad buttons, and offers the rewarded videos: the revive after repeated
// falls (WatchAdDead, which clears the rider's fall counter) and 100 money (WatchAd2). A reward is granted
// only on Success; every result is logged. A result that arrives after this behaviour's scene is gone is
// dropped with a warning, and a reward whose target is missing from the scene is refused with a warning.
public class AdsManager : Behaviour
{
    public Button? rewardedVideoButton;
    public Button? rewardedInterstitialButton;
    public Button? interstitialButton;
    public Button? bannerButton;
    public Button? hideBannerButton;
    public SelectMoto? SelectMotoSt;
    public MotoStatus? motostatus;

    static readonly Action<bool> initStatus = ready =>
    {
        if (ready) Host.Current?.Log.Info("Ads is initialized!");
        else Host.Current?.Log.Warning("Ads is not initialized");
    };

    // The result lines by status, made once.
    const string VideoResult = "RewardeVideoResult: ", InterstitialResult = "Rewarded Interstitial Result: ";
    static readonly string[] VideoResultLines = Lines(VideoResult);
    static readonly string[] InterstitialResultLines = Lines(InterstitialResult);

    static string[] Lines(string head)
    {
        var lines = new string[4];
        for (int i = 0; i < lines.Length; i++) lines[i] = head + (AdsStatus)i;
        return lines;
    }

    static string Line(string[] lines, AdsStatus status) =>
        (uint)status < (uint)lines.Length ? lines[(int)status] : (lines == VideoResultLines ? VideoResult : InterstitialResult) + status;

    static readonly Action<AdsResult> videoResult = result => Host.Current?.Log.Info(Line(VideoResultLines, result.adsStatus));

    static readonly Action<AdsResult> rewardedInterstitialResult = result =>
        Host.Current?.Log.Info(Line(InterstitialResultLines, result.adsStatus));

    protected override void Wake()
    {
        deadResult = DeadResult;
        AdsAPI.InitializeAds(initStatus);
    }

    protected override void Start()
    {
        AdsAPI.ShowBanner();
        SelectMotoSt = Scene.FindFirst<SelectMoto>();
        motostatus = Scene.FindFirst<MotoStatus>();
        rewardedVideoButton?.OnClick.AddListener(ShowRewardedVideo);
        rewardedInterstitialButton?.OnClick.AddListener(ShowRewardedInterstitial);
        interstitialButton?.OnClick.AddListener(ShowInterstitial);
        bannerButton?.OnClick.AddListener(ShowBanner);
        hideBannerButton?.OnClick.AddListener(HideBanner);
        var o = Host.Observables;
        foreach (var name in new[] { AdsObservables.Requested, AdsObservables.Shown, AdsObservables.Watched, AdsObservables.Rewarded })
            if (!o.Contains(name)) o.Set(name, 0);
    }

    public void ShowRewardedVideo()
    {
        Log.Info("RewardeVideoClickEvent");
        AdsAPI.ShowRewardedVideo(videoResult);
    }

    // The fall's advert is asked for on every fall from the second on: its answer is one delegate, made on waking.
    Action<AdsResult>? deadResult;

    public void WatchAdDead()
    {
        Log.Info("RewardeVideoClickEvent");
        AdsAPI.ShowRewardedVideo(deadResult ??= DeadResult);
    }

    void DeadResult(AdsResult result)
    {
        if (!Granted(result, nameof(WatchAdDead))) return;
        if (motostatus == null)
        {
            Log.Warning("AdsManager.WatchAdDead: no MotoStatus in the scene; nobody to revive");
            return;
        }
        Log.Info("sem premio2");
        motostatus.countDead = 0;
        Rewarded();
    }

    public void UnlockedMoto()
    {
        Log.Info("RewardeVideoClickEvent");
        AdsAPI.ShowRewardedVideo(result =>
        {
            if (!Granted(result, nameof(UnlockedMoto))) return;
            if (SelectMotoSt == null)
            {
                Log.Warning("AdsManager.UnlockedMoto: no SelectMoto in the scene; no bike to unlock");
                return;
            }
            SelectMotoSt.UnlockedMoto();
            Rewarded();
        });
    }

    public void WatchAd2()
    {
        Log.Info("RewardeVideoClickEvent");
        AdsAPI.ShowRewardedVideo(result =>
        {
            if (!Granted(result, nameof(WatchAd2))) return;
            var wallet = CarteiraDinheiro.dinheiro;
            if (wallet == null)
            {
                Log.Warning("AdsManager.WatchAd2: no wallet in the scene; the 100 are not paid");
                return;
            }
            wallet.Dinheiro(100);
            Rewarded();
        });
    }

    public void ShowRewardedInterstitial() => AdsAPI.ShowRewardedInterstitialProbability(rewardedInterstitialResult);

    public void ShowInterstitial() => AdsAPI.ShowInterstitialOfProbability();

    public void ShowBanner() => AdsAPI.ShowBanner();

    public void HideBanner() => AdsAPI.HideBanner();

    // Logs the result; true when the reward is to be granted now: the advert was watched and this scene still runs.
    bool Granted(AdsResult result, string reward)
    {
        var log = Host.Current?.Log;
        log?.Info(Line(VideoResultLines, result.adsStatus));
        if (this == null)
        {
            log?.Warning($"AdsManager.{reward}: the result {result.adsStatus} arrived after its scene was gone; dropped");
            return false;
        }
        return result.adsStatus == AdsStatus.Success;
    }

    void Rewarded() => Host.Observables.Add(AdsObservables.Rewarded, 1);
}

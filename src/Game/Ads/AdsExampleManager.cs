using Asfalto.Engine;

namespace Ads;

/// <summary>
/// The ad layer's test screen: in an otherwise empty scene it starts the layer and draws five buttons, one
/// per kind of advert, on the immediate-mode interface. It grants nothing and touches no game state.
/// </summary>
public class AdsExampleManager : Behaviour, IImmediateGui
{
    static readonly Action<bool> initStatus = ready =>
    {
        if (ready) Host.Current?.Log.Info("Ads is initialized!");
        else Host.Current?.Log.Warning("Ads is not initialized");
    };

    static readonly Action<AdsResult> videoResult = result => Host.Current?.Log.Info("RewardeVideoResult: " + result.adsStatus);

    static readonly Action<AdsResult> rewardedInterstitialResult = result =>
        Host.Current?.Log.Info("Rewarded Interstitial Result: " + result.adsStatus);

    protected override void Wake() => AdsAPI.InitializeAds(initStatus);

    public void DrawGui(ImmediateGui gui)
    {
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        gui.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        gui.FontSize = (int)(w * 0.035f);

        if (gui.Button(new UiRect(0.1f * w, 0.15f * h, 0.8f * w, 0.08f * h), "Show Rewarded Video"))
        {
            Log.Info("RewardeVideoClickEvent");
            AdsAPI.ShowRewardedVideo(videoResult);
        }
        if (gui.Button(new UiRect(0.1f * w, 0.25f * h, 0.45f * w, 0.08f * h), "Show Rewarded Interstitial"))
            AdsAPI.ShowRewardedInterstitialProbability(rewardedInterstitialResult);
        if (gui.Button(new UiRect(0.55f * w, 0.35f * h, 0.35f * w, 0.08f * h), "Show Interstitial"))
            AdsAPI.ShowInterstitialOfProbability();
        if (gui.Button(new UiRect(0.1f * w, 0.45f * h, 0.35f * w, 0.08f * h), "Show Banner"))
            AdsAPI.ShowBanner();
        if (gui.Button(new UiRect(0.55f * w, 0.45f * h, 0.35f * w, 0.08f * h), "Hide Banner"))
            AdsAPI.HideBanner();
    }
}

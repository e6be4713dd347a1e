/*
 * A back end without a network, whose answers the test controls. Rewarded requests of both kinds
 * go through Answer_, which replies inside the call or, with Later set, keeps the callback in
 * Waiting for the test to invoke. Banner methods raise the events directly.
 */
using Ads;

namespace Asfalto.Game.Tests.Ads;

/// <summary>A back end that answers every rewarded request with a chosen status (at once, or when the test says) and counts its subscribers.</summary>
sealed class RecordingBackEnd : AdsObject
{
    public AdsStatus Answer = AdsStatus.Success;
    public bool Later;
    /// <summary>
    /// Callbacks are kept in order of request, null ones included, and are not removed once
    /// invoked.
    /// </summary>
    public readonly List<Action<AdsResult>?> Waiting = new();
    /// <summary>
    /// These count calls of the accessors, so a handler subscribed twice counts as two.
    /// </summary>
    public int ShowSubscribers, CloseSubscribers;
    AdsAPI.AdsEvent<Banner>? shown, closed;

    public override event AdsAPI.AdsEvent<Banner>? BannerShowEvent
    {
        add { shown += value; ShowSubscribers++; }
        remove { shown -= value; ShowSubscribers--; }
    }

    public override event AdsAPI.AdsEvent<Banner>? BannerCloseEvent
    {
        add { closed += value; CloseSubscribers++; }
        remove { closed -= value; CloseSubscribers--; }
    }

    public override event AdsAPI.AdsEvent<AdsRevenue>? OnPaidImpression { add { } remove { } }
    public override bool IsLoadRewarded { get => true; set { } }
    public override void Initialize(Action<bool>? initStatus) => initStatus?.Invoke(true);
    public override void ShowBanner() => shown?.Invoke(new Banner(new AdsRect(0, 0, 480, 150)));
    /// <summary>
    /// Raises the close event even if no banner was shown; no banner state is kept here.
    /// </summary>
    public override void HideBanner() => closed?.Invoke(new Banner(new AdsRect(0, 0, 480, 150)));
    public override void ShowInterstitial() { }
    public override void ShowRewarded(Action<AdsResult>? CallbackRewarded) => Answer_(CallbackRewarded);
    public override void ShowRewardedInterstitial(Action<AdsResult>? CallbackRewarded) => Answer_(CallbackRewarded);

    void Answer_(Action<AdsResult>? callback)
    {
        if (Later) Waiting.Add(callback);
        else callback?.Invoke(new AdsResult(Answer));
    }

    /// <summary>
    /// Raises the same event as ShowBanner with a height of the test's choosing, in pixels.
    /// </summary>
    public void ShowBannerOf(float height) => shown?.Invoke(new Banner(new AdsRect(0, 0, 480, height)));
}

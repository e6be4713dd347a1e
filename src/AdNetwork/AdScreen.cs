namespace Asfalto.AdNetwork;

/// <summary>
/// What the network shows now, for the app's drawer: the banner strip, and the full-screen advert with its
/// countdown (seconds of the network's clock). A full-screen advert can be closed once its countdown is over
/// (<see cref="Close"/>); a viewer's click on it is counted (<see cref="Click"/>); <see cref="CloseEarly"/>
/// takes it off at any moment, without the reward. A banner's own page, opened by a click on the banner,
/// has no countdown.
/// </summary>
public sealed class AdScreen
{
    readonly HouseAdNetwork network;
    FullScreenAd? ad;
    BannerSlot? bannerPage;
    HouseAdvert? pageAdvert;
    Action<AdReward>? onReward;
    double elapsed, duration;
    bool ended;

    internal AdScreen(HouseAdNetwork network) => this.network = network;

    /// <summary>True while a full-screen advert or a banner's page covers the screen.</summary>
    public bool IsFullScreen
    {
        get { lock (network.Sync) return IsBusyLocked; }
    }

    /// <summary>The advert covering the screen, or null.</summary>
    public HouseAdvert? FullScreenAdvert
    {
        get { lock (network.Sync) return ad?.Advert ?? pageAdvert; }
    }

    /// <summary>The format of the advert covering the screen (a banner's page reads as <see cref="AdFormat.Banner"/>).</summary>
    public AdFormat FullScreenFormat
    {
        get { lock (network.Sync) return ad?.Format ?? AdFormat.Banner; }
    }

    /// <summary>Seconds the full-screen advert has been shown.</summary>
    public double Elapsed
    {
        get { lock (network.Sync) return elapsed; }
    }

    /// <summary>Seconds of its countdown.</summary>
    public double Duration
    {
        get { lock (network.Sync) return duration; }
    }

    /// <summary>Seconds left on the countdown, 0 once it is over.</summary>
    public double Remaining
    {
        get { lock (network.Sync) return Math.Max(0, duration - elapsed); }
    }

    /// <summary>True once the countdown is over: the close button is offered.</summary>
    public bool CanClose
    {
        get { lock (network.Sync) return IsBusyLocked && ended; }
    }

    /// <summary>True when the advert on screen pays a reward at the end of its countdown.</summary>
    public bool PaysReward
    {
        get { lock (network.Sync) return ad?.Advert.Reward != null && onReward != null; }
    }

    /// <summary>The banner's advert when a banner is shown and loaded, else null.</summary>
    public HouseAdvert? BannerAdvert
    {
        get { lock (network.Sync) return network.VisibleBanner()?.Advert; }
    }

    /// <summary>The shown banner's rectangle in window pixels (top centre), or empty when none is shown.</summary>
    public (float X, float Y, float Width, float Height) BannerRect(int screenWidth)
    {
        lock (network.Sync)
        {
            var b = network.VisibleBanner();
            if (b == null) return default;
            float w = b.WidthInPixels, h = b.HeightInPixels;
            return ((screenWidth - w) * 0.5f, 0f, w, h);
        }
    }

    /// <summary>The viewer clicked the shown banner.</summary>
    public void ClickBanner()
    {
        BannerSlot? b;
        lock (network.Sync) b = network.VisibleBanner();
        b?.Click();
    }

    /// <summary>Closes the full-screen advert when its countdown is over; false (and nothing happens) before.</summary>
    public bool Close()
    {
        lock (network.Sync)
        {
            if (!IsBusyLocked || !ended) return false;
            CloseLocked();
            return true;
        }
    }

    /// <summary>Closes the full-screen advert now, whatever its countdown says; a reward not yet paid is not paid.</summary>
    public bool CloseEarly()
    {
        lock (network.Sync)
        {
            if (!IsBusyLocked) return false;
            CloseLocked();
            return true;
        }
    }

    /// <summary>The viewer clicked the advert's picture.</summary>
    public void Click()
    {
        lock (network.Sync) ad?.RaiseClicked();
    }

    // ---- inside the network (callers hold Sync) ----

    internal bool IsBusyLocked => ad != null || bannerPage != null;

    internal void Open(FullScreenAd shown, Action<AdReward>? reward)
    {
        ad = shown;
        onReward = reward;
        elapsed = 0;
        duration = Math.Max(0, shown.Advert.DurationSeconds);
        ended = false;
    }

    internal bool OpenBannerPage(BannerSlot banner, HouseAdvert advert)
    {
        if (IsBusyLocked) return false;
        bannerPage = banner;
        pageAdvert = advert;
        onReward = null;
        elapsed = duration = 0;
        ended = true;
        return true;
    }

    internal void Tick(double seconds)
    {
        if (!IsBusyLocked) return;
        if (double.IsFinite(seconds) && seconds > 0) elapsed += seconds;
        if (!ended && elapsed >= duration - 1e-9)
        {
            ended = true;
            ad!.MarkWatched();
            if (onReward != null && ad.Advert.Reward != null) ad.RaiseReward(onReward);
        }
        if (ended && ad != null && !network.Interactive) CloseLocked();
    }

    void CloseLocked()
    {
        if (ad != null) ad.RaiseClosed();
        else bannerPage?.RaiseContentClosed();
        Clear();
    }

    internal void ForgetAdvert(FullScreenAd gone)
    {
        if (ad == gone) Clear();
    }

    internal void ForgetBanner(BannerSlot gone)
    {
        if (bannerPage == gone) Clear();
    }

    void Clear()
    {
        ad = null;
        bannerPage = null;
        pageAdvert = null;
        onReward = null;
        elapsed = duration = 0;
        ended = false;
    }
}

using System.Globalization;
using Asfalto.AdNetwork;
using Asfalto.Engine;

namespace Ads;

/// <summary>
/// The game's ad back end on the ad network: it starts the network, keeps a banner and one advert of each
/// full-screen kind loaded, reloads after every show or failure, turns the network's events into the ad
/// layer's events and reports rewarded results.
/// <para>
/// Threads: the network raises every completion and event on its own thread; each handler here only posts
/// the work to the host's dispatcher, so everything below — fields, logs, the game's callbacks and event
/// subscribers — runs on the main thread, in the order the network raised it. Answers given inside a
/// request (a rewarded show with nothing loaded answers "Unloaded") stay synchronous.
/// </para>
/// <para>
/// Loads: each full-screen kind has a load generation; a completion of an older load than the latest
/// destroys its advert. A shown advert leaves its slot, so a load started during a show never destroys the
/// advert on screen. Each rewarded show keeps its own callback and reports to it exactly once: Success when
/// watched to the end, Failed when it could not open (after the reload has started), Canceled when closed
/// before the reward.
/// </para>
/// <para>
/// Start-up runs once per game: a further <see cref="Initialize"/> reports the state it reached (true once
/// started) and loads again only the kinds that hold nothing and have no load under way, so a failed load
/// gets another chance without discarding good adverts or building a second banner.
/// </para>
/// </summary>
public class AdmobAds : AdsObject
{
    enum Start { None, Starting, Ready, Failed }

    // The handlers of one loaded advert, from its load until its close or failed show (or its destruction
    // unshown), then kept for the next. Each network handler stores what its event carries and posts the
    // matching work, all made once, so an advert's events make no object. Every event of an advert comes
    // before its close or failed show, which are its last, so no event reaches a tracker once it is handed back.
    sealed class Tracked
    {
        readonly AdmobAds owner;
        public FullScreenAd Ad = null!;
        public Action<AdsResult>? Callback;
        public bool Showing, Reported;
        public string RewardedText = "";
        AdValue paid;
        AdError? failure;
        AdReward reward;
        readonly Action<AdValue> onPaid;
        readonly Action onImpression, onOpened, onClicked, onClosed;
        readonly Action<AdError> onShowFailed;
        public readonly Action<AdReward> OnReward;
        readonly Action paidNow, impressionNow, openedNow, clickedNow, closedNow, showFailedNow, rewardNow;

        public Tracked(AdmobAds owner)
        {
            this.owner = owner;
            paidNow = () => owner.Paid(Ad, paid);
            impressionNow = () => owner.Impression(Ad);
            openedNow = () => owner.Opened(Ad);
            clickedNow = () => { if (Ad.Format == AdFormat.RewardedInterstitial) owner.Debug("Rewarded interstitial ad was clicked."); };
            closedNow = () => owner.Closed(this);
            showFailedNow = () => owner.ShowFailed(this, failure!);
            rewardNow = () => owner.Rewarded(this, reward);
            onPaid = value => { paid = value; owner.Post(paidNow); };
            onImpression = () => owner.Post(impressionNow);
            onOpened = () => owner.Post(openedNow);
            onClicked = () => owner.Post(clickedNow);
            onClosed = () => owner.Post(closedNow);
            onShowFailed = error => { failure = error; owner.Post(showFailedNow); };
            OnReward = value => { reward = value; owner.Post(rewardNow); };
        }

        public void Attach(FullScreenAd ad)
        {
            Ad = ad;
            ad.Paid += onPaid;
            ad.ImpressionRecorded += onImpression;
            ad.Opened += onOpened;
            ad.Clicked += onClicked;
            ad.Closed += onClosed;
            ad.ShowFailed += onShowFailed;
        }

        public void Detach()
        {
            Ad.Paid -= onPaid;
            Ad.ImpressionRecorded -= onImpression;
            Ad.Opened -= onOpened;
            Ad.Clicked -= onClicked;
            Ad.Closed -= onClosed;
            Ad.ShowFailed -= onShowFailed;
            Ad = null!;
            Callback = null;
            Showing = Reported = false;
            failure = null;
        }
    }

    // A load under way: its kind and generation, and its completion, posted to the main thread. Made once
    // and kept for the next load.
    sealed class LoadAnswer
    {
        public AdFormat Kind;
        public int Load;
        FullScreenAd? ad;
        AdError? error;
        public readonly Action<FullScreenAd?, AdError?> Completion;

        public LoadAnswer(AdmobAds owner)
        {
            Action now = () =>
            {
                var (kind, load, loaded, failure) = (Kind, Load, ad, error);
                ad = null;
                error = null;
                owner.spareAnswers.Push(this);
                owner.Loaded(kind, load, loaded, failure);
            };
            Completion = (loaded, failure) =>
            {
                ad = loaded;
                error = failure;
                owner.Post(now);
            };
        }
    }

    static readonly string Green = "00FF00";
    const string InterstitialShowFailed = "Interstitial ad failed to open full screen content with error : ";
    const string RewardedShowFailed = "Rewarded ad failed to open full screen content with error : ";
    const string RewardedInterstitialShowFailed = "Rewarded interstitial ad failed to open full screen content with error : ";

    bool isShowDebug;
    public string BannerId = "";
    public string InterstitialId = "";
    public string RewardedId = "";
    public string RewardedInterstitialId = "";
    /// <summary>The targeting keyword of the rewarded interstitial request.</summary>
    public string RewardedInterstitialKeyword = "";
    public bool isManualBannerRect;
    public AdsRect bannerRect = new(0f, 0f, 0f, 0f);
    public BannerSlot? bannerView;
    public FullScreenAd? interstitialAd;
    public FullScreenAd? rewardedInterstitialAd;
    public FullScreenAd? rewardedAd;

    AdsAPI.AdsEvent<Banner>? bannerShowEvent;
    AdsAPI.AdsEvent<Banner>? bannerCloseEvent;
    AdsAPI.AdsEvent<AdsRevenue>? onPaidImpression;
    Action? onInterstitialAdImpressionRecorded;
    Action? onRewardedAdImpressionRecorded;

    Host? host;
    Start start;
    readonly List<Action<bool>?> waitingForStart = new();
    readonly int[] generation = new int[4];
    readonly bool[] loading = new bool[4];
    // The trackers of the held adverts by kind, and the shown ones.
    readonly Tracked?[] heldTrackers = new Tracked?[4];
    readonly List<Tracked> showing = new();
    readonly Stack<Tracked> spareTrackers = new();
    readonly Stack<LoadAnswer> spareAnswers = new();
    // Each kind's request, made once (the rewarded interstitial's keyword is set on each load).
    readonly AdRequest[] requests = [new(), new(), new(), new()];
    // "... loaded with response : " and the advert's text, by kind and text.
    readonly Dictionary<string, string>[] loadedLines = [new(), new(), new(), new()];
    // The result lines of the rewarded kinds' rewards, by their type and amount.
    readonly Dictionary<(int Kind, string Type, double Amount), string> rewardLines = new();
    readonly List<(string Text, AdError Error, string Line)> failureLines = new();

    public AdmobAds(bool isShowDebug = false) => this.isShowDebug = isShowDebug;

    // ---- events: each list is replaced atomically, so subscribing is safe from any thread ----

    public override event AdsAPI.AdsEvent<Banner>? BannerShowEvent
    {
        add => Subscribe(ref bannerShowEvent, value);
        remove => Unsubscribe(ref bannerShowEvent, value);
    }

    public override event AdsAPI.AdsEvent<Banner>? BannerCloseEvent
    {
        add => Subscribe(ref bannerCloseEvent, value);
        remove => Unsubscribe(ref bannerCloseEvent, value);
    }

    public override event AdsAPI.AdsEvent<AdsRevenue>? OnPaidImpression
    {
        add => Subscribe(ref onPaidImpression, value);
        remove => Unsubscribe(ref onPaidImpression, value);
    }

    public event Action? OnInterstitialAdImpressionRecorded
    {
        add => Subscribe(ref onInterstitialAdImpressionRecorded, value);
        remove => Unsubscribe(ref onInterstitialAdImpressionRecorded, value);
    }

    /// <summary>Raised when a rewarded advert records an impression.</summary>
    public event Action? OnRewardedAdImpressionRecorded
    {
        add => Subscribe(ref onRewardedAdImpressionRecorded, value);
        remove => Unsubscribe(ref onRewardedAdImpressionRecorded, value);
    }

    static void Subscribe<T>(ref T? list, T? handler) where T : Delegate
    {
        T? seen, now = Volatile.Read(ref list);
        do
        {
            seen = now;
            now = Interlocked.CompareExchange(ref list, (T?)Delegate.Combine(seen, handler), seen);
        } while (!ReferenceEquals(now, seen));
    }

    static void Unsubscribe<T>(ref T? list, T? handler) where T : Delegate
    {
        T? seen, now = Volatile.Read(ref list);
        do
        {
            seen = now;
            now = Interlocked.CompareExchange(ref list, (T?)Delegate.Remove(seen, handler), seen);
        } while (!ReferenceEquals(now, seen));
    }

    // ---- the layer's slots ----

    public override bool IsLoadRewarded
    {
        get => rewardedAd != null && rewardedAd.CanShow;
        set { }
    }

    /// <summary>The network this back end talks to (its game's), once initialized.</summary>
    public HouseAdNetwork? Network => host == null ? null : AdNetworkSystem.For(host).Network;

    public override void Initialize(Action<bool>? initStatus)
    {
        host ??= Host.Current;
        if (host == null)
        {
            initStatus?.Invoke(false);
            return;
        }
        switch (start)
        {
            case Start.Starting:
                waitingForStart.Add(initStatus);
                return;
            case Start.Ready:
                // Reported later, as a first start-up is.
                if (initStatus != null) host.Dispatcher.Post(() => initStatus(true));
                TopUp();
                return;
        }
        start = Start.Starting;
        waitingForStart.Add(initStatus);
        Network!.Start(status => Post(() => OnStarted(status)));
    }

    void OnStarted(StartupStatus status)
    {
        var callbacks = waitingForStart.ToArray();
        waitingForStart.Clear();
        bool ready = status.AnyReady;
        start = ready ? Start.Ready : Start.Failed;
        try
        {
            foreach (var (name, adapter) in status.Adapters)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Name:{0}\nDescription:{2}\nInit State:{1}\nLatency:{3}",
                                       name, adapter.State, adapter.Description, adapter.LatencyMs));
            foreach (var callback in callbacks) callback?.Invoke(ready);
            if (ready) SetUpAdverts();
        }
        catch (Exception e)
        {
            // A failure while setting up is told as false, also after a true.
            Log.Exception(e, nameof(AdmobAds), nameof(OnStarted));
            start = Start.Failed;
            foreach (var callback in callbacks) callback?.Invoke(false);
        }
    }

    void SetUpAdverts()
    {
        if (bannerView != null) DestroyAd();
        var view = Network!.CreateBanner(BannerId);
        bannerView = view;
        view.Load(new AdRequest());
        view.Hide();
        view.Loaded += () => Post(() => { if (view == bannerView) RaiseBanner(bannerShowEvent); });
        view.LoadFailed += error => Post(() => { if (view == bannerView) Log.Error("Banner view failed to load an ad with error : " + error); });
        view.ContentClosed += () => Post(() => { if (view == bannerView) RaiseBanner(bannerCloseEvent); });
        view.Paid += value => Post(() => { if (view == bannerView) onPaidImpression?.Invoke(new AdsRevenue(TypeAds.Banner, value.Micros)); });
        WarmUp();
        LoadRewardedAd();
        LoadInterstitialAd();
        LoadRewardedInterstitialAd();
    }

    // What the shows and loads of a ride use, made with the adverts: a tracker and a load's answer for
    // each advert a kind may hold, show and load at once, and the loaded lines of every house advert.
    void WarmUp()
    {
        while (spareTrackers.Count < 6) spareTrackers.Push(new Tracked(this));
        while (spareAnswers.Count < 6) spareAnswers.Push(new LoadAnswer(this));
        if (showing.Capacity < 4) showing.Capacity = 4;
        foreach (var error in HouseAdNetwork.ShowErrors)
            foreach (var text in (ReadOnlySpan<string>)[InterstitialShowFailed, RewardedShowFailed, RewardedInterstitialShowFailed])
                FailureLine(text, error);
        foreach (var kind in (ReadOnlySpan<AdFormat>)[AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial])
        {
            if (kind != AdFormat.Rewarded && !isShowDebug) continue;
            var lines = loadedLines[(int)kind];
            foreach (var advert in HouseAdverts.All)
            {
                if (advert.Format != kind) continue;
                string info = Network!.ResponseInfo(advert, UnitId(kind));
                lines.TryAdd(info, LoadedText(kind) + info);
            }
        }
    }

    // A further start-up gives every kind that holds nothing and loads nothing another load.
    void TopUp()
    {
        if (bannerView != null && bannerView.Advert == null) bannerView.Load(new AdRequest());
        if (rewardedAd == null && !loading[(int)AdFormat.Rewarded]) LoadRewardedAd();
        if (interstitialAd == null && !loading[(int)AdFormat.Interstitial]) LoadInterstitialAd();
        if (rewardedInterstitialAd == null && !loading[(int)AdFormat.RewardedInterstitial]) LoadRewardedInterstitialAd();
    }

    public override void ShowBanner()
    {
        if (bannerView == null) return;
        bannerView.Show();
        RaiseBanner(bannerShowEvent);
    }

    public override void HideBanner()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        RaiseBanner(bannerCloseEvent);
    }

    public void DestroyAd()
    {
        if (bannerView == null) return;
        Debug("Destroying banner ad.");
        bannerView.Destroy();
        bannerView = null;
    }

    /// <summary>The banner as the events describe it, built anew each time.</summary>
    Banner CurrentBanner() => isManualBannerRect
        ? new Banner(bannerRect)
        : new Banner(new AdsRect(0f, 0f, bannerView?.WidthInPixels ?? 0f, bannerView?.HeightInPixels ?? 0f));

    void RaiseBanner(AdsAPI.AdsEvent<Banner>? list) => list?.Invoke(CurrentBanner());

    public override void ShowInterstitial()
    {
        Count(AdsObservables.Requested);
        var ad = interstitialAd;
        if (ad == null) return;
        if (!ad.CanShow)
        {
            LoadInterstitialAd();
            return;
        }
        interstitialAd = null;
        var show = TakeHeldTracker(AdFormat.Interstitial, ad);
        show.Showing = true;
        showing.Add(show);
        ad.Show();
    }

    public override void ShowRewarded(Action<AdsResult>? CallbackRewarded) =>
        ShowRewardedKind(AdFormat.Rewarded, CallbackRewarded, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.");

    public override void ShowRewardedInterstitial(Action<AdsResult>? CallbackRewarded) =>
        ShowRewardedKind(AdFormat.RewardedInterstitial, CallbackRewarded, "Rewarded interstitial ad rewarded the user. Type: {0}, amount: {1}.");

    void ShowRewardedKind(AdFormat kind, Action<AdsResult>? callback, string rewardedText)
    {
        if (host == null)
        {
            callback?.Invoke(new AdsResult(AdsStatus.Unloaded));
            return;
        }
        Count(AdsObservables.Requested);
        var ad = Held(kind);
        if (ad != null && ad.CanShow)
        {
            SetHeld(kind, null);
            var show = TakeHeldTracker(kind, ad);
            show.Showing = true;
            show.Callback = callback;
            show.RewardedText = rewardedText;
            showing.Add(show);
            ad.Show(show.OnReward);
            return;
        }
        Load(kind);
        callback?.Invoke(new AdsResult(AdsStatus.Unloaded));
    }

    void Rewarded(Tracked show, AdReward reward)
    {
        if (isShowDebug)
        {
            var key = ((int)show.Ad.Format, reward.Type, reward.Amount);
            if (!rewardLines.TryGetValue(key, out string? line))
                rewardLines[key] = line = string.Format(CultureInfo.InvariantCulture, show.RewardedText, reward.Type, reward.Amount);
            Debug(line);
        }
        Report(show, AdsStatus.Success);
    }

    // The tracker of the held advert of a kind, taken off the held ones.
    Tracked TakeHeldTracker(AdFormat kind, FullScreenAd ad)
    {
        var tracker = heldTrackers[(int)kind]!;
        heldTrackers[(int)kind] = null;
        System.Diagnostics.Debug.Assert(tracker.Ad == ad);
        return tracker;
    }

    // ---- loading ----

    public void LoadInterstitialAd() => Load(AdFormat.Interstitial);

    public void LoadRewardedAd() => Load(AdFormat.Rewarded);

    public void LoadRewardedInterstitialAd() => Load(AdFormat.RewardedInterstitial);

    void Load(AdFormat kind)
    {
        if (host == null) return;
        int k = (int)kind;
        int load = ++generation[k];
        loading[k] = true;
        var held = Held(kind);
        if (held != null)
        {
            Forget(heldTrackers[k]);
            heldTrackers[k] = null;
            held.Destroy();
            SetHeld(kind, null);
        }
        var request = requests[k];
        request.Keywords.Clear();
        switch (kind)
        {
            case AdFormat.Rewarded: Log.Info("Loading the rewarded ad."); break;
            case AdFormat.Interstitial: Debug("Loading the interstitial ad."); break;
            default:
                Debug("Loading the rewarded interstitial ad.");
                if (RewardedInterstitialKeyword.Length > 0) request.AddKeyword(RewardedInterstitialKeyword);
                break;
        }
        var answer = spareAnswers.Count > 0 ? spareAnswers.Pop() : new LoadAnswer(this);
        answer.Kind = kind;
        answer.Load = load;
        Network!.Load(kind, UnitId(kind), request, answer.Completion);
    }

    void Loaded(AdFormat kind, int load, FullScreenAd? ad, AdError? error)
    {
        int k = (int)kind;
        if (load != generation[k])
        {
            // A later load replaced this one: its advert is not wanted.
            ad?.Destroy();
            if (isShowDebug) Debug($"A stale {kind} load completed and its advert was destroyed.");
            return;
        }
        loading[k] = false;
        if (ad == null || error != null)
        {
            ad?.Destroy();
            Log.Error(FailedText(kind) + (error?.ToString() ?? "no advert"));
            return;
        }
        if (kind == AdFormat.Rewarded || isShowDebug)
        {
            var lines = loadedLines[k];
            if (!lines.TryGetValue(ad.ResponseInfo, out string? loaded))
                lines[ad.ResponseInfo] = loaded = LoadedText(kind) + ad.ResponseInfo;
            if (kind == AdFormat.Rewarded) Log.Info(loaded);
            else Debug(loaded);
        }
        SetHeld(kind, ad);
        var tracker = spareTrackers.Count > 0 ? spareTrackers.Pop() : new Tracked(this);
        tracker.Attach(ad);
        heldTrackers[k] = tracker;
    }

    // Hands a tracker back once its advert is done with.
    void Forget(Tracked? tracker)
    {
        if (tracker == null) return;
        tracker.Detach();
        spareTrackers.Push(tracker);
    }

    void Paid(FullScreenAd ad, AdValue value)
    {
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                if (isShowDebug) Debug(string.Format(CultureInfo.InvariantCulture, "<color=#{2}>Interstitial ad paid {0} {1}.</color>", value.Micros, value.CurrencyCode, Green));
                onPaidImpression?.Invoke(new AdsRevenue(TypeAds.Interstitial, value.Micros));
                break;
            case AdFormat.Rewarded:
                if (isShowDebug) Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Micros, value.CurrencyCode));
                onPaidImpression?.Invoke(new AdsRevenue(TypeAds.RewardedVideo, value.Micros));
                break;
            default:
                // The layer's TypeAds has no member for rewarded interstitials.
                if (isShowDebug) Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded interstitial ad paid {0} {1}.", value.Micros, value.CurrencyCode));
                break;
        }
    }

    void Impression(FullScreenAd ad)
    {
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                Debug("Interstitial ad recorded an impression.");
                onInterstitialAdImpressionRecorded?.Invoke();
                break;
            case AdFormat.Rewarded:
                Debug("Anúncio premiado registrou uma impressão.");
                onRewardedAdImpressionRecorded?.Invoke();
                break;
            default:
                Debug("Rewarded interstitial ad recorded an impression.");
                break;
        }
    }

    void Opened(FullScreenAd ad)
    {
        Count(AdsObservables.Shown);
        if (ad.Format == AdFormat.RewardedInterstitial) Debug("Rewarded interstitial ad full screen content opened.");
    }

    void Closed(Tracked tracker)
    {
        var ad = tracker.Ad;
        var format = ad.Format;
        if (ad.WatchedToEnd) Count(AdsObservables.Watched);
        var show = Take(tracker);
        ad.Destroy();
        switch (format)
        {
            case AdFormat.Interstitial: LoadInterstitialAd(); break;
            case AdFormat.Rewarded: LoadRewardedAd(); break;
            default:
                // Both of the rewarded interstitial's handler groups log the close.
                Debug("Rewarded interstitial ad full screen content closed.");
                Debug("Rewarded interstitial ad full screen content closed.");
                LoadRewardedInterstitialAd();
                break;
        }
        if (show != null) Report(show, AdsStatus.Canceled);
        Forget(tracker);
    }

    void ShowFailed(Tracked tracker, AdError error)
    {
        var ad = tracker.Ad;
        var format = ad.Format;
        var show = Take(tracker);
        ad.Destroy();
        switch (format)
        {
            case AdFormat.Interstitial:
                Log.Error(FailureLine(InterstitialShowFailed, error));
                LoadInterstitialAd();
                break;
            case AdFormat.Rewarded:
                Log.Error(FailureLine(RewardedShowFailed, error));
                LoadRewardedAd();
                break;
            default:
                string line = FailureLine(RewardedInterstitialShowFailed, error);
                Log.Error(line);
                Log.Error(line);
                LoadRewardedInterstitialAd();
                break;
        }
        // Reported after the reload has started.
        if (show != null) Report(show, AdsStatus.Failed);
        Forget(tracker);
    }

    // The tracker as a show, taken off the shown ones; null when its advert was never shown through this back end.
    Tracked? Take(Tracked tracker)
    {
        if (!tracker.Showing) return null;
        for (int i = 0; i < showing.Count; i++)
        {
            if (!ReferenceEquals(showing[i], tracker)) continue;
            showing.RemoveAt(i);
            break;
        }
        return tracker;
    }

    static void Report(Tracked show, AdsStatus status)
    {
        if (show.Reported) return;
        show.Reported = true;
        show.Callback?.Invoke(new AdsResult(status));
    }

    // ---- helpers ----

    // A failed show's line, made once for each text and error (the network's errors are its own, kept ones).
    string FailureLine(string text, AdError error)
    {
        for (int i = 0; i < failureLines.Count; i++)
        {
            var known = failureLines[i];
            if (ReferenceEquals(known.Text, text) && ReferenceEquals(known.Error, error)) return known.Line;
        }
        string line = text + error;
        failureLines.Add((text, error, line));
        return line;
    }

    FullScreenAd? Held(AdFormat kind) => kind switch
    {
        AdFormat.Interstitial => interstitialAd,
        AdFormat.Rewarded => rewardedAd,
        _ => rewardedInterstitialAd,
    };

    void SetHeld(AdFormat kind, FullScreenAd? ad)
    {
        switch (kind)
        {
            case AdFormat.Interstitial: interstitialAd = ad; break;
            case AdFormat.Rewarded: rewardedAd = ad; break;
            default: rewardedInterstitialAd = ad; break;
        }
    }

    string UnitId(AdFormat kind) => kind switch
    {
        AdFormat.Interstitial => InterstitialId,
        AdFormat.Rewarded => RewardedId,
        _ => RewardedInterstitialId,
    };

    static string FailedText(AdFormat kind) => kind switch
    {
        AdFormat.Interstitial => "interstitial ad failed to load an ad with error : ",
        AdFormat.Rewarded => "Rewarded ad failed to load an ad with error : ",
        _ => "rewarded interstitial ad failed to load an ad with error : ",
    };

    static string LoadedText(AdFormat kind) => kind switch
    {
        AdFormat.Interstitial => "Interstitial ad loaded with response : ",
        AdFormat.Rewarded => "Rewarded ad loaded with response : ",
        _ => "Rewarded interstitial ad loaded with response : ",
    };

    Logger Log => host!.Log;

    void Debug(string line)
    {
        if (isShowDebug) Log.Info(line);
    }

    void Post(Action work) => host!.Dispatcher.Post(work);

    void Count(string observable) => host?.Observables.Add(observable, 1);
}

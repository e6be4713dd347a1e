
namespace Asfalto.AdNetwork;

/// <summary>
/// The advert network of the desktop game: it serves the game's own house adverts through the calls a phone
/// advert SDK offers — start-up with adapter status, banners, interstitials, rewarded and rewarded
/// interstitial adverts with load, show, destroy and their events.
/// <para>
/// Threads: the app drives the network from one thread (its main thread): it calls <see cref="Start"/>,
/// loads, shows and <see cref="Advance"/> once a frame. Every completion and event is raised on a pool
/// thread, one at a time in the order they happened, as a phone SDK does; an app must move them to its own
/// thread before it touches its state. <see cref="Advance"/> returns once every event due by then has been
/// raised, so a run driven with the same steps sees the same events at the same steps.
/// </para>
/// <para>
/// Time: latencies and countdowns run on the network's clock, which only <see cref="Advance"/> moves
/// (seconds). A full-screen advert closes itself when its countdown ends unless <see cref="Interactive"/> is
/// set, in which case a viewer closes it through <see cref="Screen"/>.
/// </para>
/// </summary>
public sealed class HouseAdNetwork
{
    /// <summary>The name the start-up status gives the house adverts' adapter.</summary>
    public const string AdapterName = "HouseAdverts";

    /// <summary>The banner's size in banner units (scaled by <see cref="PixelsPerUnit"/>).</summary>
    public const float BannerWidthUnits = 320f, BannerHeightUnits = 50f;

    static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(2);

    internal readonly object Sync = new();
    readonly EventStrand strand;
    readonly List<(double Due, long Order, Action Run)> timers = new(16);
    readonly List<BannerSlot> banners = new();
    // Destroyed adverts and finished loads, served again.
    readonly Stack<FullScreenAd> spareAds = new();
    readonly Stack<PendingLoad> spareLoads = new();
    readonly Dictionary<(HouseAdvert, string), string> responseInfos = new();
    readonly List<(AdFormat Format, string Unit)> warmed = new();
    readonly int[] turns = new int[4];
    Random random;
    AdNetworkOptions options;
    long order;
    double now;
    bool started, starting;

    public HouseAdNetwork(AdNetworkOptions? options = null)
    {
        this.options = options ?? AdNetworkOptions.Default;
        random = new Random(this.options.Seed);
        strand = new EventStrand(Deliver, e => HandlerFailed?.Invoke(e));
        Screen = new AdScreen(this);
        SetScreenSize(1280, 720);
    }

    /// <summary>The settings now in force; setting them reseeds the failure generator.</summary>
    public AdNetworkOptions Options
    {
        get { lock (Sync) return options; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Sync)
            {
                options = value;
                random = new Random(value.Seed);
            }
        }
    }

    /// <summary>When set, a full-screen advert waits for its viewer's close; otherwise it closes itself at the end of its countdown.</summary>
    public bool Interactive { get; set; }

    /// <summary>The network's clock, seconds since it was made.</summary>
    public double Now
    {
        get { lock (Sync) return now; }
    }

    /// <summary>True once start-up has completed.</summary>
    public bool Started
    {
        get { lock (Sync) return started; }
    }

    /// <summary>Window pixels per banner unit: the window's shorter side over 480, at least 1.</summary>
    public float PixelsPerUnit { get; private set; } = 1.5f;

    /// <summary>What is on screen now, for the drawer.</summary>
    public AdScreen Screen { get; }

    /// <summary>Raised on the raising thread with the name of each event just before it is raised (a developer trace).</summary>
    public event Action<string>? EventRaised;

    /// <summary>Raised on the raising thread when an event handler threw; the other events go on.</summary>
    public event Action<Exception>? HandlerFailed;

    /// <summary>Tells the network the window's size in pixels, which sets <see cref="PixelsPerUnit"/>.</summary>
    public void SetScreenSize(int width, int height)
    {
        float shorter = Math.Max(1, Math.Min(width, height));
        PixelsPerUnit = Math.Max(1f, shorter / 480f);
    }

    /// <summary>True when <paramref name="unitId"/> is in the ad unit form: the publisher number, a slash and the unit number.</summary>
    public static bool IsUnitId(string? unitId)
    {
        if (unitId == null) return false;
        int slash = unitId.IndexOf('/');
        return slash >= 0 && IsDigits(unitId.AsSpan(0, slash), 10, 20) && IsDigits(unitId.AsSpan(slash + 1), 6, 12);
    }

    // A run of ASCII digits whose length is within [min, max].
    static bool IsDigits(ReadOnlySpan<char> run, int min, int max)
    {
        if (run.Length < min || run.Length > max) return false;
        foreach (char c in run)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>Starts the network; <paramref name="completion"/> is raised with every adapter's status after the start-up latency.</summary>
    public void Start(Action<StartupStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        lock (Sync)
        {
            starting = true;
            After(options.StartupLatency, () =>
            {
                bool fails = options.StartupFails;
                var status = new StartupStatus(new Dictionary<string, AdapterStatus>
                {
                    [AdapterName] = new(fails ? AdapterState.NotReady : AdapterState.Ready,
                                        fails ? "the house adverts could not be reached" : "Asfalto house adverts",
                                        (int)Math.Round(options.StartupLatency * 1000)),
                });
                started = !fails;
                starting = false;
                Raise(new NetworkEvent("Started", new Once(() => completion(status)), 0));
            });
        }
    }

    /// <summary>A banner view for <paramref name="unitId"/> at the top of the screen, hidden until shown.</summary>
    public BannerSlot CreateBanner(string unitId)
    {
        lock (Sync)
        {
            var banner = new BannerSlot(this, unitId ?? "");
            banners.Add(banner);
            return banner;
        }
    }

    /// <summary>
    /// Loads a full-screen advert of <paramref name="format"/>; after the load latency <paramref name="completion"/>
    /// is raised with the advert, or with no advert and the error.
    /// </summary>
    public void Load(AdFormat format, string unitId, AdRequest request, Action<FullScreenAd?, AdError?> completion)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("banners load through their BannerSlot", nameof(format));
        ArgumentNullException.ThrowIfNull(completion);
        lock (Sync)
        {
            WarmUp(format, unitId);
            var load = spareLoads.Count > 0 ? spareLoads.Pop() : new PendingLoad(this);
            load.Begin(format, unitId, request, completion);
            After(options.LoadLatency, load.Complete);
        }
    }

    /// <summary>
    /// Moves the network's clock on by <paramref name="seconds"/>: due start-ups and loads complete and the
    /// advert on screen counts down. Returns once every event due by now has been raised.
    /// </summary>
    public void Advance(double seconds)
    {
        lock (Sync)
        {
            if (double.IsFinite(seconds) && seconds > 0) now += seconds;
            RunDueTimers();
            Screen.Tick(seconds);
        }
        Settle();
    }

    /// <summary>Waits until every event raised so far has been handled (at most two seconds); false when that ran out.</summary>
    public bool Settle() => strand.WaitIdle(SettleTimeout);

    // ---- inside the network (callers hold Sync) ----

    internal bool StartedLocked => started;

    internal void After(double seconds, Action run)
    {
        double due = now + Math.Max(0, seconds);
        var timer = (due, order++, run);
        int at = timers.Count;
        while (at > 0 && timers[at - 1].Due > due) at--;
        timers.Insert(at, timer);
    }

    void RunDueTimers()
    {
        while (timers.Count > 0 && timers[0].Due <= now + 1e-9)
        {
            var timer = timers[0];
            timers.RemoveAt(0);
            timer.Run();
        }
    }

    internal static readonly AdError AlreadyUsed = new(AdError.AlreadyUsed, "the advert was already shown or destroyed");
    internal static readonly AdError ScreenBusy = new(AdError.ScreenBusy, "another advert is on screen");
    internal static readonly AdError CouldNotOpen = new(AdError.CouldNotOpen, "the advert could not be opened");

    /// <summary>Every error a full-screen advert's show can fail with (<see cref="FullScreenAd.ShowFailed"/>).</summary>
    public static IReadOnlyList<AdError> ShowErrors { get; } = [AlreadyUsed, ScreenBusy, CouldNotOpen];

    static readonly AdError StillStarting = new(AdError.NotStarted, "the network is still starting");
    static readonly AdError NotStarted = new(AdError.NotStarted, "the network has not been started");
    static readonly AdError NoFill = new(AdError.NoFill, "no advert to show for this request");

    internal AdError? LoadError(string unitId)
    {
        if (!IsUnitId(unitId)) return new AdError(AdError.InvalidUnit, $"\"{unitId}\" is not an ad unit identifier (publisher number/unit number)");
        if (!started) return starting ? StillStarting : NotStarted;
        if (Draw(options.FillFailureRate)) return NoFill;
        return null;
    }

    /// <summary>An advert of <paramref name="format"/> for a completed load: a destroyed one served again, or a new one.</summary>
    internal FullScreenAd Serve(AdFormat format, string unitId, IReadOnlyList<string> keywords)
    {
        var advert = HouseAdverts.Pick(format, turns[(int)format]++, keywords);
        var ad = spareAds.Count > 0 ? spareAds.Pop() : new FullScreenAd(this);
        ad.Serve(format, unitId, advert, ResponseInfoLocked(advert, unitId));
        return ad;
    }

    /// <summary>The text an advert's <see cref="FullScreenAd.ResponseInfo"/> holds when <paramref name="advert"/> is served for <paramref name="unitId"/>.</summary>
    public string ResponseInfo(HouseAdvert advert, string unitId)
    {
        ArgumentNullException.ThrowIfNull(advert);
        lock (Sync) return ResponseInfoLocked(advert, unitId ?? "");
    }

    string ResponseInfoLocked(HouseAdvert advert, string unitId)
    {
        if (!responseInfos.TryGetValue((advert, unitId), out string? info))
        {
            info = $"house advert \"{advert.Title}\" ({advert.Art}, {advert.DurationSeconds:0.#} s) for {unitId}";
            responseInfos[(advert, unitId)] = info;
        }
        return info;
    }

    // The first load of a kind for a unit makes what its later loads use: the texts of every advert it may
    // serve, and room for the advert held, the one on screen and a load under way beside them.
    void WarmUp(AdFormat format, string unitId)
    {
        for (int i = 0; i < warmed.Count; i++)
            if (warmed[i].Format == format && string.Equals(warmed[i].Unit, unitId, StringComparison.Ordinal)) return;
        warmed.Add((format, unitId));
        for (int i = 0; i < HouseAdverts.All.Count; i++)
            if (HouseAdverts.All[i].Format == format) ResponseInfoLocked(HouseAdverts.All[i], unitId);
        for (int i = 0; i < 2; i++)
        {
            spareAds.Push(new FullScreenAd(this));
            spareLoads.Push(new PendingLoad(this));
        }
    }

    internal void Recycle(FullScreenAd ad) => spareAds.Push(ad);

    internal void Finished(PendingLoad load) => spareLoads.Push(load);

    internal bool DrawShowFailure() => Draw(options.ShowFailureRate);

    bool Draw(double rate) => rate > 0 && (rate >= 1 || random.NextDouble() < rate);

    internal HouseAdvert NextAdvert(AdFormat format) => HouseAdverts.Pick(format, turns[(int)format]++);

    internal void Raise(in NetworkEvent e) => strand.Post(e);

    // On the strand: the trace, then the event's handlers; an event of a source's former life is dropped.
    void Deliver(NetworkEvent e)
    {
        if (!e.Source.IsCurrent(e.Life)) return;
        EventRaised?.Invoke(e.Name);
        e.Source.Raise(e);
    }

    // An event raised once (the start-up's completion).
    sealed class Once(Action run) : INetworkEventSource
    {
        public void Raise(in NetworkEvent e) => run();
    }

    internal void Forget(BannerSlot banner) => banners.Remove(banner);

    /// <summary>The banner shown last among those visible and loaded, or null.</summary>
    internal BannerSlot? VisibleBanner()
    {
        BannerSlot? best = null;
        foreach (var b in banners)
            if (b.VisibleLocked && (best == null || b.ShownOrder > best.ShownOrder)) best = b;
        return best;
    }

    internal long NextOrder() => order++;
}

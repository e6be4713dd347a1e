namespace Asfalto.AdNetwork;

/// <summary>
/// A banner view at the top centre of the screen: loaded with a house advert, then shown or hidden by the
/// app. A shown, loaded banner counts one paid impression per load. A click opens its advert full screen;
/// closing that raises <see cref="ContentClosed"/>. Events are raised on the network's event thread.
/// </summary>
public sealed class BannerSlot : INetworkEventSource
{
    const int LoadedEvent = 0, LoadFailedEvent = 1, PaidEvent = 2, ClickedEvent = 3, ContentClosedEvent = 4;

    readonly HouseAdNetwork network;
    readonly Action loadDone;
    HouseAdvert? advert;
    bool visible, destroyed, paidThisLoad, loading;

    internal BannerSlot(HouseAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
        loadDone = LoadDone;
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? Clicked;
    public event Action? ContentClosed;

    internal long ShownOrder { get; private set; }

    internal bool VisibleLocked => visible && advert != null && !destroyed;

    /// <summary>The advert it holds, or null before its first load.</summary>
    public HouseAdvert? Advert
    {
        get { lock (network.Sync) return advert; }
    }

    /// <summary>Shown by the app (its advert is drawn once loaded).</summary>
    public bool IsVisible
    {
        get { lock (network.Sync) return visible && !destroyed; }
    }

    public bool IsDestroyed
    {
        get { lock (network.Sync) return destroyed; }
    }

    /// <summary>Width on screen, window pixels.</summary>
    public float WidthInPixels => HouseAdNetwork.BannerWidthUnits * network.PixelsPerUnit;

    /// <summary>Height on screen, window pixels.</summary>
    public float HeightInPixels => HouseAdNetwork.BannerHeightUnits * network.PixelsPerUnit;

    /// <summary>Loads the next house banner; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows after the load latency.</summary>
    public void Load(AdRequest request)
    {
        lock (network.Sync)
        {
            if (destroyed || loading) return;
            loading = true;
            network.After(network.Options.LoadLatency, loadDone);
        }
    }

    // The load's completion, on the network's clock (the caller holds Sync).
    void LoadDone()
    {
        loading = false;
        if (destroyed) return;
        var error = network.LoadError(UnitId);
        if (error != null)
        {
            network.Raise(new NetworkEvent("BannerLoadFailed", this, LoadFailedEvent, Arg: error));
            return;
        }
        advert = network.NextAdvert(AdFormat.Banner);
        paidThisLoad = false;
        network.Raise(new NetworkEvent("BannerLoaded", this, LoadedEvent));
        CountImpression();
    }

    public void Show()
    {
        lock (network.Sync)
        {
            if (destroyed) return;
            if (!visible) ShownOrder = network.NextOrder();
            visible = true;
            CountImpression();
        }
    }

    public void Hide()
    {
        lock (network.Sync) visible = false;
    }

    public void Destroy()
    {
        lock (network.Sync)
        {
            destroyed = true;
            visible = false;
            network.Forget(this);
            network.Screen.ForgetBanner(this);
        }
    }

    /// <summary>The viewer clicked the banner: its advert opens full screen (closable at once).</summary>
    public void Click()
    {
        lock (network.Sync)
        {
            if (!VisibleLocked || !network.Screen.OpenBannerPage(this, advert!)) return;
            network.Raise(new NetworkEvent("BannerClicked", this, ClickedEvent));
        }
    }

    internal void RaiseContentClosed() => network.Raise(new NetworkEvent("BannerContentClosed", this, ContentClosedEvent));

    void CountImpression()
    {
        if (!VisibleLocked || paidThisLoad) return;
        paidThisLoad = true;
        network.Raise(new NetworkEvent("BannerPaid", this, PaidEvent, Value: new AdValue(advert!.PaidMicros, "BRL")));
    }

    void INetworkEventSource.Raise(in NetworkEvent e)
    {
        switch (e.Kind)
        {
            case LoadedEvent: Loaded?.Invoke(); break;
            case LoadFailedEvent: LoadFailed?.Invoke((AdError)e.Arg!); break;
            case PaidEvent: Paid?.Invoke(e.Value); break;
            case ClickedEvent: Clicked?.Invoke(); break;
            default: ContentClosed?.Invoke(); break;
        }
    }
}

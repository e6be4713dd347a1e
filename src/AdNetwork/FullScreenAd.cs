namespace Asfalto.AdNetwork;

/// <summary>
/// A loaded interstitial, rewarded or rewarded interstitial advert. It can be shown once: it then covers the
/// screen for its countdown (see <see cref="AdScreen"/>); a rewarded kind pays through the reward callback of
/// <see cref="Show"/> when the countdown ends, before it can be closed. A show that cannot open raises
/// <see cref="ShowFailed"/>. Events are raised on the network's event thread.
/// <para>
/// <see cref="Destroy"/> hands the object back to the network, which serves it again for a later load (with
/// no handlers, and never with an event of its former life): an app drops its reference once it destroyed it.
/// </para>
/// </summary>
public sealed class FullScreenAd : INetworkEventSource
{
    const int OpenedEvent = 0, ImpressionEvent = 1, PaidEvent = 2, ClickedEvent = 3, ClosedEvent = 4, ShowFailedEvent = 5, RewardedEvent = 6;

    readonly HouseAdNetwork network;
    bool shown, destroyed, watched;
    // Counts the loads this object has served; an event carries the life it was raised in.
    int life;

    internal FullScreenAd(HouseAdNetwork network) => this.network = network;

    /// <summary>Serves the object for a load (callers hold the network's lock).</summary>
    internal void Serve(AdFormat format, string unitId, HouseAdvert advert, string responseInfo)
    {
        life++;
        Format = format;
        UnitId = unitId;
        Advert = advert;
        ResponseInfo = responseInfo;
        shown = destroyed = watched = false;
        Paid = null;
        ImpressionRecorded = null;
        Clicked = null;
        Opened = null;
        Closed = null;
        ShowFailed = null;
    }

    public AdFormat Format { get; private set; }
    public string UnitId { get; private set; } = "";
    public HouseAdvert Advert { get; private set; } = null!;

    /// <summary>What served the advert, as text.</summary>
    public string ResponseInfo { get; private set; } = "";

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? ShowFailed;

    /// <summary>True while it has been neither shown nor destroyed.</summary>
    public bool CanShow
    {
        get { lock (network.Sync) return !shown && !destroyed; }
    }

    /// <summary>True once its countdown ran to the end on screen.</summary>
    public bool WatchedToEnd
    {
        get { lock (network.Sync) return watched; }
    }

    public bool IsDestroyed
    {
        get { lock (network.Sync) return destroyed; }
    }

    /// <summary>
    /// Shows it full screen. <paramref name="onReward"/> is raised when a rewarded kind has been watched to
    /// the end. When it cannot open (already shown or destroyed, another advert on screen, a drawn show
    /// failure) <see cref="ShowFailed"/> is raised instead.
    /// </summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        lock (network.Sync)
        {
            AdError? error = null;
            if (shown || destroyed) error = HouseAdNetwork.AlreadyUsed;
            else if (network.Screen.IsBusyLocked) error = HouseAdNetwork.ScreenBusy;
            shown = true;
            if (error == null && network.DrawShowFailure()) error = HouseAdNetwork.CouldNotOpen;
            if (error != null)
            {
                Raise("ShowFailed", ShowFailedEvent, error);
                return;
            }
            network.Screen.Open(this, onReward);
            Raise("Opened", OpenedEvent);
            Raise("ImpressionRecorded", ImpressionEvent);
            network.Raise(new NetworkEvent("Paid", this, PaidEvent, life, Value: new AdValue(Advert.PaidMicros, "BRL")));
        }
    }

    /// <summary>Forgets the advert and hands it back to the network; one on screen is taken off without a close event.</summary>
    public void Destroy()
    {
        lock (network.Sync)
        {
            if (destroyed) return;
            destroyed = true;
            network.Screen.ForgetAdvert(this);
            network.Recycle(this);
        }
    }

    internal void MarkWatched() => watched = true;

    internal void RaiseReward(Action<AdReward> onReward) =>
        network.Raise(new NetworkEvent("Rewarded", this, RewardedEvent, life, onReward, Reward: Advert.Reward ?? new AdReward("", 0)));

    internal void RaiseClosed() => Raise("Closed", ClosedEvent);

    internal void RaiseClicked() => Raise("Clicked", ClickedEvent);

    void Raise(string name, int kind, object? arg = null) => network.Raise(new NetworkEvent(name, this, kind, life, arg));

    bool INetworkEventSource.IsCurrent(int life)
    {
        lock (network.Sync) return life == this.life;
    }

    void INetworkEventSource.Raise(in NetworkEvent e)
    {
        Action? plain = null;
        Action<AdValue>? paid = null;
        Action<AdError>? failed = null;
        lock (network.Sync)
        {
            if (e.Life != life) return;
            switch (e.Kind)
            {
                case OpenedEvent: plain = Opened; break;
                case ImpressionEvent: plain = ImpressionRecorded; break;
                case PaidEvent: paid = Paid; break;
                case ClickedEvent: plain = Clicked; break;
                case ClosedEvent: plain = Closed; break;
                case ShowFailedEvent: failed = ShowFailed; break;
            }
        }
        switch (e.Kind)
        {
            case PaidEvent: paid?.Invoke(e.Value); break;
            case ShowFailedEvent: failed?.Invoke((AdError)e.Arg!); break;
            case RewardedEvent: ((Action<AdReward>)e.Arg!)(e.Reward); break;
            default: plain?.Invoke(); break;
        }
    }
}

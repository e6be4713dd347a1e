namespace Asfalto.AdNetwork;

/// <summary>
/// A loaded interstitial, rewarded or rewarded interstitial advert. It can be shown once: it then covers the
/// screen for its countdown (see <see cref="AdScreen"/>); a rewarded kind pays through the reward callback of
/// <see cref="Show"/> when the countdown ends, before it can be closed. A show that cannot open raises
/// <see cref="ShowFailed"/>. Events are raised on the network's event thread.
/// </summary>
public sealed class FullScreenAd
{
    readonly HouseAdNetwork network;
    bool shown, destroyed, watched;

    internal FullScreenAd(HouseAdNetwork network, AdFormat format, string unitId, HouseAdvert advert)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
        Advert = advert;
        ResponseInfo = $"house advert \"{advert.Title}\" ({advert.Art}, {advert.DurationSeconds:0.#} s) for {unitId}";
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public HouseAdvert Advert { get; }

    /// <summary>What served the advert, as text.</summary>
    public string ResponseInfo { get; }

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
            if (shown || destroyed) error = new AdError(AdError.AlreadyUsed, "the advert was already shown or destroyed");
            else if (network.Screen.IsBusyLocked) error = new AdError(AdError.ScreenBusy, "another advert is on screen");
            shown = true;
            if (error == null && network.DrawShowFailure()) error = new AdError(AdError.CouldNotOpen, "the advert could not be opened");
            if (error != null)
            {
                network.Raise("ShowFailed", () => ShowFailed?.Invoke(error));
                return;
            }
            network.Screen.Open(this, onReward);
            var value = new AdValue(Advert.PaidMicros, "BRL");
            network.Raise("Opened", () => Opened?.Invoke());
            network.Raise("ImpressionRecorded", () => ImpressionRecorded?.Invoke());
            network.Raise("Paid", () => Paid?.Invoke(value));
        }
    }

    /// <summary>Forgets the advert; one on screen is taken off without a close event.</summary>
    public void Destroy()
    {
        lock (network.Sync)
        {
            destroyed = true;
            network.Screen.ForgetAdvert(this);
        }
    }

    internal void MarkWatched() => watched = true;

    internal void RaiseReward(Action<AdReward> onReward)
    {
        var reward = Advert.Reward ?? new AdReward("", 0);
        network.Raise("Rewarded", () => onReward(reward));
    }

    internal void RaiseClosed() => network.Raise("Closed", () => Closed?.Invoke());

    internal void RaiseClicked() => network.Raise("Clicked", () => Clicked?.Invoke());
}

namespace Asfalto.AdNetwork;

/// <summary>
/// A full-screen load under way: what was asked for, and its completion, raised on the strand with the
/// advert or the error. The network keeps the finished ones and uses them again, so a load makes no object
/// once warm.
/// </summary>
sealed class PendingLoad : INetworkEventSource
{
    const int LoadedEvent = 0, LoadFailedEvent = 1;

    readonly HouseAdNetwork network;
    readonly List<string> keywords = new();
    AdFormat format;
    string unitId = "";
    Action<FullScreenAd?, AdError?>? completion;
    FullScreenAd? ad;
    AdError? error;

    public PendingLoad(HouseAdNetwork network)
    {
        this.network = network;
        Complete = OnDue;
    }

    /// <summary>Completes the load: the timer the network runs when the load latency is over.</summary>
    public Action Complete { get; }

    /// <summary>Takes the request's settings; its keywords are copied, so the app may change the request afterwards.</summary>
    public void Begin(AdFormat format, string unitId, AdRequest? request, Action<FullScreenAd?, AdError?> completion)
    {
        this.format = format;
        this.unitId = unitId;
        this.completion = completion;
        keywords.Clear();
        if (request != null) keywords.AddRange(request.Keywords);
    }

    // On the network's clock; the caller holds Sync.
    void OnDue()
    {
        error = network.LoadError(unitId);
        if (error != null)
        {
            network.Raise(new NetworkEvent("LoadFailed", this, LoadFailedEvent));
            return;
        }
        ad = network.Serve(format, unitId, keywords);
        network.Raise(new NetworkEvent("Loaded", this, LoadedEvent));
    }

    void INetworkEventSource.Raise(in NetworkEvent e)
    {
        var (answer, loaded, failure) = (completion!, ad, error);
        lock (network.Sync)
        {
            completion = null;
            ad = null;
            error = null;
            network.Finished(this);
        }
        answer(loaded, failure);
    }
}

using Asfalto.AdNetwork;
using Asfalto.Engine;

namespace Ads;

/// <summary>
/// The ad network of one game: made on first use with the settings of the environment variable
/// <see cref="AdNetworkOptions.EnvironmentVariable"/>, it runs the network's clock on the host's unscaled
/// frame time at the end of every frame (latencies and countdowns, headless too). The network's events are
/// raised on its own thread and settled by the end of the frame, so what a back end posts to the
/// dispatcher reaches the game at the start of the next frame.
/// </summary>
public sealed class AdNetworkSystem : IFrameEndSystem
{
    readonly Host host;

    AdNetworkSystem(Host host)
    {
        this.host = host;
        Network = new HouseAdNetwork(AdNetworkOptions.FromEnvironment(out string? error));
        if (error != null) host.Log.Warning($"{AdNetworkOptions.EnvironmentVariable}: {error}; the ad network keeps its defaults");
        Network.HandlerFailed += e => host.Dispatcher.Post(() => host.Log.Exception(e, nameof(HouseAdNetwork), "event handler"));
    }

    public HouseAdNetwork Network { get; }

    /// <summary>The network of <paramref name="host"/>, made on first use.</summary>
    public static AdNetworkSystem For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<AdNetworkSystem>();
        if (system == null)
        {
            system = new AdNetworkSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    public void FrameEnd() => Network.Advance(host.Time.UnscaledDeltaTime);
}

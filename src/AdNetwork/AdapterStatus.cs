namespace Asfalto.AdNetwork;

/// <summary>Whether an adapter of the network is ready to serve.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>One adapter's start-up result: its state, a description and how long it took, milliseconds.</summary>
public readonly record struct AdapterStatus(AdapterState State, string Description, int LatencyMs);

/// <summary>The network's start-up result: every adapter by name.</summary>
public sealed class StartupStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
{
    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; } = adapters;

    /// <summary>True when at least one adapter is ready.</summary>
    public bool AnyReady
    {
        get
        {
            foreach (var a in Adapters.Values)
                if (a.State == AdapterState.Ready) return true;
            return false;
        }
    }
}

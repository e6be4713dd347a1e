namespace Asfalto.AdNetwork;

/// <summary>
/// One event waiting on the network's strand: its name (for the trace), what raises it and which of its
/// events it is, the life of the source it was raised for, and what it carries. Held by value, so raising
/// an event makes no object.
/// </summary>
readonly record struct NetworkEvent(string Name, INetworkEventSource Source, int Kind, int Life = 0, object? Arg = null,
                                    AdValue Value = default, AdReward Reward = default);

/// <summary>What raises the network's events on its strand: an advert, a banner, a load's completion.</summary>
interface INetworkEventSource
{
    /// <summary>False when the source has since been served again and the event belongs to its former life.</summary>
    bool IsCurrent(int life) => true;

    /// <summary>Invokes the handlers of the event, on the strand.</summary>
    void Raise(in NetworkEvent e);
}

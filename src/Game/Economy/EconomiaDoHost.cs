using Asfalto.Engine;

// The economy's class-wide references (the wallet that started last, the shop that woke last), one set per
// host: the host keeps it among its systems, so many hosts in one process (tests, tools) never see each other's.
public sealed class EconomiaDoHost
{
    public CarteiraDinheiro? dinheiro;
    public LOJA? save;

    /// <summary>The set of <paramref name="host"/>, made on first use.</summary>
    public static EconomiaDoHost Do(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var set = host.GetSystem<EconomiaDoHost>();
        if (set == null)
        {
            set = new EconomiaDoHost();
            host.AddSystem(set);
        }
        return set;
    }

    /// <summary>The set of the host now running a frame on this thread, or none outside any host.</summary>
    public static EconomiaDoHost? Atual => Host.Current is { } host ? Do(host) : null;
}

using Asfalto.Engine;

// The economy's class-wide references (the wallet that started last, the shop that woke last), one set per
// host, kept like every other class-wide value of the game (PerHost), so many hosts in one process (tests,
// tools) never see each other's.
public sealed class EconomiaDoHost
{
    static readonly PerHost<EconomiaDoHost> sets = new();

    public CarteiraDinheiro? dinheiro;
    public LOJA? save;

    /// <summary>The set of <paramref name="host"/>, made on first use.</summary>
    public static EconomiaDoHost Do(Host host) => sets.For(host, static () => new EconomiaDoHost());

    /// <summary>The set of the host now running a frame on this thread, or none outside any host.</summary>
    public static EconomiaDoHost? Atual => Host.Current is { } host ? Do(host) : null;
}

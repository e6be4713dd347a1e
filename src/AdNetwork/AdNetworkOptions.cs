using System.Globalization;

namespace Asfalto.AdNetwork;

/// <summary>
/// How the network behaves: its start-up and load latencies (seconds of the network's clock), the share of
/// loads that find no advert and of shows that fail to open (0 to 1, drawn from a generator seeded with
/// <see cref="Seed"/>), and whether start-up fails. A developer sets them with the environment variable
/// <see cref="EnvironmentVariable"/>, e.g. <c>ASFALTO_ADS="latency=2,fill-failures=0.5"</c>.
/// </summary>
public sealed record AdNetworkOptions
{
    public const string EnvironmentVariable = "ASFALTO_ADS";

    /// <summary>Seconds from <see cref="HouseAdNetwork.Start"/> to its completion.</summary>
    public double StartupLatency { get; init; } = 0.3;

    /// <summary>Seconds from a load to its completion.</summary>
    public double LoadLatency { get; init; } = 0.5;

    /// <summary>Share of loads that complete with "no fill", 0 to 1.</summary>
    public double FillFailureRate { get; init; }

    /// <summary>Share of shows that fail to open, 0 to 1.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>When set, start-up reports every adapter not ready and every load fails.</summary>
    public bool StartupFails { get; init; }

    /// <summary>Seed of the generator that draws fill and show failures.</summary>
    public int Seed { get; init; } = 1;

    public static AdNetworkOptions Default { get; } = new();

    /// <summary>
    /// Reads comma-separated settings: <c>startup=S</c>, <c>latency=S</c>, <c>fill-failures=R</c>,
    /// <c>show-failures=R</c>, <c>startup-fails</c>, <c>seed=N</c>. False with a message naming the bad part.
    /// </summary>
    public static bool TryParse(string? text, out AdNetworkOptions options, out string? error)
    {
        options = Default;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        var result = Default;
        foreach (string raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            string name = (eq < 0 ? raw : raw[..eq]).Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : raw[(eq + 1)..].Trim();
            switch (name)
            {
                case "startup" when Seconds(value, out double s): result = result with { StartupLatency = s }; break;
                case "latency" when Seconds(value, out double s): result = result with { LoadLatency = s }; break;
                case "fill-failures" when Rate(value, out double r): result = result with { FillFailureRate = r }; break;
                case "show-failures" when Rate(value, out double r): result = result with { ShowFailureRate = r }; break;
                case "startup-fails" when value.Length == 0: result = result with { StartupFails = true }; break;
                case "seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed): result = result with { Seed = seed }; break;
                default:
                    error = $"\"{raw}\" is not an ad network setting (startup=S, latency=S, fill-failures=0..1, show-failures=0..1, startup-fails, seed=N)";
                    return false;
            }
        }
        options = result;
        return true;
    }

    /// <summary>The settings of <see cref="EnvironmentVariable"/>; the defaults, with a message, when it cannot be read.</summary>
    public static AdNetworkOptions FromEnvironment(out string? error)
    {
        TryParse(Environment.GetEnvironmentVariable(EnvironmentVariable), out var options, out error);
        return options;
    }

    static bool Seconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && seconds <= 3600;

    static bool Rate(string text, out double rate) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out rate) && rate >= 0 && rate <= 1;
}

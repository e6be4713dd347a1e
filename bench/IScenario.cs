namespace Asfalto.Bench;

/// <summary>
/// One benchmark. <see cref="Run"/> does the measured work and fills <paramref name="result"/> with
/// its figures; the program prints them as the last line, one JSON object.
/// </summary>
public interface IScenario
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>One line saying what is measured.</summary>
    string Description { get; }

    void Run(BenchOptions options, BenchResult result);
}

/// <summary>Command-line options shared by every scenario.</summary>
public sealed class BenchOptions
{
    /// <summary>Simulated or wall seconds to run, where the scenario takes a duration; null means its default.</summary>
    public double? Seconds { get; init; }

    /// <summary>Quality level for render scenarios.</summary>
    public int Quality { get; init; }

    /// <summary>Window size for render scenarios, pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Everything after the scenario name, for scenario-specific flags.</summary>
    public IReadOnlyList<string> Args { get; init; } = [];
}

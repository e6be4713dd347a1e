namespace Asfalto.Engine;

/// <summary>Keeps logged lines in memory (the most recent <see cref="Capacity"/>), for tests and reports.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> lines = new();
    // Room for the default number of first errors, so the first error of a run is kept without growing a list.
    readonly List<string> firstErrors = new(20);
    readonly List<string> firstErrorStacks = new(20);

    /// <summary>Lines kept before the oldest are dropped.</summary>
    public int Capacity { get; init; } = 10_000;

    /// <summary>
    /// Whether every line is kept (for <see cref="Lines"/> and the searches); false keeps only the first errors, so a
    /// long run's logging grows nothing.
    /// </summary>
    public bool KeepsLines { get; init; } = true;

    /// <summary>How many of the first error lines are kept however many lines follow.</summary>
    public int FirstErrorCapacity { get; init; } = 20;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>The first error lines of the run, in order.</summary>
    public IReadOnlyList<string> FirstErrors => firstErrors;

    /// <summary>The stack trace behind each of <see cref="FirstErrors"/>, at the same index; empty for an error no exception raised.</summary>
    public IReadOnlyList<string> FirstErrorStacks => firstErrorStacks;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (KeepsLines)
        {
            if (lines.Count >= Capacity) lines.RemoveRange(0, Capacity / 10 + 1);
            lines.Add((level, message));
        }
        if (level == LogLevel.Error && firstErrors.Count < FirstErrorCapacity)
        {
            firstErrors.Add(message);
            firstErrorStacks.Add(stackTrace ?? "");
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var line in lines)
            if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int CountOf(LogLevel level, string text)
    {
        int n = 0;
        foreach (var line in lines)
            if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var line in lines)
            if (line.Level == level) yield return line.Message;
    }

    public void Clear() => lines.Clear();
}

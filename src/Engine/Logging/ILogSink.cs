namespace Asfalto.Engine;

/// <summary>Receives every line the engine and the game log.</summary>
public interface ILogSink
{
    /// <summary>One line; <paramref name="stackTrace"/> is the full trace of the exception behind it, null when none.</summary>
    void Write(LogLevel level, string message, string? stackTrace);
}

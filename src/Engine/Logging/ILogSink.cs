namespace Asfalto.Engine;

/// <summary>Receives every line the engine and the game log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

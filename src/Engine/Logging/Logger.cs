namespace Asfalto.Engine;

/// <summary>
/// The engine's log: info, warning and error lines, counted per level and handed to every sink.
/// Lines never reach the player; the desktop prints them and tests read them.
/// </summary>
public sealed class Logger
{
    readonly List<ILogSink> sinks = new();
    readonly int[] counts = new int[3];

    /// <summary>Lines logged at <paramref name="level"/> since the logger was made.</summary>
    public int Count(LogLevel level) => counts[(int)level];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        counts[(int)level]++;
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
    }
}

using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// The engine's log: info, warning and error lines, counted per level and handed to every sink.
/// Lines never reach the player; the desktop prints them and tests read them. Lines logged while no sink
/// is attached (at start-up: a preferences file that could not be read) are held, the first
/// <see cref="HeldLineLimit"/> of them, and handed to the next sink attached.
/// </summary>
public sealed class Logger
{
    /// <summary>The text a null reference is logged with, whatever the runtime's own message says.</summary>
    public const string NullReferenceText = "NullReferenceException: Object reference not set to an instance of an object";

    /// <summary>How many lines logged while no sink is attached are held for the next one.</summary>
    public const int HeldLineLimit = 100;

    readonly List<ILogSink> sinks = new();
    readonly List<(LogLevel Level, string Message, string? StackTrace)> held = new();
    readonly int[] counts = new int[3];

    /// <summary>Lines logged at <paramref name="level"/> since the logger was made.</summary>
    public int Count(LogLevel level) => counts[(int)level];

    /// <summary>Attaches a sink; when it is the only one it also gets the lines held while there was none.</summary>
    public void AddSink(ILogSink sink)
    {
        sinks.Add(sink);
        if (sinks.Count > 1) return;
        foreach (var (level, message, stackTrace) in held) sink.Write(level, message, stackTrace);
        held.Clear();
        held.Capacity = 0;
    }

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message, string? stackTrace = null)
    {
        counts[(int)level]++;
        if (sinks.Count == 0)
        {
            if (held.Count < HeldLineLimit) held.Add((level, message, stackTrace));
            return;
        }
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message, stackTrace);
    }

    /// <summary>
    /// Logs, as an error, an exception that a handler threw; every caught handler failure in the engine
    /// comes through here so that all read the same:
    /// <c>Type: message</c>, then <c>  in Owner.Handler on "object"</c> (without the object part when
    /// there is none), then the innermost frame of the trace. The whole trace goes to the sinks beside
    /// the line (the headless report keeps it). A reflection wrapper is unwrapped to the exception inside.
    /// </summary>
    /// <param name="owner">Type name of what the handler belongs to: a behaviour, component or subsystem.</param>
    /// <param name="handler">The step, hook, routine or method that threw; compiler-made names are read back to the method they came from.</param>
    /// <param name="objectName">Name of the scene object (or scene) it ran on, when there is one.</param>
    public void Exception(Exception exception, string owner, string handler, string? objectName = null)
    {
        if (exception is TargetInvocationException { InnerException: { } inner }) exception = inner;
        string head = exception is NullReferenceException ? NullReferenceText : $"{exception.GetType().Name}: {exception.Message}";
        string where = objectName == null
            ? $"\n  in {owner}.{ReadableName(handler)}"
            : $"\n  in {owner}.{ReadableName(handler)} on \"{objectName}\"";
        string? trace = exception.StackTrace;
        Write(LogLevel.Error, head + where + FirstFrame(trace), trace);
    }

    /// <summary>Logs an exception thrown by a delegate (posted work, a listener), named by the type and method it was written in.</summary>
    public void Exception(Exception exception, Delegate handler, string? objectName = null)
    {
        var type = handler.Target is { } target && !IsCompilerMade(target.GetType()) ? target.GetType() : handler.Method.DeclaringType;
        Exception(exception, type == null ? "delegate" : OwnerName(type), handler.Method.Name, objectName);
    }

    /// <summary>The name of <paramref name="type"/>, or of the type a compiler-made closure or iterator was written in.</summary>
    public static string OwnerName(Type type)
    {
        while (IsCompilerMade(type) && type.DeclaringType != null) type = type.DeclaringType;
        return type.Name;
    }

    static bool IsCompilerMade(Type type) => type.Name.StartsWith('<');

    /// <summary>
    /// A method or iterator name as written: reads the compiler's "&lt;Blink&gt;d__5" as "Blink",
    /// "&lt;Build&gt;g__Local|3_0" as "Local" and "&lt;Build&gt;b__3_0" as "Build lambda"; other names stay.
    /// </summary>
    public static string ReadableName(string name)
    {
        if (!name.StartsWith('<')) return name;
        int close = name.IndexOf('>');
        if (close < 2 || close + 1 >= name.Length) return name;
        string method = name[1..close];
        switch (name[close + 1])
        {
            case 'd': return method;
            case 'b': return method + " lambda";
            case 'g':
                int start = close + 4, bar = name.IndexOf('|', start);
                return bar > start ? name[start..bar] : method;
            default: return name;
        }
    }

    static string FirstFrame(string? trace)
    {
        if (string.IsNullOrEmpty(trace)) return "";
        int nl = trace.IndexOf('\n');
        return "\n" + (nl < 0 ? trace : trace[..nl]).TrimEnd();
    }
}

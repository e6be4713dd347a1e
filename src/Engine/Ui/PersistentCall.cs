using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// A listener bound the way a scene builder binds a button: a target object and the name of one of its
/// methods, with a fixed argument or the event's own value. Stored as data, so a copy of the hierarchy
/// calls the copy of its target. The method is looked up when bound; a missing one fails at once with a
/// message naming the target.
/// </summary>
public sealed class PersistentCall
{
    /// <summary>What the method receives.</summary>
    public enum ArgumentKind { None, Fixed, EventValue }

    [NotCopied] MethodInfo? method;
    [NotCopied] object?[]? arguments;

    PersistentCall(EngineObject target, string methodName, ArgumentKind kind, object? argument)
    {
        Target = target;
        MethodName = methodName;
        Kind = kind;
        Argument = argument;
    }

    public EngineObject Target { get; }

    public string MethodName { get; }

    public ArgumentKind Kind { get; }

    /// <summary>The fixed argument (an integer, a float, a text, a flag or an engine object) when <see cref="Kind"/> is <see cref="ArgumentKind.Fixed"/>.</summary>
    public object? Argument { get; }

    internal static PersistentCall Bind(EngineObject target, string methodName, ArgumentKind kind, object? argument, Type? eventValueType)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        var call = new PersistentCall(target, methodName, kind, argument);
        call.Resolve(eventValueType);
        return call;
    }

    internal PersistentCall CopyFor(ICopyContext context, Type? eventValueType)
    {
        var target = context.Remap(Target)!;
        var argument = Argument is EngineObject o ? context.Remap(o) : Argument;
        var copy = new PersistentCall(target, MethodName, Kind, argument);
        copy.Resolve(eventValueType);
        return copy;
    }

    void Resolve(Type? eventValueType)
    {
        Type? parameter = Kind switch
        {
            ArgumentKind.None => null,
            ArgumentKind.EventValue => eventValueType ?? throw new ArgumentException($"the event of {MethodName} carries no value"),
            _ => Argument?.GetType(),
        };
        foreach (var m in Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != MethodName) continue;
            var ps = m.GetParameters();
            if (parameter == null ? ps.Length == 0 : ps.Length == 1 && (Argument == null && Kind == ArgumentKind.Fixed ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(parameter)))
            {
                method = m;
                arguments = parameter == null ? [] : [Kind == ArgumentKind.Fixed ? Argument : null];
                return;
            }
        }
        string wanted = parameter == null ? "()" : $"({parameter.Name})";
        throw new ArgumentException($"{Target.GetType().Name} on \"{NameOf(Target)}\" has no method {MethodName}{wanted} to bind");
    }

    static string NameOf(EngineObject target) => target switch
    {
        Component c => c.Name,
        SceneObject o => o.Name,
        _ => target.ToString() ?? "",
    };

    internal void Invoke(object? eventValue, Host? host)
    {
        // A hidden or disabled target is still called, as a bound button calls it; a destroyed one is not.
        if (Target.IsDestroyed) return;
        try
        {
            if (Kind == ArgumentKind.EventValue) arguments![0] = eventValue;
            method!.Invoke(Target, arguments);
        }
        catch (Exception e)
        {
            UiEventBase.Report(e, Target as Behaviour, MethodName, host);
        }
    }
}

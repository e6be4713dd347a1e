using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// What UI events share: persistent calls (target and method, copied with the hierarchy and remapped to
/// the copies) and listeners added by code. A code listener that is a method of an engine object inside
/// a copied hierarchy is rebound to that object's copy; any other delegate (a lambda) is shared with the
/// copy. A listener that throws is logged and the others still run.
/// </summary>
public abstract class UiEventBase
{
    private protected readonly List<PersistentCall> persistent = new();

    /// <summary>The bound calls, in binding order; they run before the code listeners.</summary>
    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    private protected abstract Type? ValueType { get; }

    /// <summary>Binds <paramref name="target"/>.<paramref name="methodName"/>() .</summary>
    public void AddPersistentListener(EngineObject target, string methodName) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.None, null, ValueType));

    /// <summary>Binds <paramref name="target"/>.<paramref name="methodName"/>(argument) with a fixed integer (an amount, an index).</summary>
    public void AddPersistentListener(EngineObject target, string methodName, int argument) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.Fixed, argument, ValueType));

    public void AddPersistentListener(EngineObject target, string methodName, float argument) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.Fixed, argument, ValueType));

    public void AddPersistentListener(EngineObject target, string methodName, string argument) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.Fixed, argument, ValueType));

    public void AddPersistentListener(EngineObject target, string methodName, bool argument) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.Fixed, argument, ValueType));

    /// <summary>Binds a method taking an engine object (a dropdown, a scene object), which is remapped on copy like the target.</summary>
    public void AddPersistentListener(EngineObject target, string methodName, EngineObject? argument) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.Fixed, argument, ValueType));

    public void RemoveAllPersistentListeners() => persistent.Clear();

    internal static void Report(Exception e, Behaviour? behaviour, string where, Host? host)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        host ??= Host.Current;
        if (host == null) return;
        if (behaviour != null && behaviour.HostOrNull != null) host.ReportException(e, behaviour, where);
        else host.Log.Exception(e, "UI listener", where);
    }

    private protected static TDelegate CopyDelegate<TDelegate>(TDelegate listener, ICopyContext context) where TDelegate : Delegate
    {
        if (listener.Target is EngineObject target && !listener.Method.IsStatic)
        {
            var mapped = context.Remap(target);
            if (!ReferenceEquals(mapped, target) && mapped != null)
                return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
        }
        return listener;
    }

    private protected static Behaviour? BehaviourOf(Delegate d) => d.Target as Behaviour;
}

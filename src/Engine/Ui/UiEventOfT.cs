namespace Asfalto.Engine;

/// <summary>An event that carries a value (a dropdown's new index, a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T> : UiEventBase, IDeepCopy
{
    readonly List<Action<T>> listeners = new();

    private protected override Type? ValueType => typeof(T);

    public int ListenerCount => listeners.Count + persistent.Count;

    /// <summary>Binds <paramref name="target"/>.<paramref name="methodName"/>(value), called with the event's value.</summary>
    public void AddDynamicPersistentListener(EngineObject target, string methodName) =>
        persistent.Add(PersistentCall.Bind(target, methodName, PersistentCall.ArgumentKind.EventValue, null, typeof(T)));

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added by code (the persistent calls stay).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => Invoke(value, null);

    internal void Invoke(T value, Host? host)
    {
        object? boxed = persistent.Count > 0 ? value : null;
        for (int i = 0; i < persistent.Count; i++) persistent[i].Invoke(boxed, host);
        for (int i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            try { listener(value); }
            catch (Exception e) { Report(e, BehaviourOf(listener), listener.Method.Name, host); }
        }
    }

    public object DeepCopy(ICopyContext context)
    {
        var copy = new UiEvent<T>();
        foreach (var call in persistent) copy.persistent.Add(call.CopyFor(context, typeof(T)));
        foreach (var listener in listeners) copy.listeners.Add(CopyDelegate(listener, context));
        return copy;
    }
}

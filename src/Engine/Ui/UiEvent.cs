namespace Asfalto.Engine;

/// <summary>An event without a value (a button's click): persistent calls, then code listeners.</summary>
public sealed class UiEvent : UiEventBase, IDeepCopy
{
    readonly List<Action> listeners = new();

    private protected override Type? ValueType => null;

    public int ListenerCount => listeners.Count + persistent.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added by code (the persistent calls stay, as bound by the scene).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; one that throws is logged and the rest go on.</summary>
    public void Invoke() => Invoke(null);

    internal void Invoke(Host? host)
    {
        for (int i = 0; i < persistent.Count; i++) persistent[i].Invoke(null, host);
        for (int i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            try { listener(); }
            catch (Exception e) { Report(e, BehaviourOf(listener), listener.Method.Name, host); }
        }
    }

    public object DeepCopy(ICopyContext context)
    {
        var copy = new UiEvent();
        foreach (var call in persistent) copy.persistent.Add(call.CopyFor(context, null));
        foreach (var listener in listeners) copy.listeners.Add(CopyDelegate(listener, context));
        return copy;
    }
}

using System.Runtime.CompilerServices;

namespace Asfalto.Engine;

/// <summary>
/// A value that gameplay code declares class-wide but that belongs to one game: each <see cref="Host"/> sees
/// its own (the host of <see cref="Host.Current"/>), so many hosts in one process never share it. Reading
/// allocates nothing; a host that is collected takes its value with it.
/// </summary>
public sealed class PerHost<T> where T : class
{
    sealed class Slot
    {
        public T? Value;
    }

    readonly ConditionalWeakTable<Host, Slot> slots = new();

    /// <summary>The current host's value; null when it has none or no host runs on this thread.</summary>
    public T? Value
    {
        get => Host.Current is { } host && slots.TryGetValue(host, out var slot) ? slot.Value : null;
        set
        {
            var host = Host.Current ?? throw new InvalidOperationException("a per-host value set with no host on this thread");
            slots.GetOrCreateValue(host).Value = value;
        }
    }

    /// <summary>The value of <paramref name="host"/>, made by <paramref name="make"/> on first use.</summary>
    public T For(Host host, Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(host);
        var slot = slots.GetOrCreateValue(host);
        return slot.Value ??= make();
    }
}

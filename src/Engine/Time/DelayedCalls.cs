using System.Collections.Concurrent;
using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// Calls scheduled by method name to run once after a delay in game time. Several may be pending for
/// the same behaviour and name; each runs once, in the order they fall due (then the order scheduled).
/// They run in the frame's routine phase, also for disabled behaviours, and end with their object.
/// </summary>
public sealed class DelayedCalls
{
    sealed class Call
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public int Frame;
        public long Seq;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    readonly Host host;
    readonly List<Call> calls = new();
    readonly List<Call> due = new();
    long nextSeq;

    internal DelayedCalls(Host host) => this.host = host;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var c in calls) if (!c.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour owner, string methodName, float delay)
    {
        var method = methods.GetOrAdd((owner.GetType(), methodName), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });
        if (method == null)
        {
            host.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        calls.Add(new Call
        {
            Owner = owner,
            Name = methodName,
            Method = method,
            Due = host.Time.TimeAsDouble + MathF.Max(0f, delay),
            Frame = host.Time.FrameCount,
            Seq = nextSeq++,
        });
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
        return false;
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner) && c.Name == name) c.Cancelled = true;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner)) c.Cancelled = true;
    }

    internal void CancelAllOn(SceneObject obj)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner.Object, obj)) c.Cancelled = true;
    }

    /// <summary>Runs every call whose time has come; called once per frame.</summary>
    internal void RunDue()
    {
        if (calls.Count == 0) return;
        double now = host.Time.TimeAsDouble;
        int frame = host.Time.FrameCount;
        due.Clear();
        foreach (var c in calls)
            if (!c.Cancelled && c.Due <= now + GameTime.Epsilon && c.Frame < frame) due.Add(c);
        // Equal due times keep the order they were scheduled in.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        for (int i = 0; i < due.Count; i++)
        {
            var c = due[i];
            if (c.Cancelled) continue;
            c.Cancelled = true;
            if (c.Owner.IsDestroyed) continue;
            try
            {
                c.Method.Invoke(c.Owner, null);
            }
            catch (Exception e)
            {
                host.ReportException(e, c.Owner, c.Name);
            }
        }
        calls.RemoveAll(static c => c.Cancelled);
    }
}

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
        public Behaviour Owner = null!;
        public string Name = "";
        public Action<Behaviour> Method = null!;
        public double Due;
        public int Frame;
        public long Seq;
        public bool Cancelled;
    }

    // Per behaviour type and method name: the parameterless method as a delegate that takes its owner, found once.
    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> methods = new();
    static readonly MethodInfo openCall = typeof(DelayedCalls).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    readonly Host host;
    readonly List<Call> calls = new();
    // Room for the calls of a scene's start made with the host, so that the first calls to run grow nothing.
    readonly List<Call> due = new(8);
    // Calls that have run or were cancelled, kept for the next ones: scheduling allocates nothing once warm.
    readonly Stack<Call> spare = new(8);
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
                if (m == null) continue;
                if (typeof(Behaviour).IsAssignableFrom(t)) return (Action<Behaviour>)openCall.MakeGenericMethod(t).Invoke(null, [m])!;
                return owner => m.Invoke(owner, null);
            }
            return null;
        });
        if (method == null)
        {
            host.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = spare.Count > 0 ? spare.Pop() : new Call();
        call.Owner = owner;
        call.Name = methodName;
        call.Method = method;
        call.Due = host.Time.TimeAsDouble + MathF.Max(0f, delay);
        call.Frame = host.Time.FrameCount;
        call.Seq = nextSeq++;
        call.Cancelled = false;
        calls.Add(call);
    }

    // The method as a delegate over its declaring type, called through the owner (a method returning a value is
    // called and its value dropped).
    static Action<Behaviour> OpenCall<T>(MethodInfo method) where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return owner => call((T)owner);
        }
        return owner => method.Invoke(owner, null);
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
                c.Method(c.Owner);
            }
            catch (Exception e)
            {
                host.ReportException(e, c.Owner, c.Name);
            }
        }
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled) calls[kept++] = c;
            else
            {
                c.Owner = null!;
                spare.Push(c);
            }
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }
}

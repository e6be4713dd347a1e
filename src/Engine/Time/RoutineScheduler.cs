/*
 * Drives coroutines: each behaviour's enumerator advances step by step, and what it yields decides
 * when it goes on. Starting one calls Advance at once, which records the wait on the Routine;
 * ResumeDue then asks IsDue in each frame and calls Advance again for those that are ready.
 * Stopping only clears a flag on the Routine, and the list drops ended entries at the end of
 * ResumeDue.
 */
using System.Collections;
using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// Runs the timed routines of every behaviour. A routine runs at once up to its first yield, then
/// resumes in the frame's routine phase (after the frame step) once its wait is over: yield null waits
/// one frame, <see cref="WaitSeconds"/> waits game time (never within the same frame), a yielded
/// enumerator runs as a nested routine, a yielded <see cref="Routine"/> waits for it to end.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Host host;
    readonly List<Routine> routines = new();

    internal RoutineScheduler(Host host) => this.host = host;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            // Ended routines stay in the list until ResumeDue sweeps it, so the list's own count
            // could be too high.
            int n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.Object.ActiveInHierarchy)
        {
            host.Log.Warning($"Routine \"{name ?? body.GetType().Name}\" couldn't be started because the object \"{owner.Name}\" is inactive");
            routine.Finish();
            return routine;
        }
        // The first step runs before the routine joins the list, so one that ends without waiting
        // is never stored.
        Advance(routine);
        if (routine.IsRunning) routines.Add(routine);
        return routine;
    }

    internal Routine? StartByName(Behaviour owner, string methodName)
    {
        // Matches only a method without parameters. For an iterator method, Invoke just creates
        // the enumerator; its body first runs inside Start.
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            host.Log.Warning($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no such routine method");
            return null;
        }
        return Start(owner, (IEnumerator)method.Invoke(owner, null)!, methodName);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in routines)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner.Object, obj)) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame.</summary>
    internal void ResumeDue()
    {
        // A resumed body may start routines, which append to the list. The count taken beforehand
        // leaves them for the next call, and indexing tolerates the growth where a foreach would
        // throw.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || !IsDue(r)) continue;
            Advance(r);
        }
        // Removal waits until the loop is over so that the indexes above stay valid.
        routines.RemoveAll(static r => !r.IsRunning);
    }

    bool IsDue(Routine r)
    {
        var time = host.Time;
        if (time.FrameCount < r.ResumeFrame) return false;
        if (r.AwaitedRoutine != null)
        {
            // A stopped routine counts as ended too. If the awaited one ends earlier in this pass,
            // the waiter resumes in the same pass; if it sits later in the list, one frame later.
            if (r.AwaitedRoutine.IsRunning) return false;
            r.AwaitedRoutine = null;
            return true;
        }
        if (r.Condition != null)
        {
            try
            {
                if (!r.Condition.Condition()) return false;
            }
            catch (Exception e)
            {
                host.ReportException(e, r.Owner, HandlerName(r) + " wait condition");
                r.Finish();
                return false;
            }
            r.Condition = null;
            return true;
        }
        // The clock not being waited on has a resume time of 0 and so does not hold the routine
        // back. Epsilon absorbs rounding: a wait of 0.5 begun at 2.0 is due at 2.5, even if the
        // summed time falls a hair short.
        return time.TimeAsDouble + GameTime.Epsilon >= r.ResumeTime && time.UnscaledTimeAsDouble + GameTime.Epsilon >= r.ResumeRealTime;
    }

    /// <summary>The iterator method the routine is running now (a nested one when it is inside one), for error lines.</summary>
    static string HandlerName(Routine r) => r.Stack.Count > 0 ? Logger.ReadableName(r.Stack.Peek().GetType().Name) : r.Name ?? "routine";

    void Advance(Routine r)
    {
        var time = host.Time;
        while (r.IsRunning)
        {
            if (r.Owner.IsDestroyed) { r.Finish(); return; }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                host.ReportException(e, r.Owner, HandlerName(r));
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it on the stack do not resume.
                r.Finish();
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Finish(); return; }
                // The enumerator that yielded the finished one continues at once, without losing a
                // frame.
                continue;
            }

            // Defaults to the next frame and clears times left from the previous wait, so a wait
            // of 0 seconds still skips to the next frame.
            r.ResumeFrame = time.FrameCount + 1;
            r.ResumeTime = 0;
            r.ResumeRealTime = 0;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.ResumeTime = time.TimeAsDouble + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.ResumeRealTime = time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitUntil w:
                    r.Condition = w;
                    // The current frame is allowed here, so a condition that already holds can
                    // resume the routine in this frame's pass if that is still to come.
                    r.ResumeFrame = time.FrameCount;
                    return;
                case Routine other:
                    r.AwaitedRoutine = other;
                    r.ResumeFrame = time.FrameCount;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    // Loops to run the nested enumerator's first step now; its own yield then sets
                    // the wait.
                    continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    return;
            }
        }
    }
}

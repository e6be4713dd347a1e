namespace Asfalto.AdNetwork;

/// <summary>
/// Raises the network's events one after another on pool threads, in the order they were posted, never on
/// the poster's thread. <see cref="WaitIdle"/> lets the network's driver wait until every posted event has run.
/// </summary>
sealed class EventStrand(Action<Exception> onHandlerFailed)
{
    [ThreadStatic] static EventStrand? draining;

    readonly object gate = new();
    readonly Queue<Action> queue = new();
    bool running;

    public void Post(Action raise)
    {
        lock (gate)
        {
            queue.Enqueue(raise);
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => ((EventStrand)s!).Drain(), this);
    }

    void Drain()
    {
        draining = this;
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    draining = null;
                    return;
                }
                next = queue.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                try { onHandlerFailed(e); }
                catch (Exception) { /* a failing error handler must not stop the strand */ }
            }
        }
    }

    /// <summary>Waits until every event posted so far has been raised; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        // An event handler that waits for its own strand would wait for itself.
        if (draining == this) return false;
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (running || queue.Count > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, (int)left)) return false;
            }
            return true;
        }
    }
}

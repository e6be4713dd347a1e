namespace Asfalto.AdNetwork;

/// <summary>
/// Raises the network's events one after another on pool threads, in the order they were posted, never on
/// the poster's thread. <see cref="WaitIdle"/> lets the network's driver wait until every posted event has run.
/// Events are queued by value and the strand is its own pool work item, so posting makes no object once the
/// queue has grown to the most events that wait at once.
/// </summary>
sealed class EventStrand(Action<NetworkEvent> raise, Action<Exception> onHandlerFailed) : IThreadPoolWorkItem
{
    [ThreadStatic] static EventStrand? draining;

    readonly object gate = new();
    readonly Queue<NetworkEvent> queue = new(16);
    bool running;

    public void Post(in NetworkEvent e)
    {
        lock (gate)
        {
            queue.Enqueue(e);
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        draining = this;
        while (true)
        {
            NetworkEvent next;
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
                raise(next);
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

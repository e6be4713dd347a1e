using System.Collections.Concurrent;

namespace Asfalto.Engine;

/// <summary>Hands work from other threads (the ad network, downloads) to the main thread, run at the start of the next frame.</summary>
public sealed class Dispatcher
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly Logger log;

    internal Dispatcher(Logger log) => this.log = log;

    /// <summary>Queues <paramref name="work"/> for the main thread; safe from any thread.</summary>
    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    internal void Drain()
    {
        while (queue.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Exception(e, work);
            }
        }
    }
}

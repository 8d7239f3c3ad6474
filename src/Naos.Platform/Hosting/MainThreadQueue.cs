using System.Collections.Concurrent;

namespace Naos.Platform.Hosting;

/// <summary>
/// Work handed to the main thread from other threads (web completions, advertising callbacks).
/// It runs at one fixed point of the frame, never in the middle of a handler.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Queues an action for the next delivery point; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    public bool IsEmpty => pending.IsEmpty;

    /// <summary>Runs what was queued before this call; actions queued while it runs wait for the next frame.</summary>
    internal void Drain(Action<Exception, string> fault)
    {
        var count = pending.Count;
        while (count-- > 0 && pending.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                fault(e, "main-thread completion");
            }
        }
    }
}

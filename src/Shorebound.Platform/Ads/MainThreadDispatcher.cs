namespace Shorebound.Platform.Ads;

/// <summary>
/// The SDK's main-thread executor: SDK callbacks arrive on the worker thread and hand their work here;
/// the engine drains it on the main thread once per frame, right after delivering the due callbacks.
/// </summary>
public static class MainThreadDispatcher
{
    private static readonly object Gate = new();
    private static readonly Queue<Action> Queue = new();

    /// <summary>Queues an action to run on the main thread at the next drain. Any thread may post.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
            Queue.Enqueue(action);
    }

    public static int PendingCount
    {
        get
        {
            lock (Gate)
                return Queue.Count;
        }
    }

    /// <summary>
    /// Runs, in posting order, the actions queued before this call; what they post runs at the next drain,
    /// so one drain always ends. If an action throws, the rest stay queued.
    /// </summary>
    public static void Drain()
    {
        int count;
        lock (Gate)
            count = Queue.Count;
        for (var i = 0; i < count; i++)
        {
            Action? action;
            lock (Gate)
                if (!Queue.TryDequeue(out action))
                    return;
            action();
        }
    }

    /// <summary>Drops everything queued: a fresh process state for the next test or launch.</summary>
    public static void Clear()
    {
        lock (Gate)
            Queue.Clear();
    }
}

namespace Shorebound.Platform.Core;

/// <summary>
/// The engine's main-thread queue: SDK callbacks arrive on the worker thread and hand their work here;
/// the engine drains it on the main thread once per frame, right after delivering the due callbacks.
/// The main thread is the one that created the engine, the one its frames run on.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly Queue<Action> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The caller runs on the engine's main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Queues an action to run on the main thread at the next drain. Any thread may post.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
            _queue.Enqueue(action);
    }

    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _queue.Count;
        }
    }

    /// <summary>
    /// Runs, in posting order, the actions queued before this call; what they post runs at the next drain,
    /// so one drain always ends. If an action throws, the rest stay queued.
    /// </summary>
    public void Drain()
    {
        int count;
        lock (_gate)
            count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            Action? action;
            lock (_gate)
                if (!_queue.TryDequeue(out action))
                    return;
            action();
        }
    }

    /// <summary>Drops everything queued.</summary>
    public void Clear()
    {
        lock (_gate)
            _queue.Clear();
    }
}

using System.Runtime.ExceptionServices;

namespace Shorebound.Platform.Sdk;

/// <summary>
/// SDK answers waiting for their real time. Each one runs on the worker thread once the engine's real-time
/// clock reaches its due time; answers due together run in the order they were scheduled. An answer may
/// carry a follow-up for the main thread (what the hosts are told about the screen), run after the batch.
/// </summary>
internal sealed class SdkScheduler : IDisposable
{
    // Real time arrives as sums of frame steps; a due time 0.3 s ahead must not miss its frame by rounding.
    private const double DueTolerance = 1e-9;

    private readonly object _gate = new();
    private readonly object _delivering = new();
    private readonly List<Pending> _pending = [];
    private readonly SdkWorker _worker = new();
    private long _sequence;
    private double _now;

    private sealed record Pending(double Due, long Sequence, Action OnWorker, Action? ThenOnMain);

    /// <summary>The real time of the latest delivery; schedules count their delay from it.</summary>
    public double Now
    {
        get
        {
            lock (_gate)
                return _now;
        }
    }

    public int WorkerThreadId => _worker.ManagedThreadId;

    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _pending.Count;
        }
    }

    public void Schedule(double delaySeconds, Action onWorker, Action? thenOnMain = null)
    {
        lock (_gate)
        {
            var item = new Pending(_now + Math.Max(0, delaySeconds), _sequence++, onWorker, thenOnMain);
            // Keep the list ordered by (due, sequence); equal due times stay in request order.
            var index = _pending.FindLastIndex(p => p.Due <= item.Due) + 1;
            _pending.Insert(index, item);
        }
    }

    /// <summary>Moves the clock on; real time never runs backwards, so an earlier time is ignored.</summary>
    public void AdvanceTo(double realTimeNow)
    {
        lock (_gate)
            _now = Math.Max(_now, realTimeNow);
    }

    /// <summary>
    /// Delivers what is due now. Answers scheduled by these callbacks wait for the next delivery even when
    /// already due, so a delivery always ends.
    /// </summary>
    public void DeliverDue()
    {
        // Checked before the lock: the main thread holds it while it waits for the worker.
        if (_worker.IsCurrentThread)
            throw new InvalidOperationException("SDK callbacks cannot be delivered from an SDK callback");
        lock (_delivering)
        {
            List<Pending> due;
            lock (_gate)
            {
                // A loop, not FindLastIndex with a lambda: this runs every frame, and mostly finds nothing due.
                double limit = _now + DueTolerance;
                int count = 0;
                for (int i = _pending.Count - 1; i >= 0; i--)
                    if (_pending[i].Due <= limit)
                    {
                        count = i + 1;
                        break;
                    }
                if (count == 0)
                    return;
                due = _pending.GetRange(0, count);
                _pending.RemoveRange(0, count);
            }
            if (due.Count == 0)
                return;
            Exception? workerFailure = null;
            try
            {
                _worker.Run(due.ConvertAll(p => p.OnWorker));
            }
            catch (Exception e) when (e is not ObjectDisposedException)
            {
                workerFailure = e;
            }
            foreach (var p in due)
                p.ThenOnMain?.Invoke();
            if (workerFailure is not null)
                ExceptionDispatchInfo.Throw(workerFailure);
        }
    }

    public void Dispose()
    {
        _worker.Dispose();
        lock (_gate)
            _pending.Clear();
    }
}

using System.Runtime.ExceptionServices;

namespace Shorebound.Platform.Sdk;

/// <summary>
/// The SDK's own thread. It runs one batch of callbacks at a time while the caller waits, so callbacks
/// really run off the main thread (as on a phone) and yet every run is ordered the same way.
/// </summary>
internal sealed class SdkWorker : IDisposable
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _work = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private IReadOnlyList<Action> _batch = [];
    private ExceptionDispatchInfo? _failure;
    private volatile bool _stopping;

    public SdkWorker()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Shorebound SDK worker" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public bool IsCurrentThread => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    /// <summary>
    /// Runs the callbacks in order on the worker and returns when all have run. A callback that throws
    /// does not stop the others; the first failure is rethrown here, on the caller's thread.
    /// </summary>
    public void Run(IReadOnlyList<Action> batch)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        _batch = batch;
        _failure = null;
        _work.Release();
        _done.Wait();
        var failure = _failure;
        _batch = [];
        _failure = null;
        failure?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _work.Wait();
            if (_stopping)
                return;
            foreach (var callback in _batch)
            {
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    _failure ??= ExceptionDispatchInfo.Capture(e);
                }
            }
            _done.Release();
        }
    }

    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        _work.Release();
        if (!IsCurrentThread)
            _thread.Join();
    }
}

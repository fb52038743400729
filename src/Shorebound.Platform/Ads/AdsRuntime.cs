using Shorebound.Platform.Consent;

namespace Shorebound.Platform.Ads;

/// <summary>
/// The running simulated ads and consent SDKs: network, worker thread, screen model and consent state.
/// The engine starts one per process, calls <see cref="DeliverDue"/> at the start of every frame (also
/// while the app is in the background) and then drains <see cref="MainThreadDispatcher"/>.
/// </summary>
public sealed class AdsRuntime : IDisposable
{
    private static volatile AdsRuntime? _current;

    private readonly Func<int> _screenWidthDp;
    private bool _disposed;

    private AdsRuntime(AdNetworkConfig config, string consentAnswerFile, Func<int>? screenWidthDp, Action<string>? warn)
    {
        _screenWidthDp = screenWidthDp ?? (() => AdSize.DesignWidth);
        Scheduler = new SdkScheduler();
        Network = new SimulatedAdNetwork(config);
        Presenter = new AdPresenter(Scheduler, Network);
        Consent = new ConsentRuntime(consentAnswerFile, config.Consent, config.Latency, Scheduler, warn);
    }

    /// <summary>The runtime the SDK calls go to.</summary>
    public static AdsRuntime Current =>
        _current ?? throw new InvalidOperationException("the ads SDK is not running: call AdsRuntime.Start first");

    public static bool IsStarted => _current is not null;

    /// <summary>
    /// Starts the SDKs with the network settings; a runtime already running is shut down first.
    /// <paramref name="consentAnswerFile"/> keeps the player's consent answer; <paramref name="screenWidthDp"/>
    /// gives the screen width for full-width banners; <paramref name="warn"/> gets warnings (default stderr).
    /// </summary>
    public static AdsRuntime Start(AdNetworkConfig config, string consentAnswerFile,
        Func<int>? screenWidthDp = null, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(consentAnswerFile);
        _current?.Dispose();
        var runtime = new AdsRuntime(config, consentAnswerFile, screenWidthDp, warn);
        _current = runtime;
        return runtime;
    }

    /// <summary>Shuts the running SDKs down and empties the main-thread executor: fresh process state.</summary>
    public static void Reset()
    {
        _current?.Dispose();
        _current = null;
        MainThreadDispatcher.Clear();
    }

    internal static int ScreenWidthDpNow() => _current?._screenWidthDp() ?? AdSize.DesignWidth;

    public SimulatedAdNetwork Network { get; }

    /// <summary>What the ads show on screen: the full-screen ad and the banner views.</summary>
    public AdPresenter Presenter { get; }

    public ConsentRuntime Consent { get; }

    /// <summary>Real time of the latest delivery, in seconds.</summary>
    public double Now => Scheduler.Now;

    /// <summary>The thread on which every SDK callback runs.</summary>
    public int WorkerThreadId => Scheduler.WorkerThreadId;

    /// <summary>SDK answers and user events not yet delivered.</summary>
    public int PendingCallbacks => Scheduler.PendingCount;

    internal SdkScheduler Scheduler { get; }

    /// <summary>
    /// Called by the engine at the start of every frame with the real time in seconds: hands every answer
    /// due by then to the worker thread, waits until its callbacks have run there, then tells the hosts
    /// (on this thread) which full-screen content opened or closed.
    /// </summary>
    public void DeliverDue(double realTimeNow)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Scheduler.AdvanceTo(realTimeNow);
        Presenter.Advance(Scheduler.Now);
        Scheduler.DeliverDue();
    }

    /// <summary>Stops the worker thread; undelivered answers are dropped.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Scheduler.Dispose();
        if (_current == this)
            _current = null;
    }
}

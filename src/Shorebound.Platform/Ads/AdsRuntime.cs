using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;
using Shorebound.Platform.Sdk;

namespace Shorebound.Platform.Ads;

/// <summary>
/// The running simulated ads and consent SDKs: network, worker thread, screen model and consent state.
/// The engine owns it (its StartAds), calls <see cref="DeliverDue"/> at the start of every
/// frame (also while the app is in the background) and then drains its main-thread queue. The SDK's static
/// calls reach the current engine's runtime through <see cref="Current"/>.
/// </summary>
public sealed class AdsRuntime : IDisposable
{
    private readonly Func<int> _screenWidthDp;
    private volatile bool _disposed;

    internal AdsRuntime(AdNetworkConfig config, string? consentAnswerFile, Func<int>? screenWidthDp, Action<string>? warn, Random random)
    {
        _screenWidthDp = screenWidthDp ?? (() => AdSize.DesignWidth);
        Scheduler = new SdkScheduler();
        Network = new SimulatedAdNetwork(config, random);
        Presenter = new AdPresenter(Scheduler, Network);
        Consent = new ConsentRuntime(consentAnswerFile, config.Consent, config.Latency, Scheduler, warn);
    }

    /// <summary>The runtime the SDK calls go to: the current engine's.</summary>
    public static AdsRuntime Current =>
        Running ?? throw new InvalidOperationException("the ads SDK is not running: the engine starts it with StartAds");

    public static bool IsStarted => Running is not null;

    internal static int ScreenWidthDpNow() => Running?._screenWidthDp() ?? AdSize.DesignWidth;

    private static AdsRuntime? Running => EngineSession.Current.Engine?.Find<AdsRuntime>();

    /// <summary>False once disposed.</summary>
    public bool IsRunning => !_disposed;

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
    }
}

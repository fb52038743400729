namespace Shorebound.Platform.Ads;

/// <summary>Start-up of the ads SDK.</summary>
public static class MobileAds
{
    /// <summary>
    /// Initialises the SDK; after the network's latency <paramref name="onComplete"/> gets the adapter map,
    /// on the worker thread.
    /// </summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var runtime = AdsRuntime.Current;
        var status = runtime.Network.InitializationStatus();
        runtime.Scheduler.Schedule(runtime.Network.Latency, () => onComplete(status));
    }
}

using Shorebound.Platform.Core;

namespace Shorebound.Platform.Ads;

/// <summary>
/// The SDK's main-thread executor, as the SDK's callers know it: a static front on the current engine's
/// <see cref="MainThreadQueue"/>, which the engine drains once per frame.
/// </summary>
public static class MainThreadDispatcher
{
    /// <summary>Queues an action to run on the main thread at the next drain. Any thread may post.</summary>
    public static void Post(Action action) => Queue.Post(action);

    public static int PendingCount => Queue.PendingCount;

    /// <summary>Runs the actions queued before this call, as a frame start does.</summary>
    public static void Drain() => Queue.Drain();

    private static MainThreadQueue Queue =>
        EngineSession.Current.Engine?.Find<MainThreadQueue>() ?? throw new InvalidOperationException("no engine is running");
}

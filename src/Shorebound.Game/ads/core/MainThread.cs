using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

/// <summary>
/// SDK callbacks arrive on the SDK's own thread. Every handler of the ad service is wrapped here so that its
/// work is handed to the SDK's main-thread executor first and runs on the engine's main thread, where all
/// ad state lives: <c>InterstitialAd.Load(unit, request, MainThread.Handoff&lt;InterstitialAd?, LoadAdError?&gt;(OnLoaded))</c>.
/// </summary>
public static class MainThread
{
    public static Action Handoff(Action handler) =>
        () => MainThreadDispatcher.Post(handler);

    public static Action<T> Handoff<T>(Action<T> handler) =>
        value => MainThreadDispatcher.Post(() => handler(value));

    public static Action<T1, T2> Handoff<T1, T2>(Action<T1, T2> handler) =>
        (first, second) => MainThreadDispatcher.Post(() => handler(first, second));
}

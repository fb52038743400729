using System.Diagnostics;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Core;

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

    /// <summary>
    /// Debug builds only: stops a waterfall step that runs on any thread but the engine's main thread, where a
    /// handler that was not handed over would otherwise race the frame on the ad state.
    /// </summary>
    [Conditional("DEBUG")]
    public static void Check(string step)
    {
        if (Engine.Current is { } engine && !engine.MainThread.IsMainThread)
            throw new InvalidOperationException(
                $"the waterfall step '{step}' ran off the main thread: hand SDK callbacks over with MainThread.Handoff");
    }
}

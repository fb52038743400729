using System.Collections.Concurrent;

namespace Shorebound.Platform.Core;

/// <summary>
/// Whether the app is in the foreground, and whether it was asked to quit. Requests may come from any thread
/// (an ad opening on the SDK's thread); the engine applies them at the start of the next frame, after the
/// queued SDK callbacks, every one in the order it came.
/// </summary>
public sealed class AppLifecycle
{
    private readonly ConcurrentQueue<bool> _requests = new(); // true: to the background
    private volatile bool _quitRequested;

    public bool InBackground { get; internal set; }

    public void RequestBackground() => _requests.Enqueue(true);

    public void RequestForeground() => _requests.Enqueue(false);

    /// <summary>Asks the host to end the app after this frame; progress is written as on any exit.</summary>
    public void Quit() => _quitRequested = true;

    public bool QuitRequested => _quitRequested;

    /// <summary>The next request: true for the background, false for the foreground, null when none is left.</summary>
    internal bool? TakeRequest() => _requests.TryDequeue(out var background) ? background : null;
}

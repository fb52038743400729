namespace Shorebound.Platform;

/// <summary>
/// Whether the app is in the foreground. Requests may come from any thread (an ad opening on the SDK's
/// thread); the engine applies them at the start of the next frame, after the queued SDK callbacks.
/// </summary>
public sealed class AppLifecycle
{
    private int _requested = -1; // -1 none, 0 foreground, 1 background

    public bool InBackground { get; internal set; }

    public void RequestBackground() => Interlocked.Exchange(ref _requested, 1);

    public void RequestForeground() => Interlocked.Exchange(ref _requested, 0);

    internal int TakeRequest() => Interlocked.Exchange(ref _requested, -1);
}

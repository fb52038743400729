namespace Shorebound.Hosting;

/// <summary>
/// Managed bytes the main thread allocates inside the host's frames (input, the engine's frame, drawing), so
/// that a run can be checked from outside for garbage made every frame. The scenario's `print allocation`
/// reads and restarts it.
/// </summary>
public sealed class AllocationMeter
{
    private long _bytes;
    private int _frames;
    private long _frameStart;

    internal void BeginFrame() => _frameStart = GC.GetAllocatedBytesForCurrentThread();

    internal void EndFrame()
    {
        _bytes += GC.GetAllocatedBytesForCurrentThread() - _frameStart;
        _frames++;
    }

    /// <summary>The bytes and frames since the last take (or the start), and starts counting again.</summary>
    public (long Bytes, int Frames) Take()
    {
        var taken = (_bytes, _frames);
        _bytes = 0;
        _frames = 0;
        return taken;
    }
}

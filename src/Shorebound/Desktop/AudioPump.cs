namespace Shorebound.Desktop;

/// <summary>
/// Renders the mix ahead of the sound device on a thread of its own, into a ring the device's callback only
/// copies from. The callback then costs next to nothing and never waits on a busy machine; should the ring
/// run dry all the same (every core taken, the pump not scheduled in time), the callback renders what is
/// missing itself, so the device is never handed a gap.
/// </summary>
public sealed class AudioPump : IDisposable
{
    /// <summary>How far the pump keeps ahead of the device: enough for a busy machine, short enough for a click to feel at once.</summary>
    public const int AheadFrames = 512;
    private const int BlockFrames = 256;
    private const int Capacity = 8192; // a power of two, well above AheadFrames

    private readonly Platform.Audio.AudioMixer _mixer;
    private readonly float[] _ring = new float[Capacity];
    private readonly float[] _block = new float[BlockFrames];
    private readonly object _render = new();
    private readonly Thread _thread;
    private long _written, _read; // frames, ever increasing
    private volatile bool _stopping;


    public AudioPump(Platform.Audio.AudioMixer mixer)
    {
        _mixer = mixer;
        _thread = new Thread(Run) { IsBackground = true, Name = "Shorebound audio", Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    /// <summary>Frames the callback had to render itself because the ring ran dry (the benchmark reads it).</summary>
    public long Shortfalls { get; private set; }

    /// <summary>Frames rendered but not yet taken by the device.</summary>
    public int Buffered => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    private void Run()
    {
        while (!_stopping)
        {
            if (Buffered >= AheadFrames)
            {
                Thread.Sleep(1);
                continue;
            }
            lock (_render)
            {
                _mixer.Render(_block);
                long at = _written;
                for (int i = 0; i < BlockFrames; i++) _ring[(at + i) & (Capacity - 1)] = _block[i];
                Volatile.Write(ref _written, at + BlockFrames);
            }
        }
    }

    /// <summary>The device's callback: the next frames of the mix.</summary>
    public void Fill(Span<float> output)
    {
        int done = Take(output);
        if (done == output.Length) return;
        lock (_render)
        {
            // The pump may have published a block while this waited; with the ring empty, rendering here is the continuation.
            done += Take(output[done..]);
            if (done < output.Length)
            {
                _mixer.Render(output[done..]);
                Shortfalls += output.Length - done;
            }
        }
    }

    private int Take(Span<float> output)
    {
        long read = _read, written = Volatile.Read(ref _written);
        int n = (int)Math.Min(output.Length, written - read);
        for (int i = 0; i < n; i++) output[i] = _ring[(read + i) & (Capacity - 1)];
        Volatile.Write(ref _read, read + n);
        return n;
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join();
    }
}

/*
 * The constructor starts one background thread per logical processor, and each takes square roots
 * in batches until Dispose sets the shared flag and joins them, so no load runs on after Dispose
 * returns.
 */
namespace Shorebound.Tests.Window;

/// <summary>Every core kept busy by spinning threads of this process, until disposed.</summary>
public sealed class CpuLoad : IDisposable
{
    /// <summary>
    /// Volatile, so the loops see the write made by the disposing thread and Join can return.
    /// </summary>
    private volatile bool _stop;
    private readonly Thread[] _threads;

    public CpuLoad()
    {
        _threads = Enumerable.Range(0, Environment.ProcessorCount).Select(i => new Thread(Spin) { IsBackground = true, Name = $"load {i}" }).ToArray();
        foreach (var t in _threads) t.Start();
    }

    private void Spin()
    {
        double x = 1;
        while (!_stop)
            for (int i = 0; i < 100_000; i++) x = Math.Sqrt(x + i);
        GC.KeepAlive(x);
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var t in _threads) t.Join();
    }
}

using Shorebound.Platform;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Platform.Ads;

/// <summary>
/// A running simulated SDK for one test: its own temporary folder, frames of 1/60 s of real time as the
/// headless host makes them, and a thread-safe log of what the callbacks saw.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly List<string> _log = [];

    public AdsRig(string? networkJson = null, Func<int>? screenWidthDp = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "shorebound-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var config = networkJson is null ? AdNetworkConfig.Defaults : AdNetworkConfig.Load(WriteFile("network.json", networkJson));
        Runtime = Engine.StartAds(config, ConsentFile, screenWidthDp, Warnings.Add);
    }

    /// <summary>The engine that owns the SDK; the rig delivers and drains by hand instead of running its frames.</summary>
    public Engine Engine { get; } = new();

    public string Folder { get; }

    public string ConsentFile => Path.Combine(Folder, "consent.json");

    public AdsRuntime Runtime { get; private set; }

    public double Time { get; private set; }

    public List<string> Warnings { get; } = [];

    public IReadOnlyList<string> Log
    {
        get
        {
            lock (_log)
                return _log.ToArray();
        }
    }

    public void Record(string line)
    {
        lock (_log)
            _log.Add(line);
    }

    /// <summary>Records the line and whether it came on the SDK's worker thread.</summary>
    public void RecordCallback(string line) =>
        Record(Environment.CurrentManagedThreadId == Runtime.WorkerThreadId ? line : line + " (NOT on worker)");

    /// <summary>Runs frames as the engine does: deliver due SDK answers, then drain the main-thread executor.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Time += FrameSeconds;
            Runtime.DeliverDue(Time);
            MainThreadDispatcher.Drain();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Starts a fresh runtime on the same folder, as the next run of the game would.</summary>
    public void Restart(string? networkJson = null)
    {
        var config = networkJson is null ? AdNetworkConfig.Defaults : AdNetworkConfig.Load(WriteFile("network.json", networkJson));
        Runtime = Engine.StartAds(config, ConsentFile, null, Warnings.Add);
        Time = 0;
    }

    public string WriteFile(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        Engine.StopAds();
        Directory.Delete(Folder, recursive: true);
    }
}

using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Platform.Ads;

/// <summary>
/// A running simulated SDK for one test: its own temporary folder, frames of real time as the headless host
/// makes them, and a thread-safe log of what the callbacks saw.
/// </summary>
internal sealed class AdsRig : Rig
{
    private readonly List<string> _log = [];

    public AdsRig(string? networkJson = null, Func<int>? screenWidthDp = null) : base("shorebound-ads-")
    {
        var config = networkJson is null ? AdNetworkConfig.Defaults : AdNetworkConfig.Load(Write("network.json", networkJson));
        Runtime = Engine.StartAds(config, ConsentFile, screenWidthDp, Warnings.Add);
    }

    /// <summary>The engine that owns the SDK; the rig delivers and drains by hand instead of running its frames.</summary>
    public Engine Engine { get; } = new();

    public string ConsentFile => FileIn("consent.json");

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

    /// <summary>A frame as the engine runs it: deliver due SDK answers, then drain the main-thread executor.</summary>
    protected override void NextFrame()
    {
        Time += Frame;
        Runtime.DeliverDue(Time);
        MainThreadDispatcher.Drain();
    }

    /// <summary>Starts a fresh runtime on the same folder, as the next run of the game would.</summary>
    public void Restart(string? networkJson = null)
    {
        var config = networkJson is null ? AdNetworkConfig.Defaults : AdNetworkConfig.Load(Write("network.json", networkJson));
        Runtime = Engine.StartAds(config, ConsentFile, null, Warnings.Add);
        Time = 0;
    }

    public override void Dispose()
    {
        Engine.StopAds();
        base.Dispose();
    }
}

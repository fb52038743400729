using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Platform;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Ads.Core;

/// <summary>
/// The ad manager on a bare engine, set up by <see cref="AdsSetup.CreateManager"/> with a recording manager:
/// fresh process state, files in a temporary folder, output captured, frames of 1/60 s as the headless host runs.
/// </summary>
internal sealed class CoreRig : IDisposable
{
    public const float Frame = 1f / 60;

    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public CoreRig(string? networkJson = null, string? adsJson = null, bool offline = false, bool create = true)
    {
        ProcessState.Reset();
        Folder = Directory.CreateTempSubdirectory("shorebound-adscore-").FullName;
        Engine = new Engine(new EngineOptions { Out = _out, Error = _err });
        if (offline)
            Engine.Network.Reachability = NetworkReachability.NotReachable;
        Settings = new GameSettings
        {
            AdNetworkPath = networkJson is null ? null : Write("network.json", networkJson),
            AdsConfigPath = adsJson is null ? null : Write("ads.json", adsJson),
            ConsentStatePath = Path.Combine(Folder, "consent.json"),
        };
        Manager = new RecordingManager();
        if (create)
            AdsSetup.CreateManager(Engine, Settings, Manager);
    }

    public string Folder { get; }
    public Engine Engine { get; }
    public GameSettings Settings { get; }
    public RecordingManager Manager { get; }
    public AdsRuntime Runtime => AdsRuntime.Current;

    public string[] Lines => Split(_out.ToString());
    public string[] ErrorLines => Split(_err.ToString());

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Frame(Frame);
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    public string Write(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        ProcessState.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private static string[] Split(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray();
}

/// <summary>The manager with its first loads recorded (name and whether on the main thread) instead of run.</summary>
internal sealed class RecordingManager : AdmobAdsManager
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public List<string> Loads { get; } = [];

    public override void LoadAppOpenAd() => Record(nameof(LoadAppOpenAd));
    public override void LoadSmallAdaptiveBanner() => Record(nameof(LoadSmallAdaptiveBanner));
    public override void LoadMediumBanner() => Record(nameof(LoadMediumBanner));
    public override void LoadInterstitial() => Record(nameof(LoadInterstitial));
    public override void LoadRewardedVideo() => Record(nameof(LoadRewardedVideo));

    private void Record(string load) =>
        Loads.Add(Environment.CurrentManagedThreadId == _mainThread ? load : load + " (off the main thread)");
}

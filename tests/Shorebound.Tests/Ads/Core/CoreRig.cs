using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Core;

/// <summary>
/// The ad manager on a bare engine, set up by <see cref="AdsSetup.CreateManager"/> with a recording manager:
/// fresh process state, files in a temporary folder, output captured, frames as the headless host runs them.
/// </summary>
internal sealed class CoreRig : EngineRig
{
    public CoreRig(string? networkJson = null, string? adsJson = null, bool offline = false, bool create = true)
        : base("shorebound-adscore-", freshProcess: true)
    {
        if (offline)
            Engine.Network.Reachability = NetworkReachability.NotReachable;
        Settings = new GameSettings
        {
            AdNetworkPath = networkJson is null ? null : Write("network.json", networkJson),
            AdsConfigPath = adsJson is null ? null : Write("ads.json", adsJson),
            ConsentStatePath = FileIn("consent.json"),
        };
        Manager = new RecordingManager();
        if (create)
            AdsSetup.CreateManager(Engine, Settings, Manager);
    }

    public GameSettings Settings { get; }
    public RecordingManager Manager { get; }
    public AdsRuntime Runtime => AdsRuntime.Current;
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

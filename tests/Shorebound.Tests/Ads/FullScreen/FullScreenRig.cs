using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>
/// The ad manager on a bare engine, set up as the boot scene sets it up, with its own ad units per tier so
/// that each tier's answers can be chosen: "int-H", "int-M", "int-L" (interstitial), "rew-H"... (rewarded),
/// "ri-H"... (rewarded interstitial). Fresh process state, output captured, frames as the headless host runs them.
/// </summary>
internal sealed class FullScreenRig : EngineRig
{
    /// <param name="units">Entries of the network's "units" object, e.g. <c>"int-H": ["nofill"]</c>.</param>
    /// <param name="settings">Extra manager settings, e.g. <c>"OneIds_Setting": true</c>.</param>
    /// <param name="show">Entries of the network's "show" object, e.g. <c>"rew-H": "fail:Not ready"</c>.</param>
    public FullScreenRig(string units = "", string settings = "", string show = "", bool offline = false)
        : base("shorebound-fullscreen-", freshProcess: true)
    {
        if (offline)
            Engine.Network.Reachability = NetworkReachability.NotReachable;
        var network = $$"""
            { "latency": 0.1, "default": "fill", "consent": { "required": false },
              "units": { {{units}} }, "show": { {{show}} } }
            """;
        var ads = $$"""
            { "enableTestAds": false, {{(settings.Length > 0 ? settings + "," : "")}}
              "AndroidAdmob_ID": {
                "ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM": "int-H", "ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM": "int-M", "ADMOB_INTERTITIAL_AD_ID_LOW_ECPM": "int-L",
                "ADMOB_REWARDED_AD_ID_High_ECPM": "rew-H", "ADMOB_REWARDED_AD_ID_Medium_ECPM": "rew-M", "ADMOB_REWARDED_AD_ID_Low_ECPM": "rew-L",
                "ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM": "ri-H", "ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM": "ri-M",
                "ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM": "ri-L" } }
            """;
        var gameSettings = new GameSettings
        {
            AdNetworkPath = Write("network.json", network),
            AdsConfigPath = Write("ads.json", ads),
            ConsentStatePath = FileIn("consent.json"),
        };
        Manager = new FullScreenOnlyManager();
        AdsSetup.CreateManager(Engine, gameSettings, Manager);
    }

    public AdmobAdsManager Manager { get; }
    public AdsRuntime Runtime => AdsRuntime.Current;
    public AdPresenter Presenter => Runtime.Presenter;

    /// <summary>Runs frames until every SDK answer asked for so far has reached the manager (at least one frame).</summary>
    public void Settle()
    {
        var end = Engine.Clock.RealTime + 10;
        do
            Engine.Frame(Frame);
        while ((Runtime.PendingCallbacks > 0 || MainThreadDispatcher.PendingCount > 0) && Engine.Clock.RealTime < end);
        Assert.True(Runtime.PendingCallbacks == 0 && MainThreadDispatcher.PendingCount == 0, "the SDK answers did not settle within 10 s");
    }

    /// <summary>Initialises the SDK and lets the start-up loads (interstitial, rewarded) walk to their end.</summary>
    public FullScreenRig Start()
    {
        Settle();
        Assert.True(Manager.isAdmobInitialized);
        ForgetLines();
        return this;
    }

    /// <summary>Initialises the SDK with the start-up loads held back by the remote switch: nothing loaded, nothing loading.</summary>
    public FullScreenRig StartWithNothingLoaded()
    {
        Constantss.adsRemoteConfigStatus = "0";
        Start();
        Constantss.adsRemoteConfigStatus = "1";
        return this;
    }

    /// <summary>A reward callback that writes "reward NAME" to the console, so the tests see when it ran among the lines.</summary>
    public MediationHandler.RewardUserDelegate Reward(string name) => () => Engine.Console.Log("reward " + name);

    /// <summary>Closes the full-screen ad on screen as a player would; the next frame brings the close to the manager.</summary>
    public void Close()
    {
        Presenter.Close();
        Frames(1);
    }

    /// <summary>Clicks the ad on screen, then closes it; a frame brings each to the manager.</summary>
    public void ClickAndClose()
    {
        Presenter.Click();
        Frames(1);
        Close();
    }

    /// <summary>Watches the rewarded ad on screen to its end; the next frame brings the reward to the manager.</summary>
    public void Watch()
    {
        Presenter.Watch();
        Frames(1);
    }
}

/// <summary>
/// The manager with the app-open and banner start-up loads and the return-to-foreground step left out, so that
/// only the full-screen formats under test write lines and take the screen.
/// </summary>
internal sealed class FullScreenOnlyManager : AdmobAdsManager
{
    public override void LoadAppOpenAd() { }
    public override void LoadSmallAdaptiveBanner() { }
    public override void LoadMediumBanner() { }
    protected override void OnAppPause(bool paused) { }
}

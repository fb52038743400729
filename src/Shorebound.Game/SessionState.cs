using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>
/// The game's and the ad service's state of one run, kept in the engine's session rather than in statics: the
/// manager in use, the tier flags and load statuses, the shared flags, the tier triggers' subscriptions, the
/// consent test devices and what the ad inspector has seen. The static members the game's scripts and the ad
/// manager are known by (<c>AdmobAdsManager.instance</c>, <c>MediationHandler.iAdStatus</c>,
/// <c>gameplay.ads</c>, ...) read and write the current session's copy. A fresh session holds what a fresh
/// process held: every format at its high tier, every status NotLoaded, no subscription, no line seen.
/// </summary>
internal sealed class SessionState
{
    public SessionState()
    {
        // Every trigger's list is there from the start, as the statics' were: a first subscription in the middle
        // of a drive then allocates no more than it did.
        foreach (var format in AdFormats.All)
        {
            TriggerSubscriptions[format.MediumTrigger] = [];
            TriggerSubscriptions[format.LowTrigger] = [];
        }
    }

    /// <summary>The state of the current session.</summary>
    public static SessionState Current => EngineSession.Current.Part<SessionState>();

    // The manager and its reward callback.
    internal AdmobAdsManager Manager = null!;
    internal MediationHandler.RewardUserDelegate? NotifyReward;

    // Tier flags, high, medium, low per format: high at the start.
    internal bool InterstitialHigh = true, InterstitialMedium, InterstitialLow;
    internal bool VideoHigh = true, VideoMedium, VideoLow;
    internal bool SmallBannerHigh = true, SmallBannerMedium, SmallBannerLow;
    internal bool SmallAdaptiveBannerHigh = true, SmallAdaptiveBannerMedium, SmallAdaptiveBannerLow;
    internal bool SmallSmartBannerHigh = true, SmallSmartBannerMedium, SmallSmartBannerLow;
    internal bool MediumBannerHigh = true, MediumBannerMedium, MediumBannerLow;
    internal bool RewardedHigh = true, RewardedMedium, RewardedLow;
    internal bool RewardedInterstitialHigh = true, RewardedInterstitialMedium, RewardedInterstitialLow;
    internal bool AppOpenHigh = true, AppOpenMedium, AppOpenLow;
    internal bool SmallBannerLoaded, MediumBannerLoaded;

    // Load statuses, one per format: NotLoaded at the start.
    internal AdLoadingStatus InterstitialStatus, SmallBannerStatus, SmallAdaptiveBannerStatus, SmallSmartBannerStatus;
    internal AdLoadingStatus MediumBannerStatus, VideoStatus, RewardedStatus, RewardedInterstitialStatus, AppOpenStatus;

    // The ad service's shared flags.
    internal string AdsRemoteConfigStatus = "1";
    internal bool IsGamePaused;
    internal bool IsAdPlaying;
    internal bool ShowInterstitial = true;

    // The game's scripts' shared flags.
    internal bool OutcomeDecided;
    internal bool NextClicked;

    // The hashed ids of the consent test devices, as the ads settings file may set them.
    internal string ManagerTestDevice = ConsentTestDevices.DefaultManager;
    internal string GdprTestDevice = ConsentTestDevices.DefaultGdpr;

    /// <summary>Each tier trigger's subscriptions, in subscription order.</summary>
    internal Dictionary<TierTrigger, List<Action>> TriggerSubscriptions { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The ad service's last lines, as the inspector keeps them.</summary>
    internal RecentAdLines InspectorLines { get; } = new(AdInspector.KeptLines);

    /// <summary>Each format's latest request, as the inspector follows them.</summary>
    internal RequestTracker InspectorRequests { get; } = new();

    /// <summary>Who hears every line and event the ad service writes, after the inspector has kept it.</summary>
    internal event Action<AdConsoleLine>? AdLineWritten;

    internal void RaiseAdLine(AdConsoleLine line)
    {
        AdInspector.Record(line);
        AdLineWritten?.Invoke(line);
    }

    /// <summary>
    /// Starts a fresh session in this flow of work, as a new process would start, after stopping the SDKs of the
    /// old session's engine. The ad service's listeners stay: they joined the flow, not one run of it.
    /// </summary>
    internal static void BeginFresh()
    {
        var old = EngineSession.Current;
        (old.Engine as Engine)?.StopAds();
        var listeners = old.Part<SessionState>().AdLineWritten;
        EngineSession.Begin().Part<SessionState>().AdLineWritten = listeners;
    }
}

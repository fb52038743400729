
using Shorebound.Platform.Device;

namespace Shorebound.Game.Ads.Core;

/// <summary>Evaluates a format's column of the guard table against the manager's state.</summary>
public static class LoadGuards
{
    /// <summary>The order in which <see cref="FirstFailing"/> looks; the network comes last.</summary>
    private static readonly LoadGuard[] Order =
    [
        LoadGuard.Initialized, LoadGuard.NotReady, LoadGuard.NotLoading, LoadGuard.AdsAllowed,
        LoadGuard.RemoteConfigOn, LoadGuard.AdTypeAd, LoadGuard.NotFailed, LoadGuard.AppOpenStored,
        LoadGuard.AppOpenSwitch, LoadGuard.Online,
    ];

    /// <summary>True when every guard of the format's column holds. <paramref name="isReady"/> is the format's readiness now.</summary>
    public static bool Pass(AdFormat format, AdmobAdsManager manager, bool isReady) =>
        FirstFailing(format, manager, isReady) is null;

    /// <summary>The first guard of the format's column that does not hold, or null.</summary>
    public static LoadGuard? FirstFailing(AdFormat format, AdmobAdsManager manager, bool isReady)
    {
        foreach (var guard in Order)
            if (format.Guards.HasFlag(guard) && !Holds(guard, format, manager, isReady))
                return guard;
        return null;
    }

    public static bool Holds(LoadGuard guard, AdFormat format, AdmobAdsManager manager, bool isReady) => guard switch
    {
        LoadGuard.Initialized => manager.isAdmobInitialized,
        LoadGuard.NotReady => !isReady,
        LoadGuard.NotLoading => format.Status() != AdLoadingStatus.Loading,
        LoadGuard.AdsAllowed => PreferenceManager.GetAdsStatus(),
        LoadGuard.RemoteConfigOn => Constantss.adsRemoteConfigStatus != "0",
        LoadGuard.AdTypeAd => manager.AdTypes == AdmobAdsManager.AdType.Ad,
        LoadGuard.NotFailed => format.FailedFlag is not { } failed || !failed(manager),
        LoadGuard.AppOpenStored => manager.Engine.Prefs.GetInt(AdmobAdsManager.CanShowAppOpenKey) != 0,
        LoadGuard.AppOpenSwitch => manager.canShowAppOpen,
        LoadGuard.Online => IsOnline(manager.Engine.Network.Reachability),
        _ => throw new ArgumentOutOfRangeException(nameof(guard), guard, "one guard at a time"),
    };

    /// <summary>A network by carrier data or by local network.</summary>
    public static bool IsOnline(NetworkReachability reachability) =>
        reachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
}

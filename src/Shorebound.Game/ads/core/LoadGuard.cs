namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The checks a load makes before it asks the network; a format's column names the ones its load checks.
/// Each reads state only, so their order changes nothing but which one is reported first.
/// </summary>
[Flags]
public enum LoadGuard
{
    None = 0,

    /// <summary><c>isAdmobInitialized</c> is true.</summary>
    Initialized = 1 << 0,

    /// <summary>The format is not ready already (its readiness query answers false).</summary>
    NotReady = 1 << 1,

    /// <summary>The format's status is not <c>Loading</c>.</summary>
    NotLoading = 1 << 2,

    /// <summary><c>PreferenceManager.GetAdsStatus()</c> is true: ads were not removed.</summary>
    AdsAllowed = 1 << 3,

    /// <summary><c>Constantss.adsRemoteConfigStatus</c> is not the text "0".</summary>
    RemoteConfigOn = 1 << 4,

    /// <summary><c>AdTypes</c> is <c>Ad</c>.</summary>
    AdTypeAd = 1 << 5,

    /// <summary>The format's failed flag is false.</summary>
    NotFailed = 1 << 6,

    /// <summary>The stored "canShowAppOpen" is not 0 (app-open only).</summary>
    AppOpenStored = 1 << 7,

    /// <summary>The field <c>canShowAppOpen</c> is true (app-open only).</summary>
    AppOpenSwitch = 1 << 8,

    /// <summary>The device reports a network, by carrier data or by local network.</summary>
    Online = 1 << 9,
}

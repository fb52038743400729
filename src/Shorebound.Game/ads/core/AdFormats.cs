/*
 * Binds the shared tier logic of AdFormat to the manager's fields, so loading code can handle a
 * format without naming them. Flags, status and failed flags are reached through ref lambdas that
 * read and write the live fields, while the trigger objects are read once, when a row is built. A
 * failed high tier raises MediumTrigger and a failed medium tier LowTrigger, and each re-runs the
 * load subscribed to it. The manager's OnCreate walks StartTierOrder to set the first tier flags
 * before a load begins.
 */
using static Shorebound.Game.Ads.Core.LoadGuard;
using M = Shorebound.Game.Ads.AdmobAdsManager;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The tier model of every format, one row each: flags, status, trigger events, mode, guards, failed flag,
/// unit ids and load. The video and small smart banner formats have flags and events but never load.
/// </summary>
public static class AdFormats
{
    // The guard table, a column per format. RemoteConfigOn only gates the full-screen formats, AdsAllowed
    // (the remove-ads preference) only interstitials and banners; the small adaptive banner loads before
    // initialisation.
    private const LoadGuard InterstitialGuards = Initialized | NotReady | NotLoading | AdsAllowed | RemoteConfigOn | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// The interstitial's guards without AdsAllowed, so the remove-ads preference does not hold
    /// back rewarded ads.
    /// </summary>
    private const LoadGuard RewardedGuards = Initialized | NotReady | NotLoading | RemoteConfigOn | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// NotFailed is left out because this format's row has no failed flag; the constants that
    /// include it belong to rows that set one.
    /// </summary>
    private const LoadGuard RewardedInterstitialGuards = Initialized | NotReady | NotLoading | RemoteConfigOn | Online;
    private const LoadGuard SmallBannerGuards = Initialized | NotReady | NotLoading | AdsAllowed | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// Without NotFailed, an earlier failure does not stop this banner for the rest of the run.
    /// </summary>
    private const LoadGuard SmallAdaptiveBannerGuards = NotReady | NotLoading | AdsAllowed | AdTypeAd | Online;
    private const LoadGuard MediumBannerGuards = Initialized | NotReady | NotLoading | AdsAllowed | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// The two app-open guards appear in this column alone, and AdsAllowed is absent, so the
    /// remove-ads preference is not checked here.
    /// </summary>
    private const LoadGuard AppOpenGuards = Initialized | NotReady | NotLoading | AppOpenStored | AppOpenSwitch | Online;

    /// <summary>
    /// Uses the default trigger style: a high request subscribes the load to mediumECPM, a medium
    /// request subscribes it to lowEcpm, and a low request subscribes nothing because no tier
    /// follows. Reading Load creates a new delegate each time, but delegates with the same manager
    /// and method compare equal, so a later one can stand for an earlier one when unsubscribing.
    /// </summary>
    public static readonly AdFormat Interstitial = new()
    {
        Name = "interstitial",
        Flags = new(() => ref M.Interstitial_High, () => ref M.Interstitial_Medium, () => ref M.Interstitial_Low),
        Status = () => ref MediationHandler.iAdStatus,
        MediumTrigger = M.mediumECPM,
        LowTrigger = M.lowEcpm,
        Mode = IdSettingMode.Interstitial,
        Guards = InterstitialGuards,
        FailedFlag = m => ref m.isInterstitialADFailed,
        UnitIds = new(ids => ids.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM, ids => ids.ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM, ids => ids.ADMOB_INTERTITIAL_AD_ID_LOW_ECPM),
        Load = m => m.LoadInterstitial,
    };

    /// <summary>
    /// With no Load set, Subscription throws InvalidOperationException, and so does SubscribeFor at
    /// the high or medium tier. UnitId still works, since the ids are given.
    /// </summary>
    public static readonly AdFormat Video = new()
    {
        Name = "video",
        Flags = new(() => ref M.Video_High_Ecpm, () => ref M.Video_Medium_Ecpm, () => ref M.Video_Low_Ecpm),
        Status = () => ref MediationHandler.vAdStatus,
        MediumTrigger = M.videomediumEcpm,
        LowTrigger = M.videoLowEcpm,
        UnitIds = new(ids => ids.ADMOB_VIDEO_AD_ID_HIGH_ECPM, ids => ids.ADMOB_VIDEO_AD_ID_MEDIUM_ECPM, ids => ids.ADMOB_VIDEO_AD_ID_LOW_ECPM),
    };

    /// <summary>
    /// Having no Mode, it starts at high and is missing from StartTierOrder, so creation leaves its
    /// flags as they were. Its unit ids are the same three that the small adaptive banner uses.
    /// </summary>
    public static readonly AdFormat SmallBanner = new()
    {
        Name = "smallBanner",
        Flags = new(() => ref M.SmallBanner_High_Ecpm, () => ref M.SmallBanner_Medium_Ecpm, () => ref M.SmallBanner_LowEcpm),
        Status = () => ref MediationHandler.smallBannerStatus,
        MediumTrigger = M.SmallBannerMediumECPM,
        LowTrigger = M.SmallBannerLowEcpm,
        Guards = SmallBannerGuards,
        FailedFlag = m => ref m.isSmallBannerFailed,
        UnitIds = new(ids => ids.ADMOB_BANNER_AD_ID_HIGH__ECPM, ids => ids.ADMOB_BANNER_AD_ID_MEDIUM__ECPM, ids => ids.ADMOB_BANNER_AD_ID_LOW__ECPM),
        Load = m => m.LoadSmallBanner,
    };

    /// <summary>
    /// Takes its start tier from the Banner mode although it shares unit ids with the small banner,
    /// so the two can be at different tiers of the same ids.
    /// </summary>
    public static readonly AdFormat SmallAdaptiveBanner = new()
    {
        Name = "smallAdaptiveBanner",
        Flags = new(() => ref M.smallAdaptiveBanner_High_Ecpm, () => ref M.SmallAdaptiveBanner_Medium_Ecpm, () => ref M.SmallAdaptiveBanner_Low_Ecpm),
        Status = () => ref MediationHandler.smallAdaptiveBannerStatus,
        MediumTrigger = M.SmallAdaptivebannerMediumEcpm,
        LowTrigger = M.SmallAdaptivebannerLowEcpm,
        Mode = IdSettingMode.Banner,
        Guards = SmallAdaptiveBannerGuards,
        UnitIds = new(ids => ids.ADMOB_BANNER_AD_ID_HIGH__ECPM, ids => ids.ADMOB_BANNER_AD_ID_MEDIUM__ECPM, ids => ids.ADMOB_BANNER_AD_ID_LOW__ECPM),
        Load = m => m.LoadSmallAdaptiveBanner,
    };

    /// <summary>
    /// Has neither unit ids nor a load, so both UnitId and Subscription throw
    /// InvalidOperationException for this row.
    /// </summary>
    public static readonly AdFormat SmallSmartBanner = new()
    {
        Name = "smallSmartBanner",
        Flags = new(() => ref M.SmallSmartBanner_High_Ecpm, () => ref M.SmallSmartBanner_Medium_Ecpm, () => ref M.SmallSmartBanner_Low_Ecpm),
        Status = () => ref MediationHandler.smallSmartBannerStatus,
        MediumTrigger = M.SmallsmartBannermediumEcpm,
        LowTrigger = M.SmallsmartBannerLowEcpm,
    };

    /// <summary>
    /// Shares the Banner mode with the adaptive banner but has its own unit ids, flags and failed
    /// flag, so the two start at the same tier and then move independently.
    /// </summary>
    public static readonly AdFormat MediumBanner = new()
    {
        Name = "mediumBanner",
        Flags = new(() => ref M.MediumBanner_High_Ecpm, () => ref M.MediumBanner_Medium_Ecpm, () => ref M.MediumBanner_Low_Ecpm),
        Status = () => ref MediationHandler.mediumBannerStatus,
        MediumTrigger = M.MediumbannerMediumEcpm,
        LowTrigger = M.MediumbannerLowEcpm,
        Mode = IdSettingMode.Banner,
        Guards = MediumBannerGuards,
        FailedFlag = m => ref m.isMediumBannerFailed,
        UnitIds = new(ids => ids.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM, ids => ids.ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM, ids => ids.ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM),
        Load = m => m.LoadMediumBanner,
        // A failed medium banner reads as never loaded, not as out of inventory.
        FailureStatus = AdLoadingStatus.NotLoaded,
    };

    /// <summary>
    /// The drop-other style removes the opposite subscription before adding the next one. A high
    /// request leaves the low trigger and joins the medium one; a medium request does the reverse.
    /// A low request returns before either step and leaves the subscriptions as they are.
    /// </summary>
    public static readonly AdFormat Rewarded = new()
    {
        Name = "rewarded",
        Flags = new(() => ref M.RewardVideo_High_ECPM, () => ref M.RewardVideo_Medium_Ecpm, () => ref M.RewardVideo_Low_Ecpm),
        Status = () => ref MediationHandler.rAdStatus,
        MediumTrigger = M.RewardVideoMediumECPM,
        LowTrigger = M.RewardVideoLowECPM,
        Mode = IdSettingMode.General,
        Guards = RewardedGuards,
        FailedFlag = m => ref m.isRewardedAdFailed,
        UnitIds = new(ids => ids.ADMOB_REWARDED_AD_ID_High_ECPM, ids => ids.ADMOB_REWARDED_AD_ID_Medium_ECPM, ids => ids.ADMOB_REWARDED_AD_ID_Low_ECPM),
        Load = m => m.LoadRewardedVideo,
        TriggerStyle = TriggerStyle.SubscribeNextDropOther,
    };

    /// <summary>
    /// Starts from the same General mode as the rewarded and app-open formats, yet steps through
    /// its own flags and triggers, so a failure here does not move their tiers.
    /// </summary>
    public static readonly AdFormat RewardedInterstitial = new()
    {
        Name = "rewardedInterstitial",
        Flags = new(() => ref M.RewardInterstitial_High_ECPM, () => ref M.RewardInterstitial_Medium_Ecpm, () => ref M.RewardInterstitial_Low_Ecpm),
        Status = () => ref MediationHandler.riAdStatus,
        MediumTrigger = M.RewardInterstitialMediumECPM,
        LowTrigger = M.RewardInterstitialLowECPM,
        Mode = IdSettingMode.General,
        Guards = RewardedInterstitialGuards,
        UnitIds = new(ids => ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM, ids => ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM, ids => ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM),
        Load = m => m.LoadRewardedInterstitial,
        TriggerStyle = TriggerStyle.SubscribeNextDropOther,
    };

    /// <summary>
    /// Load is bound to LoadAppOpenAd, whose body is empty, so running this subscription requests
    /// nothing and leaves the status unchanged.
    /// </summary>
    public static readonly AdFormat AppOpen = new()
    {
        Name = "appOpen",
        Flags = new(() => ref M.appOpen_High, () => ref M.appOpen_Medium, () => ref M.appOpen_Low),
        Status = () => ref MediationHandler.aoAdStatus,
        MediumTrigger = M.appOpenMediumECPM,
        LowTrigger = M.appOpenLowECPM,
        Mode = IdSettingMode.General,
        Guards = AppOpenGuards,
        UnitIds = new(ids => ids.ADMOB_APPOPEN_AD_ID_HIGH_ECPM, ids => ids.ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM, ids => ids.ADMOB_APPOPEN_AD_ID_LOW_ECPM),
        Load = m => m.LoadAppOpenAd,
        TriggerStyle = TriggerStyle.SubscribeNextDropOther,
    };

    /// <summary>
    /// This list and StartTierOrder copy references to the rows, so both must stay below them;
    /// static initialisers run from top to bottom, and a row declared later would be stored as
    /// null. A new format has to be added here by hand, and to StartTierOrder as well if it has a
    /// Mode.
    /// </summary>
    public static IReadOnlyList<AdFormat> All { get; } =
        [Interstitial, Video, SmallBanner, SmallAdaptiveBanner, SmallSmartBanner, MediumBanner, Rewarded, RewardedInterstitial, AppOpen];

    /// <summary>Creation sets the start tiers mode by mode, in this order.</summary>
    public static IReadOnlyList<(IdSettingMode Mode, AdFormat[] Formats)> StartTierOrder { get; } =
    [
        (IdSettingMode.Interstitial, [Interstitial]),
        (IdSettingMode.General, [AppOpen, RewardedInterstitial, Rewarded]),
        (IdSettingMode.Banner, [SmallAdaptiveBanner, MediumBanner]),
    ];
}

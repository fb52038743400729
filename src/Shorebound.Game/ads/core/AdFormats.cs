/*
 * Describes each ad format's tier waterfall as data, so the shared code needs no branch per
 * format. A request calls the record's SubscribeFor, which hangs the format's Load on the next
 * tier's trigger; when the tier fails, raising that trigger runs the load again one tier lower.
 * Slots, flags and statuses are ref lambdas that reach the live field at each call, while the
 * trigger objects are read once, when the record is built. Static initialisers run in textual
 * order, so the records must stay above All, and All above ReportOrder, or the lists would pick up
 * nulls.
 */
using Shorebound.Platform.Ads;
using static Shorebound.Game.Ads.Core.LoadGuard;
using E = Shorebound.Game.Ads.Core.AdmobGAEvents;
using M = Shorebound.Game.Ads.AdmobAdsManager;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// Every ad format, one record each (see <see cref="AdFormat"/>): a new format is one more record here, in
/// <see cref="All"/>. The video and small smart banner formats have flags, slots and events but never load.
/// </summary>
public static class AdFormats
{
    // The guard table, a column per format. RemoteConfigOn only gates the full-screen formats, AdsAllowed
    // (the remove-ads preference) only interstitials and banners; the small adaptive banner loads before
    // initialisation.
    private const LoadGuard InterstitialGuards = Initialized | NotReady | NotLoading | AdsAllowed | RemoteConfigOn | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// Without AdsAllowed, a player who has removed ads can still load rewarded ads. NotFailed goes
    /// with the FailedFlag that the record sets.
    /// </summary>
    private const LoadGuard RewardedGuards = Initialized | NotReady | NotLoading | RemoteConfigOn | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// Leaves out NotFailed because the record has no FailedFlag to test; keep the two in step when
    /// changing either. AdTypeAd is absent too, unlike for the plain rewarded format.
    /// </summary>
    private const LoadGuard RewardedInterstitialGuards = Initialized | NotReady | NotLoading | RemoteConfigOn | Online;
    /// <summary>
    /// NotFailed reads isSmallBannerFailed through the record, so once that flag is set this banner
    /// stops loading.
    /// </summary>
    private const LoadGuard SmallBannerGuards = Initialized | NotReady | NotLoading | AdsAllowed | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// Has no NotFailed, matching a record without a FailedFlag, so a failure does not bar later
    /// loads through that guard.
    /// </summary>
    private const LoadGuard SmallAdaptiveBannerGuards = NotReady | NotLoading | AdsAllowed | AdTypeAd | Online;
    /// <summary>
    /// The same set as the small banner's, kept as its own constant so that either can change
    /// alone.
    /// </summary>
    private const LoadGuard MediumBannerGuards = Initialized | NotReady | NotLoading | AdsAllowed | AdTypeAd | NotFailed | Online;
    /// <summary>
    /// Two guards of its own, AppOpenStored and AppOpenSwitch, stand where the other full-screen
    /// formats have RemoteConfigOn, and AdsAllowed is not checked.
    /// </summary>
    private const LoadGuard AppOpenGuards = Initialized | NotReady | NotLoading | AppOpenStored | AppOpenSwitch | Online;

    /// <summary>
    /// Lambdas in Slots, Flags and UnitIds are given in the order high, medium, low; they share a
    /// type, so a swapped pair compiles and quietly mixes up tiers. The start "GG &gt;&gt;
    /// Admob_iad_" has an underscore and so is distinct from the main shape "GG &gt;&gt;
    /// Admob:iad:", which Word covers. Being alone in the Interstitial mode, this format has a
    /// start tier that can be set apart from the others.
    /// </summary>
    public static readonly AdFormat<InterstitialAd> Interstitial = new()
    {
        Name = "interstitial",
        Word = "iad",
        Served = ServedKind.Interstitial,
        LineStarts = ["Interstitial_", "H_Interstitial ", "M_Interstitial ", "L_Interstitial ", "GG >> Admob_iad_", "Admob_iAd_"],
        Events = new(AdEventFamily.FullScreen, 0, E.InterstitialAdClicked, E.InterstialOffline),
        Slots = new(m => ref m.interstitial, m => ref m.interstitial2, m => ref m.interstitial3),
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
    /// With no Load, Subscription throws InvalidOperationException, and so does SubscribeFor at
    /// high or medium; at low it returns before it gets that far. UnitId still works because the
    /// ids are present. Column 1 must stay taken, since the family's numbered events are laid out
    /// by column.
    /// </summary>
    public static readonly AdFormat<InterstitialAd> Video = new()
    {
        Name = "video",
        Word = "vad",
        LineStarts = ["Admob_vAd_"],
        Events = new(AdEventFamily.FullScreen, 1, E.VideoAdClicked),
        Slots = new(m => ref m.videoAd, m => ref m.videoAd2, m => ref m.videoAd3),
        Flags = new(() => ref M.Video_High_Ecpm, () => ref M.Video_Medium_Ecpm, () => ref M.Video_Low_Ecpm),
        Status = () => ref MediationHandler.vAdStatus,
        MediumTrigger = M.videomediumEcpm,
        LowTrigger = M.videoLowEcpm,
        UnitIds = new(ids => ids.ADMOB_VIDEO_AD_ID_HIGH_ECPM, ids => ids.ADMOB_VIDEO_AD_ID_MEDIUM_ECPM, ids => ids.ADMOB_VIDEO_AD_ID_LOW_ECPM),
    };

    /// <summary>
    /// Having no Mode, it starts at high and is left out of StartTierOrder. The line starts must
    /// match what BannerKinds writes: the medium tier's loaded notice begins "Banner view loaded an
    /// ad with response" without the "SmallBanner_" prefix, so it needs an entry of its own, and
    /// "Small Banner Error: " is the prefix handed to BannerLogs.Standard.
    /// </summary>
    public static readonly AdFormat<BannerView> SmallBanner = new()
    {
        Name = "smallBanner",
        Word = "smallBanner",
        Served = ServedKind.Banner,
        LineStarts = ["SmallBanner_", "Banner view loaded an ad with response", "Small Banner Error: ", "Admob_SB_"],
        Events = new(AdEventFamily.Banner, 0, E.SmallBannerOflline),
        Slots = new(m => ref m.SmallBanner_High_ECPM, m => ref m.SmallBanner_Medium_ECPM, m => ref m.SmallBanner_Low_ECPM),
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
    /// Requests the same ad units as the small banner, so a change to those ids affects both
    /// formats, though flags, status, slots and triggers are separate. The error start repeats the
    /// prefix in BannerKinds and has to change together with it.
    /// </summary>
    public static readonly AdFormat<BannerView> SmallAdaptiveBanner = new()
    {
        Name = "smallAdaptiveBanner",
        Word = "smallAdaptiveBanner",
        Served = ServedKind.Banner,
        LineStarts = ["Small Adaptive Banner Error: ", "Admob_AB_"],
        Events = new(AdEventFamily.Banner, 1),
        Slots = new(m => ref m.SmallAdaptiveBannerhighEcpm, m => ref m.SmallAdaptiveBannerMediumEcpm, m => ref m.SmallAdaptiveBannerLowEcpm),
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
    /// Has neither UnitIds nor Load, so UnitId throws at any tier and Subscription throws as well,
    /// while SlotOf and the flags still work. It holds column 2 of the banner family, which keeps
    /// the medium banner's events at column 3: with three tiers a format, nine events of the other
    /// banners come before its own in each step.
    /// </summary>
    public static readonly AdFormat<BannerView> SmallSmartBanner = new()
    {
        Name = "smallSmartBanner",
        Word = "smallSmartBanner",
        LineStarts = ["Admob_SMB_"],
        Events = new(AdEventFamily.Banner, 2),
        Slots = new(m => ref m.SmallSmartBannerHighEcpm, m => ref m.SmallSmartBannermediumEcpm, m => ref m.SmallSmartBannerLowEcpm),
        Flags = new(() => ref M.SmallSmartBanner_High_Ecpm, () => ref M.SmallSmartBanner_Medium_Ecpm, () => ref M.SmallSmartBanner_Low_Ecpm),
        Status = () => ref MediationHandler.smallSmartBannerStatus,
        MediumTrigger = M.SmallsmartBannermediumEcpm,
        LowTrigger = M.SmallsmartBannerLowEcpm,
    };

    /// <summary>
    /// Shares the Banner mode with the small adaptive banner, so one setting moves the start tier
    /// of both, but it has ad units of its own. TriggerStyle stays at SubscribeNext: a request at
    /// high subscribes to the medium trigger and leaves any subscription on the low one in place.
    /// </summary>
    public static readonly AdFormat<BannerView> MediumBanner = new()
    {
        Name = "mediumBanner",
        Word = "mediumBanner",
        Served = ServedKind.Banner,
        LineStarts = ["Medium Banner Error: ", "Admob_MB_"],
        Events = new(AdEventFamily.Banner, 3),
        Slots = new(m => ref m.MediumBannerHighEcpm, m => ref m.MediumBannerMediumEcpm, m => ref m.MediumBannerLowEcpm),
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
    /// SubscribeNextDropOther keeps the load on one trigger at a time: a request at high
    /// unsubscribes from LowTrigger and subscribes to MediumTrigger, one at medium does the
    /// reverse, and one at low touches neither. Run takes in each number from the first event to
    /// the last, so an enum member inserted between RewardedAdStarted_H_ECPM and
    /// RewardedAdReward_L_ECPM would be counted as this format's.
    /// </summary>
    public static readonly AdFormat<RewardedAd> Rewarded = new()
    {
        Name = "rewarded",
        Word = "rad",
        Served = ServedKind.Rewarded,
        LineStarts = ["RewardVideo_", "Rewarded Granted", "GG >> give reward to user after watching rAd_", "Admob_rAd_"],
        Events = new(AdEventFamily.FullScreen, 2,
            [.. AdEventGroup.Run(E.RewardedAdStarted_H_ECPM, E.RewardedAdReward_L_ECPM), E.RewardedAdClicked, E.RewardedAdFailedToShow, E.RewardOFline]),
        Slots = new(m => ref m.rewardBasedVideoHighEcpm, m => ref m.rewardBasedVideoMediumEcpm, m => ref m.rewardBasedVideoLowEcpm),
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
    /// The reward line starts differ only near their end, "riAd_" here against "rAd_" for the
    /// rewarded format, so shortening either to the common part would let one line match both. The
    /// reward and click events are two separate runs, which leaves whatever is numbered between
    /// them unclaimed.
    /// </summary>
    public static readonly AdFormat<RewardedInterstitialAd> RewardedInterstitial = new()
    {
        Name = "rewardedInterstitial",
        Word = "riad",
        Served = ServedKind.RewardedInterstitial,
        LineStarts = ["RewardInterstitial_", "GG >> give reward to user after watching riAd_"],
        Events = new(AdEventFamily.FullScreen, 3,
            [.. AdEventGroup.Run(E.RewardedInterstitialAdReward_H_ECPM, E.RewardedInterstitialAdReward_L_ECPM),
                .. AdEventGroup.Run(E.RewardedInterstitialClicked_H_ECPM, E.RewardedInterstitialClicked_L_ECPM)]),
        Slots = new(m => ref m.rewardedInterstitialAdHighECPM, m => ref m.rewardedInterstitialAdMediumECPM, m => ref m.rewardedInterstitialAdLowECPM),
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
    /// Many of its lines share no common stem, hence the long list. "GG &gt;&gt; Showing Small
    /// Banner After App Open Ad" belongs here although it names the banner, and "GG &gt;&gt; Admob:
    /// App Open Fail" has a space after the colon, so the main shape built from Word does not cover
    /// it. Column 4 puts it last among the full-screen formats in ReportOrder, just before the
    /// banners.
    /// </summary>
    public static readonly AdFormat<AppOpenAd> AppOpen = new()
    {
        Name = "appOpen",
        Word = "aoad",
        Served = ServedKind.AppOpen,
        LineStarts = ["HApp ", "MApp ", "LApp ", "Displayed Mapp ", "Displayed Lapp ", "Closed Mapp ", "Closed Lapp ", "Failed to load the appOpen_", "Failed to present the Mapp ", "Failed to present the Lapp ", "Returning from loading app open ad", "GG >> Admob: App Open Fail", "GG >> Showing loading Screen for App Open AD", "GG >> Showing Small Banner After App Open Ad"],
        Events = new(AdEventFamily.FullScreen, 4, AdEventGroup.Run(E.AppOpenAdClicked_H_ECPM, E.AppOpenAdClicked_L_ECPM)),
        Slots = new(m => ref m.appOpenAdHigh, m => ref m.appOpenAdMedium, m => ref m.appOpenAdLow),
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

    /// <summary>In the order of the tier table, as the inspector lists them.</summary>
    public static IReadOnlyList<AdFormat> All { get; } =
        [Interstitial, Video, SmallBanner, SmallAdaptiveBanner, SmallSmartBanner, MediumBanner, Rewarded, RewardedInterstitial, AppOpen];

    /// <summary>The order of the session report's lines: the full-screen formats, then the banners, each in its event column's order.</summary>
    public static IReadOnlyList<AdFormat> ReportOrder { get; } =
        [.. All.Where(f => f.Events.Family != AdEventFamily.None).OrderBy(f => f.Events.Family).ThenBy(f => f.Events.Column),
            .. All.Where(f => f.Events.Family == AdEventFamily.None)];

    /// <summary>The format whose name is <paramref name="name"/> ("interstitial", "smallBanner", ...), if any.</summary>
    public static AdFormat? Named(string name) => All.FirstOrDefault(f => f.Name == name);

    /// <summary>Creation sets the start tiers mode by mode, in this order.</summary>
    public static IReadOnlyList<(IdSettingMode Mode, AdFormat[] Formats)> StartTierOrder { get; } =
    [
        (IdSettingMode.Interstitial, [Interstitial]),
        (IdSettingMode.General, [AppOpen, RewardedInterstitial, Rewarded]),
        (IdSettingMode.Banner, [SmallAdaptiveBanner, MediumBanner]),
    ];
}

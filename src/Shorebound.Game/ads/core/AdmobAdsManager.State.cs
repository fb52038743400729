using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;

namespace Shorebound.Game.Ads;

// The manager's state, in declaration order, and the statics of the tier model.
public partial class AdmobAdsManager
{
    /// <summary>Preference key written 1 at every start; 0 would keep app-open ads off.</summary>
    public const string CanShowAppOpenKey = "canShowAppOpen";

    [SceneSetting] public bool enableTestAds;
    public bool rewardedInterstitialLoaded;
    /// <summary>Not consulted: console logging is unconditional.</summary>
    [SceneSetting] public bool LogTest;
    [SceneSetting] public bool Show_MediumBanner;
    [SceneSetting] public bool Medium_BottomLeft;
    [SceneSetting] public bool Medium_BottomRight;
    [SceneSetting] public bool TwoIds_Setting;
    [SceneSetting] public bool OneIds_Setting;
    [SceneSetting] public bool TwoIdsBanner_Setting;
    [SceneSetting] public bool OneIdsBanner_Setting;
    [SceneSetting] public bool TwoIds_Interstitial_Setting;
    [SceneSetting] public bool OneIds_Interstitial_Setting;
    public bool IsBanner;
    /// <summary>Production units.</summary>
    [SceneSetting] public AdmobId AndroidAdmob_ID = new();
    /// <summary>A second production record; never selected.</summary>
    [SceneSetting] public AdmobId IosAndroid_ID = new();
    /// <summary>Overwritten with the sample units in test mode.</summary>
    [SceneSetting] public AdmobId TestAdmob_ID = new();
    /// <summary>The record in use, chosen at creation; every load reads its unit from here.</summary>
    public AdmobId ADMOB_ID = new();
    public ConsentForm? _consentForm;
    public InterstitialAd? interstitial;
    public InterstitialAd? interstitial2;
    public InterstitialAd? interstitial3;
    public InterstitialAd? videoAd;
    public InterstitialAd? videoAd2;
    public InterstitialAd? videoAd3;
    public BannerView? SmallBanner_High_ECPM;
    public BannerView? SmallBanner_Medium_ECPM;
    public BannerView? SmallBanner_Low_ECPM;
    public BannerView? SmallAdaptiveBannerhighEcpm;
    public BannerView? SmallAdaptiveBannerMediumEcpm;
    public BannerView? SmallAdaptiveBannerLowEcpm;
    public BannerView? SmallSmartBannerHighEcpm;
    public BannerView? SmallSmartBannermediumEcpm;
    public BannerView? SmallSmartBannerLowEcpm;
    public BannerView? MediumBannerHighEcpm;
    public BannerView? MediumBannerMediumEcpm;
    public BannerView? MediumBannerLowEcpm;
    public RewardedAd? rewardBasedVideoHighEcpm;
    public RewardedAd? rewardBasedVideoMediumEcpm;
    public RewardedAd? rewardBasedVideoLowEcpm;
    public RewardedInterstitialAd? rewardedInterstitialAdHighECPM;
    public RewardedInterstitialAd? rewardedInterstitialAdMediumECPM;
    public RewardedInterstitialAd? rewardedInterstitialAdLowECPM;
    /// <summary>Readiness switches of the rewarded interstitial tiers; only the scene sets them.</summary>
    [SceneSetting] public bool rewardedInterstitialHighECPMLoaded;
    [SceneSetting] public bool rewardedInterstitialMediumECPMLoaded;
    [SceneSetting] public bool rewardedInterstitialLowECPMLoaded;
    public AppOpenAd? appOpenAdHigh;
    public AppOpenAd? appOpenAdLow;
    public AppOpenAd? appOpenAdMedium;
    internal bool isShowingAppOpenAd;
    /// <summary>UTC time of the last successful app-open load, of any tier.</summary>
    internal DateTime AppOpenAdloadTime;
    [SceneSetting] public int CPValue;
    internal bool canShowAppOpen = true;
    public bool appopenHighECPMLoaded;
    public bool appopenMediumECPMLoaded;
    public bool appopenLowECPMLoaded;
    public bool isSmallAdaptiveBannerLoaded;
    public bool isSmallSmartBannerLoaded;
    /// <summary>Set once the SDK reports its main adapter ready while online; never cleared.</summary>
    public bool isAdmobInitialized;
    [SceneSetting] public bool firstTime;
    public bool isSmallBannerFailed;
    public bool isMediumBannerFailed;
    /// <summary>Set when the interstitial's low tier fails: no interstitial load for the rest of the run.</summary>
    public bool isInterstitialADFailed;
    public bool isRewardedAdFailed;
    /// <summary>The loading overlay; set up with the manager's object.</summary>
    public SceneObject? Loading;
    /// <summary>A full-screen ad was shown: the next return to the foreground shows no app-open ad.</summary>
    public bool ForeGroundedAD;
    public bool isInternetAvailable;
    /// <summary>Master switch of the guard table.</summary>
    [SceneSetting] public AdType AdTypes = AdType.Ad;

    // Tier flags, high, medium, low per format, kept in the current session: high at its start, then the start tier.
    public static ref bool Interstitial_High => ref SessionState.Current.InterstitialHigh;
    public static ref bool Interstitial_Medium => ref SessionState.Current.InterstitialMedium;
    public static ref bool Interstitial_Low => ref SessionState.Current.InterstitialLow;
    public static ref bool Video_High_Ecpm => ref SessionState.Current.VideoHigh;
    public static ref bool Video_Medium_Ecpm => ref SessionState.Current.VideoMedium;
    public static ref bool Video_Low_Ecpm => ref SessionState.Current.VideoLow;
    public static ref bool SmallBanner_High_Ecpm => ref SessionState.Current.SmallBannerHigh;
    public static ref bool SmallBanner_Medium_Ecpm => ref SessionState.Current.SmallBannerMedium;
    public static ref bool SmallBanner_LowEcpm => ref SessionState.Current.SmallBannerLow;
    public static ref bool smallAdaptiveBanner_High_Ecpm => ref SessionState.Current.SmallAdaptiveBannerHigh;
    public static ref bool SmallAdaptiveBanner_Medium_Ecpm => ref SessionState.Current.SmallAdaptiveBannerMedium;
    public static ref bool SmallAdaptiveBanner_Low_Ecpm => ref SessionState.Current.SmallAdaptiveBannerLow;
    public static ref bool SmallSmartBanner_High_Ecpm => ref SessionState.Current.SmallSmartBannerHigh;
    public static ref bool SmallSmartBanner_Medium_Ecpm => ref SessionState.Current.SmallSmartBannerMedium;
    public static ref bool SmallSmartBanner_Low_Ecpm => ref SessionState.Current.SmallSmartBannerLow;
    public static ref bool MediumBanner_High_Ecpm => ref SessionState.Current.MediumBannerHigh;
    public static ref bool MediumBanner_Medium_Ecpm => ref SessionState.Current.MediumBannerMedium;
    public static ref bool MediumBanner_Low_Ecpm => ref SessionState.Current.MediumBannerLow;
    public static ref bool RewardVideo_High_ECPM => ref SessionState.Current.RewardedHigh;
    public static ref bool RewardVideo_Medium_Ecpm => ref SessionState.Current.RewardedMedium;
    public static ref bool RewardVideo_Low_Ecpm => ref SessionState.Current.RewardedLow;
    public static ref bool RewardInterstitial_High_ECPM => ref SessionState.Current.RewardedInterstitialHigh;
    public static ref bool RewardInterstitial_Medium_Ecpm => ref SessionState.Current.RewardedInterstitialMedium;
    public static ref bool RewardInterstitial_Low_Ecpm => ref SessionState.Current.RewardedInterstitialLow;
    public static ref bool appOpen_High => ref SessionState.Current.AppOpenHigh;
    public static ref bool appOpen_Medium => ref SessionState.Current.AppOpenMedium;
    public static ref bool appOpen_Low => ref SessionState.Current.AppOpenLow;

    // Tier trigger events, medium and low per format; their subscriptions are the current session's. The video
    // and small smart banner ones are never used.
    public static readonly TierTrigger mediumECPM = new(nameof(mediumECPM)), lowEcpm = new(nameof(lowEcpm));
    public static readonly TierTrigger videomediumEcpm = new(nameof(videomediumEcpm)), videoLowEcpm = new(nameof(videoLowEcpm));
    public static readonly TierTrigger SmallBannerMediumECPM = new(nameof(SmallBannerMediumECPM)), SmallBannerLowEcpm = new(nameof(SmallBannerLowEcpm));
    public static readonly TierTrigger SmallAdaptivebannerMediumEcpm = new(nameof(SmallAdaptivebannerMediumEcpm)), SmallAdaptivebannerLowEcpm = new(nameof(SmallAdaptivebannerLowEcpm));
    public static readonly TierTrigger SmallsmartBannermediumEcpm = new(nameof(SmallsmartBannermediumEcpm)), SmallsmartBannerLowEcpm = new(nameof(SmallsmartBannerLowEcpm));
    public static readonly TierTrigger MediumbannerMediumEcpm = new(nameof(MediumbannerMediumEcpm)), MediumbannerLowEcpm = new(nameof(MediumbannerLowEcpm));
    public static readonly TierTrigger RewardVideoMediumECPM = new(nameof(RewardVideoMediumECPM)), RewardVideoLowECPM = new(nameof(RewardVideoLowECPM));
    public static readonly TierTrigger RewardInterstitialMediumECPM = new(nameof(RewardInterstitialMediumECPM)), RewardInterstitialLowECPM = new(nameof(RewardInterstitialLowECPM));
    public static readonly TierTrigger appOpenMediumECPM = new(nameof(appOpenMediumECPM)), appOpenLowECPM = new(nameof(appOpenLowECPM));

    public static ref bool isSmallBannerLoaded => ref SessionState.Current.SmallBannerLoaded;
    public static ref bool isMediumBannerLoaded => ref SessionState.Current.MediumBannerLoaded;
}

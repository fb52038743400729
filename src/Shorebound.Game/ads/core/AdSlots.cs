using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.Core;

/// <summary>The manager's ad slots per format, high, medium, low: a load result of a tier goes into its slot.</summary>
public static class AdSlots
{
    public static readonly ByTier<ManagerField<InterstitialAd?>> Interstitial =
        new(m => ref m.interstitial, m => ref m.interstitial2, m => ref m.interstitial3);

    /// <summary>Never filled: the video format has no loader.</summary>
    public static readonly ByTier<ManagerField<InterstitialAd?>> Video =
        new(m => ref m.videoAd, m => ref m.videoAd2, m => ref m.videoAd3);

    public static readonly ByTier<ManagerField<BannerView?>> SmallBanner =
        new(m => ref m.SmallBanner_High_ECPM, m => ref m.SmallBanner_Medium_ECPM, m => ref m.SmallBanner_Low_ECPM);

    public static readonly ByTier<ManagerField<BannerView?>> SmallAdaptiveBanner =
        new(m => ref m.SmallAdaptiveBannerhighEcpm, m => ref m.SmallAdaptiveBannerMediumEcpm, m => ref m.SmallAdaptiveBannerLowEcpm);

    public static readonly ByTier<ManagerField<BannerView?>> SmallSmartBanner =
        new(m => ref m.SmallSmartBannerHighEcpm, m => ref m.SmallSmartBannermediumEcpm, m => ref m.SmallSmartBannerLowEcpm);

    public static readonly ByTier<ManagerField<BannerView?>> MediumBanner =
        new(m => ref m.MediumBannerHighEcpm, m => ref m.MediumBannerMediumEcpm, m => ref m.MediumBannerLowEcpm);

    public static readonly ByTier<ManagerField<RewardedAd?>> Rewarded =
        new(m => ref m.rewardBasedVideoHighEcpm, m => ref m.rewardBasedVideoMediumEcpm, m => ref m.rewardBasedVideoLowEcpm);

    public static readonly ByTier<ManagerField<RewardedInterstitialAd?>> RewardedInterstitial =
        new(m => ref m.rewardedInterstitialAdHighECPM, m => ref m.rewardedInterstitialAdMediumECPM, m => ref m.rewardedInterstitialAdLowECPM);

    /// <summary>Declared high, low, medium on the manager; here in tier order.</summary>
    public static readonly ByTier<ManagerField<AppOpenAd?>> AppOpen =
        new(m => ref m.appOpenAdHigh, m => ref m.appOpenAdMedium, m => ref m.appOpenAdLow);
}

using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.Core;

/// <summary>The manager's ad slots per format, high, medium, low, as the format records hold them.</summary>
public static class AdSlots
{
    public static ByTier<ManagerField<InterstitialAd?>> Interstitial => AdFormats.Interstitial.Slots;

    /// <summary>Never filled: the video format has no loader.</summary>
    public static ByTier<ManagerField<InterstitialAd?>> Video => AdFormats.Video.Slots;

    public static ByTier<ManagerField<BannerView?>> SmallBanner => AdFormats.SmallBanner.Slots;
    public static ByTier<ManagerField<BannerView?>> SmallAdaptiveBanner => AdFormats.SmallAdaptiveBanner.Slots;
    public static ByTier<ManagerField<BannerView?>> SmallSmartBanner => AdFormats.SmallSmartBanner.Slots;
    public static ByTier<ManagerField<BannerView?>> MediumBanner => AdFormats.MediumBanner.Slots;
    public static ByTier<ManagerField<RewardedAd?>> Rewarded => AdFormats.Rewarded.Slots;
    public static ByTier<ManagerField<RewardedInterstitialAd?>> RewardedInterstitial => AdFormats.RewardedInterstitial.Slots;

    /// <summary>Declared high, low, medium on the manager; in tier order in the record.</summary>
    public static ByTier<ManagerField<AppOpenAd?>> AppOpen => AdFormats.AppOpen.Slots;
}

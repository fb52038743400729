using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>A format as the inspector shows it: its tier model, its slots, and the kind the network serves it as.</summary>
public sealed record InspectedFormat(AdFormat Format, Func<AdmobAdsManager, Tier, object?> Slot, AdKind? Kind)
{
    /// <summary>The nine formats in the order of the tier table; the video and small smart banner never load.</summary>
    public static IReadOnlyList<InspectedFormat> All { get; } =
    [
        new(AdFormats.Interstitial, (m, t) => AdSlots.Interstitial[t](m), AdKind.Interstitial),
        new(AdFormats.Video, (m, t) => AdSlots.Video[t](m), null),
        new(AdFormats.SmallBanner, (m, t) => AdSlots.SmallBanner[t](m), AdKind.Banner),
        new(AdFormats.SmallAdaptiveBanner, (m, t) => AdSlots.SmallAdaptiveBanner[t](m), AdKind.Banner),
        new(AdFormats.SmallSmartBanner, (m, t) => AdSlots.SmallSmartBanner[t](m), null),
        new(AdFormats.MediumBanner, (m, t) => AdSlots.MediumBanner[t](m), AdKind.Banner),
        new(AdFormats.Rewarded, (m, t) => AdSlots.Rewarded[t](m), AdKind.Rewarded),
        new(AdFormats.RewardedInterstitial, (m, t) => AdSlots.RewardedInterstitial[t](m), AdKind.RewardedInterstitial),
        new(AdFormats.AppOpen, (m, t) => AdSlots.AppOpen[t](m), AdKind.AppOpen),
    ];
}

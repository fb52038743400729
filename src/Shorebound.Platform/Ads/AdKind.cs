namespace Shorebound.Platform.Ads;

/// <summary>The ad formats the network serves; run-time answer overrides are set per kind.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}

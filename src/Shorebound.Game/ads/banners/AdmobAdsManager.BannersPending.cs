/*
 * Reports every banner kind as not ready and lets each banner or app-open load, show and hide call
 * return at once, so start-up and the triggers that re-run a load can call in here without a
 * request being made.
 */
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

// Banners and app-open ads are not built yet: these leave every state untouched.
public partial class AdmobAdsManager
{
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    public override bool IsSmallAdaptiveBannerReady() => false;
    public override bool IsSmallSmartBannerReady() => false;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadSmallAdaptiveBanner() { }
    /// <summary>
    /// Start-up calls this first once the SDK is ready; it returns at once, and the other first
    /// loads follow.
    /// </summary>
    public override void LoadAppOpenAd() { }
    public override void ShowSmallBanner(AdPosition position) { }
    public override void ShowSmallAdaptiveBanner(AdPosition position) { }
    public override void ShowMediumBanner(AdPosition position) { }
    public override void HideSmallBannerEvent() { }
    public override void HideSmallAdaptiveBannerEvent() { }
    public override void HideSmallSmartBannerEvent() { }
    public override void HideMediumBannerEvent() { }
    public override void ShowAppOpenAd() { }
    public override void showLoading() { }
    public void HideMediumBannerApOpen() { }
    public void RemoveAllAds() { }
}

using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// What the game and the formats call on the ad service. The slots are in their fixed order; the
/// non-virtual operations at the end forward to them on the same object.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    /// <summary>Called once when the user has earned the reward of a rewarded show.</summary>
    public delegate void RewardUserDelegate();

    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus smallAdaptiveBannerStatus;
    public static AdLoadingStatus smallSmartBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus vAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus riAdStatus;
    public static AdLoadingStatus aoAdStatus;

    /// <summary>Process start: every status back to NotLoaded.</summary>
    internal static void ResetStatuses()
    {
        iAdStatus = smallBannerStatus = smallAdaptiveBannerStatus = smallSmartBannerStatus = AdLoadingStatus.NotLoaded;
        mediumBannerStatus = vAdStatus = rAdStatus = riAdStatus = aoAdStatus = AdLoadingStatus.NotLoaded;
    }

    public abstract bool IsRewardedAdReady();
    public abstract bool IsRewardedInterstitialAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsSmallAdaptiveBannerReady();
    public abstract bool IsSmallSmartBannerReady();
    public abstract bool IsVideoAdReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadSmallAdaptiveBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadVideo();
    public abstract void LoadRewardedVideo();
    public abstract void LoadRewardedInterstitial();
    public abstract void LoadAppOpenAd();
    public abstract void ShowInterstitial();
    public abstract void ShowVideo();
    public abstract void ShowSmallBanner(AdPosition position);
    public abstract void ShowSmallAdaptiveBanner(AdPosition position);
    public abstract void ShowMediumBanner(AdPosition position);
    public abstract void HideSmallBannerEvent();
    public abstract void HideSmallAdaptiveBannerEvent();
    public abstract void HideSmallSmartBannerEvent();
    public abstract void HideMediumBannerEvent();
    public abstract void ShowRewardedVideo(RewardUserDelegate callback);
    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate callback);
    public abstract void ShowAppOpenAd();
    public abstract void showLoading();

    public void ShowSbanner(AdPosition position) => ShowSmallBanner(position);
    public void showSAdaptiveBanner(AdPosition position) => ShowSmallAdaptiveBanner(position);
    public void ShowMbanner(AdPosition position) => ShowMediumBanner(position);
    public void hideSmallBanner() => HideSmallBannerEvent();
    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();
    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>Offers a reward through the rewarded interstitial if one is ready, else the rewarded ad.</summary>
    public void showRewardedVideoAd(RewardUserDelegate callback)
    {
        if (IsRewardedInterstitialAdReady())
        {
            ShowRewardedInterstitialAd(callback);
            return;
        }
        if (IsRewardedAdReady())
        {
            ShowRewardedVideo(callback);
            LoadRewardedInterstitial();
            return;
        }
        // Nothing to show: start both loads; this callback is dropped.
        LoadRewardedInterstitial();
        LoadRewardedVideo();
    }
}

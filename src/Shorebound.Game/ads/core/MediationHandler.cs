using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// What the game and the formats call on the ad service. The slots are in their fixed order; the
/// non-virtual operations at the end forward to them on the same object.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    /// <summary>Called once when the user has earned the reward of a rewarded show.</summary>
    public delegate void RewardUserDelegate();

    // Each format's load status, kept in the current session: NotLoaded at its start.
    public static ref AdLoadingStatus iAdStatus => ref SessionState.Current.InterstitialStatus;
    public static ref AdLoadingStatus smallBannerStatus => ref SessionState.Current.SmallBannerStatus;
    public static ref AdLoadingStatus smallAdaptiveBannerStatus => ref SessionState.Current.SmallAdaptiveBannerStatus;
    public static ref AdLoadingStatus smallSmartBannerStatus => ref SessionState.Current.SmallSmartBannerStatus;
    public static ref AdLoadingStatus mediumBannerStatus => ref SessionState.Current.MediumBannerStatus;
    public static ref AdLoadingStatus vAdStatus => ref SessionState.Current.VideoStatus;
    public static ref AdLoadingStatus rAdStatus => ref SessionState.Current.RewardedStatus;
    public static ref AdLoadingStatus riAdStatus => ref SessionState.Current.RewardedInterstitialStatus;
    public static ref AdLoadingStatus aoAdStatus => ref SessionState.Current.AppOpenStatus;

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

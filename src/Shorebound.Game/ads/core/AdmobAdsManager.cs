using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads;

/// <summary>
/// The ad service: the one long-lived manager, created with the boot scene and kept across every
/// scene load. Its format operations live in the partial files of ads/fullscreen and ads/banners.
/// </summary>
public partial class AdmobAdsManager : MediationHandler
{
    public enum AdType
    {
        NoAd = 0,
        Ad = 1,
    }

    /// <summary>The session's one manager; set when it is created, never cleared.</summary>
    public static AdmobAdsManager instance
    {
        get => SessionState.Current.Manager;
        set => SessionState.Current.Manager = value;
    }

    /// <summary>The last reward callback handed to a rewarded show.</summary>
    public static RewardUserDelegate? NotifyReward
    {
        get => SessionState.Current.NotifyReward;
        set => SessionState.Current.NotifyReward = value;
    }

    /// <summary>Writes free lines of the ad service to the log console.</summary>
    public static class Logging
    {
        public static void Log(object? message)
        {
            var text = message?.ToString() ?? "Null";
            Engine.Current.Console.Log(text);
            AdConsole.Raise(text, LogLevel.Normal, null);
        }
    }

    // Shortcuts for the game: each acts on the manager in instance, whatever object it is called on.
    public void ShowBottomRightLargeBanner() => instance.ShowMediumBanner(AdPosition.BottomRight);
    public void ShowBottomLeftLargeBanner() => instance.ShowMediumBanner(AdPosition.BottomLeft);
    public void HideBottomRightLargeBanner() => instance.HideMediumBannerEvent();
    public void HideBottomLeftLargeBanner() => instance.HideMediumBannerEvent();
    public void ShowTopAdaptiveBanner() => instance.ShowSmallAdaptiveBanner(AdPosition.Top);
    public void HideTopAdaptiveBanner() => instance.HideSmallAdaptiveBannerEvent();

    public void LevelComplete() => instance.ShowInterstitial();
    public void LevelFail() => instance.ShowInterstitial();
    public void LevelPause() => instance.ShowInterstitial();
    public void LevelPlay() => instance.ShowInterstitial();
}

using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// The format of each numbered ad event, by its place in the enumeration: the full-screen groups run
/// interstitial, video, rewarded, rewarded interstitial, app-open per step; the banner groups small, small
/// adaptive, small smart, medium. Events of start-up belong to no format.
/// </summary>
public static class AdEventFormats
{
    private static readonly AdFormat?[] ByNumber = Build();

    public static AdFormat? Of(AdmobGAEvents gaEvent)
    {
        var index = (uint)(int)gaEvent;
        return index < (uint)ByNumber.Length ? ByNumber[index] : null;
    }

    private static AdFormat?[] Build()
    {
        var formats = new AdFormat?[(int)AdmobGAEvents.RewardOFline + 1];
        AdFormat[] fullScreen = [AdFormats.Interstitial, AdFormats.Video, AdFormats.Rewarded, AdFormats.RewardedInterstitial, AdFormats.AppOpen];
        AdFormat[] banners = [AdFormats.SmallBanner, AdFormats.SmallAdaptiveBanner, AdFormats.SmallSmartBanner, AdFormats.MediumBanner];

        // Runs of tier groups (three events each), one group per format in the given order, repeated per step.
        void Groups(AdmobGAEvents first, int steps, AdFormat[] order)
        {
            var n = (int)first;
            for (var step = 0; step < steps; step++)
                foreach (var format in order)
                    for (var tier = 0; tier < 3; tier++)
                        formats[n++] = format;
        }

        void Run(AdmobGAEvents first, AdmobGAEvents last, AdFormat format)
        {
            for (var n = (int)first; n <= (int)last; n++)
                formats[n] = format;
        }

        // Load request, loaded, show call, will display, displayed, no inventory.
        Groups(AdmobGAEvents.LoadInterstitialHighAd, 6, fullScreen);
        Run(AdmobGAEvents.RewardedAdStarted_H_ECPM, AdmobGAEvents.RewardedAdReward_L_ECPM, AdFormats.Rewarded);
        Run(AdmobGAEvents.RewardedInterstitialAdReward_H_ECPM, AdmobGAEvents.RewardedInterstitialAdReward_L_ECPM, AdFormats.RewardedInterstitial);
        Run(AdmobGAEvents.InterstitialAdClicked, AdmobGAEvents.InterstitialAdClicked, AdFormats.Interstitial);
        Run(AdmobGAEvents.VideoAdClicked, AdmobGAEvents.VideoAdClicked, AdFormats.Video);
        Run(AdmobGAEvents.RewardedAdClicked, AdmobGAEvents.RewardedAdClicked, AdFormats.Rewarded);
        Run(AdmobGAEvents.RewardedInterstitialClicked_H_ECPM, AdmobGAEvents.RewardedInterstitialClicked_L_ECPM, AdFormats.RewardedInterstitial);
        Run(AdmobGAEvents.AppOpenAdClicked_H_ECPM, AdmobGAEvents.AppOpenAdClicked_L_ECPM, AdFormats.AppOpen);
        Groups(AdmobGAEvents.InterstitialAdClosed_High_ECPM, 1, fullScreen);
        Run(AdmobGAEvents.RewardedAdFailedToShow, AdmobGAEvents.RewardedAdFailedToShow, AdFormats.Rewarded);

        // Load request, show call, loaded, no inventory, displayed; then one clicked each; then closed.
        Groups(AdmobGAEvents.LoadSmallBanner_H_Ecpm, 5, banners);
        for (var i = 0; i < banners.Length; i++)
            formats[(int)AdmobGAEvents.SmallBannerClicked + i] = banners[i];
        Groups(AdmobGAEvents.SmallBannerClosed_H_Ecpm, 1, banners);

        formats[(int)AdmobGAEvents.SmallBannerOflline] = AdFormats.SmallBanner;
        formats[(int)AdmobGAEvents.InterstialOffline] = AdFormats.Interstitial;
        formats[(int)AdmobGAEvents.RewardOFline] = AdFormats.Rewarded;
        return formats;
    }
}

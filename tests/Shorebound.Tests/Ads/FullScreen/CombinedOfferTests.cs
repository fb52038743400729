/*
 * Checks which rewarded format the two combined offers put on screen for each mix of loaded ads,
 * and that the reward callback survives the trip. The Offers table pairs an operation and two
 * readiness flags with the ad kind and the exact lines expected. The theory starts a rig with
 * nothing loaded, loads just the formats the row asks for, makes the offer and compares lines,
 * screen and stored callback. A second test follows one offer through to the granted reward.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>
/// The two ways to offer a reward through whichever rewarded format is ready: <c>ShowBothRewardedVideoAd</c>
/// prefers rewarded video, the contract's <c>showRewardedVideoAd</c> the rewarded interstitial.
/// </summary>
public class CombinedOfferTests
{
    /// <summary>
    /// The operation names serve as row data, and the theory compares against ShowBoth to pick the
    /// method to call.
    /// </summary>
    private const string ShowBoth = nameof(AdmobAdsManager.ShowBothRewardedVideoAd);
    private const string ShowContract = nameof(MediationHandler.showRewardedVideoAd);

    private static readonly string[] RewardedShow = ["GG >> Admob:rad:ShowCall_H_Ecpm", "Admob_rAd_ShowCall_H_Ecpm", "GG >> Admob:rad:WillDisplay_H_Ecpm"];
    private static readonly string[] RewardedInterstitialShow = ["GG >> Admob:riad:ShowCall_H_Ecpm", "GG >> Admob:riad:WillDisplay_H_Ecpm"];

    /// <summary>
    /// The rows differ in what follows the show. ShowBothRewardedVideoAd ends with a line naming
    /// the branch it took, while showRewardedVideoAd requests the formats it found missing on its
    /// way: with only rewarded ready it shows that and then requests the rewarded interstitial, and
    /// with neither ready it requests both.
    /// </summary>
    public static TheoryData<string, bool, bool, AdKind?, string[]> Offers => new()
    {
        { ShowBoth, true, true, AdKind.Rewarded, [.. RewardedShow, "If ShowVideo Ad"] },
        { ShowBoth, false, true, AdKind.RewardedInterstitial, [.. RewardedInterstitialShow, "Else If ShowVideo Ad"] },
        { ShowBoth, true, false, AdKind.Rewarded, [.. RewardedShow, "If ShowVideo Ad"] },
        { ShowBoth, false, false, null, ["else ShowVideo Ad"] },
        { ShowContract, true, true, AdKind.RewardedInterstitial, RewardedInterstitialShow },
        { ShowContract, false, true, AdKind.RewardedInterstitial, RewardedInterstitialShow },
        { ShowContract, true, false, AdKind.Rewarded, [.. RewardedShow, "GG >> Admob:riad:LoadRequest_H_Ecpm"] },
        { ShowContract, false, false, null, ["GG >> Admob:riad:LoadRequest_H_Ecpm", "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm"] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_shows_the_preferred_ready_format_or_says_so(string operation, bool rewardedReady, bool rewardedInterstitialReady, AdKind? shown, string[] expected)
    {
        // Holding back the start-up loads matters here: they would load a rewarded ad and spoil
        // the rows that need it missing.
        using var rig = new FullScreenRig(settings: """ "rewardedInterstitialHighECPMLoaded": true """).StartWithNothingLoaded();
        if (rewardedReady) rig.Manager.LoadRewardedVideo();
        if (rewardedInterstitialReady) rig.Manager.LoadRewardedInterstitial();
        // Settle runs at least one frame, so it also serves the rows that load nothing.
        rig.Settle();
        Assert.Equal(rewardedReady, rig.Manager.IsRewardedAdReady());
        Assert.Equal(rewardedInterstitialReady, rig.Manager.IsRewardedInterstitialAdReady());
        rig.ForgetLines();

        var callback = rig.Reward("r");
        if (operation == ShowBoth) rig.Manager.ShowBothRewardedVideoAd(callback);
        else rig.Manager.showRewardedVideoAd(callback);

        Assert.Equal(expected, rig.NewLines());
        Assert.Equal(shown, rig.Presenter.Current?.Kind);
        // The callback is parked in the static NotifyReward when an ad goes up. With nothing to
        // show it must stay null, or a later reward could call it.
        Assert.Same(shown is null ? null : callback, AdmobAdsManager.NotifyReward);
    }

    [Fact]
    public void The_offered_reward_reaches_the_callback_once_watched()
    {
        using var rig = new FullScreenRig().Start();
        rig.Manager.ShowBothRewardedVideoAd(rig.Reward("earned"));
        // Lets the opening of the ad reach the manager first, so its lines are dropped and only
        // those of the reward remain.
        rig.Settle();
        rig.ForgetLines();
        rig.Watch();
        Assert.Equal(["Rewarded Granted", "GG >> give reward to user after watching rAd_H_Ecpm", "reward earned", "Admob_rAd_Reward_H_Ecpm"], rig.NewLines());
    }
}

using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using Shorebound.Platform.Ads;
using static Shorebound.Game.Ads.Core.AdmobGAEvents;

namespace Shorebound.Game.Ads;

// Rewarded video: one rewarded ad kept loaded; its show hands the caller's callback to the reward. Ads removed
// by the stored preference still load and show. After the low tier has failed nothing loads again in this run.
public partial class AdmobAdsManager
{
    /// <summary>
    /// The rewarded tiers. Units: <c>ADMOB_REWARDED_AD_ID_{High,Medium,Low}_ECPM</c>; slots
    /// <c>rewardBasedVideoHighEcpm</c>, <c>rewardBasedVideoMediumEcpm</c>, <c>rewardBasedVideoLowEcpm</c>. Quirks kept
    /// as they are: only the high tier has a close line and event of its own (medium and low write their
    /// displayed ones again); the low displayed line ends "_ecpm"; every reward goes back to the start tier, and
    /// only the low tier reloads, after a reward and when a show finds nothing to show.
    /// </summary>
    private static class RewardedVideos
    {
        public static readonly RewardedWaterfall<RewardedAd> Walk = new()
        {
            Format = AdFormats.Rewarded,
            Slots = AdSlots.Rewarded,
            SdkLoad = RewardedAd.Load,
            SdkShow = (ad, onReward) => ad.Show(onReward),
            AfterLowTierFails = manager =>
            {
                AdFormats.Rewarded.ResetToStart(manager);
                manager.isRewardedAdFailed = true;
            },
            Tiers = new(
                new RewardedTier
                {
                    Tag = "RewardVideo_High_ECPM",
                    Request = new("GG >> Admob:rad:LoadRequest_H_Ecpm", LoadRewardedAd_H_Ecpm),
                    Loaded = new("GG >> Admob:rad:Loaded_H_Ecpm", RewardedAdLoaded_H_Ecpm),
                    NoInventory = new("GG >> Admob:rad:NoInventory_H_Ecpm", RewardedAdNoInventory_H_ECPM),
                    ShowCall = new("GG >> Admob:rad:ShowCall_H_Ecpm", ShowRewardedAd_H_Ecpm),
                    WillDisplay = new("GG >> Admob:rad:WillDisplay_H_Ecpm", null),
                    Displayed = new("GG >> Admob:rad:Displayed_H_Ecpm", RewardedAdDisplayed_H_Ecpm),
                    Closed = new("GG >> Admob:rad:Closed_H_Ecpm", RewardedAdClosed_H_ECPM),
                    GrantedLine = "Rewarded Granted",
                    RewardLine = "GG >> give reward to user after watching rAd_H_Ecpm",
                    RewardEvent = RewardedAdReward_H_ECPM,
                    FlagsAfterReward = FlagsAfter.StartTier,
                },
                new RewardedTier
                {
                    Tag = "RewardVideo_Medium_Ecpm",
                    Request = new("GG >> Admob:rad:LoadRequest_M_Ecpm", LoadRewardedAd_M_Ecpm),
                    Loaded = new("GG >> Admob:rad:Loaded_M_Ecpm", RewardedAdLoaded_M_Ecpm),
                    NoInventory = new("GG >> Admob:rad:NoInventory_M_Ecpm", RewardedAdNoInventory_M_ECPM),
                    ShowCall = new("GG >> Admob:rad:ShowCall_M_Ecpm", ShowRewardedAd_M_Ecpm),
                    WillDisplay = new("GG >> Admob:rad:WillDisplay_M_Ecpm", null),
                    Displayed = new("GG >> Admob:rad:Displayed_M_Ecpm", RewardedAdDisplayed_M_Ecpm),
                    GrantedLine = "Rewarded Granted",
                    RewardLine = "GG >> give reward to user after watching rAd_M_Ecpm",
                    RewardEvent = RewardedAdReward_M_ECPM,
                    FlagsAfterReward = FlagsAfter.StartTier,
                },
                new RewardedTier
                {
                    Tag = "RewardVideo_Low_Ecpm",
                    Request = new("GG >> Admob:rad:LoadRequest_L_Ecpm", LoadRewardedAd_L_Ecpm),
                    Loaded = new("GG >> Admob:rad:Loaded_L_Ecpm", RewardedAdLoaded_L_Ecpm),
                    NoInventory = new("GG >> Admob:rad:NoInventory_L_Ecpm", RewardedAdNoInventory_L_ECPM),
                    ShowCall = new("GG >> Admob:rad:ShowCall_L_Ecpm", ShowRewardedAd_L_Ecpm),
                    WillDisplay = new("GG >> Admob:rad:WillDisplay_L_Ecpm", null),
                    Displayed = new("GG >> Admob:rad:Displayed_L_ecpm", RewardedAdDisplayed_L_Ecpm),
                    GrantedLine = "Rewarded Granted",
                    RewardLine = "GG >> give reward to user after watching rAd_L_Ecpm",
                    RewardEvent = RewardedAdReward_L_ECPM,
                    FlagsAfterReward = FlagsAfter.StartTier,
                    ReloadAfterReward = true,
                    ReloadWhenNothingToShow = true,
                }),
        };
    }

    public override void LoadRewardedVideo() => RewardedVideos.Walk.Load(this, IsRewardedAdReady());

    public override bool IsRewardedAdReady() => RewardedVideos.Walk.CanShow(this, RewardedVideos.Walk.ReadinessTier);

    /// <summary>
    /// Shows the current tier's rewarded ad; <paramref name="callback"/> runs once the reward is earned. It
    /// replaces the callback of any earlier show. The network is not looked at.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate callback)
    {
        if (!isAdmobInitialized || AdTypes == AdType.NoAd)
            return;
        RewardedVideos.Walk.Show(this, callback);
    }
}

using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using Shorebound.Platform.Ads;
using static Shorebound.Game.Ads.Core.AdmobGAEvents;

namespace Shorebound.Game.Ads;

// Rewarded interstitials: built like rewarded video, loaded only on demand (showRewardedVideoAd and its own
// trigger events). A low-tier failure only goes back to the start tier, so the next load starts again.
public partial class AdmobAdsManager
{
    /// <summary>
    /// The rewarded-interstitial tiers. Units: <c>ADMOB_REWARDED_INTERSTITIAL_AD_ID_{High,Medium,Low}_ECPM</c>;
    /// slots <c>rewardedInterstitialAd{High,Medium,Low}ECPM</c>. Quirks kept as they are: the load answers log the
    /// rewarded-video events; impression, close and failure to open all write the displayed line; the reward
    /// logs the tier's show event again; a high reward keeps the high tier, medium and low go back to the start
    /// tier; nothing here reloads.
    /// </summary>
    private static class RewardedInterstitials
    {
        public static readonly RewardedWaterfall<RewardedInterstitialAd> Walk = new()
        {
            Format = AdFormats.RewardedInterstitial,
            Slots = AdSlots.RewardedInterstitial,
            SdkLoad = RewardedInterstitialAd.Load,
            SdkShow = (ad, onReward) => ad.Show(onReward),
            AfterLowTierFails = AdFormats.RewardedInterstitial.ResetToStart,
            Tiers = new(
                new RewardedTier
                {
                    Tag = "RewardInterstitial_High_ECPM",
                    Request = new("GG >> Admob:riad:LoadRequest_H_Ecpm", LoadRewardedInterstitialAd_H_ECPM),
                    Loaded = new("GG >> Admob:riad:Loaded_H_Ecpm", RewardedAdLoaded_H_Ecpm),
                    NoInventory = new("GG >> Admob:riad:NoInventory_H_Ecpm", RewardedAdNoInventory_H_ECPM),
                    ShowCall = new("GG >> Admob:riad:ShowCall_H_Ecpm", ShowRewardedInterstitialAd_H_ECPM),
                    WillDisplay = new("GG >> Admob:riad:WillDisplay_H_Ecpm", null),
                    Displayed = new("GG >> Admob:riad:Displayed_H_Ecpm", RewardedInterstitialAdDisplayed_H_ECPM),
                    GrantedLine = "RewardInterstitial_High_ECPM Granted",
                    RewardLine = "GG >> give reward to user after watching riAd_H_Ecpm",
                    RewardEvent = ShowRewardedInterstitialAd_H_ECPM,
                    FlagsAfterReward = FlagsAfter.ThisTierOnly,
                },
                new RewardedTier
                {
                    Tag = "RewardInterstitial_Medium_Ecpm",
                    Request = new("GG >> Admob:riad:LoadRequest_M_Ecpm", LoadRewardedInterstitialAd_M_ECPM),
                    Loaded = new("GG >> Admob:riad:Loaded_M_Ecpm", RewardedAdLoaded_M_Ecpm),
                    NoInventory = new("GG >> Admob:riad:NoInventory_M_Ecpm", RewardedAdNoInventory_M_ECPM),
                    ShowCall = new("GG >> Admob:riad:ShowCall_M_Ecpm", ShowRewardedInterstitialAd_M_ECPM),
                    WillDisplay = new("GG >> Admob:riad:WillDisplay_M_Ecpm", null),
                    Displayed = new("GG >> Admob:riad:Displayed_M_Ecpm", RewardedInterstitialAdDisplayed_M_ECPM),
                    GrantedLine = "RewardInterstitial_Medium_Ecpm Granted",
                    RewardLine = "GG >> give reward to user after watching riAd_M_Ecpm",
                    RewardEvent = ShowRewardedInterstitialAd_M_ECPM,
                    FlagsAfterReward = FlagsAfter.StartTier,
                },
                new RewardedTier
                {
                    Tag = "RewardInterstitial_Low_Ecpm",
                    Request = new("GG >> Admob:riad:LoadRequest_L_Ecpm", LoadRewardedInterstitialAd_L_ECPM),
                    Loaded = new("GG >> Admob:riad:Loaded_L_Ecpm", RewardedAdLoaded_L_Ecpm),
                    NoInventory = new("GG >> Admob:riad:NoInventory_L_Ecpm", RewardedAdNoInventory_L_ECPM),
                    ShowCall = new("GG >> Admob:riad:ShowCall_L_Ecpm", ShowRewardedInterstitialAd_L_ECPM),
                    WillDisplay = new("GG >> Admob:riad:WillDisplay_L_Ecpm", null),
                    Displayed = new("GG >> Admob:riad:Displayed_L_Ecpm", RewardedInterstitialAdDisplayed_L_ECPM),
                    GrantedLine = "RewardInterstitial_Low_Ecpm Granted",
                    RewardLine = "GG >> give reward to user after watching riAd_L_Ecpm",
                    RewardEvent = ShowRewardedInterstitialAd_L_ECPM,
                    FlagsAfterReward = FlagsAfter.StartTier,
                }),
        };

        /// <summary>The scene's readiness switches: a tier's ad counts as ready only while its switch is on.</summary>
        public static readonly ByTier<ManagerField<bool>> ReadinessSwitches = new(
            m => ref m.rewardedInterstitialHighECPMLoaded,
            m => ref m.rewardedInterstitialMediumECPMLoaded,
            m => ref m.rewardedInterstitialLowECPMLoaded);
    }

    public override void LoadRewardedInterstitial() =>
        RewardedInterstitials.Walk.Load(this, IsRewardedInterstitialAdReady());

    /// <summary>
    /// The first tier, high to low, whose slot is filled and whose readiness switch is on decides, by the SDK's
    /// can-show answer for its ad; the tier flags play no part.
    /// </summary>
    public override bool IsRewardedInterstitialAdReady()
    {
        foreach (var tier in (ReadOnlySpan<Tier>)[Tier.High, Tier.Medium, Tier.Low])
        {
            if (RewardedInterstitials.ReadinessSwitches[tier](this) && RewardedInterstitials.Walk.Slot(this, tier) is { } ad)
                return ad.CanShowAd();
        }
        return false;
    }

    /// <summary>Shows the current tier's rewarded interstitial, with no guard of its own; <paramref name="callback"/> as for rewarded video.</summary>
    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback) =>
        RewardedInterstitials.Walk.Show(this, callback);

    /// <summary>Offers the reward through rewarded video if one is ready, else through a rewarded interstitial; loads nothing.</summary>
    public void ShowBothRewardedVideoAd(RewardUserDelegate callback)
    {
        if (IsRewardedAdReady())
        {
            ShowRewardedVideo(callback);
            Logging.Log("If ShowVideo Ad");
        }
        else if (IsRewardedInterstitialAdReady())
        {
            ShowRewardedInterstitialAd(callback);
            Logging.Log("Else If ShowVideo Ad");
        }
        else
        {
            Logging.Log("else ShowVideo Ad");
        }
    }
}

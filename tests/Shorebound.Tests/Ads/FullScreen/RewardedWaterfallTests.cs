/*
 * Drives the fall from the high ad tier through medium to low with scripted network answers, and
 * checks the lines, flags, status and slots it leaves. A test usually builds a rig with refusals
 * for some units, starts it with nothing loaded, asks for a load and settles it so that the
 * answers arrive. Further tests cover an answer that comes after the current tier has moved, shows
 * with nothing to show, and the readiness check. Tier flags and the held callback are static state
 * shared by the manager and the tests.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>The load walk of the two rewarded formats, which share it and differ in their lines and their end rule.</summary>
public class RewardedWaterfallTests
{
    /// <summary>
    /// The number counts filled requests, so the first fill is 000001 even when refusals at high
    /// and medium came before it.
    /// </summary>
    private const string Response1 = "{ResponseId: sim-000001, Adapter: Shorebound.Ads.SimulatedNetwork}";

    /// <summary>
    /// The full output of one load, in order: each refused tier writes its request, the error and
    /// the missing inventory before the next tier is asked.
    /// </summary>
    public static TheoryData<string, string[]> WalksToLow => new()
    {
        {
            FullScreenCase.Rewarded,
            [
                "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm",
                "RewardVideo_High_ECPM ad failed to load an ad with error : No fill.",
                "GG >> Admob:rad:NoInventory_H_Ecpm :: No fill.", "Admob_rAd_NoInventory_H_Ecpm",
                "GG >> Admob:rad:LoadRequest_M_Ecpm", "Admob_rAd_Request_M_Ecpm",
                "RewardVideo_Medium_Ecpm ad failed to load an ad with error : No fill.",
                "GG >> Admob:rad:NoInventory_M_Ecpm :: No fill.", "Admob_rAd_NoInventory_M_Ecpm",
                "GG >> Admob:rad:LoadRequest_L_Ecpm", "Admob_rAd_Request_L_Ecpm",
                "RewardVideo_Low_Ecpm ad loaded with response : " + Response1,
                "GG >> Admob:rad:Loaded_L_Ecpm",
            ]
        },
        {
            // The rewarded interstitial's own events have no text; its load answers log the rewarded ones.
            FullScreenCase.RewardedInterstitial,
            [
                "GG >> Admob:riad:LoadRequest_H_Ecpm",
                "RewardInterstitial_High_ECPM ad failed to load an ad with error : No fill.",
                "GG >> Admob:riad:NoInventory_H_Ecpm :: No fill.", "Admob_rAd_NoInventory_H_Ecpm",
                "GG >> Admob:riad:LoadRequest_M_Ecpm",
                "RewardInterstitial_Medium_Ecpm ad failed to load an ad with error : No fill.",
                "GG >> Admob:riad:NoInventory_M_Ecpm :: No fill.", "Admob_rAd_NoInventory_M_Ecpm",
                "GG >> Admob:riad:LoadRequest_L_Ecpm",
                "RewardInterstitial_Low_Ecpm ad loaded with response : " + Response1,
                "GG >> Admob:riad:Loaded_L_Ecpm",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(WalksToLow))]
    public void With_inventory_only_at_the_low_tier_one_load_walks_high_medium_low_and_ends_loaded_at_low(string name, string[] expected)
    {
        var format = FullScreenCase.Of(name);
        using var rig = new FullScreenRig($$""" "{{format.Unit(Tier.High)}}": ["nofill"], "{{format.Unit(Tier.Medium)}}": ["nofill"] """).StartWithNothingLoaded();
        // One call is enough. The requests for medium and low come from the failure handling while
        // the rig settles.
        format.Load(rig.Manager);
        rig.Settle();
        Assert.Equal(expected, rig.NewLines());
        Assert.Equal(Tier.Low, format.Format.Flags.Current);
        // Current names one tier; this also rules out that a tier already passed was left switched
        // on.
        Assert.False(format.Format.Flags.Is(Tier.High) || format.Format.Flags.Is(Tier.Medium));
        Assert.Equal(AdLoadingStatus.Loaded, format.Format.Status());
        Assert.NotNull(format.Slot(rig.Manager, Tier.Low));
    }

    /// <summary>
    /// The two-id mode starts at medium, so the flags have to come back to medium there and not to
    /// high.
    /// </summary>
    [Theory]
    [InlineData(FullScreenCase.Rewarded, "", Tier.High)]
    [InlineData(FullScreenCase.Rewarded, """ "TwoIds_Setting": true """, Tier.Medium)]
    [InlineData(FullScreenCase.RewardedInterstitial, "", Tier.High)]
    [InlineData(FullScreenCase.RewardedInterstitial, """ "TwoIds_Setting": true """, Tier.Medium)]
    public void When_every_tier_fails_the_flags_return_to_the_start_tier_and_only_the_rewarded_interstitial_tries_again(string name, string mode, Tier startTier)
    {
        var format = FullScreenCase.Of(name);
        var p = format.UnitPrefix;
        using var rig = new FullScreenRig($$""" "{{p}}-H": ["nofill"], "{{p}}-M": ["nofill"], "{{p}}-L": ["nofill"] """, mode).StartWithNothingLoaded();
        format.Load(rig.Manager);
        rig.Settle();
        var word = name == FullScreenCase.Rewarded ? "rad" : "riad";
        // One refusal for each tier from the start tier down: 3 - 0 = 3 from high and 3 - 1 = 2
        // from medium. The sum depends on the numeric order of Tier.
        Assert.Equal(3 - (int)startTier, rig.NewLines().Count(l => l.StartsWith($"GG >> Admob:{word}:NoInventory_")));
        Assert.Equal(startTier, format.Format.Flags.Current);
        Assert.Equal(AdLoadingStatus.NoInventory, format.Format.Status());
        // This switch is what differs between the formats at the end of a failed walk: set for
        // rewarded video, left off for the rewarded interstitial.
        Assert.Equal(name == FullScreenCase.Rewarded, rig.Manager.isRewardedAdFailed);

        // Rewarded video stops for the run; a rewarded interstitial load starts the walk again at the start tier.
        format.Load(rig.Manager);
        // Runs for both formats. In the rewarded interstitial cases any rewarded video request it
        // causes is kept out by the prefix in the filter below.
        rig.Manager.showRewardedVideoAd(rig.Reward("dropped"));
        // NewLines returns what was written since it was last read, so the first walk's requests
        // are gone. Nothing is settled after the second load, so its answers cannot add requests
        // for lower tiers.
        var requests = rig.NewLines().Where(l => l.StartsWith($"GG >> Admob:{word}:LoadRequest_")).ToArray();
        string[] expected = name == FullScreenCase.Rewarded ? [] : [$"GG >> Admob:riad:LoadRequest_{FullScreenCase.Letter(startTier)}_Ecpm"];
        Assert.Equal(expected, requests);
    }

    [Theory]
    [InlineData(FullScreenCase.Rewarded, "RewardVideo_High_ECPM", "GG >> Admob:rad:Displayed_H_Ecpm")]
    [InlineData(FullScreenCase.RewardedInterstitial, "RewardInterstitial_High_ECPM", "GG >> Admob:riad:Displayed_H_Ecpm")]
    public void A_late_success_for_a_tier_no_longer_current_fills_its_slot_and_its_handlers_but_leaves_status_and_flags(string name, string tag, string displayedLine)
    {
        var format = FullScreenCase.Of(name);
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        format.Load(rig.Manager);
        // The request for high is already out and its answer has not arrived. Moving the flags now
        // makes that answer late when Settle delivers it.
        format.Format.Flags.SetOnly(Tier.Medium);
        rig.ForgetLines();
        rig.Settle();
        Assert.Equal([$"{tag} ad loaded with response : {Response1}"], rig.NewLines());
        Assert.NotNull(format.Slot(rig.Manager, Tier.High));
        // Still the status the load call set. An answer for a tier that is not current may fill
        // its own slot but must not report the format as loaded.
        Assert.Equal(AdLoadingStatus.Loading, format.Format.Status());
        Assert.Equal(Tier.Medium, format.Format.Flags.Current);
        Assert.Equal(1, format.Format.MediumTrigger.Count); // the high request's subscription was not taken back

        // Its handlers are on it: back at high, its impression is written by the high handler.
        format.Format.Flags.SetOnly(Tier.High);
        // Showing follows the flags, so high has to be current again for the late ad to be picked.
        // The displayed line then proves that the screen handlers were attached even to a late ad.
        format.Show(rig.Manager, rig.Reward("r"));
        rig.Settle();
        Assert.Contains(displayedLine, rig.NewLines());
    }

    /// <summary>
    /// The settings put the current tier at high, medium and low in turn. The first two rows write
    /// only the show call's lines; the low row adds a load request.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "GG >> Admob:rad:ShowCall_H_Ecpm", "Admob_rAd_ShowCall_H_Ecpm" })]
    [InlineData(""" "TwoIds_Setting": true """, new[] { "GG >> Admob:rad:ShowCall_M_Ecpm", "Admob_rAd_ShowCall_M_Ecpm" })]
    [InlineData(""" "OneIds_Setting": true """, new[] { "GG >> Admob:rad:ShowCall_L_Ecpm", "Admob_rAd_ShowCall_L_Ecpm", "GG >> Admob:rad:LoadRequest_L_Ecpm", "Admob_rAd_Request_L_Ecpm" })]
    public void A_rewarded_show_with_nothing_to_show_keeps_the_callback_and_only_at_the_low_tier_loads(string mode, string[] expected)
    {
        using var rig = new FullScreenRig(settings: mode).StartWithNothingLoaded();
        var callback = rig.Reward("kept");
        rig.Manager.ShowRewardedVideo(callback);
        Assert.Equal(expected, rig.NewLines());
        // Compared by reference: the very same callback has to be held, although no ad came up to
        // earn it.
        Assert.Same(callback, AdmobAdsManager.NotifyReward);
        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.Manager.ForeGroundedAD);
    }

    [Fact]
    public void The_rewarded_interstitial_show_has_no_guard_before_initialisation_it_keeps_the_callback_and_shows_nothing()
    {
        // The rig is deliberately not started, so initialisation has not run when the show is
        // called.
        using var rig = new FullScreenRig();
        var callback = rig.Reward("kept");
        rig.Manager.ShowRewardedInterstitialAd(callback);
        Assert.False(rig.Manager.isAdmobInitialized);
        Assert.Equal(["GG >> Admob:riad:ShowCall_H_Ecpm"], rig.NewLines());
        Assert.Same(callback, AdmobAdsManager.NotifyReward);
        Assert.Null(rig.Presenter.Current);

        // Rewarded video's show does have one.
        rig.Manager.ShowRewardedVideo(rig.Reward("other"));
        Assert.Empty(rig.NewLines());
        // The callback from the first show is still held, which proves that this show returned
        // before storing its own.
        Assert.Same(callback, AdmobAdsManager.NotifyReward);
    }

    /// <summary>
    /// Only the high slot gets filled. With both switches off nothing counts; with high on, the
    /// filled slot counts; with low on, the switch points to an empty slot and the answer is no.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Rewarded_interstitial_readiness_is_the_first_switched_on_filled_slot_whatever_the_flags(bool highSwitch, bool lowSwitch, bool expected)
    {
        using var rig = new FullScreenRig(
            settings: $$""" "rewardedInterstitialHighECPMLoaded": {{(highSwitch ? "true" : "false")}}, "rewardedInterstitialLowECPMLoaded": {{(lowSwitch ? "true" : "false")}} """)
            .StartWithNothingLoaded();
        rig.Manager.LoadRewardedInterstitial();
        rig.Settle();
        // Makes the empty low tier current. If readiness followed the flags, the row with the high
        // switch on would turn false.
        AdFormats.RewardedInterstitial.Flags.SetOnly(Tier.Low); // flags play no part
        Assert.Equal(expected, rig.Manager.IsRewardedInterstitialAdReady());
    }
}

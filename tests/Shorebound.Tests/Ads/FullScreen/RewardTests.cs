/*
 * Plays rewarded ads through load, show, watch and close, and compares the log lines, tier flags
 * and ad status after each stage. Loaded and Shown bring a rig to a stage and then forget its
 * lines, so a test sees just what its own step writes. The tests share one body for both formats
 * through FullScreenCase, and tables hold the lines in which the formats differ. The tier flags
 * and the held reward callback are static: a rig has to be started before flags are changed, and
 * is disposed at the end of each test.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>The reward hand-over and the screen handlers of the two rewarded formats.</summary>
public class RewardTests
{
    /// <summary>A rig with the format's ad loaded at the tier the mode and the answers lead to.</summary>
    private static FullScreenRig Loaded(FullScreenCase format, string mode = "", string units = "", string show = "")
    {
        // Settings such as OneIds_Setting choose the start tier, while units script the load
        // answers and show scripts what happens on opening. With "rew-H" set to nofill, for
        // example, the ad ends up loaded at medium.
        var rig = new FullScreenRig(units, mode, show).StartWithNothingLoaded();
        format.Load(rig.Manager);
        rig.Settle();
        rig.ForgetLines();
        return rig;
    }

    /// <summary>
    /// Goes on from Loaded until the impression has been handled. A null name shows the ad with no
    /// callback, which is different from a callback that writes nothing.
    /// </summary>
    private static FullScreenRig Shown(FullScreenCase format, string? rewardName, string mode = "", string units = "")
    {
        var rig = Loaded(format, mode, units);
        format.Show(rig.Manager, rewardName is null ? null : rig.Reward(rewardName));
        rig.Settle();
        rig.ForgetLines();
        return rig;
    }

    [Theory]
    [InlineData(FullScreenCase.Rewarded, new[] { "Rewarded Granted", "GG >> give reward to user after watching rAd_H_Ecpm", "reward second", "Admob_rAd_Reward_H_Ecpm" })]
    [InlineData(FullScreenCase.RewardedInterstitial, new[] { "RewardInterstitial_High_ECPM Granted", "GG >> give reward to user after watching riAd_H_Ecpm", "reward second" })]
    public void A_second_show_before_the_reward_replaces_the_callback_and_only_the_second_is_called(string name, string[] rewardLines)
    {
        var format = FullScreenCase.Of(name);
        using var rig = Loaded(format);
        // The manager holds one callback at a time, so the second show overwrites the first one's
        // although it opens no further ad.
        format.Show(rig.Manager, rig.Reward("first"));
        format.Show(rig.Manager, rig.Reward("second")); // the ad is on screen already: nothing more is shown
        rig.Settle();
        rig.ForgetLines();
        rig.Watch();
        Assert.Equal(rewardLines, rig.NewLines());
        Assert.DoesNotContain("reward first", rig.Lines);
    }

    /// <summary>
    /// Columns are the format, the mode settings, the scripted load answers, the exact lines one
    /// reward writes, and the tier that is current afterwards. The tier of the watched ad and the
    /// tier afterwards can differ: with "rew-H" refused in the default mode, the ad is watched at
    /// medium and the flags end at high.
    /// </summary>
    public static TheoryData<string, string, string, string[], Tier> RewardsByMode => new()
    {
        // Rewarded video: back to the start tier after every reward; only a low-tier reward loads again.
        { FullScreenCase.Rewarded, """ "OneIds_Setting": true """, "",
            ["Rewarded Granted", "GG >> give reward to user after watching rAd_L_Ecpm", "reward r", "GG >> Admob:rad:LoadRequest_L_Ecpm", "Admob_rAd_Request_L_Ecpm"], Tier.Low },
        { FullScreenCase.Rewarded, """ "TwoIds_Setting": true """, "",
            ["Rewarded Granted", "GG >> give reward to user after watching rAd_M_Ecpm", "reward r", "Admob_rAd_Reward_M_Ecpm"], Tier.Medium },
        { FullScreenCase.Rewarded, "", """ "rew-H": ["nofill"] """,
            ["Rewarded Granted", "GG >> give reward to user after watching rAd_M_Ecpm", "reward r", "Admob_rAd_Reward_M_Ecpm"], Tier.High },
        { FullScreenCase.Rewarded, "", """ "rew-H": ["nofill"], "rew-M": ["nofill"] """,
            ["Rewarded Granted", "GG >> give reward to user after watching rAd_L_Ecpm", "reward r", "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm"], Tier.High },
        // Rewarded interstitial: a high reward keeps high, the others go back to the start tier; nothing loads.
        { FullScreenCase.RewardedInterstitial, "", "",
            ["RewardInterstitial_High_ECPM Granted", "GG >> give reward to user after watching riAd_H_Ecpm", "reward r"], Tier.High },
        { FullScreenCase.RewardedInterstitial, "", """ "ri-H": ["nofill"] """,
            ["RewardInterstitial_Medium_Ecpm Granted", "GG >> give reward to user after watching riAd_M_Ecpm", "reward r"], Tier.High },
        { FullScreenCase.RewardedInterstitial, """ "TwoIds_Setting": true """, "",
            ["RewardInterstitial_Medium_Ecpm Granted", "GG >> give reward to user after watching riAd_M_Ecpm", "reward r"], Tier.Medium },
        { FullScreenCase.RewardedInterstitial, """ "OneIds_Setting": true """, "",
            ["RewardInterstitial_Low_Ecpm Granted", "GG >> give reward to user after watching riAd_L_Ecpm", "reward r"], Tier.Low },
    };

    [Theory]
    [MemberData(nameof(RewardsByMode))]
    public void A_reward_calls_the_callback_and_moves_the_flags_by_tier_and_mode(string name, string mode, string units, string[] expected, Tier after)
    {
        var format = FullScreenCase.Of(name);
        using var rig = Shown(format, "r", mode, units);
        rig.Watch();
        // The order counts too: the callback's own line, "reward r", has to come after the "give
        // reward" line and before any event or load request.
        Assert.Equal(expected, rig.NewLines());
        Assert.Equal(after, format.Format.Flags.Current);
        // The three flags are separate switches, so Current alone would not show a second one left
        // on. Exactly one may be set.
        Assert.Equal(1, new[] { Tier.High, Tier.Medium, Tier.Low }.Count(format.Format.Flags.Is));
    }

    [Fact]
    public void A_rewarded_interstitial_reward_at_the_high_tier_keeps_the_high_tier_even_in_the_one_id_mode()
    {
        var format = FullScreenCase.Of(FullScreenCase.RewardedInterstitial);
        using var rig = new FullScreenRig(settings: """ "OneIds_Setting": true """).StartWithNothingLoaded();
        // The one-id mode starts at low, so high has to be forced, after the start and before the
        // load. A return to the start tier would then show up as low, which the default mode could
        // not tell apart from keeping high.
        format.Format.Flags.SetOnly(Tier.High);
        format.Load(rig.Manager);
        rig.Settle();
        format.Show(rig.Manager, rig.Reward("r"));
        rig.Settle();
        rig.Watch();
        Assert.Contains("GG >> give reward to user after watching riAd_H_Ecpm", rig.Lines);
        Assert.Equal(Tier.High, format.Format.Flags.Current);
    }

    [Theory]
    [InlineData(FullScreenCase.Rewarded, "Rewarded Granted")]
    [InlineData(FullScreenCase.RewardedInterstitial, "RewardInterstitial_High_ECPM Granted")]
    public void A_reward_after_the_flags_moved_away_from_the_ads_tier_writes_only_the_granted_line(string name, string granted)
    {
        var format = FullScreenCase.Of(name);
        using var rig = Shown(format, "r");
        // The ad on screen was loaded at high, and its handler checks the flags when the reward
        // arrives. With medium current it stops after the granted line: no callback, no event and
        // no change of tier.
        format.Format.Flags.SetOnly(Tier.Medium);
        rig.Watch();
        Assert.Equal([granted], rig.NewLines());
        Assert.Equal(Tier.Medium, format.Format.Flags.Current);
    }

    [Theory]
    [InlineData(FullScreenCase.Rewarded, new[] { "Rewarded Granted", "GG >> give reward to user after watching rAd_H_Ecpm", "Admob_rAd_Reward_H_Ecpm" })]
    [InlineData(FullScreenCase.RewardedInterstitial, new[] { "RewardInterstitial_High_ECPM Granted", "GG >> give reward to user after watching riAd_H_Ecpm" })]
    public void A_reward_with_no_callback_held_is_skipped_and_the_walk_goes_on(string name, string[] expected)
    {
        var format = FullScreenCase.Of(name);
        using var rig = Shown(format, rewardName: null);
        // Makes sure no callback from elsewhere is held in the static field, since the case would
        // then test nothing.
        Assert.Null(AdmobAdsManager.NotifyReward);
        rig.Watch();
        Assert.Equal(expected, rig.NewLines());
        Assert.Equal(Tier.High, format.Format.Flags.Current);
        // The missing callback must not leave the ad stuck on screen: closing still has to work
        // after the reward.
        rig.Close();
        Assert.Null(rig.Presenter.Current);
    }

    /// <summary>
    /// Columns are the format, the mode settings, the lines of the impression and the lines of the
    /// close. Rewarded video at high has closing lines of its own; in the other rows the close is
    /// expected to write the same lines as the impression. Strings are compared exactly, including
    /// upper and lower case.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> ScreenLines => new()
    {
        { FullScreenCase.Rewarded, "",
            ["GG >> Admob:rad:Displayed_H_Ecpm", "Admob_rAd_Displayed_H_Ecpm"], ["GG >> Admob:rad:Closed_H_Ecpm", "Admob_rAd_Closed_H_Ecpm"] },
        { FullScreenCase.Rewarded, """ "TwoIds_Setting": true """,
            ["GG >> Admob:rad:Displayed_M_Ecpm", "Admob_rAd_Displayed_M_Ecpm"], ["GG >> Admob:rad:Displayed_M_Ecpm", "Admob_rAd_Displayed_M_Ecpm"] },
        { FullScreenCase.Rewarded, """ "OneIds_Setting": true """,
            ["GG >> Admob:rad:Displayed_L_ecpm", "Admob_rAd_Displayed_L_Ecpm"], ["GG >> Admob:rad:Displayed_L_ecpm", "Admob_rAd_Displayed_L_Ecpm"] },
        { FullScreenCase.RewardedInterstitial, "", ["GG >> Admob:riad:Displayed_H_Ecpm"], ["GG >> Admob:riad:Displayed_H_Ecpm"] },
        { FullScreenCase.RewardedInterstitial, """ "TwoIds_Setting": true """, ["GG >> Admob:riad:Displayed_M_Ecpm"], ["GG >> Admob:riad:Displayed_M_Ecpm"] },
        { FullScreenCase.RewardedInterstitial, """ "OneIds_Setting": true """, ["GG >> Admob:riad:Displayed_L_Ecpm"], ["GG >> Admob:riad:Displayed_L_Ecpm"] },
    };

    [Theory]
    [MemberData(nameof(ScreenLines))]
    public void Impression_and_close_write_their_tiers_lines_and_leave_the_status_NotLoaded(string name, string mode, string[] impression, string[] close)
    {
        var format = FullScreenCase.Of(name);
        using var rig = Loaded(format, mode);
        format.Show(rig.Manager, rig.Reward("r"));
        // Read before Settle, because the show call itself sets this, without waiting for the
        // impression callback.
        Assert.True(rig.Manager.ForeGroundedAD);
        rig.Settle();
        // The show call's own lines are still in the list, as nothing was forgotten since Loaded.
        // Filtering them out leaves what the impression handler wrote.
        Assert.Equal(impression, rig.NewLines().Where(l => !l.Contains("ShowCall") && !l.Contains("WillDisplay")));
        Assert.Equal(AdLoadingStatus.NotLoaded, format.Format.Status());
        Assert.True(rig.Engine.App.InBackground);

        rig.Watch(); // a rewarded ad closes only once watched
        // Drops the reward's lines, which the tests above cover, so that the close is judged
        // alone.
        rig.ForgetLines();
        rig.Close();
        // Lines of a new load request are not part of the close handler's output and are left out
        // of the comparison.
        Assert.Equal(close, rig.NewLines().Where(l => !l.Contains("LoadRequest") && !l.Contains("_Request_")));
        Assert.Equal(AdLoadingStatus.NotLoaded, format.Format.Status());
        Assert.False(rig.Engine.App.InBackground);
        // Current can be null when no flag is set; here the flags must still name a tier, and that
        // tier's slot must still hold its ad.
        Assert.NotNull(format.Slot(rig.Manager, format.Format.Flags.Current!.Value)); // slots are never emptied
    }

    [Theory]
    [InlineData(FullScreenCase.Rewarded, new[] { "GG >> Admob:rad:Closed_H_Ecpm", "Admob_rAd_Closed_H_Ecpm" })]
    [InlineData(FullScreenCase.RewardedInterstitial, new[] { "GG >> Admob:riad:Displayed_H_Ecpm" })]
    public void A_failure_to_open_is_handled_as_a_close_and_the_callback_is_not_called(string name, string[] expected)
    {
        var format = FullScreenCase.Of(name);
        // The load answers stay at their default, so the ad loads at high and fails only when it
        // is opened. The doubled dollar sign makes double braces the placeholder, which leaves the
        // JSON quotes as they are.
        using var rig = Loaded(format, show: $$""" "{{format.Unit(Tier.High)}}": "fail:Ad was not ready" """);
        format.Show(rig.Manager, rig.Reward("r"));
        // Forgetting between the show and the settle removes the show call's lines and keeps those
        // of the failure, which arrives with the settle. They equal the high tier's closing lines
        // in ScreenLines.
        rig.ForgetLines();
        rig.Settle();
        Assert.Equal(expected, rig.NewLines());
        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.Engine.App.InBackground);
        Assert.DoesNotContain("reward r", rig.Lines);
    }
}

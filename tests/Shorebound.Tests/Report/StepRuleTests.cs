using System.Text.Json;
using Shorebound.Report;

namespace Shorebound.Tests.Report;

/// <summary>Which lines of a timeline count as which step, on small timelines written by hand.</summary>
public sealed class StepRuleTests
{
    private static string R(double t, string format, string? line, string? gaEvent = null) =>
        JsonSerializer.Serialize(new { t, scene = 1, sceneName = "ui", format, level = "info", line, @event = gaEvent, eventNumber = (int?)null });

    public static TheoryData<string[], string> Cases => new()
    {
        // A banner's view is shown whether or not it holds an ad: only a show after a fill counts.
        {
            [
                R(1, "mediumBanner", "GG >> Admob:mediumBanner:LoadRequest_H_Ecpm"),
                R(1.3, "mediumBanner", "GG >> Admob:mediumBanner:NoInventory_H_Ecpm :: No fill."),
                R(2, "mediumBanner", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm"),
                R(3, "mediumBanner", "GG >> Admob:mediumBanner:LoadRequest_M_Ecpm"),
                R(3.2, "mediumBanner", "GG >> Admob:mediumBanner:Loaded_M_Ecpm"),
                R(4, "mediumBanner", "GG >> Admob:mediumBanner:WillDisplay_M_Ecpm"),
            ],
            "mediumBanner requests 1 1 0 filled 0 1 0 failed 1 0 0 shown 1 clicked 0 rewarded 0"
        },
        // The small banner's high show line has no tier suffix; its click writes a notice and, at the current tier, the Displayed event.
        {
            [
                R(1, "smallBanner", "GG >> Admob:smallBanner:LoadRequest_H_Ecpm"),
                R(1.2, "smallBanner", "SmallBanner_High_ECPM view loaded an ad with response : {}"),
                R(1.2, "smallBanner", "GG >> Admob:smallBanner:Loaded_H_Ecpm"),
                R(2, "smallBanner", "GG >> Admob:smallBanner:WillDisplay"),
                R(3, "smallBanner", "SmallBanner_High_Ecpm view was clicked."),
                R(3, "smallBanner", "GG >> Admob:smallBanner:Displayed_H_Ecpm"),
                R(3, "smallBanner", "Admob_SB_Displayed_H_Ecpm", "SmallBannerDisplayed_H_Ecpm"),
            ],
            "smallBanner requests 1 0 0 filled 1 0 0 failed 0 0 0 shown 1 clicked 1 rewarded 0"
        },
        // A reward counts once, by the line that hands it to the game; the SDK's own "Rewarded Granted" does not.
        {
            [
                R(1, "rewarded", "GG >> Admob:rad:LoadRequest_H_Ecpm"),
                R(1.2, "rewarded", "GG >> Admob:rad:Loaded_H_Ecpm"),
                R(2, "rewarded", "GG >> Admob:rad:WillDisplay_H_Ecpm"),
                R(3, "rewarded", "Rewarded Granted"),
                R(3, "rewarded", "GG >> give reward to user after watching rAd_H_Ecpm"),
                R(3, "rewarded", "Admob_rAd_Reward_H_Ecpm", "RewardedAdReward_H_ECPM"),
            ],
            "rewarded requests 1 0 0 filled 1 0 0 failed 0 0 0 shown 1 clicked 0 rewarded 1"
        },
        // Event texts and other formats' lines are not steps; a format named only by its events still appears.
        {
            [
                R(0.5, "appOpen", null, "LoadAppOpenHighAd"),
                R(1, "interstitial", "Admob_iAd_Request_H_Ecpm", "LoadInterstitialHighAd"),
                R(2, "interstitial", "GG >> Admob:iad:ShowCall_M_Ecmp"),
                R(3, "interstitial", "M_Interstitial ad was clicked."),
            ],
            "interstitial requests 0 0 0 filled 0 0 0 failed 0 0 0 shown 0 clicked 1 rewarded 0\nappOpen requests 0 0 0 filled 0 0 0 failed 0 0 0 shown 0 clicked 0 rewarded 0"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_line_counts_as_the_step_it_reports(string[] timeline, string summary)
    {
        var records = timeline.Select((line, i) => TimelineReader.Parse("t.jsonl", i + 1, line)).ToArray();
        Assert.Equal(summary + "\n", SessionSummary.Of(records).ToText());
    }

    [Fact]
    public void An_answer_is_timed_from_its_tier_s_latest_request()
    {
        var records = new[]
        {
            R(1, "interstitial", "GG >> Admob:iad:LoadRequest_H_Ecpm"),
            R(1.25, "interstitial", "GG >> Admob:iad:NoInventory_H_Ecpm :: No fill."),
            R(1.25, "interstitial", "GG >> Admob:iad:LoadRequest_M_Ecpm"),
            R(5, "interstitial", "GG >> Admob:iad:LoadRequest_M_Ecpm"),
            R(5.5, "interstitial", "GG >> Admob:iad:Loaded_M_Ecpm"),
            R(6, "interstitial", "GG >> Admob:iad:Loaded_M_Ecpm"),
        }.Select((line, i) => TimelineReader.Parse("t.jsonl", i + 1, line)).ToArray();
        var tally = SessionSummary.Of(records).Formats.Single();
        Assert.Equal([0.25], tally.AnswerSeconds(Shorebound.Game.Ads.Core.Tier.High));
        Assert.Equal([0.5], tally.AnswerSeconds(Shorebound.Game.Ads.Core.Tier.Medium));
        Assert.Equal(1.0, tally.FillRate(Shorebound.Game.Ads.Core.Tier.Medium));
        Assert.Null(tally.FillRate(Shorebound.Game.Ads.Core.Tier.Low));
    }
}

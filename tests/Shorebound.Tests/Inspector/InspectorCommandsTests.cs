using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Inspector;

/// <summary>'print ads' and 'adnet' in a headless scenario.</summary>
public class InspectorCommandsTests
{
    [Fact]
    public void Print_ads_writes_the_manager_the_placement_the_overrides_each_format_and_the_kept_lines()
    {
        using var game = InspectorRig.AfterStartUp(""" "int-H": ["nofill"] """);
        game.Script("adnet banner error:Timeout", "print ads");
        var report = game.OutputLines.Where(l => l.StartsWith("= ads ", StringComparison.Ordinal)).ToArray();

        Assert.Equal(
            [
                "= ads manager exists=true isAdmobInitialized=true ForeGroundedAD=false consent=NotRequired network=ReachableViaLocalAreaNetwork",
                "= ads placement Show_MediumBanner=false Medium_BottomLeft=false Medium_BottomRight=false",
                "= ads overrides Banner=error:Timeout",
                "= ads interstitial tier=Medium flags=false/true/false status=Loaded slots=empty/loaded/empty failed=false mediumECPM=1 lowEcpm=0 last=Medium int-M fill",
                "= ads video tier=High flags=true/false/false status=NotLoaded slots=empty/empty/empty failed=none videomediumEcpm=0 videoLowEcpm=0 last=none",
            ],
            report[..5]);
        // Then one line per format, then the kept lines, the oldest (the first of the run) last.
        Assert.Equal(InspectorRig.Snapshot(game).Lines.Count, report.Length - 3 - 9);
        Assert.All(report[12..], l => Assert.StartsWith("= ads line ", l));
        Assert.Equal("= ads line 0.017 0 - Admob_Initializing [Initializing]", report[^1]);
    }

    public static TheoryData<string, string, AdFormat, string> Overrides => new()
    {
        // units configured, the switch set before start-up, the format looked at, its last request after the walk
        { "", "adnet interstitial nofill", AdFormats.Interstitial, "Low int-L No fill." },
        { "", "adnet rewarded error:Timeout", AdFormats.Rewarded, "Low rew-L Timeout" },
        { "", "adnet appOpen error", AdFormats.AppOpen, "Low ao-L Internal error." },
        // One switch for every banner kind: the network serves them as one kind.
        { "", "adnet banner nofill", AdFormats.MediumBanner, "Low mb-L No fill." },
        { "", "adnet banner nofill", AdFormats.SmallAdaptiveBanner, "Low ban-L No fill." },
        // An override wins over the configured lists; clearing it brings them back.
        { """ "int-H": ["nofill"], "int-M": ["nofill"] """, "adnet interstitial fill", AdFormats.Interstitial, "High int-H fill" },
        { """ "int-H": ["nofill"] """, "adnet interstitial nofill\nadnet interstitial clear", AdFormats.Interstitial, "Medium int-M fill" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void Adnet_sets_what_the_next_requests_of_a_kind_get(string units, string commands, AdFormat format, string lastRequest)
    {
        using var game = InspectorRig.Game(units);
        game.Script(commands.Split('\n'));
        game.Wait(1);
        Assert.Equal(lastRequest, InspectorRig.Format(game, format).LastRequest?.ToString());
    }

    [Fact]
    public void A_person_walks_a_waterfall_by_hand_by_switching_the_network_between_shows()
    {
        using var game = InspectorRig.AfterStartUp();
        // The high ad is shown and closed; the reload then meets no fill at every tier and stops the interstitial.
        game.Script("adnet interstitial nofill", "call ShowInterstitial", "frames 2", "ad close", "wait 1");
        var f = InspectorRig.Format(game, AdFormats.Interstitial);
        Assert.Equal((Tier.High, AdLoadingStatus.NoInventory, true), (f.CurrentTier, f.Status, f.Failed));
        Assert.Equal("Low int-L No fill.", f.LastRequest?.ToString());
    }

    [Theory]
    [InlineData("adnet video fill", "expected interstitial or rewarded or rewardedInterstitial or appOpen or banner")]
    [InlineData("adnet interstitial maybe", "expected fill, nofill, error, error:TEXT or clear")]
    [InlineData("adnet interstitial", "'adnet' needs")]
    [InlineData("inspector open", "needs a window")]
    [InlineData("inspector maybe", "expected open or close")]
    [InlineData("print inspector", "needs a window")]
    public void A_bad_line_ends_the_run_naming_the_line(string line, string message)
    {
        using var game = InspectorRig.Game();
        var fault = Assert.Throws<BadInputException>(() => game.Script("wait 0.1", line));
        Assert.Equal(2, fault.Line);
        Assert.Contains(message, fault.Message);
    }
}

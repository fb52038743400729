using System.Text.Json;
using Shorebound.Game.Ads.Core;
using Shorebound.Report;

namespace Shorebound.Tests.Report;

/// <summary>At which tier a show is counted and drawn: the one its lines name, not the one that filled last.</summary>
public sealed class ShowTierTests
{
    private static TimelineRecord R(int n, double t, string line) =>
        TimelineReader.Parse("t.jsonl", n, JsonSerializer.Serialize(new { t, scene = 1, sceneName = "level", format = "interstitial", level = "info", line, @event = (string?)null }));

    [Theory]
    // The low tier's ad is shown after the medium one filled: its show call names the low tier.
    [InlineData("Loaded_L_Ecpm", "Loaded_M_Ecpm", "ShowCall_L_Ecpm", "WillDisplay_L_Ecpm", Tier.Low)]
    // The high interstitial's show line names no tier: its show call does.
    [InlineData("Loaded_H_Ecpm", "Loaded_M_Ecpm", "ShowCall_H_Ecpm", "WillDisplay", Tier.High)]
    // Only with no show call at all does a show without a tier take the tier that filled last.
    [InlineData("Loaded_H_Ecpm", "Loaded_M_Ecpm", "Closed_M_Ecpm", "WillDisplay", Tier.Medium)]
    public void A_show_is_at_the_tier_its_lines_name(string firstFill, string lastFill, string call, string show, Tier expected)
    {
        var records = new[] { firstFill, lastFill, call, show }.Select((step, i) => R(i + 1, i, "GG >> Admob:iad:" + step)).ToArray();
        var tally = SessionSummary.Of(records).Formats.Single();
        var shown = Assert.Single(tally.Steps, s => s.Kind == AdStepKind.Show);
        Assert.Equal(expected, shown.Tier);
        Assert.Equal(1, tally.ShownAt(expected));
        Assert.Equal("interstitial", tally.Format.Name);
    }
}

/*
 * Checks the report command's printed summary against a second count made here, straight from the
 * timeline. The test records a session, parses its JSON lines into Line records, lets Expected
 * build a summary line for each format that occurs, and compares them with the command's output in
 * order. Literal assertions on the expected lines then prove that the session held enough steps
 * for the comparison to mean something.
 */
using System.Text.Json;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Report;

/// <summary>'shorebound report TIMELINE': the summary of a recorded session against counts taken straight from its lines.</summary>
[Collection("Statics")]
public sealed class SessionSummaryTests : IDisposable
{
    /// <summary>Each format's name, the word of its main-shape lines, its reward line's code and whether it is a banner.</summary>
    private static readonly (string Name, string Word, string? RewardCode, bool Banner)[] Formats =
    [
        ("interstitial", "iad", null, false), ("video", "vad", null, false), ("rewarded", "rad", "rAd", false),
        ("rewardedInterstitial", "riad", "riAd", false), ("appOpen", "aoad", null, false),
        ("smallBanner", "smallBanner", null, true), ("smallAdaptiveBanner", "smallAdaptiveBanner", null, true),
        ("smallSmartBanner", "smallSmartBanner", null, true), ("mediumBanner", "mediumBanner", null, true),
    ];

    private static readonly string[] Tiers = ["H", "M", "L"];

    private readonly ReportFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed record Line(string? Format, string? Text, string? Event);

    [Fact]
    public void The_summary_of_a_recorded_session_agrees_with_the_timeline_for_every_format_and_tier()
    {
        var timeline = _folder.File("session.jsonl");
        RecordedSession.Record(timeline);
        var lines = File.ReadLines(timeline).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(r => new Line(r.GetProperty("format").GetString(), r.GetProperty("line").GetString(), r.GetProperty("event").GetString()))
            .ToArray();

        // The order comes from Formats, not from the timeline, so the command must print its lines
        // in this order too. A format without a single timeline line gets no summary line.
        var expected = Formats.Where(f => lines.Any(l => l.Format == f.Name)).Select(f => Expected(f, lines)).ToArray();
        var run = GameProcess.Run(["report", timeline]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("", run.Stderr);
        Assert.Equal(expected, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // The session did what it was made to do, so the comparison above covers no-fills, fills, shows, a click and a reward.
        Assert.Contains("interstitial requests 2 1 1 filled 1 0 1 failed 1 1 0 shown 2 clicked 1 rewarded 0", expected);
        Assert.Contains(expected, l => l.StartsWith("rewarded requests 1 1 0 filled 0 1 0 failed 1 0 0 shown 1 clicked 0 rewarded 1", StringComparison.Ordinal));
        // This format has no reward code, so its line avoids that ending only if something was
        // shown or clicked.
        Assert.Contains(expected, l => l.StartsWith("mediumBanner ", StringComparison.Ordinal) && !l.EndsWith(" shown 0 clicked 0 rewarded 0", StringComparison.Ordinal));
    }

    /// <summary>A format's summary line counted from its lines by their exact texts.</summary>
    private static string Expected((string Name, string Word, string? RewardCode, bool Banner) f, Line[] lines)
    {
        var own = lines.Where(l => l.Format == f.Name).ToArray();
        // Takes a matcher that is given the tier letter, and joins the counts in H, M, L order:
        // one high and one medium match give "1 1 0".
        string PerTier(Func<string, Func<Line, bool>> match) => string.Join(" ", Tiers.Select(t => own.Count(match(t))));
        var stem = $"GG >> Admob:{f.Word}:";
        var requests = PerTier(t => l => l.Text == $"{stem}LoadRequest_{t}_Ecpm");
        var filled = PerTier(t => l => l.Text == $"{stem}Loaded_{t}_Ecpm");
        // A failure line goes on after " :: ", so only its start is compared; "== true" makes a
        // null text count as no match.
        var failed = PerTier(t => l => l.Text?.StartsWith($"{stem}NoInventory_{t}_Ecpm :: ", StringComparison.Ordinal) == true);
        var shown = own.Count(l => l.Text?.StartsWith($"{stem}WillDisplay", StringComparison.Ordinal) == true);
        // A banner's click is recognised by its event name, another format's by its notice.
        // Requiring a null event there keeps event texts out of the count.
        var clicked = f.Banner
            ? own.Count(l => l.Event?.Contains("BannerDisplayed_", StringComparison.Ordinal) == true)
            : own.Count(l => l.Event is null && l.Text?.EndsWith(" was clicked.", StringComparison.Ordinal) == true);
        // The reward code differs from the word in case, "rAd" against "rad", and the ordinal
        // comparison tells them apart.
        var rewarded = f.RewardCode is null ? 0
            : own.Count(l => l.Text?.StartsWith($"GG >> give reward to user after watching {f.RewardCode}_", StringComparison.Ordinal) == true);
        return $"{f.Name} requests {requests} filled {filled} failed {failed} shown {shown} clicked {clicked} rewarded {rewarded}";
    }
}

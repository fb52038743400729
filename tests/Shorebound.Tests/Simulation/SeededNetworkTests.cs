using Shorebound.Tests.Support;

namespace Shorebound.Tests.Simulation;

/// <summary>The network profile's odds drawn from the engine's random source: a run repeats for its seed, and only for it.</summary>
public sealed class SeededNetworkTests : IDisposable
{
    private readonly TempFolder _folder = new("shorebound-seeded-");

    public void Dispose() => _folder.Dispose();

    private (string Out, byte[] Timeline) Play(int seed, string name, string? network = null, string? adsConfig = null)
    {
        var script = _folder.Write("s.txt", Cohort.Script);
        var timeline = _folder.File(name + ".jsonl");
        var folder = Directory.CreateDirectory(_folder.File(name)).FullName;
        string[] args = ["--headless", "--script", script, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--prefs", Path.Combine(folder, "prefs.json"), "--ad-timeline", timeline, "--ad-network", network ?? Cohort.Network];
        var run = GameProcess.Run(adsConfig is null ? args : [.. args, "--ads-config", adsConfig]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (run.Stdout, File.ReadAllBytes(timeline));
    }

    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_another_seed_other_answers()
    {
        var first = Play(7, "a", adsConfig: Cohort.AdsConfig);
        var again = Play(7, "b", adsConfig: Cohort.AdsConfig);
        var other = Play(8, "c", adsConfig: Cohort.AdsConfig);

        Assert.Equal(first.Out, again.Out);
        Assert.Equal(first.Timeline, again.Timeline);
        Assert.NotEqual(first.Out, other.Out);
        Assert.NotEqual(first.Timeline, other.Timeline);
    }

    /// <summary>
    /// Tier answers reach the units the ad settings place at one tier; the sample units of test ads serve every tier
    /// and answer the default. So the same network walks the interstitial down to its low tier, or fails it at high.
    /// </summary>
    [Theory]
    [InlineData(true, "interstitial requests 1 1 1 filled 0 0 1 failed 1 1 0")]
    [InlineData(false, "interstitial requests 1 1 1 filled 0 0 0 failed 1 1 1")]
    public void Tier_answers_reach_the_units_placed_at_that_tier(bool ownUnits, string interstitial)
    {
        var network = _folder.Write("tiers.json", """
            { "latency": 0.2, "consent": { "required": false }, "default": "nofill",
              "tiers": { "high": "nofill", "medium": { "fill": 0 }, "low": { "fill": 1, "latency": { "median": 0.3, "p90": 0.6 } } } }
            """);
        var timeline = Play(1, ownUnits ? "own" : "sample", network, ownUnits ? Cohort.AdsConfig : null);
        var path = _folder.File(ownUnits ? "own.jsonl" : "sample.jsonl");
        var report = GameProcess.Run(["report", path]);
        Assert.True(report.ExitCode == 0, report.Stderr);
        Assert.NotEmpty(timeline.Timeline);
        Assert.Contains(report.Stdout.Split('\n'), l => l.StartsWith(interstitial + " ", StringComparison.Ordinal));
    }
}

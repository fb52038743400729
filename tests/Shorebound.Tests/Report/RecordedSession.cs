using Shorebound.Scenario;
using Shorebound.Tests.Inspector;

namespace Shorebound.Tests.Report;

/// <summary>
/// A short session recorded to a timeline: the sample interstitial unit answers no fill, no fill, then fills, so
/// its walk goes high, medium, low; the rewarded and banner units fail once and then fill. The player clicks the
/// level start's interstitial, watches a rewarded ad to its reward and reaches the goal.
/// </summary>
internal static class RecordedSession
{
    internal const string Network = """
        { "latency": 0.2, "consent": { "required": false }, "units": {
          "ca-app-pub-3940256099942544/1033173712": ["nofill", "nofill", "fill"],
          "ca-app-pub-3940256099942544/5224354917": ["nofill", "fill"],
          "ca-app-pub-3940256099942544/6300978111": ["nofill", "fill"] } }
        """;

    internal static readonly string[] Script =
    [
        "wait 3", "click Play", "click CarSelect", "click LevelButton1", "wait 1.5",
        "ad click", "ad close", "wait 2",
        "call ShowBothRewardedVideoAd", "ad watch", "ad close", "wait 2",
        "teleport goal", "wait 4",
    ];

    /// <summary>Plays the session and leaves its timeline at <paramref name="path"/>.</summary>
    public static void Record(string path)
    {
        using var run = new TimelineRun(Network);
        run.Runner.Run(ScenarioScript.Parse("recorded-session", Script));
        File.Copy(run.Timeline, path, overwrite: true);
    }

    /// <summary>
    /// The same session played by the built game in a process of its own, leaving the ad service's process-wide
    /// state of this one as it was (the in-process inspector and request tracker keep what they saw).
    /// </summary>
    public static void RecordInChild(string path)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-recorded-").FullName;
        try
        {
            var network = Path.Combine(folder, "network.json");
            File.WriteAllText(network, Network);
            var script = Path.Combine(folder, "recorded-session.txt");
            File.WriteAllLines(script, Script);
            var run = Support.GameProcess.Run(["--headless", "--script", script, "--prefs", Path.Combine(folder, "prefs.json"), "--ad-network", network, "--ad-timeline", path]);
            Assert.True(run.ExitCode == 0, run.Stderr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

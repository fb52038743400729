using Shorebound.Tests.Report;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Simulation;

/// <summary>
/// A recorded cohort, made once for the tests that read it: four sessions of one scenario run by <c>simulate</c> on
/// the shipped network profile (seeds 11 to 14), and the hand-made recorded session with its click and reward,
/// all played in processes of their own so that the in-process ad service's static state is left as it was.
/// </summary>
public static class Cohort
{
    public const string Script = "wait 3\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 4\ncall ShowBothRewardedVideoAd\nwait 5\n";

    public static string Network => Path.Combine(AppContext.BaseDirectory, "docs", "typical.json");
    public static string AdsConfig => Path.Combine(AppContext.BaseDirectory, "docs", "typical-ads.json");

    private static readonly Lazy<string> Made = new(Make);

    /// <summary>The folder of the cohort's timelines (kept until the test run ends).</summary>
    public static string Folder => Made.Value;

    public static string[] Timelines => Directory.GetFiles(Folder, "*.jsonl").Order(StringComparer.Ordinal).ToArray();

    private static string Make()
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-cohort-").FullName;
        var script = Path.Combine(folder, "cohort.txt");
        File.WriteAllText(script, Script);
        var sessions = Path.Combine(folder, "sessions");
        var run = GameProcess.Run(["simulate", script, "--sessions", "4", "--seed", "11", "--ad-network", Network, "--ads-config", AdsConfig, "--out", sessions], timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        RecordedSession.RecordInChild(Path.Combine(sessions, "recorded.jsonl"));
        return sessions;
    }
}

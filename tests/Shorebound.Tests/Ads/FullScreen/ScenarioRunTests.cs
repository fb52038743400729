/*
 * Starts the built game as a separate process with a script and a simulated network, and compares
 * the ad lines on standard output with the exact sequence expected. Run writes the input files and
 * launches the game, Lines evens out the response numbers, and a filter keeps the lines of one ad
 * format. Each test instance has its own temporary folder, preferences included, and deletes it
 * afterwards.
 */
using System.Text.RegularExpressions;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>Headless runs of the built game with a scenario, as a person or CI runs them.</summary>
public sealed class ScenarioRunTests : IDisposable
{
    /// <summary>
    /// No consent form is required, so the scripts need no answer step, and the short latency lets
    /// the start-up loads finish within the first wait.
    /// </summary>
    private const string FillingNetwork = """{ "latency": 0.1, "consent": { "required": false } }""";

    /// <summary>
    /// Written with sim-N because it is compared after Lines has replaced the six digits.
    /// </summary>
    private const string Loaded = "Interstitial_High ad loaded with response : {ResponseId: sim-N, Adapter: Shorebound.Ads.SimulatedNetwork}";

    private readonly string _dir = Directory.CreateTempSubdirectory("fullscreen-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private GameProcess.Result Run(params string[] script)
    {
        File.WriteAllText(Path.Combine(_dir, "network.json"), FillingNetwork);
        File.WriteAllLines(Path.Combine(_dir, "scenario.txt"), script);
        return GameProcess.Run(
        [
            "--headless", "--script", Path.Combine(_dir, "scenario.txt"), "--prefs", Path.Combine(_dir, "prefs.json"),
            "--ad-network", Path.Combine(_dir, "network.json"),
        ]);
    }

    /// <summary>Output lines, the network's response numbers (which count every format's fills) made alike.</summary>
    private static string[] Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => Regex.Replace(l.TrimEnd('\r'), @"sim-\d{6}", "sim-N"))
            .ToArray();

    /// <summary>
    /// Printed values, which start with "= ", are kept so that their place among the ad lines is
    /// checked as well. StartsWith matters for "Interstitial_": a Contains would also let in lines
    /// such as "RewardInterstitial_High_ECPM ad loaded".
    /// </summary>
    private static bool IsInterstitialLine(string line) =>
        line.Contains(":iad:") || line.Contains("_iAd_") || line.StartsWith("Interstitial_") || line.Contains("_Interstitial ad ")
        || line.StartsWith("= ");

    [Fact]
    public void A_level_start_shows_a_test_interstitial_that_ad_close_closes_with_its_lines_in_order()
    {
        // The status is printed straight after the close, while the next ad's answer is still on
        // its way, hence Loading. The wait that follows gives that answer time to arrive before
        // the scene is printed.
        var run = Run(
            "wait 3", "click Play", "click CarSelect", "click LevelButton1",
            "wait 1.5", "print field iAdStatus", "ad close", "print field iAdStatus", "wait 2", "print scene");
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(
            [
                // start-up load
                "GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm",
                Loaded, "GG >> Admob:iad:Loaded_H_Ecpm", "Admob_iAd_Loaded_H_Ecpm",
                // the level start's show, the ad on screen
                "GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm", "GG >> Admob:iad:WillDisplay",
                "H_Interstitial ad full screen content opened.", "Admob_iAd_Displayed_H_Ecpm", "GG >> Admob:iad:Displayed_H_Ecpm",
                "= field iAdStatus NotLoaded",
                // closed: the slot's ad destroyed and the next one asked for
                "Admob_iAd_Closed_H_Ecpm", "GG >> Admob:iad:Closed_H_Ecpm", "GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm",
                "= field iAdStatus Loading",
                Loaded, "GG >> Admob:iad:Loaded_H_Ecpm", "Admob_iAd_Loaded_H_Ecpm",
                "= scene 2",
            ],
            Lines(run.Stdout).Where(IsInterstitialLine));
    }

    [Fact]
    public void ShowBothRewardedVideoAd_then_ad_watch_prints_the_reward_lines_and_the_reward()
    {
        // Watching comes before closing, since a rewarded ad closes only once watched.
        var run = Run("wait 3", "call ShowBothRewardedVideoAd", "ad watch", "ad close", "quit");
        Assert.True(run.ExitCode == 0, run.Stderr);
        var lines = Lines(run.Stdout);
        // Start-up writes rewarded lines too, and the filter would let them through. Cutting the
        // output at the show call leaves them out.
        var show = Array.IndexOf(lines, "GG >> Admob:rad:ShowCall_H_Ecpm");
        // IndexOf gives -1 when the line is missing, and the slice below would then throw. Failing
        // here prints the game's output instead.
        Assert.True(show > 0, run.Stdout);
        Assert.Equal(
            [
                "GG >> Admob:rad:ShowCall_H_Ecpm", "Admob_rAd_ShowCall_H_Ecpm", "GG >> Admob:rad:WillDisplay_H_Ecpm", "If ShowVideo Ad",
                "GG >> Admob:rad:Displayed_H_Ecpm", "Admob_rAd_Displayed_H_Ecpm",
                "Rewarded Granted", "GG >> give reward to user after watching rAd_H_Ecpm", "= reward", "Admob_rAd_Reward_H_Ecpm",
                "GG >> Admob:rad:Closed_H_Ecpm", "Admob_rAd_Closed_H_Ecpm",
            ],
            lines[show..].Where(l => l.Contains(":rad:") || l.Contains("_rAd_") || l.Contains("ShowVideo") || l.Contains("reward") || l.Contains("Granted")));
    }
}

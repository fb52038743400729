/*
 * Plays short headless games and checks the history of ad lines and events that
 * AdInspector.Snapshot returns. Each test builds a game, moves it on with simulated waits and
 * script commands, then reads the snapshot's Lines. The last test looks from the other side: it
 * compares the output of a run that printed the ad report on every frame with one that never did.
 * Each game is disposed by its own using before another starts.
 */
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Inspector;

/// <summary>The inspector's console lines, and that looking changes nothing.</summary>
public class InspectorConsoleTests
{
    [Fact]
    public void It_keeps_the_last_fifty_ad_lines_and_events_newest_first()
    {
        using var game = InspectorRig.Game();
        var console = new List<string>();
        game.Engine.Console.AddListener(line => console.Add(line.Text));
        // Start-up, the menu's banners and two shown and closed interstitials write well over fifty.
        game.Wait(2.5);
        game.Script("call ShowInterstitial", "frames 2", "ad close", "wait 0.5", "call ShowInterstitial", "frames 2", "ad close", "wait 0.5");

        var kept = InspectorRig.Snapshot(game).Lines;
        Assert.Equal(AdInspector.KeptLines, kept.Count);
        // Every console line of this run is the ad service's; the kept ones with a text are the last of them, reversed.
        var texts = kept.Where(l => l.Text is not null).Select(l => l.Text!).ToArray();
        // Kept events without text take up places too, so only as many console lines are compared
        // as there are kept texts: with 50 kept and 8 of them textless, the last 42 console lines,
        // reversed.
        Assert.Equal(console.TakeLast(texts.Length).Reverse(), texts);
        // Pairs each line with its next older neighbour, 49 pairs for 50 lines; equal times pass,
        // since several lines can fall in one frame.
        Assert.True(kept.Zip(kept.Skip(1)).All(p => p.First.Time >= p.Second.Time), "the lines are not newest first");
        // Events that write no text are kept too (the app-open events), with their format.
        Assert.Contains(kept, l => l is { Text: null, Event: not null, Format.Name: "appOpen" });
        Assert.Contains(kept, l => l is { Text: "GG >> Admob:iad:Closed_H_Ecpm", Format.Name: "interstitial", Scene: 1 });
    }

    [Fact]
    public void Error_level_consent_lines_are_kept_at_their_level()
    {
        using var game = InspectorRig.Game(consent: """{ "required": true, "updateError": "Consent update failed" }""");
        game.Wait(1);
        // Fails on no match as well as on a second one, so the consent error must be kept exactly
        // once.
        var line = Assert.Single(InspectorRig.Snapshot(game).Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Consent update failed", line.Text);
        Assert.Null(line.Format);
    }

    [Fact]
    public void An_app_open_ad_that_fails_to_open_is_kept_at_error_level_with_its_format()
    {
        // Built without the rig, which has no parameter for the network's "show" object; the text
        // after "fail:" must come back in the kept line.
        using var game = new Shorebound.Tests.Support.TestGame(
            adNetworkJson: """{ "latency": 0.1, "consent": { "required": false }, "show": { "ao-H": "fail:Ad was not ready" } }""",
            adsConfigJson: """{ "enableTestAds": false, "AndroidAdmob_ID": { "ADMOB_APPOPEN_AD_ID_HIGH_ECPM": "ao-H" } }""");
        game.Wait(2.5);
        game.Script("app pause", "wait 0.5", "app resume", "wait 1");
        var line = Assert.Single(InspectorRig.Snapshot(game).Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("HApp open ad failed to open full screen content with error : Ad was not ready", line.Text);
        Assert.Equal("appOpen", line.Format?.Name);
        Assert.Contains(line.Text!, game.Errors);
    }

    [Fact]
    public void Reading_the_report_every_frame_leaves_the_run_as_it_was()
    {
        string[] Run(bool inspect)
        {
            using var game = InspectorRig.Game(""" "int-H": ["nofill"], "mb-H": ["nofill"], "mb-M": ["nofill"] """);
            for (var i = 0; i < 240; i++)
            {
                if (inspect) game.Script("print ads");
                game.Frames(1);
            }
            game.Script("call ShowInterstitial", "frames 2", "ad close", "wait 1");
            // Drops the report's own lines, the one difference allowed between the two runs, and
            // copies the rest before the using disposes the game.
            return game.OutputLines.Where(l => !l.StartsWith("= ads ", StringComparison.Ordinal)).ToArray();
        }

        Assert.Equal(Run(inspect: false), Run(inspect: true));
    }
}

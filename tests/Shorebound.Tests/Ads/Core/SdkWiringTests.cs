/*
 * Checks the ad code together with the running engine: first the order of events around a
 * full-screen ad, then that a scripted headless run can be repeated exactly. The first test drives
 * frames by hand through CoreRig and records what happens in a list; the second runs the game
 * twice with the same input files and compares what it prints.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Core;

public class SdkWiringTests
{
    /// <summary>
    /// Writes pauses and resumes into the list that the close handler also uses, so the order of
    /// the two can be compared.
    /// </summary>
    private sealed class PauseProbe(List<string> log) : Behaviour
    {
        protected internal override void OnAppPause(bool paused) => log.Add(paused ? "paused" : "resumed");
    }

    [Fact]
    public void A_full_screen_ad_takes_the_app_to_the_background_and_its_close_is_handled_before_the_resume()
    {
        using var rig = new CoreRig("""{ "consent": { "required": false } }""");
        var log = new List<string>();
        new SceneObject(rig.Engine, "Probe").Add(new PauseProbe(log));
        InterstitialAd? loaded = null;
        InterstitialAd.Load(SampleAdUnits.Interstitial, new AdRequest(), MainThread.Handoff<InterstitialAd?, LoadAdError?>((ad, _) => loaded = ad));
        // The load answers through a callback handed to the main thread, so frames must run before
        // loaded is set.
        rig.Seconds(0.5);
        Assert.NotNull(loaded);
        // Subscribed before Show, so the close cannot be missed.
        loaded.FullScreenClosed += MainThread.Handoff(() => log.Add("closed"));

        loaded.Show();
        rig.Frames(2);
        Assert.True(rig.Engine.App.InBackground);
        // The count is taken once the app is in the background; 30 more host frames must leave it
        // unchanged.
        var frames = rig.Engine.Clock.FrameCount;
        rig.Frames(30);
        Assert.Equal(frames, rig.Engine.Clock.FrameCount); // no game frame runs behind the ad

        rig.Runtime.Presenter.Close();
        // A single frame must deliver both the close and the resume, in that order.
        rig.Frames(1);
        Assert.False(rig.Engine.App.InBackground);
        Assert.Equal(["paused", "closed", "resumed"], log);
    }

    [Fact]
    public void Two_headless_runs_of_the_same_scenario_and_files_print_the_same_output()
    {
        // Each run gets its own folder, so preferences saved by the first cannot change the
        // second.
        string Run()
        {
            using var folder = new TempFolder("shorebound-determinism-");
            folder.Write("run.txt", """
                wait 1
                network none
                wait 1
                network local
                wait 2
                print field isAdmobInitialized
                print field Interstitial_High
                print field ADMOB_ID.ADMOB_REWARDED_AD_ID_Low_ECPM
                """);
            folder.Write("network.json", """{ "latency": 0.25, "adapters": [ { "name": "Shorebound.Ads.MobileAds" }, { "name": "Vendor.Other", "ready": false, "description": "Off" } ] }""");
            var run = GameProcess.Run(["--headless", "--script", folder.File("run.txt"), "--prefs", folder.File("prefs.json"),
                "--ad-network", folder.File("network.json")]);
            Assert.Equal(0, run.ExitCode);
            return run.Stdout;
        }

        var first = Run();
        // These checks make sure that the script and the network file took effect; without them,
        // two equally empty outputs would pass as equal.
        Assert.Contains("GG >> Admob consent is sent", first);
        Assert.Contains("GG >> Adapter: Off not ready.Name=Vendor.Other", first);
        Assert.Contains("= field isAdmobInitialized true", first);
        Assert.Equal(first, Run());
    }
}

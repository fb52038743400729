/*
 * Covers showing an interstitial outside the plain load, show and close round: with an empty slot,
 * with a guard in the way, offline, and through the separate low-tier request and show. Each test
 * builds a fresh FullScreenRig, mostly with nothing loaded, acts on its manager and compares the
 * console lines in exact order. NewLines hands out what was written since it was last read,
 * whereas Lines still holds lines already read, so the order of the reads matters. The last test
 * pins down the video format, which can be shown but not loaded.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Device;

namespace Shorebound.Tests.Ads.FullScreen;

public class InterstitialShowTests
{
    private static bool IsRequest(string line) => line.StartsWith("GG >> Admob:iad:LoadRequest", StringComparison.Ordinal);

    /// <summary>
    /// The frame counts bracket the moment of the load and fit frames of 1/60 s. At scale 1, 0.05 s
    /// is 3 frames, between 2 and 4; at 0.5 it is 0.1 s or 6 frames, between 5 and 7; at 0.001 it
    /// is 50 s or 3000 frames, between 600 and 3100.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 4)]
    [InlineData(0.5f, 5, 7)]
    [InlineData(0.001f, 600, 3100)] // the outcome panels' time scale: 0.05 s of game time is 50 s of real time
    public void ShowInterstitial_with_nothing_loaded_writes_its_show_call_and_tries_a_load_after_005_s_of_game_time(float timeScale, int framesBefore, int framesBy)
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        rig.Engine.Clock.TimeScale = timeScale;
        rig.Manager.ShowInterstitial();
        Assert.Equal(["GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm"], rig.NewLines());
        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.Manager.ForeGroundedAD);

        rig.Frames(framesBefore);
        Assert.DoesNotContain(rig.Lines, IsRequest);
        rig.Frames(framesBy - framesBefore);
        // Only the first two lines are compared, since the answer to the load may already follow
        // them by the last frame.
        Assert.Equal(["GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm"], rig.NewLines().Take(2));
        Assert.Single(rig.Lines, IsRequest);
    }

    /// <summary>
    /// Crosses three blocks with two show methods, giving six cases.
    /// </summary>
    public static TheoryData<string, string> BlockedShows()
    {
        var cases = new TheoryData<string, string>();
        foreach (var block in new[] { "ads removed", "no ads", "not initialised" })
            foreach (var show in new[] { nameof(AdmobAdsManager.ShowInterstitial), nameof(AdmobAdsManager.ShowInterstitialM) })
                cases.Add(block, show);
        return cases;
    }

    [Theory]
    [MemberData(nameof(BlockedShows))]
    public void A_show_that_its_guards_stop_writes_nothing_shows_nothing_and_schedules_nothing(string block, string show)
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Manager.RequestLowInterstitial(); // stopped by the first one's Loading; a low ad is put in below
        rig.Settle();
        // Both slots now hold a loaded ad, so each show method would have something to display if
        // its guard let it through.
        rig.Manager.interstitial3 = rig.Manager.interstitial;
        rig.ForgetLines();
        // The block is set only after loading, so that it is the show that gets stopped and not
        // the load.
        switch (block)
        {
            case "ads removed": PreferenceManager.SetAdsStatus(1); break;
            case "no ads": rig.Manager.AdTypes = AdmobAdsManager.AdType.NoAd; break;
            default: rig.Manager.isAdmobInitialized = false; break;
        }

        if (show == nameof(AdmobAdsManager.ShowInterstitial)) rig.Manager.ShowInterstitial();
        else rig.Manager.ShowInterstitialM();
        // A show that gets past its guards with ShowInterstitial schedules a load 0.05 s later.
        // The count must be zero at once, and the second of frames below confirms that nothing
        // comes late.
        Assert.Equal(0, rig.Engine.TimedCalls.Count);
        rig.Seconds(1);
        Assert.Empty(rig.NewLines());
        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.Manager.ForeGroundedAD);
    }

    [Fact]
    public void Offline_the_show_call_is_the_offline_pair_and_a_loaded_ad_is_still_shown()
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Settle();
        rig.ForgetLines();
        // The connection drops only now, after the ad was loaded, because an offline load would
        // stop at its guard.
        rig.Engine.Network.Reachability = NetworkReachability.NotReachable;

        rig.Manager.ShowInterstitial();
        Assert.Equal(["GG >> Admob:iad:ShowCall:Offline", "GG >> Admob_iad_ShowCall_Offline", "GG >> Admob:iad:WillDisplay"], rig.NewLines());
        Assert.Equal("int-H", rig.Presenter.Current!.UnitId);
        Assert.True(rig.Manager.ForeGroundedAD);

        // The close reloads, but offline the load stops at its guard.
        rig.Settle();
        rig.ForgetLines();
        rig.Close();
        // Half a second is enough for both the 0.05 s delayed load and the 0.1 s network latency,
        // so a request that slipped through would show up in the lines.
        rig.Seconds(0.5);
        Assert.Equal(["Admob_iAd_Closed_H_Ecpm", "GG >> Admob:iad:Closed_H_Ecpm"], rig.NewLines());
    }

    [Theory]
    [InlineData("fill")]
    [InlineData("nofill")]
    public void RequestLowInterstitial_loads_the_low_unit_outside_the_waterfall(string answer)
    {
        using var rig = new FullScreenRig($$""" "int-L": ["{{answer}}"] """).StartWithNothingLoaded();
        rig.Manager.RequestLowInterstitial();
        rig.Settle();
        string[] answered = answer == "fill"
            ? ["Interstitial_Low ad loaded with response : {ResponseId: sim-000001, Adapter: Shorebound.Ads.SimulatedNetwork}",
               "GG >> Admob:iad:Loaded_L_Ecpm", "Admob_iAd_Loaded_L_Ecpm"]
            : ["Interstitial_Low ad failed to load an ad with error : No fill.",
               "GG >> Admob:iad:NoInventory_L_Ecpm :: No fill.", "Admob_iAd_NoInventory_L_Ecpm"];
        Assert.Equal(new[] { "GG >> Admob:iad:LoadRequest_L_Ecpm", "Admob_iAd_Request_L_Ecpm" }.Concat(answered), rig.NewLines());
        // The direct request leaves the waterfall where it was: high stays current and nothing is
        // subscribed to the medium or low event. It does share iAdStatus and the failure flag with
        // the waterfall, so its answer changes both.
        Assert.Equal(Tier.High, AdFormats.Interstitial.Flags.Current);
        Assert.Equal(answer == "fill" ? AdLoadingStatus.Loaded : AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.Equal(answer == "fill", rig.Manager.interstitial3 is not null);
        Assert.Equal(answer != "fill", rig.Manager.isInterstitialADFailed);
        Assert.Equal(0, AdmobAdsManager.mediumECPM.Count + AdmobAdsManager.lowEcpm.Count);
    }

    [Fact]
    public void ShowInterstitialM_shows_the_low_slot_while_high_is_current_and_an_ad_from_the_direct_request_has_no_handlers()
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        rig.Manager.RequestLowInterstitial();
        rig.Settle();
        rig.ForgetLines();

        rig.Manager.ShowInterstitialM();
        Assert.Equal(["GG >> Admob:iad:ShowCall_L_Ecmp", "Admob_iAd_ShowCall_L_Ecpm", "GG >> Admob:iad:WillDisplay"], rig.NewLines());
        Assert.Equal("int-L", rig.Presenter.Current!.UnitId);
        // Unlike ShowInterstitial, this show schedules no load after itself.
        Assert.Equal(0, rig.Engine.TimedCalls.Count);

        rig.Settle();
        rig.ClickAndClose();
        // Without handlers the click and the close write nothing, request nothing and do not
        // destroy the ad, so the slot keeps the used ad and the status still says Loaded.
        Assert.Empty(rig.NewLines());
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.False(rig.Manager.interstitial3!.IsDestroyed);
        Assert.Equal(Tier.High, AdFormats.Interstitial.Flags.Current);
    }

    [Fact]
    public void Every_screen_event_of_a_shown_ad_reaches_its_handler_as_a_line()
    {
        // High has no fill, so the walk stops at medium and the medium handlers are the ones
        // tested. The close then requests high again, the start tier.
        using var rig = new FullScreenRig(""" "int-H": ["nofill"] """).StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Settle();
        rig.Manager.ShowInterstitial();
        rig.ForgetLines();
        rig.Settle();
        rig.ClickAndClose();
        Assert.Equal(
            [
                "M_Interstitial ad full screen content opened.", "Admob_iAd_Displayed_M_Ecpm", "GG >> Admob:iad:Displayed_M_Ecpm",
                "M_Interstitial ad was clicked.",
                "Admob_iAd_Closed_M_Ecpm", "GG >> Admob:iad:Closed_M_Ecpm", "GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm",
            ],
            rig.NewLines());
    }

    [Fact]
    public void The_video_format_has_no_loader_nothing_is_ever_ready_and_its_show_writes_only_its_show_call()
    {
        using var rig = new FullScreenRig().Start();
        // LoadVideo throws by design of its contract here, so the slot can only stay empty and
        // ShowVideo can do no more than write its show call.
        var error = Assert.Throws<NotImplementedException>(rig.Manager.LoadVideo);
        Assert.Contains("LoadVideo", error.Message);
        Assert.False(rig.Manager.IsVideoAdReady());
        rig.Manager.ShowVideo();
        Assert.Equal(["GG >> Admob:vad:ShowCall_H_Ecpm", "Admob_vAd_ShowCall_H_Ecpm"], rig.NewLines());
        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.Manager.ForeGroundedAD);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.vAdStatus);
        Assert.Null(rig.Manager.videoAd);

        // With ads switched off, the guard stops even the show call's lines.
        rig.Manager.AdTypes = AdmobAdsManager.AdType.NoAd;
        rig.Manager.ShowVideo();
        Assert.Empty(rig.NewLines());
    }
}

/*
 * Follows the interstitial through its tiers: high is asked first, a failure raises the event that
 * asks the next tier, and closing a shown ad returns to the start tier and reloads. The tests
 * choose each unit's answers through FullScreenRig, let the walk run with Settle and then check
 * the lines. They also check the state it leaves in the current tier flag, the shared iAdStatus
 * and the manager's slots. Requests, late answers and repeated subscriptions are tested against
 * that same state, which decides whether a load goes out.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Tests.Ads.FullScreen;

public class InterstitialWaterfallTests
{
    /// <summary>
    /// A network "units" entry for each of the three interstitial units, so no tier can end the
    /// walk early.
    /// </summary>
    private const string NoFillAnywhere = """ "int-H": ["nofill"], "int-M": ["nofill"], "int-L": ["nofill"] """;

    private static AdFormat Format => AdFormats.Interstitial;

    [Fact]
    public void A_network_without_fill_is_asked_high_medium_low_once_each_with_every_failure_written_twice()
    {
        using var rig = new FullScreenRig(NoFillAnywhere).StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Settle();
        // Each tier writes five lines: two for the request, one with the SDK's error and two for
        // the missing inventory. The next tier's request comes only after all of these.
        Assert.Equal(
            [
                "GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm",
                "Interstitial_High ad failed to load an ad with error : No fill.",
                "GG >> Admob:iad:NoInventory_H_Ecpm :: No fill.", "Admob_iAd_NoInventory_H_Ecpm",
                "GG >> Admob:iad:LoadRequest_M_Ecpm", "Admob_iAd_Request_M_Ecpm",
                "Interstitial_Medium ad failed to load an ad with error : No fill.",
                "GG >> Admob:iad:NoInventory_M_Ecpm :: No fill.", "Admob_iAd_NoInventory_M_Ecpm",
                "GG >> Admob:iad:LoadRequest_L_Ecpm", "Admob_iAd_Request_L_Ecpm",
                "Interstitial_Low ad failed to load an ad with error : No fill.",
                "GG >> Admob:iad:NoInventory_L_Ecpm :: No fill.", "Admob_iAd_NoInventory_L_Ecpm",
            ],
            rig.NewLines());
    }

    /// <summary>
    /// The settings choose where the walk starts: high by default, medium with the two-id setting,
    /// low with the one-id setting. When both are set the one-id setting wins, so only low is
    /// asked.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "H", "M", "L" }, Tier.High)]
    [InlineData(""" "TwoIds_Interstitial_Setting": true """, new[] { "M", "L" }, Tier.Medium)]
    [InlineData(""" "OneIds_Interstitial_Setting": true """, new[] { "L" }, Tier.Low)]
    [InlineData(""" "OneIds_Interstitial_Setting": true, "TwoIds_Interstitial_Setting": true """, new[] { "L" }, Tier.Low)]
    public void After_its_start_tier_walk_fails_the_interstitial_is_never_requested_again_in_the_run(string mode, string[] tiersAsked, Tier startTier)
    {
        using var rig = new FullScreenRig(NoFillAnywhere, mode).StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Settle();
        Assert.Equal(tiersAsked.Select(t => $"GG >> Admob:iad:LoadRequest_{t}_Ecpm"), rig.Lines.Where(IsRequest));
        Assert.Equal(tiersAsked.Select(t => $"GG >> Admob:iad:NoInventory_{t}_Ecpm :: No fill."), rig.Lines.Where(l => l.StartsWith("GG >> Admob:iad:NoInventory")));
        Assert.True(rig.Manager.isInterstitialADFailed);
        Assert.Equal(startTier, Format.Flags.Current);
        // Is(startTier) alone would not notice a second flag left on, so the count checks that
        // exactly one of the three is set.
        Assert.True(Format.Flags.Is(startTier) && new[] { Tier.High, Tier.Medium, Tier.Low }.Count(Format.Flags.Is) == 1);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);

        // Neither a direct load, the load after a show, a trigger event nor the direct low request asks again.
        rig.ForgetLines();
        rig.Manager.LoadInterstitial();
        rig.Manager.ShowInterstitial();
        // Subscribing by hand and raising the event imitates a failed high request, the other way
        // a load gets started.
        AdmobAdsManager.mediumECPM.Subscribe(rig.Manager.LoadInterstitial);
        AdmobAdsManager.mediumECPM.Raise();
        rig.Manager.RequestLowInterstitial();
        // One second outlasts the load that ShowInterstitial schedules 0.05 s after itself, so
        // that attempt is covered too.
        rig.Seconds(1);
        Assert.DoesNotContain(rig.NewLines(), IsRequest);
        Assert.Equal(0, rig.Runtime.PendingCallbacks);
    }

    [Fact]
    public void A_high_ad_shown_and_closed_logs_show_display_and_close_in_order_destroys_its_slot_and_reloads()
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Settle();
        // Kept because the slot is refilled after the close; the old ad is needed to see it
        // destroyed and replaced.
        var shown = rig.Manager.interstitial!;
        rig.ForgetLines();

        rig.Manager.ShowInterstitial();
        Assert.True(rig.Manager.ForeGroundedAD);
        Assert.Equal(["GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm", "GG >> Admob:iad:WillDisplay"], rig.NewLines());
        rig.Settle();
        Assert.Equal(
            ["H_Interstitial ad full screen content opened.", "Admob_iAd_Displayed_H_Ecpm", "GG >> Admob:iad:Displayed_H_Ecpm"],
            rig.NewLines());
        Assert.Equal("Interstitial_High", rig.Presenter.Current!.Label);
        Assert.True(rig.Engine.App.InBackground);
        Assert.True(Constantss.isAdPlaying);
        // The status goes back to NotLoaded as soon as the ad is displayed, but the ad itself
        // lives on until it is closed. Destroying it earlier would take away the ad that is still
        // on screen.
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.False(shown.IsDestroyed);

        rig.Close();
        // The close lines come first and the reload's request follows in the same frame, without
        // waiting for the delayed load.
        Assert.Equal(
            ["Admob_iAd_Closed_H_Ecpm", "GG >> Admob:iad:Closed_H_Ecpm", "GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm"],
            rig.NewLines());
        Assert.True(shown.IsDestroyed);
        Assert.False(Constantss.isAdPlaying);
        Assert.False(rig.Engine.App.InBackground);
        Assert.Equal(Tier.High, Format.Flags.Current);

        // The reload fills the slot anew; the load the show scheduled meets it in flight and asks nothing.
        rig.Settle();
        rig.Seconds(0.2);
        Assert.Equal(
            ["Interstitial_High ad loaded with response : {ResponseId: sim-000002, Adapter: Shorebound.Ads.SimulatedNetwork}",
             "GG >> Admob:iad:Loaded_H_Ecpm", "Admob_iAd_Loaded_H_Ecpm"],
            rig.NewLines());
        Assert.NotSame(shown, rig.Manager.interstitial);
        Assert.True(rig.Manager.IsInterstitialAdReady());
    }

    /// <summary>
    /// Answers listed for a unit are used in order. In the first row high fails once, so medium is
    /// filled and shown; the close asks high again, which now fills. In the third row the walk
    /// starts at medium, falls to low, and the close asks medium.
    /// </summary>
    [Theory]
    [InlineData("", """ "int-H": ["nofill", "fill"] """, "M", "H")]
    [InlineData("", """ "int-H": ["nofill", "fill"], "int-M": ["nofill"] """, "L", "H")]
    [InlineData(""" "TwoIds_Interstitial_Setting": true """, """ "int-M": ["nofill", "fill"] """, "L", "M")]
    [InlineData(""" "OneIds_Interstitial_Setting": true """, "", "L", "L")]
    public void Closing_a_medium_or_low_ad_goes_back_to_the_start_tier_and_asks_for_its_unit(string mode, string units, string shownTier, string askedTier)
    {
        using var rig = new FullScreenRig(units, mode).StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        rig.Settle();
        rig.ForgetLines();
        rig.Manager.ShowInterstitial();
        Assert.Equal(ShowLines[shownTier], rig.NewLines());
        rig.Settle();
        var shown = rig.Presenter.Current!;
        Assert.Equal($"int-{shownTier}", shown.UnitId);
        rig.ForgetLines();

        rig.Close();
        Assert.Equal(
            [$"Admob_iAd_Closed_{shownTier}_Ecpm", $"GG >> Admob:iad:Closed_{shownTier}_Ecpm", $"GG >> Admob:iad:LoadRequest_{askedTier}_Ecpm", $"Admob_iAd_Request_{askedTier}_Ecpm"],
            rig.NewLines());
        rig.Settle();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        // Reads the slot of whichever tier is current, which proves that the reload filled the
        // start tier's slot and not that of the ad just closed.
        Assert.Equal($"Interstitial_{TierName(askedTier)}", AdSlots.Interstitial[Format.Flags.Current!.Value](rig.Manager)!.Label);
    }

    [Fact]
    public void Two_subscriptions_in_the_medium_event_send_one_request_for_the_medium_unit()
    {
        using var rig = new FullScreenRig(""" "int-H": ["nofill"] """).StartWithNothingLoaded();
        AdmobAdsManager.mediumECPM.Subscribe(rig.Manager.LoadInterstitial);
        rig.Manager.LoadInterstitial();
        // One subscription is the test's own and the other was added by the high request for its
        // fallback. When high fails both run, but the first sets the status to Loading and the
        // second stops there, so medium is asked once.
        Assert.Equal(2, AdmobAdsManager.mediumECPM.CountOf(rig.Manager.LoadInterstitial));
        rig.Settle();
        Assert.Equal(["GG >> Admob:iad:LoadRequest_H_Ecpm", "GG >> Admob:iad:LoadRequest_M_Ecpm"], rig.Lines.Where(IsRequest));
        Assert.Equal(Tier.Medium, Format.Flags.Current);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Equal(0, AdmobAdsManager.lowEcpm.Count); // the one medium request's subscription, taken back when it filled
    }

    [Fact]
    public void A_late_answer_for_a_tier_no_longer_current_fills_its_slot_and_gets_handlers_but_moves_nothing()
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        rig.Manager.LoadInterstitial();
        // Moves the current tier while the high request is still in flight, so its answer arrives
        // for a tier that is no longer current.
        Format.Flags.SetOnly(Tier.Medium);
        rig.Settle();
        // Skips the two request lines. The SDK's own line is there, but the usual pair of Loaded
        // lines is missing because the answer was not for the current tier.
        Assert.Equal(["Interstitial_High ad loaded with response : {ResponseId: sim-000001, Adapter: Shorebound.Ads.SimulatedNetwork}"], rig.NewLines().Skip(2));
        Assert.NotNull(rig.Manager.interstitial);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        Assert.Equal(Tier.Medium, Format.Flags.Current);

        // Its handlers are on it: back at high, its show is displayed and closed by the high handlers.
        Format.Flags.SetOnly(Tier.High);
        // The status still reads Loading at this point, yet the ad is shown, so a filled slot at
        // the current tier is enough for the show.
        rig.Manager.ShowInterstitial();
        rig.Settle();
        rig.Close();
        Assert.Contains("GG >> Admob:iad:Displayed_H_Ecpm", rig.Lines);
        Assert.Contains("GG >> Admob:iad:Closed_H_Ecpm", rig.Lines);
    }

    /// <summary>The medium and low show calls are spelt "_Ecmp"; high and low announce the show without a tier.</summary>
    private static readonly Dictionary<string, string[]> ShowLines = new()
    {
        ["M"] = ["GG >> Admob:iad:ShowCall_M_Ecmp", "Admob_iAd_ShowCall_M_Ecpm", "GG >> Admob:iad:WillDisplay_M_Ecpm"],
        ["L"] = ["GG >> Admob:iad:ShowCall_L_Ecmp", "Admob_iAd_ShowCall_L_Ecpm", "GG >> Admob:iad:WillDisplay"],
    };

    /// <summary>
    /// Matches only the first of the two lines a request writes, so each request counts once.
    /// </summary>
    private static bool IsRequest(string line) => line.StartsWith("GG >> Admob:iad:LoadRequest", StringComparison.Ordinal);

    private static string TierName(string letter) => letter switch { "H" => "High", "M" => "Medium", _ => "Low" };
}

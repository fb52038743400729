/*
 * Runs the ad manager's app-open ads against a simulated ad network and checks console lines,
 * slots, loaded flags and MediationHandler.aoAdStatus. A test builds a ManagerRig, which normally
 * loads an ad at start-up, then changes one condition, calls a load or show, and compares the
 * lines captured by LinesOf with the exact expected ones. Answers and screen changes arrive only
 * as the rig runs on, so the place of each Frames, Seconds or Settle call decides which state an
 * assert sees.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;
using Shorebound.Tests.Ads.Banners;

namespace Shorebound.Tests.Ads.AppOpen;

/// <summary>The app-open waterfall, its guards, freshness and the full show-and-close cycle of each tier.</summary>
public class AppOpenLoadTests
{
    private static readonly string[] NoFill = ["nofill"];

    /// <summary>
    /// Fragments, not whole lines: "pp open ad" matches "HApp open ad" and "Mapp open ad" alike,
    /// whatever the case of the letter before it. A line holding none of these is dropped before
    /// the comparison, so a new app-open message needs a fragment here or the tests will not notice
    /// it.
    /// </summary>
    private static readonly string[] AppOpenMarks =
    [
        "aoad", "pp open ad", "appOpen_", "Failed to present the", "Returning from loading app open ad",
        "Showing loading Screen for App Open AD", "Showing Small Banner After App Open Ad", "App Open Fail",
    ];

    /// <summary>The app-open format's own lines, in order.</summary>
    private static string[] AppOpenLines(IEnumerable<string> lines) =>
        lines.Where(l => AppOpenMarks.Any(mark => l.Contains(mark, StringComparison.Ordinal))).ToArray();

    /// <summary>
    /// The empty mode keeps the scene's own settings and starts at the high tier; the other two
    /// start at medium and low. The rows are not copies with another letter: the high tier words
    /// its opening and closing differently and has no Displayed line.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> CycleCases() => new()
    {
        // start mode; start-up lines; lines of the ad opening; lines of its close and the return it makes
        {
            "",
            ["GG >> Admob:aoad:LoadRequest_H_Ecpm", "GG >> Admob:aoad:Loaded_H_Ecpm"],
            ["HApp open ad full screen content opened.", "HApp open ad recorded an impression.", "HApp open ad paid 0 USD."],
            ["HApp open ad full screen content closed.", "GG >> Admob:aoad:Closed_H_Ecpm", "GG >> Showing Small Banner After App Open Ad",
             "GG >> Admob:aoad:LoadRequest_H_Ecpm"]
        },
        {
            "TwoIds_Setting",
            ["GG >> Admob:aoad:LoadRequest_M_Ecpm", "GG >> Admob:aoad:Loaded_M_Ecpm"],
            ["Displayed Mapp open ad", "GG >> Admob:aoad:Displayed_M_Ecpm", "MApp open ad recorded an impression.", "MApp open ad paid 0 USD."],
            ["Closed Mapp open ad", "GG >> Admob:aoad:Closed_M_Ecpm", "GG >> Showing Small Banner After App Open Ad",
             "GG >> Admob:aoad:LoadRequest_M_Ecpm"]
        },
        {
            "OneIds_Setting",
            ["GG >> Admob:aoad:LoadRequest_L_Ecpm", "GG >> Admob:aoad:Loaded_L_Ecpm"],
            ["Displayed Lapp open ad", "GG >> Admob:aoad:Displayed_L_Ecpm", "LApp open ad recorded an impression.", "LApp open ad paid 0 USD."],
            ["Closed Lapp open ad", "GG >> Admob:aoad:Closed_L_Ecpm", "GG >> Showing Small Banner After App Open Ad",
             "GG >> Admob:aoad:LoadRequest_L_Ecpm"]
        },
    };

    /// <summary>
    /// Takes each start tier through one round: load at start-up, show on coming back from the
    /// background, close, and the reload that the close sets off.
    /// </summary>
    [Theory]
    [MemberData(nameof(CycleCases))]
    public void Each_tier_loads_shows_opens_and_closes_with_its_own_lines(string mode, string[] startUp, string[] opening, string[] closing)
    {
        var scene = mode == "" ? null : new Dictionary<string, object> { [mode] = true };
        using var rig = new ManagerRig(scene: scene);
        Assert.Equal(startUp, AppOpenLines(rig.Lines));
        var tier = AdFormats.AppOpen.Flags.Current!.Value;
        var ad = AdSlots.AppOpen[tier](rig.Manager)!;
        Assert.Equal(ManagerRig.AppOpenUnits[tier], ad.UnitId);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.aoAdStatus);
        rig.ToMenu();

        // The capture begins only after this call, so the opening lines compared are those of the
        // following frame, without anything written during the resume itself.
        rig.PauseAndResume();
        Assert.Equal(opening, AppOpenLines(rig.LinesOf(() => rig.Frames(1))));
        Assert.True(rig.Manager.isShowingAppOpenAd);
        Assert.True(rig.Engine.App.InBackground);

        // One frame is enough for the close and for sending the next request, but not for its
        // answer. That is why the captured lines end at LoadRequest and the loaded flag is still
        // down below.
        Assert.Equal(closing, AppOpenLines(rig.LinesOf(() =>
        {
            rig.Presenter.Close();
            rig.Frames(1);
        })));
        Assert.False(rig.Manager.isShowingAppOpenAd);
        Assert.False(AdmobAdsManager.AppOpens.Walk.Tiers[tier].LoadedFlag(rig.Manager));
        // The close's own return asked for the next ad at the same (start) tier.
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.aoAdStatus);
        Assert.Equal(tier, AdFormats.AppOpen.Flags.Current);
        rig.Settle();
        // An empty slot would also pass as "not the same", so the null check after it is needed to
        // prove that a new ad arrived.
        Assert.NotSame(ad, AdSlots.AppOpen[tier](rig.Manager));
        Assert.NotNull(AdSlots.AppOpen[tier](rig.Manager));
    }

    /// <summary>
    /// The first round falls from medium to low and fills there. The current tier then stays at
    /// low, so the second round begins at low, and its failure sets the tier back to medium.
    /// </summary>
    [Fact]
    public void The_two_id_mode_never_asks_the_high_tier_and_falls_back_from_medium_to_low_and_back_to_medium()
    {
        // Answers are used up in order: the low unit fills in the first round and has nothing in
        // the second.
        using var rig = new ManagerRig(scene: new Dictionary<string, object> { ["TwoIds_Setting"] = true },
            units: new() { [ManagerRig.AppOpenUnits.Medium] = NoFill, [ManagerRig.AppOpenUnits.Low] = ["fill", "nofill"] });

        Assert.Equal(
        [
            "GG >> Admob:aoad:LoadRequest_M_Ecpm",
            "Failed to load the appOpen_Medium. (reason: No fill.)",
            "GG >> Admob:aoad:NoInventory_M_Ecpm :: No fill.",
            "GG >> Admob:aoad:LoadRequest_L_Ecpm",
            "GG >> Admob:aoad:Loaded_L_Ecpm",
        ], AppOpenLines(rig.Lines));
        Assert.Equal(ManagerRig.AppOpenUnits.Low, rig.Manager.appOpenAdLow!.UnitId);
        Assert.True(rig.Manager.appopenLowECPMLoaded);
        Assert.Null(rig.Manager.appOpenAdHigh);

        // The low ad used up, the next round fails at both tiers and comes back to the start tier, medium.
        rig.Manager.appOpenAdLow = null;
        // Slot and flag are emptied by hand because showing and closing the ad would send the next
        // request by itself, outside the capture below. Left in place, the fresh ad would make the
        // load return early.
        rig.Manager.appopenLowECPMLoaded = false;
        var lines = rig.LinesOf(() =>
        {
            rig.Manager.LoadAppOpenAd();
            rig.Settle();
        });
        Assert.Equal(
        [
            "GG >> Admob:aoad:LoadRequest_L_Ecpm",
            "Failed to load the appOpen_Low. (reason: No fill.)",
            "GG >> Admob:aoad:NoInventory_L_Ecpm :: No fill.",
        ], AppOpenLines(lines));
        Assert.Equal(Tier.Medium, AdFormats.AppOpen.Flags.Current);
        // Going back to medium only moves the flag. No medium request is sent in this round, so
        // the status stays at the low tier's failure.
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.aoAdStatus);
        Assert.DoesNotContain(rig.Lines, l => l.Contains("aoad:LoadRequest_H", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_load_while_one_is_in_flight_writes_its_return_line_and_sends_nothing()
    {
        using var rig = new ManagerRig(start: false);
        rig.Engine.Scenes.LoadNow(0);
        // Settling here would let the first request finish. One latency plus 0.05 s stops while it
        // is unanswered, which the next assert confirms before the second load is tried.
        rig.Seconds(ManagerRig.Latency + 0.05);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.aoAdStatus);

        Assert.Equal(["Returning from loading app open ad"], rig.LinesOf(rig.Manager.LoadAppOpenAd));
        rig.Settle();
        // Counted over the whole run after settling, so a second request that was merely postponed
        // would fail here too.
        Assert.Single(rig.Lines, "GG >> Admob:aoad:LoadRequest_H_Ecpm");
        Assert.Single(rig.Lines, "GG >> Admob:aoad:Loaded_H_Ecpm");
    }

    /// <summary>
    /// The limit lies between the first two rows. At 3.99 hours the ad has 36 seconds to spare; at
    /// 4.0 it is already slightly older than four hours when the load looks at it, because time
    /// passes after the stamp is set.
    /// </summary>
    [Theory]
    [InlineData(3.99, false)]
    [InlineData(4.0, true)]
    [InlineData(30.0, true)]
    public void An_ad_four_hours_old_is_no_longer_fresh_so_a_load_replaces_it_yet_a_show_still_shows_it(double hoursOld, bool replaced)
    {
        using var rig = new ManagerRig();
        var ad = rig.Manager.appOpenAdHigh!;
        rig.Manager.AppOpenAdloadTime = DateTime.UtcNow.AddHours(-hoursOld);
        rig.ToMenu();

        // A show does not look at the age.
        var shown = rig.LinesOf(() =>
        {
            rig.Manager.ShowAppOpenAd();
            rig.Frames(1);
        });
        Assert.Contains("GG >> Admob:aoad:ShowCall_H_Ecpm", shown);
        Assert.Same(ad, AdSlots.AppOpen[Tier.High](rig.Manager)); // still in its slot until it closes
        rig.Presenter.Close();
        rig.Frames(1);
        // The close has asked for a new ad. Unless that load ends first, the load below would
        // return because one is in flight, not because of the ad's age.
        rig.Settle();

        // Put the old ad back as if never shown, and ask for a new one.
        rig.Manager.appOpenAdHigh = ad;
        // The reload stamped its own time when it arrived, so the age has to be set again.
        rig.Manager.AppOpenAdloadTime = DateTime.UtcNow.AddHours(-hoursOld);
        var loading = rig.LinesOf(() =>
        {
            rig.Manager.LoadAppOpenAd();
            rig.Settle();
        });
        Assert.Equal(replaced ? ["GG >> Admob:aoad:LoadRequest_H_Ecpm", "GG >> Admob:aoad:Loaded_H_Ecpm"] : ["Returning from loading app open ad"],
            AppOpenLines(loading));
        Assert.Equal(replaced, !ReferenceEquals(ad, rig.Manager.appOpenAdHigh));
    }

    /// <summary>
    /// The first two states come from how the rig is built and the other four from the switch in
    /// the test, so a new state needs its setup in one of those places.
    /// </summary>
    public static TheoryData<string, string[]> LoadGuardCases() => new()
    {
        { "not initialised", ["Returning from loading app open ad"] },
        { "a fresh ad in the slot", ["Returning from loading app open ad"] },
        { "stored canShowAppOpen 0", ["Returning from loading app open ad"] },
        { "canShowAppOpen false", ["Returning from loading app open ad"] },
        { "no network", [] },
        { "ads removed", ["GG >> Admob:aoad:LoadRequest_H_Ecpm"] }, // not a guard of this load
    };

    [Theory]
    [MemberData(nameof(LoadGuardCases))]
    public void Every_guard_of_the_load_but_the_network_says_so_on_the_console(string state, string[] expected)
    {
        // With no fill at every tier the slot stays empty after start-up. Otherwise the fresh ad
        // would stop the load first and hide the guard being tested; only the case about that ad
        // keeps the default answers.
        var nothingLoads = new Dictionary<string, string[]>
        {
            [ManagerRig.AppOpenUnits.High] = NoFill, [ManagerRig.AppOpenUnits.Medium] = NoFill, [ManagerRig.AppOpenUnits.Low] = NoFill,
        };
        using var rig = new ManagerRig(units: state == "a fresh ad in the slot" ? null : nothingLoads, start: state != "not initialised");
        if (state == "not initialised")
            rig.Engine.Scenes.LoadNow(0);
        var manager = rig.Manager;
        switch (state)
        {
            case "stored canShowAppOpen 0": rig.Engine.Prefs.SetInt(AdmobAdsManager.CanShowAppOpenKey, 0); break;
            case "canShowAppOpen false": manager.canShowAppOpen = false; break;
            case "no network": rig.Engine.Network.Reachability = NetworkReachability.NotReachable; break;
            case "ads removed": rig.Engine.Prefs.SetInt(PreferenceManager.RemoveAdsKey, 1); break;
        }
        var status = MediationHandler.aoAdStatus;

        Assert.Equal(expected, rig.LinesOf(manager.LoadAppOpenAd));
        // A refused load must leave the status as it was. The "ads removed" case is left out
        // because its request really goes out.
        if (expected is not ["GG >> Admob:aoad:LoadRequest_H_Ecpm"])
            Assert.Equal(status, MediationHandler.aoAdStatus);
    }

    public static TheoryData<string, string[]> ShowGuardCases() => new()
    {
        { "ads removed", [] },
        { "not initialised", [] },
        { "no network", [] },
        { "an app-open ad on screen", ["GG >> Admob: App Open Fail"] },
        { "stored canShowAppOpen 0", ["GG >> Admob: App Open Fail"] },
        { "canShowAppOpen false", ["GG >> Admob: App Open Fail"] },
    };

    /// <summary>
    /// The high ad from start-up is loaded throughout, so each refusal comes from the guard and not
    /// from an empty slot, and the ad must still be marked loaded afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShowGuardCases))]
    public void A_show_that_may_not_show_returns_the_last_three_guards_saying_App_Open_Fail(string state, string[] expected)
    {
        using var rig = new ManagerRig();
        var manager = rig.Manager;
        rig.ToMenu();
        switch (state)
        {
            case "ads removed": rig.Engine.Prefs.SetInt(PreferenceManager.RemoveAdsKey, 1); break;
            case "not initialised": manager.isAdmobInitialized = false; break;
            case "no network": rig.Engine.Network.Reachability = NetworkReachability.NotReachable; break;
            case "an app-open ad on screen": manager.isShowingAppOpenAd = true; break;
            case "stored canShowAppOpen 0": rig.Engine.Prefs.SetInt(AdmobAdsManager.CanShowAppOpenKey, 0); break;
            case "canShowAppOpen false": manager.canShowAppOpen = false; break;
        }
        // The panel is put up first so that the last assert can tell whether the refused show took
        // it down.
        manager.showLoading();

        Assert.Equal(expected, rig.LinesOf(() =>
        {
            manager.ShowAppOpenAd();
            // An accepted show opens its ad in the next frame, so without this one the check for
            // an empty presenter would prove little.
            rig.Frames(1);
        }));
        Assert.Null(rig.Presenter.Current);
        Assert.True(manager.appopenHighECPMLoaded);
        Assert.True(rig.LoadingPanel.ActiveSelf); // this show leaves the panel to hide itself
    }

    [Fact]
    public void A_show_with_no_current_tier_loaded_hides_the_panel_and_asks_for_an_ad()
    {
        // High has nothing at start-up, so the medium ad loads instead; the second answer is for
        // the request this test provokes.
        using var rig = new ManagerRig(units: new() { [ManagerRig.AppOpenUnits.High] = ["nofill", "fill"] });
        Assert.True(rig.Manager.appopenMediumECPMLoaded);
        // The flags go back to high (as a later close would) while the medium ad stays loaded.
        AdFormats.AppOpen.Flags.SetOnly(Tier.High);
        rig.Manager.showLoading();

        // The loaded medium ad is passed over, since the show goes by the current tier alone.
        // Finding high empty, it hides the panel and starts a load there.
        Assert.Equal(["GG >> Admob:aoad:LoadRequest_H_Ecpm"], rig.LinesOf(rig.Manager.ShowAppOpenAd));
        Assert.False(rig.LoadingPanel.ActiveSelf);
        Assert.Null(rig.Presenter.Current);
    }

    /// <summary>
    /// Splits the arrival of an ad into its two steps, delivery by the SDK and the run of the
    /// main-thread queue, and checks that the manager changes only in the second.
    /// </summary>
    [Fact]
    public void The_load_answer_touches_nothing_until_the_main_thread_runs_it()
    {
        using var rig = new ManagerRig(start: false);
        rig.Engine.Scenes.LoadNow(0);
        rig.Seconds(ManagerRig.Latency + 0.05);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.aoAdStatus);

        // The SDK answers on its thread; the frame's drain of the main-thread queue has not run.
        rig.Runtime.DeliverDue(rig.Engine.Clock.RealTime + 1);
        Assert.True(MainThreadDispatcher.PendingCount > 0);
        Assert.Null(rig.Manager.appOpenAdHigh);
        Assert.Equal(default, rig.Manager.AppOpenAdloadTime);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.aoAdStatus);

        // Taken after the delivery, so the range check below passes only if the load time is
        // stamped during the drain.
        var before = DateTime.UtcNow;
        MainThreadDispatcher.Drain();
        Assert.NotNull(rig.Manager.appOpenAdHigh);
        Assert.InRange(rig.Manager.AppOpenAdloadTime, before, DateTime.UtcNow);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.aoAdStatus);
        Assert.True(rig.Manager.appopenHighECPMLoaded);
    }
}

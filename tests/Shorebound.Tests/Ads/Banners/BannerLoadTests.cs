/*
 * Tests how banner loads walk down the high, medium and low tiers: which requests go out, and what
 * each answer does to the status, the tier flags and the log. A request at high or medium
 * subscribes the kind's load method to the next tier's trigger event; a failure runs that event,
 * and a fill takes the subscription back. Much of this state is static on AdmobAdsManager,
 * MediationHandler and AdFormats and is read from there. Tests that need the moment between
 * request and answer start the rig by hand and step it by ManagerRig.Latency, while the others let
 * it settle. Two manager subclasses at the end observe the load calls.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using M = Shorebound.Game.Ads.AdmobAdsManager;

namespace Shorebound.Tests.Ads.Banners;

public class BannerLoadTests
{
    private static readonly string[] NoFill = ["nofill"];

    /// <summary>
    /// Gives each unit a one-entry script, which also answers repeated requests: the adaptive
    /// banner's high unit fails twice on a single "nofill" below. Naming a unit twice would throw
    /// in ToDictionary.
    /// </summary>
    private static Dictionary<string, string[]> Answers(params (string Unit, string Answer)[] units) =>
        units.ToDictionary(u => u.Unit, u => new[] { u.Answer });

    /// <summary>
    /// Event names such as Admob_AB_Request_H_Ecpm do not contain "Banner", so they are matched by
    /// their prefixes. The matching is case-sensitive.
    /// </summary>
    private static string[] BannerLines(string[] lines) =>
        lines.Where(l => l.Contains("Banner", StringComparison.Ordinal) || l.StartsWith("Admob_AB_", StringComparison.Ordinal)
                         || l.StartsWith("Admob_MB_", StringComparison.Ordinal) || l.StartsWith("Admob_SB_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// A null mode leaves the scene settings alone, which gives the high start tier.
    /// </summary>
    public static TheoryData<string?, Tier, string, string> StartTierCases() => new()
    {
        { null, Tier.High, "_H_Ecpm", "H" },
        { "TwoIdsBanner_Setting", Tier.Medium, "_M_Ecpm", "M" },
        { "OneIdsBanner_Setting", Tier.Low, "_L_Ecpm", "L" },
    };

    [Theory]
    [MemberData(nameof(StartTierCases))]
    public void Start_up_asks_for_the_adaptive_then_the_medium_banner_at_the_banner_mode_s_tier_and_leaves_the_small_banner_high(
        string? mode, Tier tier, string suffix, string letter)
    {
        var scene = mode is null ? null : new Dictionary<string, object> { [mode] = true };
        // Started by hand so that the test can stop between the requests and their answers, when
        // the status still reads Loading.
        using var rig = new ManagerRig(scene: scene, start: false);
        rig.Engine.Scenes.LoadNow(0);
        rig.Seconds(ManagerRig.Latency + 0.05); // initialised, requests out, no answer yet

        Assert.Equal(
        [
            "GG >> Admob:smallAdaptiveBanner:LoadRequest" + suffix, $"Admob_AB_Request_{letter}_Ecpm",
            "GG >> Admob:mediumBanner:LoadRequest" + suffix, $"Admob_MB_Request_{letter}_Ecpm",
        ], BannerLines(rig.Lines));
        // Views are kept per tier, so the start tier also decides which slot is filled.
        var adaptive = BannerKinds.SmallAdaptiveBanner.Slots[tier](rig.Manager)!;
        var medium = BannerKinds.MediumBanner.Slots[tier](rig.Manager)!;
        Assert.Equal(ManagerRig.BannerUnits[tier], adaptive.UnitId);
        Assert.Equal(ManagerRig.MediumUnits[tier], medium.UnitId);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.smallAdaptiveBannerStatus);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.mediumBannerStatus);
        // Requested hidden, at their creation places and sizes.
        Assert.Equal((false, AdPosition.Top, new AdSize(1280, 90)), (adaptive.IsVisible, adaptive.Position, adaptive.Size));
        Assert.Equal((false, AdPosition.BottomLeft, AdSize.MediumRectangle), (medium.IsVisible, medium.Position, medium.Size));
        // Two views in total prove that no other tier and no small banner was requested alongside.
        Assert.Equal(2, rig.Presenter.Banners.Count);
        Assert.Equal(Tier.High, AdFormats.SmallBanner.Flags.Current);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.smallBannerStatus);
    }

    [Fact]
    public void Without_a_network_at_start_up_no_banner_is_requested_and_nothing_is_logged()
    {
        using var rig = new ManagerRig(offline: true);
        // The network comes back only after start-up has gone by without it; the empty log after
        // settling shows that its return alone requests no banner.
        rig.Engine.Network.Reachability = Shorebound.Platform.Device.NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Settle();

        Assert.Empty(BannerLines(rig.Lines));
        Assert.Empty(rig.Presenter.Banners);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.smallAdaptiveBannerStatus);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.mediumBannerStatus);
    }

    [Fact]
    public void A_loaded_high_tier_makes_the_kind_ready_takes_back_its_subscription_and_stops_later_loads()
    {
        using var rig = new ManagerRig();
        var manager = rig.Manager;

        Assert.True(manager.IsSmallAdaptiveBannerReady() && manager.isSmallAdaptiveBannerLoaded);
        Assert.True(manager.IsMediumBannerReady() && M.isMediumBannerLoaded);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.mediumBannerStatus);
        // The high request had subscribed the load to the medium event. The fill must take that
        // back, or a later failure would run the load once too often.
        Assert.Equal(0, M.SmallAdaptivebannerMediumEcpm.Count);
        Assert.Equal(0, M.MediumbannerMediumEcpm.Count);
        Assert.Equal(BannerLoadState.Loaded, manager.MediumBannerHighEcpm!.LoadState);
        Assert.False(manager.IsSmallSmartBannerReady());

        // A kind that is ready ignores further load calls, so there are no lines here and still
        // only the two views from start-up.
        Assert.Empty(rig.LinesOf(() =>
        {
            manager.LoadSmallAdaptiveBanner();
            manager.LoadMediumBanner();
            rig.Settle();
        }));
        Assert.Equal(2, rig.Presenter.Banners.Count);
    }

    [Fact]
    public void A_failed_high_tier_holding_one_subscription_sends_exactly_one_medium_request()
    {
        using var rig = new ManagerRig(units: Answers((ManagerRig.MediumUnits.High, "nofill")), start: false);
        rig.Engine.Scenes.LoadNow(0);
        rig.Seconds(ManagerRig.Latency + 0.05);
        // Taken while the high request is still unanswered: this one subscription is what turns
        // its failure into a medium request.
        Assert.Equal(1, M.MediumbannerMediumEcpm.Count);

        // One more latency brings the high answer. The medium request it triggers needs a further
        // latency of its own, so its answer stays out of these lines.
        var lines = rig.LinesOf(() => rig.Seconds(ManagerRig.Latency)); // the high answer, not the medium one
        Assert.Equal(
        [
            "GG >> Admob:mediumBanner:NoInventory_H_Ecpm :: No fill.", "Admob_MB_NoInventory_H_Ecpm",
            "GG >> Admob:mediumBanner:LoadRequest_M_Ecpm", "Admob_MB_Request_M_Ecpm",
        ], lines.Where(l => l.Contains("mediumBanner", StringComparison.Ordinal) || l.StartsWith("Admob_MB_", StringComparison.Ordinal)));
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.mediumBannerStatus);
        Assert.Equal(Tier.Medium, AdFormats.MediumBanner.Flags.Current);
        // The failure does not take its subscription back; the medium request adds one to the low event.
        Assert.Equal(1, M.MediumbannerMediumEcpm.Count);
        Assert.Equal(1, M.MediumbannerLowEcpm.Count);

        rig.Settle();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.mediumBannerStatus);
        // A fill at medium takes back the low event's subscription. The one left on the medium
        // event by the failed high request is not part of this.
        Assert.Equal(0, M.MediumbannerLowEcpm.Count);
        Assert.Equal(ManagerRig.MediumUnits.Medium, rig.Manager.MediumBannerMediumEcpm!.UnitId);
    }

    [Fact]
    public void A_failed_high_tier_holding_two_subscriptions_runs_the_load_twice_and_the_second_stops_at_loading()
    {
        var counting = new CountingManager();
        // The adaptive banner runs down all three tiers, starts over at high and fails there again.
        using var rig = new ManagerRig(units: Answers((ManagerRig.BannerUnits.High, "nofill"), (ManagerRig.BannerUnits.Medium, "nofill"),
            (ManagerRig.BannerUnits.Low, "nofill")), manager: counting);
        Assert.Equal(Tier.High, AdFormats.SmallAdaptiveBanner.Flags.Current);
        // Left over from the start-up walk, whose high request subscribed and whose failure did
        // not take the subscription back.
        Assert.Equal(1, M.SmallAdaptivebannerMediumEcpm.Count);

        // The flags are back at high, so this sends a second high request, which adds a second
        // subscription to the medium event.
        rig.Manager.LoadSmallAdaptiveBanner();
        Assert.Equal(2, M.SmallAdaptivebannerMediumEcpm.Count);
        // Reset so that only the calls made by the coming failure are counted, not start-up's or
        // the explicit one above.
        counting.AdaptiveLoads = 0;
        var lines = rig.LinesOf(() => rig.Seconds(ManagerRig.Latency + 0.02));

        // Both subscriptions call the load. The first call sends the medium request and sets the
        // status to Loading; the second finds Loading and sends nothing, so two calls give a
        // single request line.
        Assert.Equal(2, counting.AdaptiveLoads);
        Assert.Single(lines, "GG >> Admob:smallAdaptiveBanner:LoadRequest_M_Ecpm");
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.smallAdaptiveBannerStatus);
    }

    public static TheoryData<string, bool, Tier, AdLoadingStatus> LowTierFailureCases() => new()
    {
        // kind, stopped for the run, flags after, status after
        { "smallBanner", true, Tier.High, AdLoadingStatus.NoInventory },
        { "smallAdaptiveBanner", false, Tier.Medium, AdLoadingStatus.NoInventory },
        { "mediumBanner", true, Tier.Medium, AdLoadingStatus.NotLoaded },
    };

    [Theory]
    [MemberData(nameof(LowTierFailureCases))]
    public void After_the_low_tier_fails_the_flags_reset_and_the_small_and_medium_banners_load_nothing_more(
        string kindName, bool stopped, Tier flagsAfter, AdLoadingStatus statusAfter)
    {
        var kind = BannerKinds.All.Single(k => k.Name == kindName);
        // The small and adaptive banners share one set of units; the medium banner has its own.
        var units = kind == BannerKinds.MediumBanner ? ManagerRig.MediumUnits : ManagerRig.BannerUnits;
        // Two-id banner mode: the adaptive and medium banners start, and start over, at medium; the small banner has no mode.
        using var rig = new ManagerRig(units: new() { [units.High] = NoFill, [units.Medium] = NoFill, [units.Low] = NoFill },
            scene: new Dictionary<string, object> { ["TwoIdsBanner_Setting"] = true });
        // Start-up requests only the adaptive and medium banners, so the small banner's walk has
        // to be started here.
        if (kind == BannerKinds.SmallBanner)
        {
            rig.Manager.LoadSmallBanner();
            rig.Settle();
        }

        Assert.Equal(flagsAfter, kind.Format.Flags.Current);
        Assert.Equal(statusAfter, kind.Format.Status());
        // A kind without a FailedFlag counts as not stopped.
        Assert.Equal(stopped, kind.Format.FailedFlag is { } failed && failed(rig.Manager));
        Assert.False(kind.IsReady(rig.Manager));

        var again = rig.LinesOf(() =>
        {
            // Subscription yields the kind's load method, the same one the trigger events run, so
            // this asks for an ad as a retry would.
            kind.Format.Subscription(rig.Manager)();
            rig.Settle();
        });
        // A stopped kind must not write this request line and the other must. The adaptive banner,
        // for example, is reset to medium and so has to ask with LoadRequest_M_Ecpm.
        Assert.Equal(!stopped, again.Contains($"GG >> Admob:{kindName}:LoadRequest{(flagsAfter == Tier.High ? "_H" : "_M")}_Ecpm"));
        if (stopped)
            Assert.Empty(BannerLines(again));
    }

    [Fact]
    public void The_medium_banner_reads_NotLoaded_after_a_failure_at_every_tier_where_the_adaptive_banner_reads_NoInventory()
    {
        // The status after a failed step is soon overwritten by Loading when the next tier is
        // requested, so it has to be caught from inside the load call.
        var spy = new StatusAtLoadManager();
        using var rig = new ManagerRig(manager: spy, units: new()
        {
            [ManagerRig.MediumUnits.High] = NoFill, [ManagerRig.MediumUnits.Medium] = NoFill, [ManagerRig.MediumUnits.Low] = NoFill,
            [ManagerRig.BannerUnits.High] = NoFill, [ManagerRig.BannerUnits.Medium] = NoFill, [ManagerRig.BannerUnits.Low] = NoFill,
        });

        // The trigger events run the load right after each failure step: what the status read then.
        Assert.Equal([AdLoadingStatus.NotLoaded, AdLoadingStatus.NotLoaded], spy.MediumStatusesOnRetry);
        // The two entries are the retries after the high and the medium failure; the low failure
        // calls no load of its own.
        Assert.Equal([AdLoadingStatus.NoInventory, AdLoadingStatus.NoInventory], spy.AdaptiveStatusesOnRetry);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.mediumBannerStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.smallAdaptiveBannerStatus);
    }

    /// <summary>
    /// Each step is a log line followed by its event, with SB, AB or MB naming the kind. The high
    /// unit answers "No fill." and the medium one "Internal error.", which shows that either kind
    /// of failure moves the walk down and that the message is passed into the line.
    /// </summary>
    public static TheoryData<string, string[]> WaterfallLineCases() => new()
    {
        {
            "smallBanner",
            [
                "GG >> Admob:smallBanner:LoadRequest_H_Ecpm", "Admob_SB_Request_H_Ecpm",
                "GG >> Admob:smallBanner:NoInventory_H_Ecpm :: No fill.", "Admob_SB_NoInventory_H_Ecpm",
                "GG >> Admob:smallBanner:LoadRequest_M_Ecpm", "Admob_SB_Request_M_Ecpm",
                "GG >> Admob:smallBanner:NoInventory_M_Ecpm :: Internal error.", "Admob_SB_NoInventory_M_Ecpm",
                "GG >> Admob:smallBanner:LoadRequest_L_Ecpm", "Admob_SB_Request_L_Ecpm",
                "GG >> Admob:smallBanner:Loaded_L_Ecpm", "Admob_SB_Loaded_L_Ecpm",
            ]
        },
        {
            "smallAdaptiveBanner",
            [
                "GG >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm", "Admob_AB_Request_H_Ecpm",
                "GG >> Admob:smallAdaptiveBanner:NoInventory_H_Ecpm :: No fill.", "Admob_AB_NoInventory_H_Ecpm",
                "GG >> Admob:smallAdaptiveBanner:LoadRequest_M_Ecpm", "Admob_AB_Request_M_Ecpm",
                "GG >> Admob:smallAdaptiveBanner:NoInventory_M_Ecpm :: Internal error.", "Admob_AB_NoInventory_M_Ecpm",
                "GG >> Admob:smallAdaptiveBanner:LoadRequest_L_Ecpm", "Admob_AB_Request_L_Ecpm",
                "GG >> Admob:smallAdaptiveBanner:Loaded_L_Ecpm", "Admob_AB_Loaded_L_Ecpm",
            ]
        },
        {
            "mediumBanner",
            [
                "GG >> Admob:mediumBanner:LoadRequest_H_Ecpm", "Admob_MB_Request_H_Ecpm",
                "GG >> Admob:mediumBanner:NoInventory_H_Ecpm :: No fill.", "Admob_MB_NoInventory_H_Ecpm",
                "GG >> Admob:mediumBanner:LoadRequest_M_Ecpm", "Admob_MB_Request_M_Ecpm",
                "GG >> Admob:mediumBanner:NoInventory_M_Ecpm :: Internal error.", "Admob_MB_NoInventory_M_Ecpm",
                "GG >> Admob:mediumBanner:LoadRequest_L_Ecpm", "Admob_MB_Request_L_Ecpm",
                "GG >> Admob:mediumBanner:Loaded_L_Ecpm", "Admob_MB_Loaded_L_Ecpm",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(WaterfallLineCases))]
    public void A_waterfall_down_to_the_low_tier_writes_each_step_s_line_and_event(string kindName, string[] expected)
    {
        var kind = BannerKinds.All.Single(k => k.Name == kindName);
        // Only high and medium get a failing script below; the low unit is left to the rig's
        // default answer, which fills.
        var units = kind == BannerKinds.MediumBanner ? ManagerRig.MediumUnits : ManagerRig.BannerUnits;
        // No banner loads at start-up; then only the kind under test asks for ads.
        using var rig = new ManagerRig(units: new() { [units.High] = NoFill, [units.Medium] = ["error"] },
            scene: new Dictionary<string, object> { ["AdTypes"] = "NoAd" });
        // NoAd kept start-up from requesting banners. It has to be lifted before the load below,
        // which would otherwise be held back too.
        rig.Manager.AdTypes = M.AdType.Ad;

        var lines = rig.LinesOf(() =>
        {
            kind.Format.Subscription(rig.Manager)();
            rig.Settle();
        });

        // Lines of other kinds are dropped, but any event starting with Admob_ is kept, so an
        // event from another kind would break the comparison.
        Assert.Equal(expected, lines.Where(l => l.StartsWith("GG >> Admob:" + kindName + ":", StringComparison.Ordinal) || l.StartsWith("Admob_", StringComparison.Ordinal)));
        Assert.Equal(AdLoadingStatus.Loaded, kind.Format.Status());
        Assert.True(kind.IsReady(rig.Manager));
        // A fill leaves the flags at the tier that filled; only failures and closes reset them.
        Assert.Equal(Tier.Low, kind.Format.Flags.Current);
        // The high and medium requests' subscriptions stay after their failures; the low tier takes none.
        Assert.Equal((1, 1), (kind.Format.MediumTrigger.Count, kind.Format.LowTrigger.Count));
    }

    [Fact]
    public void A_banner_answer_touches_nothing_until_the_main_thread_runs_it()
    {
        using var rig = new ManagerRig(start: false);
        rig.Engine.Scenes.LoadNow(0);
        rig.Seconds(ManagerRig.Latency + 0.05);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.mediumBannerStatus);

        // Deliver the answers on the SDK's thread without the frame's drain of the main-thread queue.
        rig.Runtime.DeliverDue(rig.Engine.Clock.RealTime + 1);

        // At this point the view already reads Loaded while the manager's status still reads
        // Loading. The callback that brings them together is waiting in the dispatcher's queue.
        Assert.Equal(BannerLoadState.Loaded, rig.Manager.MediumBannerHighEcpm!.LoadState);
        Assert.True(Shorebound.Platform.Ads.MainThreadDispatcher.PendingCount > 0);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.mediumBannerStatus);
        Assert.False(M.isMediumBannerLoaded);

        // Draining by hand stands in for the frame that would normally run the queue, and only now
        // do the status and the loaded flag change.
        Shorebound.Platform.Ads.MainThreadDispatcher.Drain();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.mediumBannerStatus);
        Assert.True(M.isMediumBannerLoaded);
    }

    /// <summary>Counts the adaptive banner's load calls, the trigger events' included.</summary>
    private sealed class CountingManager : AdmobAdsManager
    {
        public int AdaptiveLoads;

        /// <summary>
        /// An override sees the trigger events' calls as well, because the subscribed method is
        /// virtual and resolves to this one.
        /// </summary>
        public override void LoadSmallAdaptiveBanner()
        {
            // Counted before the base call, so a call that then stops because a request is already
            // in flight counts too.
            AdaptiveLoads++;
            base.LoadSmallAdaptiveBanner();
        }
    }

    /// <summary>Notes the status each time a trigger event (or anyone) calls a banner load.</summary>
    private sealed class StatusAtLoadManager : AdmobAdsManager
    {
        /// <summary>
        /// Mark the first call of each load, which comes from start-up and follows no failure, so
        /// that it is not recorded as a retry.
        /// </summary>
        private bool _startedMedium, _startedAdaptive;

        public List<AdLoadingStatus> MediumStatusesOnRetry { get; } = [];
        public List<AdLoadingStatus> AdaptiveStatusesOnRetry { get; } = [];

        public override void LoadMediumBanner()
        {
            // The status must be read before the base call, which sets it to Loading when it sends
            // the request.
            if (_startedMedium)
                MediumStatusesOnRetry.Add(mediumBannerStatus);
            _startedMedium = true;
            base.LoadMediumBanner();
        }

        public override void LoadSmallAdaptiveBanner()
        {
            if (_startedAdaptive)
                AdaptiveStatusesOnRetry.Add(smallAdaptiveBannerStatus);
            _startedAdaptive = true;
            base.LoadSmallAdaptiveBanner();
        }
    }
}

/*
 * Checks what showing and hiding the small, small adaptive and medium banners does to the log, to
 * the views and to the manager's record of the medium banner's placement. Tests build a
 * ManagerRig, either directly or through LoadedAt and NoBannerRequested, which leave a kind loaded
 * at a chosen tier or with its slots empty. They then call the real manager inside LinesOf, which
 * returns the lines that call wrote, and compare those with literal text before looking at
 * visibility, position and record. Order matters: the rig boots first, flags and preferences are
 * adjusted next, and the show or hide comes last.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using static Shorebound.Tests.Ads.Banners.BannerSetups;
using M = Shorebound.Game.Ads.AdmobAdsManager;

namespace Shorebound.Tests.Ads.Banners;

public class BannerPlacementTests
{
    /// <summary>
    /// Reads the manager's three public placement flags as one tuple, so a test compares them
    /// together: (true, false, true) means shown at the bottom right, (false, false, false) means
    /// no placement recorded.
    /// </summary>
    private static (bool Show, bool Left, bool Right) Record(M m) => (m.Show_MediumBanner, m.Medium_BottomLeft, m.Medium_BottomRight);

    /// <summary>
    /// Turns a kind into the matching show call so one theory can cover the three kinds. A kind
    /// that is neither small nor small adaptive falls through to the medium banner.
    /// </summary>
    private static void Show(M manager, BannerKind kind, AdPosition position)
    {
        if (kind == BannerKinds.SmallBanner) manager.ShowSmallBanner(position);
        else if (kind == BannerKinds.SmallAdaptiveBanner) manager.ShowSmallAdaptiveBanner(position);
        else manager.ShowMediumBanner(position);
    }

    /// <summary>
    /// Rows of kind name, tier, position and the exact lines in order. The name must equal the Name
    /// of exactly one BannerKind, because Kind looks it up with Single. The small banner's high
    /// tier ends in a plain WillDisplay, while the other rows carry a tier suffix, so the strings
    /// can't be built from one pattern.
    /// </summary>
    public static TheoryData<string, Tier, AdPosition, string[]> LoadedShowCases() => new()
    {
        { "smallBanner", Tier.High, AdPosition.Bottom,
            ["GG >> Admob:smallBanner:ShowCall_H_Ecpm", "Admob_SB_ShowCall_H_Ecpm", "GG >> Admob:smallBanner:WillDisplay"] },
        { "smallBanner", Tier.Medium, AdPosition.Top,
            ["GG >> Admob:smallBanner:ShowCall_M_Ecpm", "Admob_SB_ShowCall_M_Ecpm", "GG >> Admob:smallBanner:WillDisplay_M_Ecpm"] },
        { "smallBanner", Tier.Low, AdPosition.Top,
            ["GG >> Admob:smallBanner:ShowCall_L_Ecpm", "Admob_SB_ShowCall_L_Ecpm", "GG >> Admob:smallBanner:WillDisplay_L_Ecpm"] },
        { "smallAdaptiveBanner", Tier.High, AdPosition.Top,
            ["GG >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm", "Admob_AB_ShowCall_H_Ecpm", "GG >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm"] },
        { "smallAdaptiveBanner", Tier.Medium, AdPosition.Bottom,
            ["GG >> Admob:smallAdaptiveBanner:ShowCall_M_Ecpm", "Admob_AB_ShowCall_M_Ecpm", "GG >> Admob:smallAdaptiveBanner:WillDisplay_M_Ecpm"] },
        { "smallAdaptiveBanner", Tier.Low, AdPosition.Top,
            ["GG >> Admob:smallAdaptiveBanner:ShowCall_L_Ecpm", "Admob_AB_ShowCall_L_Ecpm", "GG >> Admob:smallAdaptiveBanner:WillDisplay_L_Ecpm"] },
        { "mediumBanner", Tier.High, AdPosition.BottomRight,
            ["GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm"] },
        { "mediumBanner", Tier.Medium, AdPosition.BottomLeft,
            ["GG >> Admob:mediumBanner:ShowCall_M_Ecpm", "Admob_MB_ShowCall_M_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_M_Ecpm"] },
        { "mediumBanner", Tier.Low, AdPosition.BottomRight,
            ["GG >> Admob:mediumBanner:ShowCall_L_Ecpm", "Admob_MB_ShowCall_L_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_L_Ecpm"] },
    };

    [Theory]
    [MemberData(nameof(LoadedShowCases))]
    public void A_show_puts_the_current_tier_s_view_at_the_position_with_its_show_call_and_will_display_lines(
        string kindName, Tier tier, AdPosition position, string[] expected)
    {
        var kind = Kind(kindName);
        // The tiers above the wanted one answer "nofill", so the requests run down and stop there:
        // for Tier.Medium only the high unit fails, for Tier.Low both high and medium do.
        using var rig = LoadedAt(kind, tier);
        // A slot is a function that reads one tier's view from the manager. LoadedAt has already
        // asserted that this view is loaded, hence the null-forgiving mark.
        var view = kind.Slots[tier](rig.Manager)!;

        // The whole sequence is compared, so an extra, missing or reordered line fails the test.
        Assert.Equal(expected, rig.LinesOf(() => Show(rig.Manager, kind, position)));
        Assert.True(view.IsVisible);
        Assert.Equal(position, view.Position);
        // Only the current tier's view: the failed views above it stay hidden.
        Assert.Single(rig.Presenter.Banners, b => b.IsVisible && rig.Manager.OriginOf(b)!.Kind == kind);
    }

    [Fact]
    public void The_bottom_right_banner_shows_while_its_request_is_still_outstanding_without_asking_readiness()
    {
        // Without the automatic start the constructor doesn't settle, which lets the test stop the
        // clock between the request and its answer.
        using var rig = new ManagerRig(start: false);
        rig.Engine.Scenes.LoadNow(0);
        // Runs 0.1 + 0.05 = 0.15 seconds, rounded up to whole frames: enough for the manager to
        // create the high-tier view, too short for its request to be answered. The next two
        // asserts confirm that window, so a changed Latency or frame length shows up there first.
        rig.Seconds(ManagerRig.Latency + 0.05);
        var view = rig.Manager.MediumBannerHighEcpm!;
        Assert.Equal(BannerLoadState.Loading, view.LoadState);
        Assert.False(rig.Manager.IsMediumBannerReady());

        var lines = rig.LinesOf(rig.Manager.ShowBottomRightLargeBanner);

        Assert.Equal(["GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm"], lines);
        Assert.True(view.IsVisible);
        Assert.Equal(AdPosition.BottomRight, view.Position);
        Assert.Equal((true, false, true), Record(rig.Manager));
        // The answer arrives during this second, and the view must stay on screen when it turns
        // from Loading to Loaded.
        rig.Settle();
        Assert.True(view.IsVisible && view.LoadState == BannerLoadState.Loaded);
    }

    [Fact]
    public void The_placement_record_follows_left_right_and_hide_and_a_top_show_leaves_it_alone()
    {
        using var rig = new ManagerRig();
        var manager = rig.Manager;
        // With no scripted answers every unit fills, so the high tier's view is the one that the
        // whole sequence moves and hides.
        var view = manager.MediumBannerHighEcpm!;
        (Action Step, string Line, bool Visible, AdPosition Position, (bool, bool, bool) Record)[] steps =
        [
            (manager.ShowBottomLeftLargeBanner, "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm", true, AdPosition.BottomLeft, (true, true, false)),
            (manager.ShowBottomRightLargeBanner, "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm", true, AdPosition.BottomRight, (true, false, true)),
            (() => manager.ShowMediumBanner(AdPosition.Top), "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm", true, AdPosition.Top, (true, false, true)),
            (manager.HideBottomRightLargeBanner, "GG >> Admob:mediumBanner:Hide", false, AdPosition.Top, (false, false, false)),
            (() => manager.ShowMediumBanner(AdPosition.Top), "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm", true, AdPosition.Top, (false, false, false)),
            (manager.ShowBottomLeftLargeBanner, "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm", true, AdPosition.BottomLeft, (true, true, false)),
            (manager.HideMediumBannerApOpen, "GG >> Admob:mediumBanner:Hide", false, AdPosition.BottomLeft, (true, true, false)),
            (manager.HideBottomLeftLargeBanner, "GG >> Admob:mediumBanner:Hide", false, AdPosition.BottomLeft, (false, false, false)),
        ];
        // The steps share one manager, so each row expects what the previous one left behind and
        // can't be reordered freely. For example, a top show after bottom right keeps (true,
        // false, true), but after the hide has cleared the record the same call keeps (false,
        // false, false). HideMediumBannerApOpen hides the view yet leaves the record, unlike the
        // left and right hides.
        foreach (var (step, line, visible, position, record) in steps)
        {
            // Contains rather than Equal, because a show also writes its show-call lines, which
            // this table leaves out.
            Assert.Contains(line, rig.LinesOf(step));
            Assert.Equal((visible, position), (view.IsVisible, view.Position));
            Assert.Equal(record, Record(manager));
        }
    }

    [Fact]
    public void After_the_medium_banner_s_low_tier_failed_a_show_puts_the_earlier_failed_view_on_screen_and_sends_nothing()
    {
        var units = ManagerRig.MediumUnits;
        // The medium banner's three units find no ad, so start-up runs through every tier and ends
        // with the failed flag set. The high-tier view still occupies its slot, and that is what
        // the later show uses.
        using var rig = new ManagerRig(units: new() { [units.High] = NoFill, [units.Medium] = NoFill, [units.Low] = NoFill });
        Assert.True(rig.Manager.isMediumBannerFailed);
        var view = rig.Manager.MediumBannerHighEcpm!;
        var viewsBefore = rig.Presenter.Banners.Count;

        // Settling inside the captured action means a request sent late, or an answer to one,
        // would also appear in the lines and break the exact comparison below.
        var lines = rig.LinesOf(() =>
        {
            rig.Manager.ShowBottomRightLargeBanner();
            rig.Settle();
        });

        Assert.Equal(["GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm"], lines);
        Assert.True(view.IsVisible && view.LoadState == BannerLoadState.Failed);
        Assert.Equal(AdPosition.BottomRight, view.Position);
        Assert.Equal((true, false, true), Record(rig.Manager));
        // An unchanged view count shows that no replacement view was created.
        Assert.Equal(viewsBefore, rig.Presenter.Banners.Count);
    }

    /// <summary>
    /// Rows give the lines written by the show call itself; the load's answer comes later and is
    /// not part of them. The wording differs by kind: at the low tier the adaptive banner writes
    /// AdNotLoaded_L_Ecpm, the medium one AdNotLoaded.
    /// </summary>
    public static TheoryData<string, Tier, string[]> EmptySlotCases() => new()
    {
        // Higher tiers: the show-call line and event only.
        { "smallBanner", Tier.High, ["GG >> Admob:smallBanner:ShowCall_H_Ecpm", "Admob_SB_ShowCall_H_Ecpm"] },
        { "smallAdaptiveBanner", Tier.Medium, ["GG >> Admob:smallAdaptiveBanner:ShowCall_M_Ecpm", "Admob_AB_ShowCall_M_Ecpm"] },
        { "mediumBanner", Tier.High, ["GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm"] },
        // The low tier asks for its ad (the small banner without a line of its own).
        { "smallBanner", Tier.Low,
            ["GG >> Admob:smallBanner:ShowCall_L_Ecpm", "Admob_SB_ShowCall_L_Ecpm",
             "GG >> Admob:smallBanner:LoadRequest_L_Ecpm", "Admob_SB_Request_L_Ecpm"] },
        { "smallAdaptiveBanner", Tier.Low,
            ["GG >> Admob:smallAdaptiveBanner:ShowCall_L_Ecpm", "Admob_AB_ShowCall_L_Ecpm", "GG >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm",
             "GG >> Admob:smallAdaptiveBanner:LoadRequest_L_Ecpm", "Admob_AB_Request_L_Ecpm"] },
        { "mediumBanner", Tier.Low,
            ["GG >> Admob:mediumBanner:ShowCall_L_Ecpm", "Admob_MB_ShowCall_L_Ecpm", "GG >> Admob:mediumBanner:AdNotLoaded",
             "GG >> Admob:mediumBanner:LoadRequest_L_Ecpm", "Admob_MB_Request_L_Ecpm"] },
    };

    [Theory]
    [MemberData(nameof(EmptySlotCases))]
    public void A_show_with_an_empty_slot_only_logs_at_higher_tiers_and_asks_for_the_low_tier_without_showing_it(
        string kindName, Tier tier, string[] expected)
    {
        var kind = Kind(kindName);
        using var rig = NoBannerRequested();
        // No request has run down the tiers here, so the current tier is set by hand. This has to
        // follow the rig's construction, which boots the manager.
        kind.Format.Flags.SetOnly(tier);

        Assert.Equal(expected, rig.LinesOf(() => Show(rig.Manager, kind, AdPosition.Top)));
        rig.Settle();

        var view = kind.Slots[tier](rig.Manager);
        // Only the low tier's show fills its slot; at the higher tiers the slot must still be null
        // after settling.
        Assert.Equal(tier == Tier.Low, view is not null);
        // The requested ad has loaded by now, yet its arrival must not put the view on screen.
        Assert.DoesNotContain(rig.Presenter.Banners, b => b.IsVisible);
        if (view is not null)
        {
            Assert.Equal(BannerLoadState.Loaded, view.LoadState);
            Show(rig.Manager, kind, AdPosition.Top); // a later show shows it
            Assert.True(view.IsVisible);
        }
    }

    [Fact]
    public void The_medium_banner_starting_at_low_with_an_empty_slot_clears_the_placement_record_when_shown()
    {
        using var rig = NoBannerRequested(new Dictionary<string, object> { ["OneIdsBanner_Setting"] = true });
        (rig.Manager.Show_MediumBanner, rig.Manager.Medium_BottomLeft, rig.Manager.Medium_BottomRight) = (true, true, false);

        // The record was preset to (true, true, false), which matches neither a bottom-right show
        // nor a cleared record, so the (false, false, false) below can only come from this call.
        var lines = rig.LinesOf(rig.Manager.ShowBottomRightLargeBanner);

        Assert.Contains("GG >> Admob:mediumBanner:AdNotLoaded", lines);
        Assert.Contains("GG >> Admob:mediumBanner:LoadRequest_L_Ecpm", lines);
        Assert.Equal((false, false, false), Record(rig.Manager));
        Assert.Equal(ManagerRig.MediumUnits.Low, rig.Manager.MediumBannerLowEcpm!.UnitId);
    }

    /// <summary>
    /// Hide methods by name with the lines they write when the slots are filled. The adaptive hide
    /// writes three lines, one per tier's view; the smart-banner hide writes none and, as the test
    /// checks, hides nothing.
    /// </summary>
    public static TheoryData<string, string[]> HideCases() => new()
    {
        { nameof(M.HideSmallAdaptiveBannerEvent), ["GG >> Admob:smallAdaptiveBanner:Hide", "GG >> Admob:smallAdaptiveBanner:Hide", "GG >> Admob:smallAdaptiveBanner:Hide"] },
        { nameof(M.HideMediumBannerEvent), ["GG >> Admob:mediumBanner:Hide"] },
        { nameof(M.HideMediumBannerApOpen), ["GG >> Admob:mediumBanner:Hide"] },
        { nameof(M.HideSmallBannerEvent), ["GG >> Admob:smallBanner:Hide"] },
        { nameof(M.HideSmallSmartBannerEvent), [] },
    };

    [Theory]
    [MemberData(nameof(HideCases))]
    public void A_hide_with_every_slot_filled_hides_them_all_the_adaptive_banner_writing_a_line_per_slot(string hide, string[] expected)
    {
        // Every tier's view exists: the two upper tiers found no ad.
        using var rig = new ManagerRig(units: new()
        {
            [ManagerRig.BannerUnits.High] = NoFill, [ManagerRig.BannerUnits.Medium] = NoFill,
            [ManagerRig.MediumUnits.High] = NoFill, [ManagerRig.MediumUnits.Medium] = NoFill,
        });
        // The small banner has to be asked for explicitly. It shares its unit ids with the
        // adaptive banner, so the same two no-fill entries send both kinds down to the low tier.
        rig.Manager.LoadSmallBanner();
        rig.Settle();
        // Views are made visible directly, so that a hidden one afterwards can only be the hide
        // method's doing.
        foreach (var view in rig.Presenter.Banners)
            view.Show();

        // The case carries only a method name, so the public parameterless method is found and
        // called by reflection.
        Assert.Equal(expected, rig.LinesOf(() => typeof(M).GetMethod(hide)!.Invoke(rig.Manager, null)));

        var kind = hide switch
        {
            nameof(M.HideSmallAdaptiveBannerEvent) => BannerKinds.SmallAdaptiveBanner,
            nameof(M.HideSmallBannerEvent) => BannerKinds.SmallBanner,
            nameof(M.HideSmallSmartBannerEvent) => null,
            _ => BannerKinds.MediumBanner,
        };
        // A view stays visible exactly when its kind is not the hidden one. For the smart-banner
        // hide the kind is null, so every view must stay visible.
        foreach (var view in rig.Presenter.Banners)
            Assert.Equal(rig.Manager.OriginOf(view)!.Kind != kind, view.IsVisible);
    }

    [Theory]
    [InlineData(nameof(M.HideSmallAdaptiveBannerEvent), new string[0])]
    [InlineData(nameof(M.HideSmallBannerEvent), new[] { "GG >> Admob:smallBanner:Hide" })]
    [InlineData(nameof(M.HideMediumBannerEvent), new[] { "GG >> Admob:mediumBanner:Hide" })]
    public void A_hide_with_no_slot_filled_writes_only_its_single_line(string hide, string[] expected)
    {
        // With empty slots the adaptive hide writes nothing, as its lines come per view, while the
        // small and medium hides still write their one line.
        using var rig = NoBannerRequested();
        Assert.Equal(expected, rig.LinesOf(() => typeof(M).GetMethod(hide)!.Invoke(rig.Manager, null)));
    }

    [Fact]
    public void With_ads_removed_no_show_does_anything_and_RemoveAllAds_hides_the_medium_and_small_banners_but_not_the_adaptive_one()
    {
        using var rig = new ManagerRig();
        var manager = rig.Manager;
        manager.LoadSmallBanner();
        rig.Settle();
        manager.ShowTopAdaptiveBanner();
        manager.ShowBottomLeftLargeBanner();
        manager.ShowSmallBanner(AdPosition.Bottom);
        // Set only after the three banners are on screen, since with the preference on the shows
        // below do nothing.
        rig.Engine.Prefs.SetInt(PreferenceManager.RemoveAdsKey, 1);

        Assert.Empty(rig.LinesOf(() =>
        {
            manager.ShowSmallBanner(AdPosition.Top);
            manager.ShowBottomRightLargeBanner();
            manager.ShowSmallAdaptiveBanner(AdPosition.Bottom);
        }));
        // The refused bottom-right show must leave both the view and the record at bottom left.
        Assert.Equal(AdPosition.BottomLeft, manager.MediumBannerHighEcpm!.Position);
        Assert.Equal((true, true, false), Record(manager));

        // The order is part of the check: medium first, then small, and no line for the adaptive
        // banner, which stays visible.
        Assert.Equal(["GG >> Admob:mediumBanner:Hide", "GG >> Admob:smallBanner:Hide"], rig.LinesOf(manager.RemoveAllAds));
        Assert.False(manager.MediumBannerHighEcpm.IsVisible);
        Assert.False(manager.SmallBanner_High_ECPM!.IsVisible);
        Assert.True(manager.SmallAdaptiveBannerhighEcpm!.IsVisible);
        Assert.Equal((false, false, false), Record(manager));
        Assert.Equal(1, rig.Engine.Prefs.GetInt(PreferenceManager.RemoveAdsKey));
    }

    [Theory]
    [InlineData("smallBanner")]
    [InlineData("smallAdaptiveBanner")]
    [InlineData("mediumBanner")]
    public void A_show_before_the_SDK_is_initialised_does_nothing_not_even_a_line(string kindName)
    {
        using var rig = new ManagerRig(start: false);
        rig.Engine.Scenes.LoadNow(0); // created; its initialisation has not answered yet
        Assert.False(rig.Manager.isAdmobInitialized);

        Assert.Empty(rig.LinesOf(() => Show(rig.Manager, Kind(kindName), AdPosition.BottomRight)));
        Assert.Equal((false, false, false), Record(rig.Manager));
    }

    [Fact]
    public void A_failure_inside_a_show_is_written_as_the_kind_s_error_line_and_does_not_leave_the_banner_loading()
    {
        using var rig = NoBannerRequested();
        // The low tier is chosen because there a show with an empty slot goes on to request an ad,
        // and so reaches the view creation that is to fail.
        AdFormats.MediumBanner.Flags.SetOnly(Tier.Low);
        rig.Engine.StopAds(); // the SDK is gone: creating a view fails

        var lines = rig.LinesOf(rig.Manager.ShowBottomRightLargeBanner);

        Assert.Equal(["GG >> Admob:mediumBanner:ShowCall_L_Ecpm", "Admob_MB_ShowCall_L_Ecpm", "GG >> Admob:mediumBanner:AdNotLoaded",
            "GG >> Admob:mediumBanner:LoadRequest_L_Ecpm", "Admob_MB_Request_L_Ecpm"], lines[..5]);
        // Only the start is compared, so whatever text follows the exception's message doesn't
        // matter. The five lines before it show that the request was logged before the creation
        // failed.
        Assert.StartsWith("Medium Banner Error: System.InvalidOperationException: the ads SDK is not running", lines[5]);
        // What the show changed before the failure stays changed; the load it started never counts as loading.
        Assert.Equal((false, false, false), Record(rig.Manager));
        Assert.NotEqual(AdLoadingStatus.Loading, MediationHandler.mediumBannerStatus);
        Assert.Null(rig.Manager.MediumBannerLowEcpm);
    }
}

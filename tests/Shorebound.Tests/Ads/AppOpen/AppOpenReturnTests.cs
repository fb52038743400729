/*
 * Checks what leaving and re-entering the game does to the app-open ad, the loading panel and the
 * top and medium banners. Most tests start from InMenuWithBanners, make the return with
 * PauseAndResume, then advance frames and read the manager, the presenter and the panel. The lines
 * for hiding the banners, raising the panel and calling the show are already written when
 * PauseAndResume ends, while the ad's opening, failure or close is read only after further frames.
 * Loaded flags and tier flags carry over from one return to the next, which is what the tests with
 * a second return check.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Tests.Ads.Banners;

namespace Shorebound.Tests.Ads.AppOpen;

/// <summary>The return to the foreground: what it shows, hides and loads, and what the ad's close restores.</summary>
public class AppOpenReturnTests
{
    private static readonly string[] NoFill = ["nofill"];

    /// <summary>In the menu with an app-open ad loaded, the top and bottom-right banners on screen, as after boot.</summary>
    private static ManagerRig InMenuWithBanners(Dictionary<string, string[]>? units = null, Dictionary<string, string>? shows = null,
        Dictionary<string, object>? scene = null)
    {
        // The rig is handed over undisposed, so the caller must hold it with using. The units
        // argument scripts load answers by ad unit, shows scripts the outcome of showing a unit,
        // and scene gives named scene settings.
        var rig = new ManagerRig(units: units, shows: shows, scene: scene);
        rig.ToMenu();
        rig.Manager.ShowTopAdaptiveBanner();
        rig.Manager.ShowBottomRightLargeBanner();
        return rig;
    }

    /// <summary>
    /// Both helpers look at the high-tier slot, and a slot without a view would throw rather than
    /// read as hidden. They also work under TwoIds_Setting and OneIds_Setting, which move the
    /// app-open ad's start tier and not the banners'.
    /// </summary>
    private static bool TopShown(ManagerRig rig) => rig.Manager.SmallAdaptiveBannerhighEcpm!.IsVisible;
    private static BannerView Medium(ManagerRig rig) => rig.Manager.MediumBannerHighEcpm!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_return_in_the_boot_scene_does_nothing_even_with_an_ad_loaded(bool foreGrounded)
    {
        using var rig = new ManagerRig();
        // Rules out a missing ad as the reason for the empty log below.
        Assert.True(rig.Manager.appopenHighECPMLoaded);
        rig.Manager.ForeGroundedAD = foreGrounded;

        Assert.Empty(rig.LinesOf(() =>
        {
            rig.PauseAndResume();
            rig.Frames(2);
        }));
        // In the menu a return can clear this flag; in the boot scene either value must survive.
        Assert.Equal(foreGrounded, rig.Manager.ForeGroundedAD);
        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void A_return_from_the_game_s_own_interstitial_only_clears_ForeGroundedAD_and_the_next_return_shows_the_app_open_ad()
    {
        using var rig = InMenuWithBanners();
        // Showing the interstitial itself puts the app in the background, so its close makes the
        // return and no PauseAndResume is needed.
        rig.Manager.ShowInterstitial();
        rig.Frames(2);
        Assert.Equal(AdKind.Interstitial, rig.Presenter.Current?.Kind);
        Assert.True(rig.Engine.App.InBackground);

        var lines = rig.LinesOf(() =>
        {
            rig.Presenter.Close();
            rig.Frames(2);
        });
        Assert.False(rig.Engine.App.InBackground);
        Assert.False(rig.Manager.ForeGroundedAD);
        Assert.DoesNotContain(lines, l => l.Contains("aoad", StringComparison.Ordinal) || l.Contains("loading Screen", StringComparison.Ordinal));
        Assert.True(TopShown(rig) && Medium(rig).IsVisible);
        // The skipped return must not use up the app-open ad, because the next return shows it.
        Assert.True(rig.Manager.appopenHighECPMLoaded);

        rig.PauseAndResume();
        rig.Frames(1);
        Assert.Equal(AdKind.AppOpen, rig.Presenter.Current?.Kind);
        Assert.True(rig.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void A_return_with_nothing_loaded_shows_neither_panel_nor_ad_leaves_the_banners_and_asks_for_an_ad()
    {
        // Every app-open unit finds nothing at start-up, then fills.
        var twice = new[] { "nofill", "fill" };
        using var rig = InMenuWithBanners(units: new()
        {
            [ManagerRig.AppOpenUnits.High] = twice, [ManagerRig.AppOpenUnits.Medium] = twice, [ManagerRig.AppOpenUnits.Low] = twice,
        });
        // The start-up walk used up the first answer of each unit and ended with the flags back at
        // high, so the request made by the return goes to the high unit and gets its second
        // answer, a fill.
        Assert.False(rig.Manager.appopenHighECPMLoaded || rig.Manager.appopenMediumECPMLoaded || rig.Manager.appopenLowECPMLoaded);
        Assert.Equal(Tier.High, AdFormats.AppOpen.Flags.Current);

        Assert.Equal(["GG >> Admob:aoad:LoadRequest_H_Ecpm"], rig.LinesOf(rig.PauseAndResume));
        Assert.False(rig.LoadingPanel.ActiveSelf);
        Assert.Null(rig.Presenter.Current);
        Assert.True(TopShown(rig) && Medium(rig).IsVisible);

        rig.Settle();
        Assert.True(rig.Manager.appopenHighECPMLoaded);
        Assert.Null(rig.Presenter.Current); // loaded for a later return, not shown
    }

    /// <summary>
    /// A null corner means the medium banner must still be hidden after the close.
    /// </summary>
    public static TheoryData<string, AdPosition?> RestoreCases() => new()
    {
        { "bottom-left", AdPosition.BottomLeft },
        { "bottom-right", AdPosition.BottomRight },
        { "both corners recorded", AdPosition.BottomLeft },
        { "hidden by its placement", null },
    };

    [Theory]
    [MemberData(nameof(RestoreCases))]
    public void The_close_brings_back_the_top_banner_and_the_medium_banner_at_its_recorded_corner(string placement, AdPosition? restoredAt)
    {
        using var rig = InMenuWithBanners();
        var manager = rig.Manager;
        // "bottom-right" needs no case because the setup already put the banner there. In "both
        // corners recorded" that bottom-right record stays while the bottom-left one is set as
        // well, and bottom-left wins.
        switch (placement)
        {
            case "bottom-left": manager.ShowBottomLeftLargeBanner(); break;
            case "both corners recorded": manager.Medium_BottomLeft = true; break;
            case "hidden by its placement": manager.HideBottomRightLargeBanner(); break;
        }

        var returning = rig.LinesOf(rig.PauseAndResume);
        // The same five lines are expected for each placement, so the medium banner's Hide line is
        // written even when its placement had already hidden it.
        Assert.Equal(["GG >> Admob:smallAdaptiveBanner:Hide", "GG >> Admob:mediumBanner:Hide", "GG >> Showing loading Screen for App Open AD",
            "GG >> Admob:aoad:ShowCall_H_Ecpm", "GG >> Admob:aoad:WillDisplay_H_Ecpm"], returning);
        rig.Frames(1);
        Assert.Equal(AdKind.AppOpen, rig.Presenter.Current?.Kind);
        Assert.True(rig.LoadingPanel.ActiveSelf);
        Assert.False(TopShown(rig) || Medium(rig).IsVisible);

        var closing = rig.LinesOf(() =>
        {
            rig.Presenter.Close();
            rig.Frames(2);
        });

        Assert.Contains("GG >> Showing Small Banner After App Open Ad", closing);
        Assert.True(TopShown(rig));
        Assert.Equal(AdPosition.Top, manager.SmallAdaptiveBannerhighEcpm!.Position);
        Assert.Equal(restoredAt is not null, Medium(rig).IsVisible);
        if (restoredAt is { } corner)
            Assert.Equal(corner, Medium(rig).Position);
        Assert.False(rig.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void With_ads_removed_app_open_ads_still_load_and_a_return_only_hides_the_banners_and_shows_the_panel()
    {
        using var rig = InMenuWithBanners();
        Assert.True(rig.Manager.appopenHighECPMLoaded);
        // Set only after the setup has put the banners on screen, so that the return has something
        // to hide.
        rig.Engine.Prefs.SetInt(PreferenceManager.RemoveAdsKey, 1);
        // Loads ignore the preference: the next app-open request still goes out.
        rig.Manager.appopenHighECPMLoaded = false;
        rig.Manager.appOpenAdHigh = null;
        Assert.Equal(["GG >> Admob:aoad:LoadRequest_H_Ecpm"], rig.LinesOf(rig.Manager.LoadAppOpenAd));
        rig.Settle();
        Assert.True(rig.Manager.appopenHighECPMLoaded);

        var lines = rig.LinesOf(() =>
        {
            rig.PauseAndResume();
            rig.Frames(2);
        });

        // No aoad line follows the panel's line: the return stops before the show call although an
        // ad is loaded.
        Assert.Equal(["GG >> Admob:smallAdaptiveBanner:Hide", "GG >> Admob:mediumBanner:Hide", "GG >> Showing loading Screen for App Open AD"], lines);
        Assert.True(rig.LoadingPanel.ActiveSelf);
        Assert.Null(rig.Presenter.Current);
        Assert.False(TopShown(rig) || Medium(rig).IsVisible);
    }

    public static TheoryData<string, string, string[], string> FailureToOpenCases() => new()
    {
        // start mode, unit, stdout lines of the failure, error-level line
        { "", ManagerRig.AppOpenUnits.High, ["GG >> Admob:aoad:FailedToShow_H_Ecpm"],
            "HApp open ad failed to open full screen content with error : Ad was not ready" },
        { "TwoIds_Setting", ManagerRig.AppOpenUnits.Medium,
            ["Failed to present the Mapp ad (reason: Ad was not ready)", "GG >> Admob:aoad:FailedToShow_M_Ecpm"], "" },
        { "OneIds_Setting", ManagerRig.AppOpenUnits.Low,
            ["Failed to present the Lapp (reason: Ad was not ready)", "GG >> Admob:aoad:FailedToShow_L_Ecpm"], "" },
    };

    [Theory]
    [MemberData(nameof(FailureToOpenCases))]
    public void A_failure_to_open_uses_the_ad_up_and_leaves_panel_and_banners_so_the_next_return_loads_instead(
        string mode, string unit, string[] lines, string errorLine)
    {
        // An empty mode means no scene setting, which starts the app-open ad at the high tier.
        var scene = mode == "" ? null : new Dictionary<string, object> { [mode] = true };
        using var rig = InMenuWithBanners(shows: new() { [unit] = "fail:Ad was not ready" }, scene: scene);
        // Read before the return, so the later comparison proves that the failure does not move
        // the flags to another tier.
        var tier = AdFormats.AppOpen.Flags.Current!.Value;
        var row = AdmobAdsManager.AppOpens.Walk.Tiers[tier];
        rig.PauseAndResume();

        string[] errors = [];
        // The two captures are nested so that the same two frames yield both the ordinary lines
        // and the error-level ones; the failure happens only once.
        var failing = rig.LinesOf(() => errors = rig.ErrorLinesOf(() => rig.Frames(2)));

        Assert.Equal(lines, failing);
        Assert.Equal(errorLine == "" ? [] : [errorLine], errors);
        Assert.Null(AdSlots.AppOpen[tier](rig.Manager));
        Assert.False(row.LoadedFlag(rig.Manager));
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.aoAdStatus);
        Assert.False(rig.Manager.isShowingAppOpenAd);
        Assert.True(rig.LoadingPanel.ActiveSelf);
        Assert.False(TopShown(rig) || Medium(rig).IsVisible);
        Assert.Equal(tier, AdFormats.AppOpen.Flags.Current);

        // With the slot empty and the loaded flag down, this return writes the tier's request line
        // and nothing else: no hiding, no panel line, no show call.
        Assert.Equal([row.Request.Line!], rig.LinesOf(rig.PauseAndResume));
    }
}

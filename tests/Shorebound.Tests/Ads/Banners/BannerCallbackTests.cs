using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using M = Shorebound.Game.Ads.AdmobAdsManager;

namespace Shorebound.Tests.Ads.Banners;

/// <summary>Clicks on shown banners and the close of their landing pages, as a player makes them.</summary>
public class BannerCallbackTests
{
    /// <summary>The kind loaded at <paramref name="tier"/> and its view there on screen.</summary>
    private static (ManagerRig Rig, BannerView View) LoadedAndShown(BannerKind kind, Tier tier)
    {
        var rig = BannerSetups.LoadedAt(kind, tier);
        var view = kind.Slots[tier](rig.Manager)!;
        view.Show();
        return (rig, view);
    }

    private static string[] Click(ManagerRig rig, BannerView view) => rig.LinesOf(() =>
    {
        rig.Presenter.ClickBanner(view);
        rig.Frames(2);
    });

    private static string[] CloseLandingPage(ManagerRig rig) => rig.LinesOf(() =>
    {
        rig.Presenter.Close();
        rig.Frames(2);
    });

    public static TheoryData<string, Tier, string[], Tier, string[], Tier> ClickAndCloseCases() => new()
    {
        // kind, tier loaded; lines of the click, tier after it; lines of the landing page's close, tier after it
        { "smallBanner", Tier.High,
            ["SmallBanner_High_Ecpm view was clicked.", "GG >> Admob:smallBanner:Displayed_H_Ecpm", "Admob_SB_Displayed_H_Ecpm"], Tier.High,
            ["GG >> Admob:smallBanner:Closed_H_Ecpm"], Tier.High },
        { "smallBanner", Tier.Medium,
            ["SmallBanner_Medium_Ecpm view was clicked.", "GG >> Admob:smallBanner:Displayed_M_Ecpm", "Admob_SB_Displayed_M_Ecpm"], Tier.Medium,
            ["SmallBanner_Medium_Ecpm view full screen content closed.", "GG >> Admob:smallBanner:Closed_M_Ecpm"], Tier.High },
        { "smallBanner", Tier.Low,
            ["SmallBanner_Low_ECPM view was clicked.", "GG >> Admob:smallBanner:Displayed_L_Ecpm", "Admob_SB_Displayed_L_Ecpm"], Tier.Low,
            ["GG >> Admob:smallBanner:Closed_L_Ecpm"], Tier.High },
        { "smallAdaptiveBanner", Tier.High,
            ["GG >> Admob:smallAdaptiveBanner:Displayed_H_Ecpm", "Admob_AB_Displayed_H_Ecpm"], Tier.High,
            ["GG >> Admob:smallAdaptiveBanner:Closed"], Tier.High },
        { "smallAdaptiveBanner", Tier.Medium,
            ["Admob_AB_Displayed_M_Ecpm"], Tier.Medium,
            ["GG >> Admob:smallAdaptiveBanner:Closed"], Tier.High },
        // A low-tier click goes back to the start tier, so the landing page's close comes from a tier no longer current.
        { "smallAdaptiveBanner", Tier.Low,
            ["GG >> Admob:smallAdaptiveBanner:Displayed_L_Ecpm", "Admob_AB_Displayed_L_Ecpm"], Tier.High,
            [], Tier.High },
        { "mediumBanner", Tier.High,
            ["GG >> Admob:mediumBanner:Displayed_H_Ecpm", "Admob_MB_Displayed_H_Ecpm"], Tier.High,
            ["GG >> Admob:mediumBanner:Closed"], Tier.High },
        { "mediumBanner", Tier.Medium,
            ["GG >> Admob:mediumBanner:Displayed_M_Ecpm", "Admob_MB_Displayed_M_Ecpm"], Tier.Medium,
            ["GG >> Admob:mediumBanner:Closed"], Tier.High },
        { "mediumBanner", Tier.Low,
            ["GG >> Admob:mediumBanner:Displayed_L_Ecpm", "Admob_MB_Displayed_L_Ecpm"], Tier.High,
            [], Tier.High },
    };

    [Theory]
    [MemberData(nameof(ClickAndCloseCases))]
    public void A_click_is_logged_under_the_displayed_names_and_the_close_moves_the_flags_to_the_reset_tier(
        string kindName, Tier tier, string[] clickLines, Tier afterClick, string[] closeLines, Tier afterClose)
    {
        var kind = BannerSetups.Kind(kindName);
        var (rig, view) = LoadedAndShown(kind, tier);
        using var _ = rig;

        Assert.Equal(clickLines, Click(rig, view));
        Assert.Equal(afterClick, kind.Format.Flags.Current);
        Assert.Equal(closeLines, CloseLandingPage(rig));
        Assert.Equal(afterClose, kind.Format.Flags.Current);
        // Neither touches the status or readiness.
        Assert.Equal(AdLoadingStatus.Loaded, kind.Format.Status());
        Assert.True(kind.IsReady(rig.Manager));
    }

    [Fact]
    public void The_close_of_a_medium_tier_small_banner_moves_it_to_high_and_it_stays_ready()
    {
        var (rig, view) = LoadedAndShown(BannerKinds.SmallBanner, Tier.Medium);
        using var _ = rig;
        // The loaded answer took back the medium request's subscription; a click or close takes back one more if held.
        M.SmallBannerLowEcpm.Subscribe(rig.Manager.LoadSmallBanner);
        M.SmallBannerLowEcpm.Subscribe(rig.Manager.LoadSmallBanner);

        Click(rig, view);
        Assert.Equal(1, M.SmallBannerLowEcpm.Count);
        CloseLandingPage(rig);
        Assert.Equal(0, M.SmallBannerLowEcpm.Count);

        Assert.True(M.SmallBanner_High_Ecpm && !M.SmallBanner_Medium_Ecpm && !M.SmallBanner_LowEcpm);
        Assert.True(M.isSmallBannerLoaded);
        // Ready, so no load goes out; a show now shows the high slot's view, whose load had failed.
        Assert.Empty(rig.LinesOf(() => rig.Manager.LoadSmallBanner()));
        rig.Manager.ShowSmallBanner(AdPosition.Bottom);
        Assert.True(rig.Manager.SmallBanner_High_ECPM!.IsVisible);
        Assert.Equal(BannerLoadState.Failed, rig.Manager.SmallBanner_High_ECPM.LoadState);
    }

    [Fact]
    public void A_callback_from_a_view_whose_tier_is_no_longer_current_changes_nothing_but_writes_the_small_banner_s_plain_line()
    {
        var (rig, view) = LoadedAndShown(BannerKinds.SmallBanner, Tier.Medium);
        using var _ = rig;
        Click(rig, view);
        CloseLandingPage(rig); // now at high

        M.SmallBannerLowEcpm.Subscribe(rig.Manager.LoadSmallBanner);
        Assert.Equal(["SmallBanner_Medium_Ecpm view was clicked."], Click(rig, view));
        Assert.Equal(["SmallBanner_Medium_Ecpm view full screen content closed."], CloseLandingPage(rig));

        Assert.Equal(Tier.High, AdFormats.SmallBanner.Flags.Current);
        Assert.Equal(1, M.SmallBannerLowEcpm.Count);
        Assert.True(M.isSmallBannerLoaded);
    }
}

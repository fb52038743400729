/*
 * Plays a scripted headless run from boot to the menu and on into car selection, then compares the
 * captured lines as one exact list. An extra, missing or reordered ad line therefore fails the
 * test just as a wrong banner state does.
 */
namespace Shorebound.Tests.Ads.Banners;

public class MenuBannerRunTests
{
    [Fact]
    public void After_boot_the_menu_shows_the_top_banner_and_the_bottom_right_banner_and_car_selection_only_the_top_one()
    {
        var lines = HeadlessRun.From("= scene 1", "wait 3", "print scene", "print banners", "click Play", "print banners");

        Assert.Equal(
        [
            "= scene 1",
            "= banners smallAdaptiveBanner High true Top",
            "= banners mediumBanner High true BottomRight",
            // Play: the top banner shown again, the medium banner hidden
            "GG >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm", "Admob_AB_ShowCall_H_Ecpm", "GG >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm",
            "GG >> Admob:mediumBanner:Hide",
            "= banners smallAdaptiveBanner High true Top",
            "= banners mediumBanner High false BottomRight",
        ], lines);
    }
}

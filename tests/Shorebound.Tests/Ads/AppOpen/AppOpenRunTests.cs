/*
 * Drives the game headlessly from text commands and compares its output lines for an app-open
 * return in the menu. Both tests give HeadlessRun.From a starting line and a command list and
 * compare the output from that line on, so start-up lines stay out of it. One test fixes the full
 * sequence up to the ad's close, the other shows that a wait between pause and resume makes no
 * difference.
 */
using Shorebound.Tests.Ads.Banners;

namespace Shorebound.Tests.Ads.AppOpen;

public class AppOpenRunTests
{
    [Fact]
    public void Pausing_and_resuming_in_the_menu_shows_the_app_open_ad_behind_the_loading_panel_and_its_close_brings_the_banners_back()
    {
        // The wait after the resume gives the ad time to open before the state is printed; both
        // prints run again after the close to show the reversal.
        var lines = HeadlessRun.From("= scene 1",
            "wait 3", "print scene", "app pause", "wait 1", "app resume", "wait 1",
            "print active AdLoading", "print banners", "ad close", "print banners", "print active AdLoading");

        Assert.Equal(
        [
            "= scene 1",
            // the return: banners out of the way, the panel up, the ad shown
            "GG >> Admob:smallAdaptiveBanner:Hide", "GG >> Admob:mediumBanner:Hide",
            "GG >> Showing loading Screen for App Open AD",
            "GG >> Admob:aoad:ShowCall_H_Ecpm", "GG >> Admob:aoad:WillDisplay_H_Ecpm",
            "HApp open ad full screen content opened.", "HApp open ad recorded an impression.", "HApp open ad paid 0 USD.",
            "= active AdLoading true",
            "= banners smallAdaptiveBanner High false Top",
            "= banners mediumBanner High false BottomRight",
            // closed: the panel hidden, the banners back, and the return from the ad asks for the next one
            "HApp open ad full screen content closed.", "GG >> Admob:aoad:Closed_H_Ecpm",
            "GG >> Showing Small Banner After App Open Ad",
            "GG >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm", "Admob_AB_ShowCall_H_Ecpm", "GG >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm",
            "GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm",
            "GG >> Admob:aoad:LoadRequest_H_Ecpm",
            "= banners smallAdaptiveBanner High true Top",
            "= banners mediumBanner High true BottomRight",
            "= active AdLoading false",
        ], lines);
    }

    [Fact]
    public void A_pause_and_a_resume_with_no_frame_between_make_the_same_return_as_with_a_wait_between()
    {
        string[] Run(params string[] between) => HeadlessRun.From("= scene 1",
            ["wait 3", "print scene", "app pause", .. between, "app resume", "wait 1", "print active AdLoading", "print banners"]);

        var waited = Run("wait 1");
        var together = Run();
        // Equal outputs alone would also hold if neither run showed an ad, so the checks that
        // follow name lines that must be present.
        Assert.Equal(waited, together);
        Assert.Contains("GG >> Showing loading Screen for App Open AD", together);
        Assert.Contains("HApp open ad full screen content opened.", together);
        Assert.Contains("= active AdLoading true", together);
        Assert.Contains("= banners smallAdaptiveBanner High false Top", together);
    }
}

using System.Runtime.Versioning;
using Shorebound.Tests.Support;
using Xunit.Abstractions;

namespace Shorebound.Tests.Window;

/// <summary>
/// Screens that must look finished in the real window: no empty banner frames, the last level's own
/// completion line, a notice when no browser opens, and a full-screen ad's landing page over the ad.
/// </summary>
[Collection(GameWindow.Name)]
public sealed class FinishedScreensWindowTests
{
    private const string NoFill = """{ "latency": 0.1, "default": "nofill", "consent": { "required": false } }""";
    private const string Fills = """{ "latency": 0.1, "consent": { "required": false } }""";
    private readonly ITestOutputHelper _log;

    public FinishedScreensWindowTests(ITestOutputHelper log) => _log = log;

    private (WindowRun Result, Dictionary<string, PngPixels> Pictures) Tour(WindowTour tour)
    {
        var (result, pictures) = tour.Go();
        _log.WriteLine($"{tour.Run}: exit {result.ExitCode}; pictures in {Path.Combine(WindowTour.ShotFolder, tour.Run)}");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        return (result, pictures);
    }

    [WindowFact]
    public void A_menu_whose_banners_got_no_ad_looks_like_the_menu_with_ads_removed()
    {
        string[] menu = ["wait 2.8", "screenshot {menu}", "print banners"];
        var (unfilled, withViews) = Tour(new WindowTour { Run = "banner-nofill", NetworkJson = NoFill, Lines = menu });
        var (removedRun, removed) = Tour(new WindowTour { Run = "banner-removed", NetworkJson = NoFill, Lines = menu, PrefsJson = """{"RemoveAds": 1}""" });
        // The banner views are there and on screen, only without an ad...
        Assert.Contains("= banners smallAdaptiveBanner High true Top", unfilled.Output);
        Assert.Contains("= banners mediumBanner High true BottomRight", unfilled.Output);
        Assert.DoesNotContain(" true ", removedRun.Output.Split('\n').Where(l => l.StartsWith("= banners", StringComparison.Ordinal)).Aggregate("", string.Concat));
        // ...and where they sit (the full-width strip at the top, the bottom-right corner) nothing is drawn.
        var (a, b) = (withViews["menu"], removed["menu"]);
        double top = a.ShareDifferentFrom(b, 0, 0, WindowTour.Width, 90);
        double corner = a.ShareDifferentFrom(b, WindowTour.Width - 300, WindowTour.Height - 250, 300, 250);
        _log.WriteLine($"no fill vs ads removed: top strip {top:P1} differ, corner {corner:P1} differ");
        Assert.True(top < 0.01, $"the top strip shows something where the unfilled banner sits ({top:P1} of it differs)");
        Assert.True(corner < 0.01, $"the corner shows something where the unfilled medium banner sits ({corner:P1} differs)");
    }

    [WindowFact]
    public void The_last_level_completion_says_it_was_the_last_road()
    {
        // Level 14, then level 15: the completion cards are the same but for their line.
        var (_, pictures) = Tour(new WindowTour
        {
            Run = "last-level",
            NetworkJson = NoFill,
            PrefsJson = """{"level_number": 13, "levelCount": 13}""",
            Lines =
            [
                "wait 2.6", "click Play", "click CarSelect", "click LevelButton14", "wait 3", "teleport goal", "wait 3.5",
                "screenshot {level14-complete}", "print pref level_number",
                "click Next", "wait 1", "click CarSelect", "click LevelButton15", "wait 3", "teleport goal", "wait 3.5",
                "screenshot {level15-complete}", "print pref level_number",
            ],
        });
        var (fourteen, fifteen) = (pictures["level14-complete"], pictures["level15-complete"]);
        // The card (540x340, centred 60 px low): its title row alike, its line row not.
        double title = fourteen.ShareDifferentFrom(fifteen, 450, 280, 380, 50);
        double line = fourteen.ShareDifferentFrom(fifteen, 380, 352, 520, 36);
        _log.WriteLine($"level 14 vs 15 completion: title {title:P1} differ, line {line:P1} differ");
        Assert.True(title < 0.02, $"the completion titles differ ({title:P1})");
        Assert.True(line > 0.05, $"the last level's completion line looks like the others' ({line:P1} differs)");
        // And it is one line, as the others: nothing of it wraps into the gap above Next.
        double below = fourteen.ShareDifferentFrom(fifteen, 400, 392, 480, 18);
        Assert.True(below < 0.02, $"the last level's line wraps onto a second row ({below:P1} differs under it)");
    }

    // The desktop opens addresses through xdg-open only on Linux; the stand-in opener is a shell script.
    [WindowFact(LinuxOnly = true)]
    [SupportedOSPlatform("linux")]
    public void When_no_browser_opens_the_window_says_so()
    {
        using var bin = new TempFolder("shorebound-no-browser-");
        var opener = bin.File("xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\necho 'xdg-open: no method available for opening' >&2\nexit 3\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var (result, pictures) = Tour(new WindowTour
        {
            Run = "open-fails",
            NetworkJson = NoFill,
            Environment = new Dictionary<string, string> { ["PATH"] = bin.Path + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH") },
            Lines = ["wait 2.8", "screenshot {menu}", "click Rate", "wait 0.8", "screenshot {notice}", "wait 5.5", "screenshot {gone}"],
        });
        Assert.Contains("warning: could not open https://play.google.com/store/apps/details?id=com.shorebound.game: xdg-open ended with status 3", result.Errors);
        Assert.DoesNotContain("no method available", result.Output + result.Errors); // the opener's own words stay out
        // The notice card sits low in the middle of the window, for a few seconds.
        double shown = pictures["notice"].ShareDifferentFrom(pictures["menu"], 330, 596, 620, 96);
        double gone = pictures["gone"].ShareDifferentFrom(pictures["menu"], 330, 596, 620, 96);
        _log.WriteLine($"notice area: {shown:P0} changed while shown, {gone:P1} after");
        Assert.True(shown > 0.6, $"no notice where it belongs ({shown:P0} changed)");
        Assert.True(gone < 0.02, $"the notice did not go away ({gone:P1} still changed)");
    }

    [XInputFact]
    public void Learn_more_opens_the_landing_page_over_the_interstitial_and_closing_it_brings_the_ad_back()
    {
        using var x = VirtualX.Start();
        int marks = 0;
        var (result, pictures) = Tour(new WindowTour
        {
            Run = "learn-more",
            NetworkJson = Fills,
            Environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display },
            Lines =
            [
                "wait 2.6", "click Play", "click CarSelect", "click LevelButton1", "wait 1.3", "screenshot {ad}",
                "print active MenuLoading", "wait 2.5", "screenshot {landing}",
                "print active MenuLoading", "wait 2.5", "screenshot {ad-again}", "ad close", "wait 2.5",
            ],
            // At each mark the scenario waits while a hand clicks: Learn more, then the page's close button.
            OnOutputLine = line =>
            {
                if (!line.StartsWith("= active MenuLoading", StringComparison.Ordinal)) return;
                if (++marks == 1) x.Click(640, 576);
                else x.Click(1280 - 26 - 28, 22 + 28);
            },
        });
        Assert.Equal(2, marks);
        Assert.Contains("= scene 2", result.Output); // the ad closed and the level loaded
        Assert.Single(result.Output.Split('\n'), l => l.Contains("Interstitial ad was clicked.", StringComparison.Ordinal));
        var (ad, landing, again) = (pictures["ad"], pictures["landing"], pictures["ad-again"]);
        double covered = landing.ShareDifferentFrom(ad);
        double back = again.ShareDifferentFrom(ad);
        // The light page covers the coloured ad; once closed the same ad is there again.
        double light = landing.ShareWhere(0, 100, WindowTour.Width, 400, p => (p >> 24) > 200 && ((p >> 16) & 255) > 200);
        _log.WriteLine($"landing vs ad: {covered:P0} differ, {light:P0} light; ad again vs ad: {back:P1} differ");
        Assert.True(covered > 0.8, $"the landing page does not cover the ad ({covered:P0} differs)");
        Assert.True(light > 0.8, $"the landing page is not the light page ({light:P0} light)");
        Assert.True(back < 0.02, $"the ad is not back after closing its landing page ({back:P1} differs)");
    }
}

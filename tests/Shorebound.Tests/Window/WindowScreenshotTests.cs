using Xunit.Abstractions;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>
/// The real game in a real window: boot, menu and level are drawn (not blank, not the same picture), the
/// consent form and a full-screen test ad are drawn over the game, and a run on a machine without a sound
/// card keeps its output clean. The screenshots stay in the test output folder (window-screenshots) for a
/// person to look at.
/// </summary>
[Collection(GameWindow.Name)]
public sealed class WindowScreenshotTests
{
    private const int Width = WindowTour.Width, Height = WindowTour.Height;
    private readonly ITestOutputHelper _log;

    public WindowScreenshotTests(ITestOutputHelper log) => _log = log;

    [WindowFact]
    public void Boot_menu_and_level_are_drawn()
    {
        // No ads and no consent form, so nothing covers the game's own screens.
        var pictures = Tour("plain", """{ "default": "nofill", "consent": { "required": false } }""",
        [
            "wait 0.6", "screenshot {boot}",
            "wait 2.2", "screenshot {menu}",
            "click Play", "wait 0.4", "click CarSelect", "wait 0.4", "screenshot {levels}",
            "click LevelButton1", "wait 3.5", "screenshot {level}",
        ]);
        foreach (var (a, b) in new[] { ("boot", "menu"), ("menu", "levels"), ("levels", "level") })
        {
            double changed = pictures[a].ShareDifferentFrom(pictures[b]);
            _log.WriteLine($"{a} -> {b}: {changed:P0} of the pixels changed");
            Assert.True(changed > 0.2, $"{b} looks like {a}: only {changed:P0} of the pixels changed");
        }
    }

    [WindowFact]
    public void The_consent_form_and_a_full_screen_ad_are_drawn_over_the_game()
    {
        // Every request fills; consent is asked for, as in the EEA. 'ad close' fails the run if no ad is up.
        var pictures = Tour("ads", """{ "latency": 0.1 }""",
        [
            "wait 1.0", "screenshot {consent}", "consent accept",
            "wait 2.0", "click Play", "wait 0.4", "click CarSelect", "wait 0.4",
            "click LevelButton1", "wait 1.3", "screenshot {interstitial}", "ad close",
            "wait 1.5", "screenshot {level}",
        ]);
        // The form's white card sits in the middle of the window (here: the margin above its title, where
        // the boot screen under it has only sky), the game dimmed around it.
        double card = pictures["consent"].ShareWhere(Width / 2 - 300, 172, 600, 24, PngPixels.IsNearWhite);
        double around = pictures["consent"].ShareWhere(0, 0, 200, Height, PngPixels.IsNearWhite);
        _log.WriteLine($"consent: card {card:P0} white, left edge {around:P0} white");
        Assert.True(card > 0.95, $"no consent card in the middle of the window ({card:P0} white)");
        Assert.True(around < 0.05, $"the game around the consent form is not dimmed ({around:P0} white)");
        // The ad covers the whole window, so nearly every pixel differs from the level under it.
        double covered = pictures["interstitial"].ShareDifferentFrom(pictures["level"]);
        _log.WriteLine($"interstitial -> level: {covered:P0} of the pixels changed");
        Assert.True(covered > 0.8, $"the full-screen ad does not cover the level ({covered:P0} changed)");
    }

    /// <summary>Runs the game through scenario lines ("{name}" stands for a screenshot's path) and checks every picture.</summary>
    private Dictionary<string, PngPixels> Tour(string run, string networkJson, string[] lines)
    {
        var (result, pictures) = new WindowTour { Run = run, NetworkJson = networkJson, Lines = lines }.Go();

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        Assert.Contains("= scene 2", result.Output);
        // Without a sound card the game stays silent, and neither ALSA nor Raylib writes to its streams.
        Assert.DoesNotContain("ALSA", result.Errors);
        Assert.DoesNotContain("WARNING:", result.Output);
        Assert.DoesNotContain("INFO:", result.Output);

        foreach (var (name, picture) in pictures)
        {
            int colours = picture.DistinctColours();
            double largest = picture.LargestColourShare();
            _log.WriteLine($"{run}/{name}: {picture.Width}x{picture.Height}, {colours} colours, largest colour {largest:P0}");
            Assert.Equal((Width, Height), (picture.Width, picture.Height));
            Assert.True(colours >= 300, $"{name} has only {colours} colours: a blank or flat picture");
            Assert.True(largest < 0.7, $"{name} is {largest:P0} one colour");
        }
        return pictures;
    }
}

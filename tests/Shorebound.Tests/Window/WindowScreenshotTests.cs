using Xunit.Abstractions;

namespace Shorebound.Tests.Window;

/// <summary>
/// The real game in a real window: boot, menu and level are drawn (not blank, not the same picture), and a
/// run on a machine without a sound card keeps its output clean. The screenshots stay in the test output
/// folder (window-screenshots) for a person to look at.
/// </summary>
public sealed class WindowScreenshotTests
{
    private const int Width = 1280, Height = 720;
    private readonly ITestOutputHelper _log;

    public WindowScreenshotTests(ITestOutputHelper log) => _log = log;

    private static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "window-screenshots");

    [WindowFact]
    public void Boot_menu_and_level_are_drawn()
    {
        var work = Directory.CreateTempSubdirectory("shorebound-window-").FullName;
        Directory.CreateDirectory(ShotFolder);
        try
        {
            string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
            var script = Path.Combine(work, "tour.txt");
            File.WriteAllLines(script,
            [
                "wait 0.6", $"screenshot {Shot("boot")}",
                "wait 2.2", $"screenshot {Shot("menu")}",
                "click Play", "wait 0.4", "click CarSelect", "wait 0.4", $"screenshot {Shot("levels")}",
                "click LevelButton1", "wait 3.5", $"screenshot {Shot("level")}",
                "print scene", "quit",
            ]);
            // No ads and no consent form, so nothing covers the game's own screens.
            var network = Path.Combine(work, "network.json");
            File.WriteAllText(network, """{ "default": "nofill", "consent": { "required": false } }""");

            var run = WindowRun.Start("--script", script, "--prefs", Path.Combine(work, "prefs.json"), "--ad-network", network,
                "--width", $"{Width}", "--height", $"{Height}");

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}");
            Assert.Contains("= scene 2", run.Output);
            // Without a sound card the game stays silent, and neither ALSA nor Raylib writes to its streams.
            Assert.DoesNotContain("ALSA", run.Errors);
            Assert.DoesNotContain("WARNING:", run.Output);
            Assert.DoesNotContain("INFO:", run.Output);

            var pictures = new[] { "boot", "menu", "levels", "level" }.ToDictionary(n => n, n => PngPixels.Read(Shot(n)));
            foreach (var (name, picture) in pictures)
            {
                int colours = picture.DistinctColours();
                double largest = picture.LargestColourShare();
                _log.WriteLine($"{name}: {picture.Width}x{picture.Height}, {colours} colours, largest colour {largest:P0} -> {Shot(name)}");
                Assert.Equal((Width, Height), (picture.Width, picture.Height));
                Assert.True(colours >= 300, $"{name} has only {colours} colours: a blank or flat picture");
                Assert.True(largest < 0.7, $"{name} is {largest:P0} one colour");
            }
            foreach (var (a, b) in new[] { ("boot", "menu"), ("menu", "levels"), ("levels", "level") })
            {
                double changed = pictures[a].ShareDifferentFrom(pictures[b]);
                _log.WriteLine($"{a} -> {b}: {changed:P0} of the pixels changed");
                Assert.True(changed > 0.2, $"{b} looks like {a}: only {changed:P0} of the pixels changed");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}

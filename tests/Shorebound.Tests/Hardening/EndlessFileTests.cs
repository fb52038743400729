/*
 * Runs the game as a separate process on files that are endless, far too large or impossible to
 * write, and checks the exit status and the message. /dev/zero plays the endless file, so a reader
 * without a limit would run into the timeout. Each test works in a temporary folder that Dispose
 * removes.
 */
using Shorebound.Tests.Support;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Hardening;

/// <summary>Files that never end or cannot take what is written: refused with status 2, never read to exhaustion.</summary>
[Collection(GameWindow.Name)]
public sealed class EndlessFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("endless-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writes the same s.txt each time, so a second call within a test would replace the first
    /// script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "s.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("--ads-config", "the ads settings file cannot be read: it holds more than 4 MiB")]
    [InlineData("--ad-network", "the ad network file cannot be read: it holds more than 4 MiB")]
    [InlineData("--script", "cannot read the scenario: it holds more than 16 MiB")]
    public void A_file_that_never_ends_is_refused(string option, string message)
    {
        // Other options get a short valid script, so that the endless file is the only thing to
        // refuse.
        string[] args = option == "--script"
            ? ["--headless", "--script", "/dev/zero"]
            : ["--headless", "--script", Script("wait 0.1\n"), option, "/dev/zero"];
        var run = GameProcess.Run([.. args, "--prefs", Path.Combine(_dir, "prefs.json")], timeoutSeconds: 60);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"shorebound: /dev/zero: {message}", run.Stderr.Split('\n')[0]);
    }

    [Fact]
    public void A_timeline_that_never_ends_is_refused_by_the_report()
    {
        var run = GameProcess.Run(["report", "/dev/zero"], timeoutSeconds: 60);
        Assert.Equal(2, run.ExitCode);
        // /dev/zero yields no line break, so its first line never ends and the limit on line
        // length stops the read.
        Assert.Equal("shorebound: /dev/zero: cannot read the timeline: a line longer than 1 MiB: not a timeline\n", run.Stderr);
    }

    [Fact]
    public void A_preferences_file_too_large_to_be_ours_is_played_from_defaults_and_kept()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        // 5 << 20 is 5,242,880 bytes: an opening brace, then zeros.
        var huge = new byte[5 << 20];
        huge[0] = (byte)'{';
        File.WriteAllBytes(prefs, huge);
        var run = GameProcess.Run(["--headless", "--script", Script("wait 1\nprint pref canShowAppOpen\n"), "--prefs", prefs]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("= pref canShowAppOpen 1", run.Stdout);
        Assert.Contains("nothing is saved", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // Compared byte for byte after the game has ended, so a save on exit would show.
        Assert.Equal(huge, File.ReadAllBytes(prefs));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_is_a_scenario_error()
    {
        // /dev/full is a device, not a folder, so no file can be created beneath it. The 2 in the
        // expected message is the script line of the screenshot.
        var run = WindowRun.Start("--script", Script("wait 0.5\nscreenshot /dev/full/shot.png\n"), "--prefs", Path.Combine(_dir, "prefs.json"));
        Assert.True(run.ExitCode == 2, $"status {run.ExitCode}: {run.Errors}");
        Assert.Contains(":2: cannot save the screenshot", run.Errors);
    }
}

using System.Text.Json.Nodes;
using Shorebound.Platform.Device;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>
/// The headless host's virtual screen answers `print window` and `print monitor` as a window would, and a
/// full-screen request from the game (as the settings' toggle makes) changes the state and is kept in
/// settings.json, beside the preferences and apart from them.
/// </summary>
public sealed class HeadlessScreenTests
{
    [Theory]
    [InlineData(new string[0], "= window 1280 720 windowed", "= monitor 1280 720")]
    [InlineData(new[] { "--width", "1600", "--height", "900" }, "= window 1600 900 windowed", "= monitor 1600 900")]
    public void Print_window_and_monitor_give_the_virtual_screen(string[] size, string window, string monitor)
    {
        using var folder = new TempFolder("shorebound-screen-");
        File.WriteAllLines(folder.File("s.txt"), ["frames 2", "print window", "print monitor"]);
        var run = GameProcess.Run(["--headless", "--script", folder.File("s.txt"), "--prefs", folder.File("prefs.json"), .. size]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal([window, monitor], run.Stdout.Split('\n').Where(l => l.StartsWith("= ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_screen_request_takes_effect_at_the_next_frame_and_is_kept_apart_from_the_preferences()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.Engine.Screen.RequestFullScreen(true);
        Assert.False(game.Engine.Screen.FullScreen);
        game.Frames(1);
        game.Script("print window");
        game.Engine.Screen.ToggleFullScreen();
        game.Engine.Screen.ToggleFullScreen(); // asked twice within a frame: as it was
        game.Frames(1);
        Assert.True(game.Engine.Screen.FullScreen);
        Assert.Contains("= window 1280 720 fullscreen", game.Lines);

        var settings = JsonNode.Parse(File.ReadAllText(game.FileIn("settings.json")))!.AsObject();
        Assert.Equal(["fullscreen"], settings.Select(e => e.Key));
        Assert.True((bool)settings["fullscreen"]!);
        Assert.True(game.Engine.Settings.Get(WindowSettings.FullScreen));
        Assert.DoesNotContain("fullscreen", File.Exists(game.PrefsPath) ? File.ReadAllText(game.PrefsPath) : "", StringComparison.Ordinal);

        game.Engine.Screen.RequestFullScreen(false);
        game.Frames(1);
        Assert.False((bool)JsonNode.Parse(File.ReadAllText(game.FileIn("settings.json")))!["fullscreen"]!);
    }
}

using System.Diagnostics;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>Started where no window can be had, the game says so in one line, says how to run instead, and exits 2.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]      // no display at all
    [InlineData(":98765")]  // a display that no server answers
    public async Task Without_a_display_the_game_prints_one_line_on_how_to_run_instead_and_exits_with_status_2(string? display)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the desktop is always there
        using var folder = new TempFolder("shorebound-nodisplay-");
        var info = new ProcessStartInfo(WindowRun.Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--prefs", folder.File("prefs.json") }) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) info.Environment["DISPLAY"] = display;
        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(limit.Token);

        Assert.Equal(2, game.ExitCode);
        var lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("shorebound: no display found", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless --script FILE", line);
        Assert.Equal("", await output);
    }
}

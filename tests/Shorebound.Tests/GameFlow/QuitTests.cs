/*
 * Runs the headless game as a process of its own on a written script, then judges it by its exit
 * status, its output and the preferences file it leaves.
 */
using Shorebound.Game;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

/// <summary>The main menu's Quit button ends the app, with its progress written.</summary>
public class QuitTests
{
    [Fact]
    public void Quit_in_the_menu_ends_a_scenario_run_with_status_0_and_the_progress_written()
    {
        using var folder = new TempFolder("shorebound-quit-");
        var script = folder.File("quit.txt");
        var prefs = folder.File("prefs.json");
        File.WriteAllLines(script, ["wait 3", "click Play", "click CarNext", "wait 0.5", "click CarsBack", "print scene", "click Quit", "print scene", "wait 30"]);
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", prefs]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        // The script prints the scene once before Quit and once after, so a single "= scene" line
        // shows that the run ended at the click.
        Assert.Single(run.Stdout.Split('\n'), l => l.StartsWith("= scene", StringComparison.Ordinal));
        Assert.Contains($"\"{ProgressKeys.ModleNum}\":1", File.ReadAllText(prefs).Replace(" ", ""));
    }
}

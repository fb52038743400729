/*
 * Checks the packaged Windows build in two ways: one test reads the executable's headers and
 * resources without running it, the others run it in a fresh wine prefix that is disposed with the
 * test. Each test calls AssertPackaged first, because the paths it uses come from the shared
 * release. The results are then held against the release's version, the Linux build's output and
 * preferences, or the lines a script prints. Output from wine has its CRLF turned into LF before
 * it is compared.
 */
using System.Numerics;
using Shorebound.Game.Scenes;
using Shorebound.Tests.Support;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// The Windows program as Windows sees it (its PE headers and version resource, read with pefile) and as it
/// runs under wine: it prints to the console it was started from, plays the first-launch scenario as the
/// Linux build does, and in a window takes a real click.
/// </summary>
[Collection(ReleaseUnderWineCollection.Name)]
public sealed class WindowsProgramTests
{
    private static PackagedRelease Release => PackagedRelease.Shared;

    /// <summary>
    /// The PE header's value for a program that Windows starts without opening a console for it; a
    /// console program has 3.
    /// </summary>
    private const int GuiSubsystem = 2;

    private static string Scenarios => Path.Combine(AppContext.BaseDirectory, "Scenarios");

    private string Folder => Release.Unpacked[PackagedRelease.Windows];

    /// <summary>
    /// The recorded failure doubles as the assertion's message, so a broken packaging shows its own
    /// cause and not a missing file further on.
    /// </summary>
    private void AssertPackaged() => Assert.True(Release.Failure is null, Release.Failure);

    [PefileFact]
    public void The_program_is_a_GUI_program_with_its_icon_and_a_version_resource_that_names_it()
    {
        AssertPackaged();
        var pe = Pefile.Read(Path.Combine(Folder, "shorebound.exe"));
        Assert.Equal(GuiSubsystem, pe.GetProperty("subsystem").GetInt32());
        // 0x8664 is the PE machine code for x64.
        Assert.Equal(0x8664, pe.GetProperty("machine").GetInt32());
        Assert.Contains("RT_ICON", pe.GetProperty("resources").EnumerateArray().Select(r => r.GetString()));
        var strings = pe.GetProperty("strings");
        Assert.Equal("Shorebound", strings.GetProperty("ProductName").GetString());
        Assert.Equal("shorebound.exe", strings.GetProperty("OriginalFilename").GetString());
        Assert.Equal(Release.Version, strings.GetProperty("ProductVersion").GetString());
        // The description and company need only be present, so their wording can change without
        // touching this test.
        Assert.False(string.IsNullOrWhiteSpace(strings.GetProperty("FileDescription").GetString()));
        Assert.False(string.IsNullOrWhiteSpace(strings.GetProperty("CompanyName").GetString()));
        Assert.Contains("Copyright", strings.GetProperty("LegalCopyright").GetString(), StringComparison.Ordinal);
    }

    [WineFact]
    public void Under_wine_the_program_prints_its_version_to_the_console_it_was_started_from()
    {
        AssertPackaged();
        using var wine = WinePrefix.Create();
        var run = wine.Run(Path.Combine(Folder, "shorebound.exe"), ["--version"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // The whole output must be the version and one line end, so a stray log line on stdout
        // fails here.
        Assert.Equal(Release.Version + "\n", run.Stdout.Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    [WineFact]
    public void Under_wine_the_first_launch_scenario_prints_what_the_Linux_build_prints()
    {
        AssertPackaged();
        using var wine = WinePrefix.Create();
        var script = Path.Combine(Scenarios, "first-launch.txt");
        // Each build gets its own empty preferences folder, so neither run starts from the other's
        // progress. Both lie in the prefix's folder and are deleted with it.
        var windowsPrefs = Directory.CreateDirectory(Path.Combine(wine.Folder, "windows-saves")).FullName;
        // Arguments the program opens itself need Windows paths: /tmp/a/prefs.json becomes
        // Z:\tmp\a\prefs.json. The program's own path stays a Linux one, since it is wine that is
        // given it.
        var windows = wine.Run(Path.Combine(Folder, "shorebound.exe"), ["--headless", "--script", WinePrefix.PathOf(script), "--prefs", WinePrefix.PathOf(Path.Combine(windowsPrefs, "prefs.json"))]);
        Assert.True(windows.ExitCode == 0, windows.Stderr);
        var linuxPrefs = Directory.CreateDirectory(Path.Combine(wine.Folder, "linux-saves")).FullName;
        var linux = GameProcess.RunCommand(Path.Combine(Release.Unpacked[PackagedRelease.Linux], "shorebound"),
            ["--headless", "--script", script, "--prefs", Path.Combine(linuxPrefs, "prefs.json")]);
        Assert.True(linux.ExitCode == 0, linux.Stderr);
        Assert.Equal(linux.Stdout, windows.Stdout.Replace("\r\n", "\n", StringComparison.Ordinal));
        // The expected file holds only the lines starting with "= ". Checking the Linux output is
        // enough, as the Windows output was just found equal to it.
        Assert.Equal(File.ReadAllLines(Path.Combine(Scenarios, "first-launch.expected")),
            linux.Stdout.Split('\n').Where(l => l.StartsWith("= ", StringComparison.Ordinal)));
        // Progress is kept the same way on both.
        Assert.Equal(File.ReadAllText(Path.Combine(linuxPrefs, "prefs.json")), File.ReadAllText(Path.Combine(windowsPrefs, "prefs.json")));
    }

    [WineWindowFact]
    public void Under_wine_the_window_draws_the_menu_and_a_quick_click_on_Play_opens_the_car_selection()
    {
        AssertPackaged();
        Vector2 play;
        using (var game = new TestGame())
        {
            game.WaitForScene(GameScenes.Menu);
            // The button's centre in UI units times the UI scale gives window pixels. It is
            // measured in a game inside the test process, so the click lands only while that game
            // and the packaged one lay out the menu at the same size.
            play = game.Engine.Ui.RectOf(game.Find("Play"))!.Value.Center * game.Engine.Ui.Scale;
        }
        using var wine = WinePrefix.Create();
        using var screen = VirtualX.Start();
        var saves = Directory.CreateDirectory(Path.Combine(wine.Folder, "saves")).FullName;
        File.WriteAllText(Path.Combine(saves, "consent.json"), """{"answer": "accepted"}""");
        var shot = Path.Combine(wine.Folder, "menu.png");
        var script = Path.Combine(wine.Folder, "click.txt");
        // The screenshot tells the test that the menu is up, the second wait leaves time for the
        // click, and the last print shows what the click did.
        File.WriteAllLines(script, ["wait 4", "screenshot " + WinePrefix.PathOf(shot), "print scene", "wait 4", "print active CarSelection", "quit"]);
        // Runs in the background, because the click has to be sent while the program is still
        // running.
        var run = Task.Run(() => wine.Run(Path.Combine(Folder, "shorebound.exe"),
            ["--script", WinePrefix.PathOf(script), "--prefs", WinePrefix.PathOf(Path.Combine(saves, "prefs.json"))], screen.Display));
        // Also ends when the program exits, so a failed start is reported at once and not after
        // two minutes.
        var until = DateTime.UtcNow.AddMinutes(2);
        while (!File.Exists(shot) && !run.IsCompleted && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(File.Exists(shot), run.IsCompleted ? run.Result.Stderr : "no screenshot within 2 minutes");
        Thread.Sleep(300); // the screenshot's file is written before the scene is printed
        // A press and its release back to back, inside one frame: only the window's queued messages keep it.
        var window = screen.Xdotool("search", "--name", "^Shorebound$").Split('\n')[0];
        screen.Xdotool("mousemove", "--window", window, $"{(int)play.X}", $"{(int)play.Y}", "click", "1");
        // Blocks until the script's quit has ended the program.
        var result = run.Result;
        Assert.True(result.ExitCode == 0, result.Stderr);
        var prints = result.Stdout.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n').Where(l => l.StartsWith("= ", StringComparison.Ordinal));
        // The scene is printed before the click and the car selection's state after it, so the
        // pair shows the starting point and the effect.
        Assert.Equal(["= scene 1", "= active CarSelection true"], prints);
        // The frame drawn is the menu: not one flat colour.
        var pixels = PngPixels.Read(shot);
        Assert.True(pixels.Rgba.Distinct().Count() > 100, "the screenshot is (nearly) one colour");
    }
}

/*
 * Starts a real game on a preferences file and then a second one on the same file, to check the
 * lock that keeps them apart. The first game's script waits a whole day, so it runs until a signal
 * ends it. ReadUntil must come before the second start, as it shows that the first game is up.
 * TERM lets the game save and remove its lock file, while KILL leaves the lock behind.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// One game at a time on a preferences file: a second one, however it names the file, is refused before it
/// reads anything, naming the first, so completed levels never go back; the first plays on and saves.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class OneGameTests : IDisposable
{
    private readonly TempFolder _dir = new("one-game-");

    public void Dispose() => _dir.Dispose();

    private string Prefs => _dir.File("prefs.json");

    /// <summary>
    /// The file's own name, a symbolic link to it, and a way round through a subfolder: three names
    /// for one file.
    /// </summary>
    public static TheoryData<string> SecondNames => new() { "prefs.json", "link.json", "sub/../prefs.json" };

    [Theory]
    [MemberData(nameof(SecondNames))]
    public async Task A_second_game_on_the_file_is_refused_naming_the_first_and_the_first_keeps_its_progress(string secondName)
    {
        _dir.Write("prefs.json", "{\"levelCount\":3,\"level_number\":3}");
        File.CreateSymbolicLink(_dir.File("link.json"), "prefs.json");
        Directory.CreateDirectory(_dir.File("sub"));
        // The second game, had it started, would save the car it chose over what the first keeps.
        using var first = Start(_dir.Write("first.txt", "wait 1\nprint scene\nwait 86400\n"));
        first.ReadUntil("= scene");
        // Read while the first game runs, to compare once the second has been turned away.
        var progress = File.ReadAllText(Prefs);

        var second = GameProcess.Run(["--headless", "--script", _dir.Write("second.txt", "wait 1\nclick Play\nclick CarSelect\nwait 1\n"),
            "--prefs", _dir.File(secondName)], _dir.Path);

        Assert.Equal(2, second.ExitCode);
        // GetFullPath folds sub/.. away but does not follow links, so the link is reported under
        // its own name, link.json.
        Assert.Equal($"shorebound: {Path.GetFullPath(_dir.File(secondName))}: another game (process {first.Id}) is playing on this preferences file; "
                     + "two at once would write over each other's progress, so this one does not start\n", second.Stderr);
        Assert.Equal("", second.Stdout);
        Assert.Equal(progress, File.ReadAllText(Prefs));

        first.Signal("TERM");
        await first.EndAsync();
        // The progress is as it was at the start; canShowAppOpen is added by the game itself.
        Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1, ["levelCount"] = 3, ["level_number"] = 3 },
            JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Prefs)));
        Assert.DoesNotContain(".prefs.json.lock", Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_game_killed_outright_does_not_keep_the_next_from_starting()
    {
        using var first = Start(_dir.Write("first.txt", "wait 1\nprint scene\nwait 86400\n"));
        first.ReadUntil("= scene");
        first.Signal("KILL");
        await first.EndAsync();
        // A killed process cannot clean up, so the lock file is still there; without it the rest
        // would prove nothing.
        Assert.True(File.Exists(_dir.File(".prefs.json.lock")));

        var next = GameProcess.Run(["--headless", "--script", _dir.Write("next.txt", "wait 1\nprint pref canShowAppOpen\n"), "--prefs", Prefs]);

        Assert.Equal((0, ""), (next.ExitCode, next.Stderr));
        Assert.Contains("= pref canShowAppOpen 1", next.Stdout);
        // The list has no lock file: the next game took over the stale one and removed it at its
        // own end.
        Assert.Equal(["first.txt", "next.txt", "prefs.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private RunningGame Start(string script) => RunningGame.Start(["--headless", "--script", script, "--prefs", Prefs]);
}

/*
 * Checks the choice of save folder at two levels. The first test calls SaveFolder.Find with a
 * made-up environment, so the rules of all three systems can be tried on any machine. The others
 * start the real game in an empty folder, with HOME and XDG_CONFIG_HOME set or removed, and look
 * at its warning and at which files appear. In the tables "~" stands for the temporary home
 * folder, and a local Real function puts its path in before use.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Shorebound.Platform.Storage;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// Where the game keeps its files without --prefs: each system's place for them, never the current folder. With
/// no home to be had the game says so once and plays without saving.
/// </summary>
public sealed class SaveFolderTests : IDisposable
{
    /// <summary>
    /// Also holds the scenario scripts, so s.txt is expected in it even when the game saves
    /// nothing.
    /// </summary>
    private readonly TempFolder _home = new("save-home-");

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Each row has either a folder or a reason, never both. On Linux an absolute XDG_CONFIG_HOME
    /// wins and needs no HOME, while an empty or relative one is passed over, so "rel/cfg" with a
    /// home gives ~/.config/shorebound. The macOS row shows XDG_CONFIG_HOME having no effect, and
    /// the Windows row with only HOME still fails for want of APPDATA.
    /// </summary>
    public static TheoryData<SaveSystem, string?, string?, string?, string?, string?> Places => new()
    {
        // system, HOME, XDG_CONFIG_HOME, APPDATA ("~" is an existing home folder), the folder, else the reason
        { SaveSystem.Linux, "~", null, null, "~/.config/shorebound", null },
        { SaveSystem.Linux, "~", "/srv/config", null, "/srv/config/shorebound", null },
        { SaveSystem.Linux, "~", "rel/cfg", null, "~/.config/shorebound", null },
        { SaveSystem.Linux, "~", "", null, "~/.config/shorebound", null },
        { SaveSystem.Linux, null, "/srv/config", null, "/srv/config/shorebound", null },
        { SaveSystem.Linux, null, null, null, null, "HOME is not set" },
        { SaveSystem.Linux, "", "rel/cfg", null, null, "HOME is not set" },
        { SaveSystem.Linux, "rel/home", null, null, null, "HOME (rel/home) is not an absolute path" },
        { SaveSystem.Linux, "~/gone", null, null, null, "the home folder ~/gone (HOME) does not exist" },
        { SaveSystem.MacOS, "~", "/srv/config", null, "~/Library/Application Support/Shorebound", null },
        { SaveSystem.MacOS, null, null, null, null, "HOME is not set" },
        { SaveSystem.Windows, null, null, "~", "~/Shorebound", null },
        { SaveSystem.Windows, "~", null, null, null, "APPDATA is not set" },
        { SaveSystem.Windows, "~", null, "Roaming", null, "APPDATA (Roaming) is not an absolute path" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_system_keeps_the_files_in_its_own_place_and_never_the_current_folder(
        SaveSystem system, string? home, string? config, string? appData, string? folder, string? problem)
    {
        // Null stays null, meaning unset. "~/gone" becomes a path inside the temporary home that
        // nobody creates, which makes it a missing folder.
        string? Real(string? text) => text?.Replace("~", _home.Path, StringComparison.Ordinal);
        var environment = new Dictionary<string, string?> { ["HOME"] = Real(home), ["XDG_CONFIG_HOME"] = config, ["APPDATA"] = Real(appData) };

        // The lookup answers from the dictionary and gives null for any other name, so the
        // machine's own variables do not come in through it.
        var found = SaveFolder.Find(system, name => environment.GetValueOrDefault(name), out var why);

        // Comparing both as a pair also checks that no reason is given with a folder, and no
        // folder with a reason.
        Assert.Equal((Real(folder), Real(problem)), (found, why));
    }

    public static TheoryData<string?, string?, string?> Homes => new()
    {
        // HOME ("~" an existing folder, null unset), XDG_CONFIG_HOME, the warning's start (null: none)
        { null, null, "warning: HOME is not set, so there is no folder to keep progress in" },
        { "~/gone", null, "warning: the home folder ~/gone (HOME) does not exist, so there is no folder to keep progress in" },
        { "~", "rel/cfg", null },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    [SupportedOSPlatform("linux")]
    public void Without_a_home_the_game_plays_without_saving_and_writes_nothing_where_it_was_started(string? home, string? config, string? warning)
    {
        using var started = new TempFolder("save-cwd-");
        var script = _home.Write("s.txt", "wait 1\nprint pref canShowAppOpen\n");
        var env = new Dictionary<string, string>();
        string? Real(string? text) => text?.Replace("~", _home.Path, StringComparison.Ordinal);
        if (home is not null) env["HOME"] = Real(home)!;
        if (config is not null) env["XDG_CONFIG_HOME"] = config;
        // Variables the row leaves null are removed from the child's environment, or the values of
        // whoever runs the tests could decide the result. For the "~/gone" row only
        // XDG_CONFIG_HOME is removed.
        string[] unset = [.. home is null ? new[] { "HOME" } : [], .. config is null ? new[] { "XDG_CONFIG_HOME" } : []];

        var run = GameProcess.Run(["--headless", "--script", script], started.Path, env: env, unset: unset);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("= pref canShowAppOpen 1", run.Stdout);
        // A relative path such as "rel/cfg" would resolve against this folder, so its staying
        // empty shows that the value was not used.
        Assert.Empty(Directory.GetFileSystemEntries(started.Path));
        var kept = Path.Combine(_home.Path, ".config", "shorebound", "prefs.json");
        if (warning is null)
        {
            Assert.Equal("", run.Stderr);
            Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1 }, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(kept)));
        }
        else
        {
            // Single fails on a second line, which proves the warning is said once.
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(Real(warning), line);
            Assert.EndsWith("playing without saving (--prefs FILE names a file to keep it in)", line);
            // Only the script is left: neither .config nor the missing "gone" folder has been
            // created.
            Assert.Equal(["s.txt"], Directory.GetFileSystemEntries(_home.Path).Select(Path.GetFileName));
        }
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void Without_a_home_a_prefs_file_given_is_kept_as_ever()
    {
        using var started = new TempFolder("save-cwd-");
        var script = _home.Write("s.txt", "wait 1\n");
        var prefs = _home.File("prefs.json");
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", prefs], started.Path, unset: ["HOME", "XDG_CONFIG_HOME"]);
        // The empty standard error matters as much as the status: with --prefs given, the missing
        // home must not be mentioned.
        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
        Assert.Equal("{\"canShowAppOpen\":1}", File.ReadAllText(prefs));
        Assert.Empty(Directory.GetFileSystemEntries(started.Path));
    }
}

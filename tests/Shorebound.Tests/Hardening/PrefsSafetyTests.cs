/*
 * Opens preference files that are damaged, unreadable, linked, shared or unwritable, and checks
 * what the file and its folder hold afterwards. Some tests use Prefs directly through Open, which
 * ties it to the _warnings list and the _now clock; others run the whole headless game. Tests that
 * depend on file modes carry FileModeFact and start the game through RunBoundByModes, since root
 * would pass over the modes. These set the modes only once the files are in place, as the modes
 * could stop the test itself too.
 */
using System.Net.Sockets;
using System.Text.Json;
using Shorebound.Hosting;
using Shorebound.Platform.Storage;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// The preference store never loses what it holds and never touches what is not its own: one test per
/// rule, each checking what the file holds afterwards.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrefsSafetyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-safety-").FullName;
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Open passes a function that reads this field, so a new value reaches stores that are already
    /// open. It moves only when a test sets it.
    /// </summary>
    private TimeSpan _now;

    public void Dispose() => Directory.Delete(_dir, true);

    private string PathOf(string name = "prefs.json") => Path.Combine(_dir, name);

    private Prefs Open(string path) => new(path, _warnings.Add, () => _now);

    /// <summary>
    /// Reads the file with the JSON library and not through Prefs, so that a store cannot hide its
    /// own mistake. It throws on a torn file or on a value that is not a whole number.
    /// </summary>
    private static Dictionary<string, int> Stored(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(path))!;

    [Fact]
    public void A_wrong_value_loses_only_itself_and_the_original_is_kept_before_the_first_rewrite()
    {
        // Two of the five entries are not whole numbers: levelCount is a string and ModleNum a
        // fraction. One warning must name both, and the other three are kept.
        const string original = "{\"level_number\": 6, \"levelCount\": \"7\", \"ModleNum\": 2.5, \"fromNewerVersion\": 3, \"RemoveAds\": 1}";
        File.WriteAllText(PathOf(), original);
        var prefs = Open(PathOf());
        Assert.Equal(new Dictionary<string, int> { ["level_number"] = 6, ["fromNewerVersion"] = 3, ["RemoveAds"] = 1 }, prefs.Values);
        var warning = Assert.Single(_warnings);
        Assert.Contains("\"levelCount\"", warning);
        Assert.Contains("\"ModleNum\"", warning);
        // Nothing is rewritten until something changes.
        Assert.Equal(original, File.ReadAllText(PathOf()));
        Assert.False(File.Exists(PathOf() + ".damaged"));

        // The first change is what brings the copy about: .damaged must hold the text as it was,
        // while the file itself keeps only the good entries and the new one.
        prefs.SetInt("canShowAppOpen", 1);
        Assert.Equal(original, File.ReadAllText(PathOf() + ".damaged"));
        Assert.Equal(new Dictionary<string, int> { ["level_number"] = 6, ["fromNewerVersion"] = 3, ["RemoveAds"] = 1, ["canShowAppOpen"] = 1 },
            Stored(PathOf()));
        prefs.SetInt("levelCount", 6);
        // The copy is made once only. The file is already clean by the second change, and another
        // copy would pile up beside the first.
        Assert.False(File.Exists(PathOf() + ".damaged1"));
        // One warning came on opening, so the two changes together may add just one more.
        Assert.Equal(2, _warnings.Count);
    }

    /// <summary>Runs the game headless as a user whom file modes bind: nobody when the tests run as root.</summary>
    private GameProcess.Result RunBoundByModes(string script, string prefs)
    {
        string[] game = ["dotnet", FileModeFactAttribute.AsRoot ? FileModeFactAttribute.GameDllForNobody : GameProcess.GameDll,
            "--headless", "--script", script, "--prefs", prefs];
        // setpriv switches to the user and group nobody and drops the extra groups, any of which
        // might still grant access. The home variables point to the test folder, because root's
        // own home may be closed to that user.
        return FileModeFactAttribute.AsRoot
            ? GameProcess.RunCommand("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", .. game],
                env: new Dictionary<string, string> { ["HOME"] = _dir, ["DOTNET_CLI_HOME"] = _dir })
            : GameProcess.RunCommand(game[0], game[1..]);
    }

    private string ReadableScript(string text)
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, text);
        // Mode 644: the owner may write and everyone may read. It is set outright, so that a
        // strict umask cannot hide the script from the user the game runs as.
        File.SetUnixFileMode(script, (UnixFileMode)0b110_100_100);
        return script;
    }

    [FileModeFact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        // A folder the player cannot change: the damaged file can be read, but neither moved nor replaced.
        var folder = Directory.CreateDirectory(PathOf("locked")).FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, "{\"level_number\": 7,");
        // Mode 666 opens the file itself to everyone, so that only the folder stands in the way:
        // renaming or replacing a file takes write permission on its folder.
        File.SetUnixFileMode(prefs, (UnixFileMode)0b110_110_110);
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        // Mode 555 lets everyone enter and list the folder but not add, rename or remove anything.
        // It comes last, since an ordinary user could not create the file after it.
        File.SetUnixFileMode(folder, (UnixFileMode)0b101_101_101);

        var run = RunBoundByModes(ReadableScript("wait 1\nprint pref canShowAppOpen\n"), prefs);

        // The owner may write again, so that Dispose can delete the folder. This comes before the
        // assertions, because a failing one would skip it.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("= pref canShowAppOpen 1", run.Stdout);
        var warning = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.Contains("damaged", warning);
        Assert.Contains("could not be moved aside", warning);
        Assert.Contains("saves nothing", warning);
        Assert.Equal("{\"level_number\": 7,", File.ReadAllText(prefs));
        // Neither a .damaged copy nor a temporary file may have appeared.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [FileModeFact]
    public void A_file_behind_a_folder_that_cannot_be_entered_is_never_replaced()
    {
        var folder = Directory.CreateDirectory(PathOf("private")).FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, "{\"level_number\":9}");
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var run = RunBoundByModes(ReadableScript("wait 1\nprint pref level_number\n"), prefs);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("= pref level_number 0", run.Stdout);
        Assert.Contains("nothing is saved", run.Stderr);
        Assert.Equal("{\"level_number\":9}", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_loop_of_links_is_left_a_loop()
    {
        // Following either link leads only to the other, so no file is ever reached. A store that
        // renamed a new file over "a" would succeed and destroy the link, which is what the checks
        // on the target and the folder rule out.
        File.CreateSymbolicLink(PathOf("a"), PathOf("b"));
        File.CreateSymbolicLink(PathOf("b"), PathOf("a"));
        var prefs = Open(PathOf("a"));
        prefs.SetInt("level_number", 3);
        Assert.Contains("nothing is saved", Assert.Single(_warnings));
        Assert.Equal(PathOf("b"), new FileInfo(PathOf("a")).LinkTarget);
        Assert.Equal(["a", "b"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [FileModeFact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        const string progress = "{\"level_number\":7,\"levelCount\":7}";
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        File.WriteAllText(PathOf(), progress);
        // Nobody may read the file, but its folder is open to all, so the game could put a new
        // file in its place. Only its own restraint protects the old progress.
        File.SetUnixFileMode(PathOf(), UnixFileMode.None);
        var script = Path.Combine(_dir, "s.txt");
        // The first frame stores canShowAppOpen; the menu, level 1 and its completion store three more keys.
        File.WriteAllText(script, "wait 1\nconsent accept\nwait 1.5\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 1.5\nad close\nwait 1.5\n"
                                  + "teleport goal\nwait 1\nprint pref level_number\n");
        File.SetUnixFileMode(script, (UnixFileMode)0b110_100_100);

        var run = RunBoundByModes(script, PathOf());

        Assert.True(run.ExitCode == 0, run.Stderr);
        // The run goes on in memory: it started without the stored 7 and reached 1 by finishing a
        // level.
        Assert.Contains("= pref level_number 1", run.Stdout);
        var warning = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not read preferences", warning);
        Assert.Contains("nothing is saved", warning);
        // The test needs reading rights as well, unless it runs as root.
        File.SetUnixFileMode(PathOf(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(progress, File.ReadAllText(PathOf()));
        // consent.json is there because the script accepts consent; no .damaged or temporary file
        // may join it.
        Assert.Equal(["consent.json", "prefs.json", "s.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string> NotRegularFiles => new() { "/dev/null", "fifo", "socket", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_prefs_path_that_is_not_a_regular_file_is_refused_and_left_alone(string kind)
    {
        // /dev/null exists already and is used as it is; the other names are both the kind and the
        // name of what is made in the test's folder below.
        var path = kind == "/dev/null" ? kind : PathOf(kind);
        // Bind creates the socket's file, and the socket stays open while the game runs. For the
        // other kinds this is null, which using accepts.
        using var socket = kind == "socket" ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        switch (kind)
        {
            case "fifo": using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit(); break;
            case "socket": socket!.Bind(new UnixDomainSocketEndPoint(path)); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "wait 1\n");

        // Opening a pipe that has no writer can wait for ever, so a game that opened the path
        // before looking at its kind would run into the timeout.
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", path], timeoutSeconds: 30);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{path}: the preferences file is not a regular file", run.Stderr);
        Assert.Equal("", run.Stdout);
        // A store that renamed a new file over the path would leave a regular file here, so the
        // kind is checked again after the run.
        Assert.Equal(kind == "folder" ? FileKind.Directory : FileKind.Other, FileKinds.Of(path));
        Assert.False(File.Exists(path + ".damaged"));
    }

    [Fact]
    public void A_symlinked_file_is_written_through_and_stays_a_link()
    {
        var real = Directory.CreateDirectory(PathOf("real")).FullName;
        var target = Path.Combine(real, "prefs.json");
        File.WriteAllText(target, "{\"level_number\":3}");
        // The target is relative and counts from the link's folder, not from the working
        // directory, so the write must still arrive in "real".
        File.CreateSymbolicLink(PathOf(), "real/prefs.json");

        var prefs = Open(PathOf());
        prefs.SetInt("levelCount", 3);

        Assert.Equal("real/prefs.json", new FileInfo(PathOf()).LinkTarget);
        Assert.Equal(new Dictionary<string, int> { ["level_number"] = 3, ["levelCount"] = 3 }, Stored(target));
        Assert.Empty(_warnings);
        // Nothing but the file itself may remain beside the target, temporary files included.
        Assert.Equal(["prefs.json"], Directory.GetFiles(real).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_symlinked_file_is_set_aside_beside_its_target_and_the_link_stays()
    {
        var real = Directory.CreateDirectory(PathOf("real")).FullName;
        var target = Path.Combine(real, "prefs.json");
        File.WriteAllText(target, "{broken");
        File.CreateSymbolicLink(PathOf(), target);

        Open(PathOf()).SetInt("level_number", 2);

        Assert.Equal(target, new FileInfo(PathOf()).LinkTarget);
        Assert.Equal("{broken", File.ReadAllText(target + ".damaged"));
        Assert.Equal(new Dictionary<string, int> { ["level_number"] = 2 }, Stored(target));
    }

    [Fact]
    public void Two_stores_writing_one_file_at_once_never_get_in_each_others_way()
    {
        // What two runs on one file do; an old fixed "prefs.json.tmp" must not block either.
        Directory.CreateDirectory(PathOf("prefs.json.tmp"));
        // Both stores are opened before either writes, so neither has read the other's key.
        var stores = new[] { Open(PathOf()), Open(PathOf()) };
        Parallel.For(0, 2, i =>
        {
            for (int n = 1; n <= 300; n++) stores[i].SetInt($"key{i}", n);
        });
        Assert.Empty(_warnings);
        var last = Stored(PathOf());
        // Either store may write last, and the file may then lack the other's key, so only one
        // value can be relied on: whichever store made the last write, it was its 300th. A torn
        // file would already have failed in Stored.
        Assert.Contains(last, kv => kv.Value == 300);
        // GetFiles leaves out folders, so prefs.json.tmp is not listed, while a forgotten
        // temporary file would be.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporary_files_of_a_killed_run_are_cleared_and_those_of_a_live_one_kept()
    {
        File.WriteAllText(PathOf(), "{\"level_number\":2}");
        // Process ids never go that high: that run is gone.
        var dead = PathOf(".prefs.json.999999999.0f3a.tmp");
        // The name carries a process id, here that of the test itself, which is certainly running.
        // notes.tmp ends in .tmp as well but lacks the rest of the pattern, so it must be left
        // alone.
        var live = PathOf($".prefs.json.{Environment.ProcessId}.0f3b.tmp");
        var foreign = PathOf("notes.tmp");
        foreach (var f in new[] { dead, live, foreign }) File.WriteAllText(f, "{\"level_n");

        // Opening the store is enough to clear the dead run's file; no value has to change first.
        Assert.Equal(2, Open(PathOf()).GetInt("level_number"));

        Assert.Empty(_warnings);
        // Ordinal order puts the leading dot before the letters whatever the culture, so the list
        // can be compared as it stands.
        Assert.Equal([".prefs.json." + Environment.ProcessId + ".0f3b.tmp", "notes.tmp", "prefs.json"],
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_written_warns_once_then_at_most_once_a_minute()
    {
        File.WriteAllText(PathOf("blocker"), "");
        // The parent of this path is a regular file, so nothing can be created there. Unlike a
        // file mode, this stops root too.
        var prefs = Open(Path.Combine(PathOf("blocker"), "prefs.json"));
        // One change a frame for a minute, as a game that keeps storing would.
        for (int frame = 0; frame < 3600; frame++)
        {
            // The time is worked out from the frame number. The last frame, 3599, must still lie
            // below 60 seconds, so that the whole loop falls within the first warning's minute.
            _now = TimeSpan.FromSeconds(frame * (double)HeadlessHost.FrameSeconds);
            prefs.SetInt("level_number", frame);
        }
        var first = Assert.Single(_warnings);
        Assert.Contains("could not write preferences", first);

        _now = TimeSpan.FromSeconds(60);
        prefs.SetInt("level_number", -1);
        Assert.Equal(2, _warnings.Count);
        // All 3600 changes in the loop failed: the first was reported at once, the other 3599
        // silently. The change made at 60 seconds brings this warning and is not counted in it.
        Assert.Contains("3599 more time(s)", _warnings[1]);
        // The store still answers with the newest value from memory, although no write has
        // succeeded.
        Assert.Equal(-1, prefs.GetInt("level_number"));
    }

    [Fact]
    public void A_game_on_an_unwritable_store_warns_once_a_minute_of_its_own_time()
    {
        File.WriteAllText(PathOf("blocker"), "");
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "wait 125\nprint scene\n");
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", Path.Combine(PathOf("blocker"), "prefs.json")]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("= scene 1", run.Stdout);
        var warnings = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With one warning at the start and then one a minute, 125 seconds of game time hold
        // three, near 0, 60 and 120 seconds.
        Assert.Equal(3, warnings.Length);
        Assert.All(warnings, w => Assert.StartsWith("warning: could not write preferences", w));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_the_old_content_stays()
    {
        File.WriteAllText(PathOf(), "{\"level_number\":4}");
        // The store is opened while the file is still sound, so that loading gives no warning and
        // only the later write can fail.
        var prefs = Open(PathOf());
        // The rename fails: the file's place is taken by a folder.
        File.Delete(PathOf());
        Directory.CreateDirectory(PathOf());
        // This file shows afterwards that the folder was not emptied or removed to make room.
        File.WriteAllText(Path.Combine(PathOf(), "keep"), "");
        prefs.SetInt("level_number", 5);

        Assert.Contains("could not write preferences", Assert.Single(_warnings));
        // Only files are listed, not the folder at prefs.json, so an empty list means that the
        // temporary file is gone.
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Equal(["keep"], Directory.GetFiles(PathOf()).Select(Path.GetFileName));
    }
}

/// <summary>
/// A fact about file modes. Root reads any file whatever its mode, so as root the game is run as nobody
/// (through setpriv), for whom the mode holds; skipped, with the reason, where that cannot be done.
/// </summary>
public sealed class FileModeFactAttribute : FactAttribute
{
    public static bool AsRoot => Environment.UserName == "root";

    /// <summary>
    /// The headless game's files copied to a folder nobody may enter: the build's own folder can sit under one
    /// that only its owner may enter (a checkout in a folder made by mktemp, say).
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static string GameDllForNobody => CopyForNobody.Value;

    /// <summary>
    /// Lazy makes the copy at first use and only once, even when tests ask for it at the same time.
    /// Runs that are not root never ask.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static readonly Lazy<string> CopyForNobody = new(CopyGame);

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static string CopyGame()
    {
        // The process id keeps two test runs on one machine from sharing, and deleting, the same
        // folder.
        var folder = Path.Combine(Path.GetTempPath(), $"shorebound-game-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        // Mode 755: others may enter and read but not change anything.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        // Takes the assemblies and the JSON files beside them, and nothing from subfolders.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
            if (Path.GetExtension(file) is ".dll" or ".json")
            {
                var copy = Path.Combine(folder, Path.GetFileName(file));
                File.Copy(file, copy, overwrite: true);
                File.SetUnixFileMode(copy, (UnixFileMode)0b110_100_100);
            }
        // The tests share the copy, so it can go only when the process ends and not in a test's
        // Dispose. If deleting fails with an IOException, the folder is left behind and the run's
        // result is not affected.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        };
        return Path.Combine(folder, "shorebound.dll");
    }

    public FileModeFactAttribute()
    {
        // Setting Skip here makes xunit report the test as skipped, with this text as the reason.
        // Only root needs setpriv; any other user runs the game directly.
        if (AsRoot && !File.Exists("/usr/bin/setpriv"))
            Skip = "running as root, and no setpriv (util-linux) to run the game as a user whom file modes bind";
    }
}

/*
 * Puts a FIFO, a socket or a folder where the game expects a file, runs the game as a process, and
 * checks the refusal and that the object is unchanged. Make creates the object in a temporary
 * folder, under its kind as name, and FileKinds.Stat tells afterwards whether it is still of that
 * kind. A FIFO given for the log is the exception: it works if a reader opens it in time, which
 * has a test of its own.
 */
using System.Net.Sockets;
using System.Runtime.Versioning;
using Shorebound.Platform.Storage;
using Shorebound.Tests.Support;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// Every path the game opens is looked at before it is opened: a folder, FIFO or socket given to read or write
/// ends the run with status 2 and one line naming it, at once (a FIFO to write after a few seconds without a
/// reader), and is left as it was; the progress file too.
/// </summary>
[SupportedOSPlatform("linux")]
[Collection(GameWindow.Name)]
public sealed class PathKindTests : IDisposable
{
    private const string Progress = "{\"levelCount\":4,\"level_number\":4}";
    private readonly TempFolder _dir = new("path-kind-");
    /// <summary>
    /// Kept in a field so that the socket stays bound while the game runs; Dispose closes it before
    /// the folder goes.
    /// </summary>
    private Socket? _socket;

    public void Dispose()
    {
        _socket?.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The kind serves as the file name too, so one test can make several kinds side by side. Any
    /// kind other than fifo or socket becomes a folder.
    /// </summary>
    private string Make(string kind)
    {
        var path = _dir.File(kind);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "socket":
                _socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry in the file system.
                _socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                Directory.CreateDirectory(path);
                // Gives the folder some content, so that a deleted, replaced or added file can be
                // noticed later.
                File.WriteAllText(Path.Combine(path, "keep"), "mine");
                break;
        }
        return path;
    }

    private const string NotRegular = "it is not a regular file (a FIFO, socket or disk)";
    private const string Folder = "it is a folder, not a file";

    /// <summary>
    /// {0} is filled with the path in the test. For files the game reads, the message begins with
    /// the option; for those it writes, with the path.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "--script", "fifo", "--script: {0}: " + NotRegular },
        { "--script", "folder", "--script: {0}: " + Folder },
        { "--ads-config", "fifo", "--ads-config: {0}: " + NotRegular },
        { "--ads-config", "folder", "--ads-config: {0}: " + Folder },
        { "--ad-network", "socket", "--ad-network: {0}: " + NotRegular },
        { "--ad-network", "folder", "--ad-network: {0}: " + Folder },
        { "--log-file", "fifo", "{0}: cannot write the log file: it is a FIFO that nobody opened for reading within 5 s" },
        { "--log-file", "folder", "{0}: cannot write the log file: " + Folder },
        { "--ad-timeline", "socket", "{0}: cannot write the ad timeline: " + NotRegular },
        { "--ad-timeline", "folder", "{0}: cannot write the ad timeline: " + Folder },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_path_that_is_no_regular_file_is_refused_by_name_and_left_as_it_was(string option, string kind, string message)
    {
        var path = Make(kind);
        var prefs = _dir.Write("prefs.json", Progress);
        // For --script the odd path is the scenario itself; otherwise a valid script is needed to
        // get as far as the option under test.
        string[] args = option == "--script"
            ? ["--headless", "--script", path, "--prefs", prefs]
            : ["--headless", "--script", _dir.Write("s.txt", "wait 0.5\n"), "--prefs", prefs, option, path];

        // The limit must stay well above the 5 s that the game waits for a reader of the FIFO.
        var run = GameProcess.Run(args, timeoutSeconds: 30);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"shorebound: {string.Format(message, path)}\n", run.Stderr);
        Assert.Equal("", run.Stdout);
        var status = FileKinds.Stat(path, out _);
        switch (kind)
        {
            case "fifo": Assert.True(status.IsFifo); break;
            // Kind is only Other here, so IsFifo is compared as well to tell a socket from a FIFO.
            case "socket": Assert.Equal((FileKind.Other, false), (status.Kind, status.IsFifo)); break;
            default: Assert.Equal(["keep"], Directory.GetFileSystemEntries(path).Select(Path.GetFileName)); break;
        }
        // A refused run must not have saved anything over the progress.
        Assert.Equal(Progress, File.ReadAllText(prefs));
    }

    [Fact]
    public async Task A_fifo_whose_reader_comes_a_moment_after_the_game_gets_the_whole_log()
    {
        var fifo = Make("fifo");
        var script = _dir.Write("s.txt", "wait 0.5\nprint scene\n");
        // Run returns only when the game has ended, and the game needs the reader opened below, so
        // it has to go on another thread.
        var game = Task.Run(() => GameProcess.Run(["--headless", "--script", script, "--prefs", _dir.File("prefs.json"), "--log-file", fifo]));
        // Late enough for the game to be waiting already, and well within its 5 s.
        await Task.Delay(1500);
        string log;
        // The read ends when the game closes its side of the FIFO, so the text is the whole log.
        using (var reader = new StreamReader(new FileStream(fifo, FileMode.Open, FileAccess.Read)))
            log = await reader.ReadToEndAsync();
        var run = await game;
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("", run.Stderr);
        Assert.Contains("info    Admob_Initializing\n", log);
        // A line break at the end shows that the last line was not cut off.
        Assert.EndsWith("\n", log);
    }

    [WindowFact]
    public void A_screenshot_into_a_fifo_or_folder_is_a_scenario_error_and_leaves_it_as_it_was()
    {
        var fifo = Make("fifo");
        var folder = Make("folder");
        // Both runs share the script file, which is rewritten on each round with the next path.
        foreach (var (path, why) in new[] { (fifo, NotRegular), (folder, Folder) })
        {
            var run = WindowRun.Start("--script", _dir.Write("s.txt", $"wait 0.5\nscreenshot {path}\n"), "--prefs", _dir.File("prefs.json"));
            Assert.True(run.ExitCode == 2, $"status {run.ExitCode}: {run.Errors}");
            Assert.Contains($":2: cannot save the screenshot: {why}", run.Errors);
        }
        Assert.True(FileKinds.Stat(fifo, out _).IsFifo);
        Assert.Equal(["keep"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}

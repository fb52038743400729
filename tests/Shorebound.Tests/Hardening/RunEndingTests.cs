/*
 * Starts the game as a separate process and judges it only from outside: exit status, standard
 * output and error, and the files it leaves. Each test writes a scenario into its own temporary
 * folder, most of them with a starting prefs.json, and then runs it. Plain cases go through
 * GameProcess.Run, cases with a redirected output go through bash, and the signal case uses
 * RunningGame because it must act while the game still runs. Stored() then reads the progress file
 * back from disk.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// How a run ends when something outside stops it or cannot take what it says: a scenario value that cannot
/// be had, standard output that cannot be written, a signal. Never a stack trace or status 1; the status the
/// run would have had (or 128+N for signal N) with one line saying why, and the progress file as the run left it.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class RunEndingTests : IDisposable
{
    private readonly TempFolder _dir = new("run-ending-");

    public void Dispose() => _dir.Dispose();

    private string Prefs => _dir.File("prefs.json");

    /// <summary>
    /// Reads the file anew at each call and throws if it is missing, is not JSON or holds a value
    /// that is not an int, so comparing its result also proves the file is whole.
    /// </summary>
    private Dictionary<string, int> Stored() => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Prefs))!;

    /// <summary>
    /// Preamble is a ReadOnlySpan, which reflection cannot box into an object. The NUL rows matter
    /// because .NET number parsing lets trailing NULs pass: "1\0" alone would read as 1. The
    /// message must show them escaped, as visible text.
    /// </summary>
    public static TheoryData<string, string> RefusedLines => new()
    {
        { "print field instance.Console.Out.Encoding.Preamble", "'instance.Console.Out.Encoding.Preamble' cannot be read: its type lives on the stack only" },
        { "print field instance.Console.Error.Encoding.Preamble", "'instance.Console.Error.Encoding.Preamble' cannot be read: its type lives on the stack only" },
        { "wait 1\0", "'1\\u0000' is not a number from 0 to 86400" },
        { "frames 5\0\0", "'5\\u0000\\u0000' is not a whole number from 0 to 10000000" },
    };

    [Theory]
    [MemberData(nameof(RefusedLines))]
    public void A_line_whose_value_cannot_be_had_is_a_scenario_error_naming_it(string line, string message)
    {
        _dir.Write("prefs.json", "{\"levelCount\":3}");
        // The bad line is the second, hence ":2:" below; the print after it shows whether the run
        // went on.
        var script = _dir.Write("s.txt", $"wait 1\n{line}\nprint scene\n");

        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", Prefs]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"shorebound: {script}:2: {message}\n", run.Stderr);
        Assert.DoesNotContain("= scene", run.Stdout);
        Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1, ["levelCount"] = 3 }, Stored());
    }

    /// <summary>
    /// /dev/full opens normally but fails each write, while "&gt;&amp;-" starts the game with
    /// descriptor 1 closed.
    /// </summary>
    public static TheoryData<string, string> BadOutputs => new()
    {
        { ">/dev/full", "No space left on device" },
        { ">&-", "Bad file descriptor" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void Standard_output_that_cannot_be_written_is_said_once_and_the_run_ends_as_it_would(string redirect, string why)
    {
        _dir.Write("prefs.json", "{\"levelCount\":3}");
        var script = _dir.Write("s.txt", "wait 1\nprint scene\nwait 1\nprint pref levelCount\n");
        var game = $"dotnet '{GameProcess.GameDll}' --headless --script '{script}' --prefs '{Prefs}'";

        // The doubled braces reach bash as ${PIPESTATUS[0]}, so bash exits with the game's own
        // status.
        var run = GameProcess.RunCommand("bash", ["-c", $"{game} {redirect}; exit ${{PIPESTATUS[0]}}"]);

        Assert.Equal(0, run.ExitCode);
        // The script prints twice, so comparing the whole text proves that the notice comes only
        // once.
        Assert.Equal($"shorebound: standard output cannot be written ({why}); its lines are left out from here on and the game goes on\n", run.Stderr);
        Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1, ["levelCount"] = 3 }, Stored());
    }

    [Fact]
    public void A_scenario_error_after_standard_output_failed_still_ends_with_status_2()
    {
        var script = _dir.Write("s.txt", "wait 1\nprint scene\nwait 1 2\n");
        var run = GameProcess.RunCommand("bash", ["-c", $"dotnet '{GameProcess.GameDll}' --headless --script '{script}' --prefs '{Prefs}' >/dev/full"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal([
            "shorebound: standard output cannot be written (No space left on device); its lines are left out from here on and the game goes on",
            $"shorebound: {script}:3: 'wait' takes 1 argument(s), not '2'",
        ], run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // No prefs.json was written beforehand, so the one entry comes from the run itself.
        Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1 }, Stored());
    }

    /// <summary>
    /// The expected status is 128 plus the number: 143 for TERM, 130 for INT, 129 for HUP.
    /// </summary>
    public static TheoryData<string, int> Signals => new() { { "TERM", 15 }, { "INT", 2 }, { "HUP", 1 } };

    [Theory]
    [MemberData(nameof(Signals))]
    public async Task A_signal_ends_the_game_as_quit_does_with_everything_written(string signal, int number)
    {
        _dir.Write("prefs.json", "{\"levelCount\":3}");
        // The day-long wait keeps the game alive until the signal comes; the last print must never
        // be reached.
        var script = _dir.Write("s.txt", "wait 1\nprint scene\nwait 86400\nprint pref levelCount\n");
        using var game = RunningGame.Start(["--headless", "--script", script, "--prefs", Prefs,
            "--log-file", _dir.File("log.txt"), "--ad-timeline", _dir.File("timeline.jsonl")]);
        // Waiting for this output ensures the signal does not arrive during start-up. The lines
        // read so far are kept for the log comparison.
        var shown = game.ReadUntil("= scene");

        game.Signal(signal);
        var (rest, exitCode) = await game.EndAsync();

        Assert.Equal(128 + number, exitCode);
        Assert.Equal($"shorebound: stopped by SIG{signal}; the game ended as on Quit\n", await game.Stderr);
        Assert.DoesNotContain("= pref", rest);
        Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1, ["levelCount"] = 3 }, Stored());
        // The log holds every console line shown, each whole; the timeline is whole JSON Lines.
        var log = File.ReadAllText(_dir.File("log.txt"));
        Assert.EndsWith("\n", log);
        // Report lines starting with "=" are not logged, so they are dropped from the first part;
        // the 19 characters before each logged text are cut off.
        Assert.Equal(shown.Where(l => !l.StartsWith('=')).Concat(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries)),
            log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[19..]));
        var timeline = File.ReadAllLines(_dir.File("timeline.jsonl"));
        Assert.NotEmpty(timeline);
        Assert.All(timeline, l => JsonDocument.Parse(l).Dispose());
        // The exact list also rules out leftover temporary files; sorting is needed because
        // GetFiles promises no order.
        Assert.Equal(["log.txt", "prefs.json", "s.txt", "timeline.jsonl"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}

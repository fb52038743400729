/*
 * Runs the simulate command in child processes and checks its exit status, its console lines and
 * the files in its --out folder. Where a single session matters, Alone starts the game headless
 * with the same script, seed and network, and the batch is compared with that run. The statuses
 * expected are 0 when the sessions all finish, 1 when some fail, 2 for refused arguments or a bad
 * scenario, and 130 after an interrupt. Scripts, networks and output lie in a temporary folder
 * that belongs to the one test.
 */
using System.Diagnostics;
using System.Globalization;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Simulation;

/// <summary>'shorebound simulate': many headless sessions at once, each what the same session started alone would be.</summary>
public sealed class SimulateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so names such as "s.txt" and
    /// "out" can recur without clashing.
    /// </summary>
    private readonly TempFolder _folder = new("shorebound-simulate-");

    public void Dispose() => _folder.Dispose();

    private static string S(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The session with this seed started on its own: its standard output and its timeline.</summary>
    private (int Status, string Out, string? Timeline) Alone(string script, int seed, string network, string? adsConfig = null)
    {
        // Named by seed, so one test can play several seeds, each from fresh preferences. A second
        // call with the same seed in one test would start from the first call's preferences.
        var folder = Directory.CreateDirectory(_folder.File("alone-" + S(seed))).FullName;
        var timeline = Path.Combine(folder, "t.jsonl");
        string[] args = ["--headless", "--script", script, "--seed", S(seed), "--prefs", Path.Combine(folder, "prefs.json"), "--ad-timeline", timeline, "--ad-network", network];
        var run = GameProcess.Run(adsConfig is null ? args : [.. args, "--ads-config", adsConfig]);
        // The status is returned and not asserted, because one caller looks for the seeds that
        // fail. The timeline is null when the run left none.
        return (run.ExitCode, run.Stdout, File.Exists(timeline) ? File.ReadAllText(timeline) : null);
    }

    [Fact]
    public void Each_session_is_the_session_of_its_seed_and_a_line_per_batch_tells_the_progress()
    {
        var script = _folder.Write("s.txt", Cohort.Script);
        var dir = _folder.File("out");
        // Four sessions from seed 21 are seeds 21 to 24; two jobs make two batches, hence the
        // progress lines at 2/4 and 4/4.
        var run = GameProcess.Run(["simulate", script, "--sessions", "4", "--seed", "21", "--jobs", "2",
            "--ad-network", Cohort.Network, "--ads-config", Cohort.AdsConfig, "--out", dir]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("", run.Stderr);
        Assert.Equal(["simulate: 2/4 sessions done, 0 failed", "simulate: 4/4 sessions done, 0 failed", $"simulate: 4 of 4 sessions finished in {dir}"],
            run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The full list is compared, so a leftover preferences or partial file would fail too. It
        // is sorted because GetFiles promises no order.
        Assert.Equal(["seed-21.console.txt", "seed-21.jsonl", "seed-22.console.txt", "seed-22.jsonl", "seed-23.console.txt", "seed-23.jsonl", "seed-24.console.txt", "seed-24.jsonl"],
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The first and the last seed stand for the four, as each comparison costs another run of
        // the game.
        foreach (var seed in new[] { 21, 24 })
        {
            var alone = Alone(script, seed, Cohort.Network, Cohort.AdsConfig);
            Assert.Equal(alone.Out, File.ReadAllText(Path.Combine(dir, $"seed-{seed}.console.txt")));
            Assert.Equal(alone.Timeline, File.ReadAllText(Path.Combine(dir, $"seed-{seed}.jsonl")));
        }
    }

    /// <summary>
    /// "ad close" right after the level starts fails where the interstitial did not fill: with a half-filling network
    /// that depends on the seed. The sessions that fail started alone are exactly the ones named, the others finish.
    /// </summary>
    [Fact]
    public void A_failed_session_is_named_by_its_seed_and_the_others_finish()
    {
        // "ad close" is the sixth line of this script, which is where the ":6:" in the expected
        // messages comes from.
        var script = _folder.Write("s.txt", "wait 3\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 2\nad close\nwait 1\n");
        var network = _folder.Write("half.json", """{ "latency": 0.2, "consent": { "required": false }, "default": { "fill": 0.35 } }""");
        var seeds = Enumerable.Range(1, 8).ToArray();
        // The failing seeds are found by playing them, not written down, so a change in how the
        // odds are drawn moves both sides of the comparison together.
        var failing = seeds.Where(s => Alone(script, s, network).Status != 0).ToArray();
        // With no seed failing, or all of them, one half of the test would check nothing.
        Assert.True(failing.Length > 0 && failing.Length < seeds.Length, $"the fixture should fail some seeds and not others: failing {string.Join(",", failing)}");

        var dir = _folder.File("out");
        var run = GameProcess.Run(["simulate", script, "--sessions", "8", "--seed", "1", "--ad-network", network, "--out", dir]);

        // The batch ends with status 1, although each failed session's own status, quoted in its
        // message, is 2.
        Assert.Equal(1, run.ExitCode);
        var named = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each message is cut after ":6:", leaving the reason that follows unchecked; a line
        // without that mark makes the slice throw. Sorting as text matches the order of the seeds
        // only while they have one digit: "seed 10" would come before "seed 2".
        Assert.Equal(failing.Select(s => $"shorebound: simulate: the session with seed {s} failed: status 2: shorebound: {script}:6:"),
            named.Select(l => l[..l.IndexOf(":6:", StringComparison.Ordinal)] + ":6:").Order(StringComparer.Ordinal));
        // Seeds are listed in ascending order: if 2 and 5 failed, the line ends with "; failed:
        // seeds 2, 5".
        Assert.EndsWith($"; failed: seeds {string.Join(", ", failing)}", run.Stdout.TrimEnd('\n'));
        foreach (var seed in seeds)
        {
            // A session leaves its timeline under exactly one of two names: plain when it
            // finished, with ".failed" added when it did not.
            var failed = failing.Contains(seed);
            Assert.Equal(!failed, File.Exists(Path.Combine(dir, $"seed-{seed}.jsonl")));
            Assert.Equal(failed, File.Exists(Path.Combine(dir, $"seed-{seed}.jsonl.failed")));
        }
    }

    [Fact]
    public void On_a_terminal_a_progress_bar_is_redrawn_in_place()
    {
        var script = _folder.Write("s.txt", "wait 1\n");
        var dir = _folder.File("out");
        // script(1) (util-linux) runs the command on a pseudo-terminal of its own, as a person's shell would.
        var command = $"dotnet '{GameProcess.GameDll}' simulate '{script}' --sessions 3 --jobs 1 --ad-network '{Cohort.Network}' --out '{dir}'";
        // The -e option makes script return the command's own status, without which the exit code
        // check would say nothing about simulate; /dev/null takes the recording.
        var run = GameProcess.RunCommand("script", ["-qec", command, "/dev/null"]);

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // The bar is 30 characters wide, so one session of three fills 10. The leading carriage
        // return is what redraws it over the last one.
        Assert.Contains("\r[##########....................] 1/3 sessions, 0 failed", run.Stdout);
        Assert.Contains("\r[##############################] 3/3 sessions, 0 failed", run.Stdout);
        // The line per batch belongs to redirected output and must not mix with the bar.
        Assert.DoesNotContain("sessions done", run.Stdout);
    }

    [Fact]
    public async Task Ctrl_C_stops_the_run_keeping_the_sessions_that_finished_and_nothing_half_written()
    {
        var script = _folder.Write("s.txt", "wait 3\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 20\n");
        var dir = _folder.File("out");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "simulate", script, "--sessions", "30", "--jobs", "2", "--ad-network", Cohort.Network, "--out", dir })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read from the start, since a child blocks once a pipe that nobody reads
        // is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        // Waits for two finished timelines, so that there is something to keep when the interrupt
        // comes. The pattern does not match names ending in ".part" or ".failed".
        while (!(Directory.Exists(dir) && Directory.GetFiles(dir, "*.jsonl").Length >= 2) && clock.Elapsed < TimeSpan.FromSeconds(120) && !process.HasExited)
            Thread.Sleep(50);
        if (process.HasExited)
            Assert.Fail(await stdout + await stderr);
        // INT is the signal a terminal sends for Ctrl+C. Process.Kill would end the program
        // outright, with no chance to tidy up.
        Assert.Equal(0, Kill(process.Id, "INT"));
        Assert.True(process.WaitForExit(60_000), "simulate did not stop after Ctrl+C");

        // 128 plus 2, the number of SIGINT, as shells report it.
        Assert.Equal(130, process.ExitCode);
        var finished = Directory.GetFiles(dir, "*.jsonl");
        // At least the two waited for, and fewer than the 30 asked for, which shows that the run
        // was really cut short.
        Assert.InRange(finished.Length, 2, 29);
        Assert.Empty(Directory.GetFiles(dir, "*.part"));
        Assert.Empty(Directory.GetFiles(dir, "*.failed"));
        Assert.Contains($"simulate: stopped: {finished.Length} of 30 sessions finished, kept in {dir}", await stdout);
        // What was kept is whole: each finished timeline reads back as a report.
        var report = GameProcess.Run(["report", dir]);
        Assert.True(report.ExitCode == 0, report.Stderr);
    }

    private static int Kill(int pid, string signal)
    {
        var kill = GameProcess.RunCommand("kill", ["-" + signal, S(pid)]);
        return kill.ExitCode;
    }

    /// <summary>
    /// The names in braces stand for paths that exist only once a test has its folder; the test
    /// fills them in. Two sessions from seed 2147483647 would need 2147483648, one more than an int
    /// holds.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--sessions", "0"], "--sessions must be 1 or more" },
        { ["--sessions", "2", "--seed", "2147483647"], "runs past the largest seed" },
        { ["--sessions", "2", "--ad-network", "{folder}"], "the ad network file is a folder" },
        { ["--sessions", "2", "--out", "{script}"], "--out must name a folder" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_status_2_with_one_message_and_no_session_run(string[] args, string message)
    {
        var script = _folder.Write("s.txt", "wait 1\n");
        var dir = _folder.File("out");
        var fixedArgs = args.Select(a => a.Replace("{folder}", _folder.Path, StringComparison.Ordinal).Replace("{script}", script, StringComparison.Ordinal)).ToArray();
        // The usual --out is added only where the case does not bring its own.
        string[] all = fixedArgs.Contains("--out") ? ["simulate", script, .. fixedArgs] : ["simulate", script, .. fixedArgs, "--out", dir];
        var run = GameProcess.Run(all);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.Contains(message, run.Stderr);
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The output folder may have been created, but it must hold no file.
        Assert.False(Directory.Exists(dir) && Directory.GetFiles(dir).Length > 0);
    }

    [Fact]
    public void A_bad_scenario_is_one_message_naming_its_line_before_any_session()
    {
        var script = _folder.Write("s.txt", "wait 1\nfly away\n");
        var dir = _folder.File("out");
        var run = GameProcess.Run(["simulate", script, "--sessions", "3", "--out", dir]);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"shorebound: {script}:2: ", run.Stderr);
        // One message although three sessions were asked for: the scenario is refused once, not by
        // each session.
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}

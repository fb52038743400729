/*
 * Generates timelines in a temporary folder and measures the report over them, each measurement in
 * a process of its own. Grow sizes the input by repeating the records that Session gets from one
 * headless run of the game. Measure then starts this assembly again with the cohort command and
 * the child marker, so control in that process goes from RunCohort straight to MeasureHere. The
 * child runs the report and prints nothing on standard output but its peak memory in MiB, which
 * the parent parses and pairs with the wall time it took itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Shorebound.Report;

namespace Shorebound.Bench.Report;

/// <summary>
/// The report over much input. <c>cohort [COUNT] [MIB]</c>: COUNT timelines of about MIB MiB each (default 1,000 of
/// 1 MiB) in a folder, reported with every core against the same report on one core (DOTNET_PROCESSOR_COUNT=1),
/// in interleaved rounds. <c>big-timeline [MIB]</c>: one timeline of MIB MiB (default 1,024), also under a 768 MiB
/// heap limit. The timelines are a recorded session's records repeated, later each time, until the size is reached.
/// Each report runs in a fresh process of this benchmark, which reports its own peak resident set at the end; the
/// wall time is taken from outside and holds the process's start-up.
/// </summary>
public static class CohortBenchmark
{
    /// <summary>
    /// Marks a child run, and counts only as the first argument after the command, which is where
    /// Measure puts it.
    /// </summary>
    private const string Child = "--report-child";
    private const int Rounds = 3;

    public static int RunCohort(string[] args)
    {
        // Has to come before anything else: a child that got past it would write its own input and
        // start children in turn.
        if (args.Length >= 1 && args[0] == Child)
            return MeasureHere(args[1..]);
        // An argument that is missing or doesn't parse silently gives the default. The size may be
        // a fraction: "cohort 50 0.5" asks for 50 timelines of 524,288 bytes each.
        var count = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var c) ? c : 1000;
        var mib = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var m) ? m : 1;
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-cohort-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            var one = Path.Combine(folder, "seed-1.jsonl");
            Grow(one, (long)(mib * 1024 * 1024));
            // The first timeline is grown and the others are copies of it, so the game runs once
            // whatever the count.
            for (var i = 2; i <= count; i++)
                File.Copy(one, Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"seed-{i}.jsonl")));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count} timelines of {new FileInfo(one).Length / 1048576.0:0.00} MiB ({File.ReadLines(one).Count()} records each) written in {clock.Elapsed.TotalSeconds:0.0} s"));
            // The page goes beside the folder, not into it, because the folder itself is the
            // report's input. It therefore needs its own delete below.
            var page = Path.Combine(folder, "..", Path.GetFileName(folder) + ".html");
            Compare(("every core", null), ("one core", "1"), [folder, "--out", page]);
            File.Delete(page);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static int RunBig(string[] args)
    {
        if (args.Length >= 1 && args[0] == Child)
            return MeasureHere(args[1..]);
        var mib = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var m) ? m : 1024;
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-big-").FullName;
        try
        {
            var timeline = Path.Combine(folder, "big.jsonl");
            var clock = Stopwatch.StartNew();
            Grow(timeline, (long)(mib * 1024 * 1024));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"one timeline of {new FileInfo(timeline).Length / 1048576.0:0} MiB written in {clock.Elapsed.TotalSeconds:0.0} s"));
            var page = Path.Combine(folder, "big.html");
            for (var round = 0; round < Rounds; round++)
            {
                // The limit is hexadecimal: 0x30000000 is 805,306,368 bytes, or 768 x 1,048,576.
                // Null leaves the child's environment as inherited.
                foreach (var (name, limit) in new[] { ("no heap limit", (string?)null), ("768 MiB heap (DOTNET_GCHeapHardLimit=0x30000000)", "0x30000000") })
                {
                    var (wall, peak) = Measure([timeline, "--out", page], null, limit);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}, {name}: {wall:0.0} s, peak resident {peak:0} MiB"));
                }
            }
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Compare((string Name, string? Cores) a, (string Name, string? Cores) b, string[] reportArgs)
    {
        var runs = new Dictionary<string, List<(double Wall, double Peak)>> { [a.Name] = [], [b.Name] = [] };
        // The order flips each round (a b, b a, a b), so a slow drift of the machine doesn't fall
        // on the same side every time.
        for (var round = 0; round < Rounds; round++)
            foreach (var (name, cores) in round % 2 == 0 ? new[] { a, b } : [b, a])
            {
                var run = Measure(reportArgs, cores, null);
                runs[name].Add(run);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}, {name}: {run.Wall:0.00} s, peak resident {run.Peak:0} MiB"));
            }
        foreach (var (name, list) in runs)
        {
            // Sorted, so the ends are the fastest and slowest run and index Rounds / 2 (1 of 0 to
            // 2) is the median. An even Rounds would have no single middle run.
            var walls = list.Select(r => r.Wall).Order().ToArray();
            var peaks = list.Select(r => r.Peak).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: median {walls[Rounds / 2]:0.00} s ({walls[0]:0.00} to {walls[^1]:0.00}), peak resident median {peaks[Rounds / 2]:0} MiB ({peaks[0]:0} to {peaks[^1]:0})"));
        }
        // The ratio of the two medians, b over a: 12 s on one core against 4 s on every core
        // prints 3.00x.
        var ratio = runs[b.Name].Select(r => r.Wall).Order().ElementAt(Rounds / 2) / runs[a.Name].Select(r => r.Wall).Order().ElementAt(Rounds / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{b.Name} / {a.Name}: {ratio:0.00}x the time"));
    }

    /// <summary>Wall seconds and peak resident MiB of one report in a fresh process.</summary>
    private static (double Wall, double Peak) Measure(string[] reportArgs, string? cores, string? heapLimit)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(CohortBenchmark).Assembly.Location);
        info.ArgumentList.Add("cohort");
        info.ArgumentList.Add(Child);
        foreach (var arg in reportArgs) info.ArgumentList.Add(arg);
        // Set on the start info, so the limits reach the child alone and this process keeps its
        // own settings.
        if (cores is not null) info.Environment["DOTNET_PROCESSOR_COUNT"] = cores;
        if (heapLimit is not null) info.Environment["DOTNET_GCHeapHardLimit"] = heapLimit;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Both pipes are read while the child runs. Waiting first could hang, as a child blocks
        // once a pipe it writes to is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var wall = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the report ended with status {process.ExitCode}: {errors.Result}");
        // The child's whole output must be one number in the invariant culture; any other text
        // there makes the parse throw.
        return (wall, double.Parse(output.Result.Trim(), CultureInfo.InvariantCulture));
    }

    private static int MeasureHere(string[] args)
    {
        var out_ = Array.IndexOf(args, "--out");
        var page = out_ >= 0 ? args[out_ + 1] : null;
        // Takes out --out and the value after it: from [folder, --out, page] only the folder
        // remains. Without --out everything is an input and the page is null.
        var inputs = args.Where((_, i) => out_ < 0 || (i != out_ && i != out_ + 1)).ToArray();
        var status = ReportCommand.Run(new ReportOptions(inputs, page, null), TextWriter.Null, Console.Error);
        // Read after the report has ended, because the peak covers the process's life up to this
        // moment, start-up included.
        using var self = Process.GetCurrentProcess();
        Console.Write(string.Create(CultureInfo.InvariantCulture, $"{self.PeakWorkingSet64 / 1048576.0:0.0}"));
        return status;
    }

    /// <summary>A recorded session's records repeated, each repetition later by the session's length, to the size given.</summary>
    private static void Grow(string path, long bytes)
    {
        var session = Session();
        // One more than the latest time, so a repetition starts after the one before has ended:
        // with times from 0 to 40 the length is 41 and the second pass starts at 41. Max throws on
        // an empty session, which also keeps the loop below from running for ever.
        var length = session.Max(r => r.T) + 1;
        using var file = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 20);
        long written = 0;
        for (var repeat = 0; written < bytes; repeat++)
        {
            foreach (var (t, tail) in session)
            {
                // Rounding to six decimals drops floating-point residue from the shifted time. The
                // tail brings the record's closing brace with it, so none is written here.
                var line = string.Create(CultureInfo.InvariantCulture, $"{{\"t\":{Math.Round(t + repeat * length, 6)},{tail}");
                file.Write(line);
                file.Write('\n');
                // Counts characters plus the newline, which equals bytes while the records are
                // ASCII. Writing stops only after a whole line, so the file may pass the size by
                // part of a record but never ends in a broken one.
                written += line.Length + 1;
                if (written >= bytes)
                    break;
            }
        }
    }

    /// <summary>The records of one headless session of the shipped network profile, as (time, the rest of the line).</summary>
    private static (double T, string Tail)[] Session()
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-session-").FullName;
        try
        {
            var script = Path.Combine(folder, "s.txt");
            File.WriteAllText(script, "wait 3\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 4\ncall ShowBothRewardedVideoAd\nwait 30\n");
            var timeline = Path.Combine(folder, "t.jsonl");
            var docs = Path.Combine(AppContext.BaseDirectory, "docs");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "shorebound.dll"), "--headless", "--script", script, "--prefs", Path.Combine(folder, "prefs.json"),
                         "--ad-timeline", timeline, "--ad-network", Path.Combine(docs, "typical.json"), "--ads-config", Path.Combine(docs, "typical-ads.json") })
                info.ArgumentList.Add(a);
            using (var process = Process.Start(info)!)
            {
                // Drained and dropped, so the game can't stall on a full output pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                process.WaitForExit();
            }
            // ToArray reads every line before the finally block deletes the folder; a lazy
            // sequence would open the file too late.
            return File.ReadLines(timeline).Select(l =>
            {
                using var doc = JsonDocument.Parse(l);
                // Relies on "t" being the first property: {"t":1.5,"a":2} splits into 1.5 and
                // "a":2}, ready for Grow to put a new time in front.
                var comma = l.IndexOf(',', StringComparison.Ordinal);
                return (doc.RootElement.GetProperty("t").GetDouble(), l[(comma + 1)..]);
            }).ToArray();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

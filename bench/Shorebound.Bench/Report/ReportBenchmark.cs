using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Shorebound.Report;
using Shorebound.Tests.Inspector;

namespace Shorebound.Bench.Report;

/// <summary>
/// The report of a long session: plays a soak run of 500 level cycles (the network filling one request in three)
/// with its ad timeline on, then times <c>shorebound report TIMELINE --out FILE.html</c> as a developer runs it,
/// in a process of its own, and reads that process's peak resident memory. Also times the report's three
/// stages in this process: reading the file, the summary, the page.
/// <c>report [CYCLES] [--timeline FILE]</c>: another number of cycles, or an existing timeline instead of a new soak.
/// </summary>
public static class ReportBenchmark
{
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-report-").FullName;
        try
        {
            var cycles = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
            var given = Array.IndexOf(args, "--timeline") is var at and >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
            var timeline = given ?? Record(Path.Combine(folder, "soak.jsonl"), cycles);
            var info = new FileInfo(timeline);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"timeline {timeline}: {info.Length / 1024.0 / 1024:0.0} MiB, {File.ReadLines(timeline).LongCount()} records"));

            var page = Path.Combine(folder, "report.html");
            var walls = Enumerable.Range(0, Rounds).Select(_ => TimeCommand(timeline, page)).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shorebound report --out: {walls[Rounds / 2]:0.00} s (median of {Rounds}; {walls[0]:0.00} to {walls[^1]:0.00}), " +
                $"peak resident memory {PeakChildMemoryKiB() / 1024.0:0.0} MiB, page {new FileInfo(page).Length / 1024.0:0} KiB"));

            TimeStages(timeline);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Record(string path, int cycles)
    {
        var clock = Stopwatch.StartNew();
        using (var soak = new SoakRun(cycles, path))
            soak.Run(new HashSet<int>());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak of {cycles} cycles recorded in {clock.Elapsed.TotalSeconds:0.0} s"));
        return path;
    }

    /// <summary>Seconds of one run of the built command, start-up included.</summary>
    private static double TimeCommand(string timeline, string page)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "shorebound.dll"), "report", timeline, "--out", page })
            info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"shorebound report ended with status {process.ExitCode}: {errors.Result}");
        _ = output.Result;
        return seconds;
    }

    private static void TimeStages(string timeline)
    {
        var clock = Stopwatch.StartNew();
        var records = TimelineReader.Read(timeline);
        var read = clock.Elapsed.TotalSeconds;
        var summary = SessionSummary.Of(records);
        var summed = clock.Elapsed.TotalSeconds;
        var html = ReportPage.Build(summary, Path.GetFileName(timeline));
        var built = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"in this process: read {read:0.00} s, summary {summed - read:0.00} s, page with charts {built - summed:0.00} s ({html.Length / 1024} KiB)"));
        Console.Write(summary.ToText());
    }

    /// <summary>The largest peak resident set of the children this process has waited for (Linux: getrusage).</summary>
    private static long PeakChildMemoryKiB()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        return getrusage(RusageChildren, out var usage) == 0 ? usage.MaxRss : 0;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxRss;
        public long IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Rusage usage);
}

using System.Diagnostics;
using System.Globalization;
using Shorebound.Report;
using Shorebound.Tests.Inspector;

namespace Shorebound.Bench.Report;

/// <summary>
/// The report of a long session: plays a soak run of 500 level cycles (the network filling one request in three)
/// with its ad timeline on, then times <c>shorebound report TIMELINE --out FILE.html</c> as a developer runs it.
/// Its peak memory is read in a fresh process of this benchmark that runs the same report command and reads its
/// own peak resident set at the end (the soak's process has had children of its own, so their figures mix);
/// the same on an empty timeline gives the memory of start-up alone. Also times the report's three stages in
/// this process: reading the file, the summary, the page.
/// <c>report [CYCLES] [--timeline FILE] [--save FILE]</c>: another number of cycles; an existing timeline instead
/// of a new soak; where to keep the soak's timeline.
/// </summary>
public static class ReportBenchmark
{
    private const int Rounds = 3;
    private const string Child = "--measure-child";

    public static int Run(string[] args)
    {
        if (args.Length == 3 && args[0] == Child)
            return MeasureHere(args[1], args[2]);
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-report-").FullName;
        try
        {
            var cycles = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
            var given = Option(args, "--timeline");
            var timeline = given ?? Record(Option(args, "--save") ?? Path.Combine(folder, "soak.jsonl"), cycles);
            var info = new FileInfo(timeline);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"timeline {timeline}: {info.Length / 1024.0 / 1024:0.0} MiB, {File.ReadLines(timeline).LongCount()} records"));

            var page = Path.Combine(folder, "report.html");
            var walls = Enumerable.Range(0, Rounds).Select(_ => Time(Shorebound("report", timeline, "--out", page))).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shorebound report --out: {walls[Rounds / 2]:0.00} s (median of {Rounds}; {walls[0]:0.00} to {walls[^1]:0.00}), page {new FileInfo(page).Length / 1024.0:0} KiB"));

            var empty = Path.Combine(folder, "empty.jsonl");
            File.WriteAllText(empty, "");
            Console.WriteLine($"peak resident memory of the report in a fresh process: {Output(Itself(Child, timeline, page))}; " +
                              $"of an empty timeline's: {Output(Itself(Child, empty, page))}");

            TimeStages(timeline);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int MeasureHere(string timeline, string page)
    {
        var status = ReportCommand.Run(timeline, page, TextWriter.Null, Console.Error);
        using var self = Process.GetCurrentProcess();
        Console.Write(string.Create(CultureInfo.InvariantCulture, $"{self.PeakWorkingSet64 / 1024.0 / 1024:0.0} MiB"));
        return status;
    }

    private static string? Option(string[] args, string name) =>
        Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;

    private static string Record(string path, int cycles)
    {
        var clock = Stopwatch.StartNew();
        using (var soak = new SoakRun(cycles, path))
            soak.Run(new HashSet<int>());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak of {cycles} cycles recorded in {clock.Elapsed.TotalSeconds:0.0} s"));
        return path;
    }

    private static ProcessStartInfo Shorebound(params string[] args) => Dotnet(Path.Combine(AppContext.BaseDirectory, "shorebound.dll"), args);

    private static ProcessStartInfo Itself(params string[] args) => Dotnet(typeof(ReportBenchmark).Assembly.Location, ["report", .. args]);

    private static ProcessStartInfo Dotnet(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Seconds of one run, start-up included.</summary>
    private static double Time(ProcessStartInfo info)
    {
        var clock = Stopwatch.StartNew();
        Output(info);
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>Runs the process to its end; its standard output, or a fault if it failed.</summary>
    private static string Output(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} ended with status {process.ExitCode}: {errors.Result}");
        return output.Result;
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
}

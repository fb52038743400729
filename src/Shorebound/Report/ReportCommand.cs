using System.Globalization;
using System.Text.RegularExpressions;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Report;

/// <summary>
/// <c>shorebound report TIMELINE... [--out FILE.html] [--parquet FILE]</c>: the summary of one timeline or of a
/// cohort (several, or folders of them) on standard output and, with <c>--out</c>, the page. The timelines are
/// read side by side, one per core, each streamed: memory is bounded by what the report shows, not by the size
/// of the input. Status 0 done, 2 a timeline or output file that cannot be used, with one message naming the file
/// and the line (for a cohort, the first bad timeline in the order given).
/// </summary>
public static partial class ReportCommand
{
    public static int Run(string timeline, string? page, TextWriter output, TextWriter errors) =>
        Run(new ReportOptions([timeline], page, null), output, errors);

    public static int Run(ReportOptions options, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        try
        {
            var sources = TimelineSource.Expand(options.Timelines);
            CheckOutputs(options, sources);
            var cohort = sources.Count > 1 || options.Timelines.Any(t => FileKinds.Of(t) == FileKind.Directory);
            var (summary, sessions) = Read(sources, cohort, options.Parquet);
            if (options.Page is not null)
            {
                var html = cohort
                    ? ReportPage.BuildCohort(summary, sessions, string.Join(", ", options.Timelines.Select(t => Path.GetFileName(Path.TrimEndingDirectorySeparator(t)))))
                    : ReportPage.Build(summary, Path.GetFileName(sources[0].Name));
                WritePage(options.Page, html);
            }
            output.Write(summary.ToText());
            output.Flush();
            return 0;
        }
        catch (BadInputException e)
        {
            errors.WriteLine($"shorebound: {e.Describe()}");
            return 2;
        }
        catch (OutOfMemoryException)
        {
            // What the report holds is bounded by what it shows, so this is a machine (or a heap limit) too small for it.
            errors.WriteLine("shorebound: the report ran out of memory; give the process more memory (DOTNET_GCHeapHardLimit, " +
                             "the container's limit), or report fewer timelines at once");
            return 2;
        }
    }

    /// <summary>
    /// The page and the Parquet file are refused before anything is read where writing them would block (a FIFO),
    /// could not work (a folder) or would overwrite a timeline being read (the same file by any path or link).
    /// </summary>
    private static void CheckOutputs(ReportOptions options, IReadOnlyList<TimelineSource> sources)
    {
        var outputs = new[] { ("--out", options.Page), ("--parquet", options.Parquet) }.Where(o => o.Item2 is not null).Select(o => (Option: o.Item1, Path: o.Item2!)).ToArray();
        foreach (var (option, path) in outputs)
        {
            var shown = Printable.Of(path);
            if (FileKinds.NotWritable(FileKinds.Stat(path, out _)) is { } why)
                throw new BadInputException(shown, 0, $"{option} cannot be written: {why}");
            foreach (var source in sources)
                if (source.Path is { } read && FileKinds.Same(path, read))
                    throw new BadInputException(shown, 0, $"{option} names the timeline {Printable.Of(source.Name)} itself: the report would overwrite its input");
        }
        if (outputs.Length == 2 && FileKinds.Same(outputs[0].Path, outputs[1].Path))
            throw new BadInputException(Printable.Of(outputs[1].Path), 0, $"--parquet names the same file as --out {Printable.Of(outputs[0].Path)}");
    }

    private static (SessionSummary Summary, IReadOnlyList<SessionFigures> Sessions) Read(IReadOnlyList<TimelineSource> sources, bool cohort, string? parquet)
    {
        using var table = parquet is null ? null : StepTable.Create(parquet);
        var total = cohort ? SessionSummary.EmptyCohort() : null;
        var figures = new SessionFigures?[sources.Count];
        var failures = new BadInputException?[sources.Count];
        SessionSummary? single = null;
        var gate = new object();
        Parallel.For(0, sources.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, (i, loop) =>
        {
            var source = sources[i];
            var summary = SessionSummary.Empty(keepSteps: !cohort);
            var seed = SeedOf(source.Name);
            var rows = table is null ? null : new StepTable.Rows(table, Path.GetFileName(source.Name), seed);
            try
            {
                TimelineReader.ForEach(source, record =>
                {
                    if (summary.Add(record) is { } step)
                        rows?.Add(step);
                });
                rows?.Flush();
            }
            catch (BadInputException e)
            {
                failures[i] = e;
                loop.Stop();
                return;
            }
            figures[i] = FiguresOf(source.Name, seed, summary);
            if (total is null)
            {
                single = summary;
                return;
            }
            lock (gate)
                total.Merge(summary);
        });
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
        {
            // No half a table: a Parquet file of the timelines read before the fault would pass for the whole.
            if (table is not null)
            {
                table.Dispose();
                File.Delete(parquet!);
            }
            throw failure;
        }
        return (total ?? single!, figures.Where(f => f is not null).ToArray()!);
    }

    private static SessionFigures FiguresOf(string name, int? seed, SessionSummary summary)
    {
        long shown = 0, requests = 0, fills = 0, answers = 0;
        foreach (var f in summary.Formats)
        {
            shown += f.Shown;
            foreach (var tier in new[] { Shorebound.Game.Ads.Core.Tier.High, Shorebound.Game.Ads.Core.Tier.Medium, Shorebound.Game.Ads.Core.Tier.Low })
            {
                requests += f.Requests(tier);
                fills += f.Filled(tier);
                answers += f.Filled(tier) + f.Failed(tier);
            }
        }
        return new SessionFigures(Path.GetFileName(name), seed, shown, requests, answers == 0 ? null : (double)fills / answers);
    }

    /// <summary>The seed in a name that <c>shorebound simulate</c> gives (<c>seed-42.jsonl</c>), else null.</summary>
    public static int? SeedOf(string name) =>
        SeedName().Match(Path.GetFileName(name)) is { Success: true } m && int.TryParse(m.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed : null;

    [GeneratedRegex(@"^seed-(-?\d+)\.jsonl$")]
    private static partial Regex SeedName();

    private static void WritePage(string path, string html)
    {
        try
        {
            File.WriteAllText(path, html);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(Printable.Of(path), 0, $"cannot write the report: {Printable.Of(e.Message)}");
        }
    }
}

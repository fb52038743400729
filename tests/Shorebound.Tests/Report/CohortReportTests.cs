/*
 * Runs the game's report command over a cohort of timelines and checks what it yields against
 * counts the tests take themselves: the summary lines on stdout, the HTML page and the Parquet
 * file. Report starts a run and fails the test on a non-zero exit, and Lines turns the stdout into
 * numbers per format. The page is read with the regular expressions at the end of the class, so
 * its markup and those patterns must change together. The timelines are shared and only read here;
 * pages and Parquet files go to a temporary folder disposed after each test.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using DuckDB.NET.Data;
using Shorebound.Tests.Simulation;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Report;

/// <summary>'shorebound report' over a cohort: the sum of its sessions, its metrics against the lines, its Parquet steps.</summary>
public sealed partial class CohortReportTests : IDisposable
{
    private static readonly string[] Tiers = ["high", "medium", "low"];
    /// <summary>
    /// Maps the format name used in the summary and the page to the word its log lines carry. A
    /// format on the page that has no entry here makes the metrics test throw at its lookup.
    /// </summary>
    private static readonly Dictionary<string, string> Words = new()
    {
        ["interstitial"] = "iad", ["video"] = "vad", ["rewarded"] = "rad", ["rewardedInterstitial"] = "riad", ["appOpen"] = "aoad",
        ["smallBanner"] = "smallBanner", ["smallAdaptiveBanner"] = "smallAdaptiveBanner", ["smallSmartBanner"] = "smallSmartBanner", ["mediumBanner"] = "mediumBanner",
    };

    private readonly TempFolder _folder = new("shorebound-cohort-report-");

    public void Dispose() => _folder.Dispose();

    private static GameProcess.Result Report(params string[] args)
    {
        var run = GameProcess.Run(["report", .. args], timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return run;
    }

    /// <summary>Summary lines as format to its twelve numbers.</summary>
    private static Dictionary<string, long[]> Lines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(
            l => l.Split(' ')[0],
            l => l.Split(' ').Where(w => w.All(char.IsDigit)).Select(w => long.Parse(w, CultureInfo.InvariantCulture)).ToArray());

    [Fact]
    public void The_cohort_s_lines_are_the_sums_of_its_sessions_lines_by_folder_or_by_files()
    {
        // A format may be missing from some sessions: its first appearance stores the array, later
        // ones add to it position by position.
        var sums = new Dictionary<string, long[]>();
        foreach (var timeline in Cohort.Timelines)
            foreach (var (format, numbers) in Lines(Report(timeline).Stdout))
                sums[format] = sums.TryGetValue(format, out var sum) ? sum.Zip(numbers, (a, b) => a + b).ToArray() : numbers;

        var byFolder = Report(Cohort.Folder).Stdout;
        Assert.Equal(sums.Keys.Order(), Lines(byFolder).Keys.Order());
        foreach (var (format, numbers) in Lines(byFolder))
            Assert.Equal(sums[format], numbers);
        // Naming the files one by one must give the same text as naming their folder, down to the
        // order of the lines.
        Assert.Equal(byFolder, Report(Cohort.Timelines).Stdout);
        // Index 9 is the count of ads shown. Without one above zero, the sums could agree on an
        // idle cohort and prove little.
        Assert.Contains(sums, s => s.Value[9] > 0); // something was shown
    }

    [Fact]
    public void The_page_s_metrics_agree_with_counts_taken_by_exact_text()
    {
        var page = _folder.File("cohort.html");
        Report(Cohort.Folder, "--out", page);
        var html = File.ReadAllText(page);
        // Each record keeps the path of its timeline, and Clone frees the element from the
        // JsonDocument it was parsed in.
        var records = Cohort.Timelines.SelectMany(t => File.ReadLines(t).Select(l => JsonDocument.Parse(l).RootElement.Clone()).Select(r => (File: t, R: r))).ToArray();
        // Gives null for a key that is absent, JSON null or not a string, so the filter below
        // treats "event": null like no event at all.
        string? Text(JsonElement r, string key) => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        var lines = records.Where(x => Text(x.R, "event") is null).Select(x => (x.File, Line: Text(x.R, "line"), Scene: Text(x.R, "sceneName"), T: x.R.GetProperty("t").GetDouble())).ToArray();

        // Keyed by format and tier; a second row for the same pair would throw. The cell indexes
        // below count td cells only, as header cells do not match the pattern.
        var rows = MetricRows().Matches(html).ToDictionary(m => (m.Groups[1].Value, m.Groups[2].Value), m => Cells().Matches(m.Groups[3].Value).Select(c => c.Groups[1].Value).ToArray());
        Assert.NotEmpty(rows);
        foreach (var ((format, tier), cells) in rows)
        {
            // For format "rewarded" and tier "high" the stem is "GG >> Admob:rad:" and the letter
            // H, so a request is the line "GG >> Admob:rad:LoadRequest_H_Ecpm".
            var stem = $"GG >> Admob:{Words[format]}:";
            var t = tier[..1].ToUpperInvariant();
            int Count(Func<string, bool> match) => lines.Count(l => l.Line is { } text && match(text));
            // Matched by its start, unlike the other counts, because a reason of varying text
            // follows " :: ".
            var noFills = Count(l => l.StartsWith($"{stem}NoInventory_{t}_Ecpm :: ", StringComparison.Ordinal));
            Assert.Equal(S(Count(l => l == $"{stem}LoadRequest_{t}_Ecpm")), cells[1]);
            Assert.Equal(S(Count(l => l == $"{stem}Loaded_{t}_Ecpm")), cells[2]);
            Assert.Equal(S(noFills), cells[3]);
            // The four banner formats all have "Banner" in their key and are left out of this
            // comparison.
            if (!format.Contains("Banner", StringComparison.Ordinal))
                Assert.Equal(S(Count(l => l == $"{stem}Displayed_{t}_Ecpm")), cells[7]);
            Assert.Equal(S(Count(l => l == $"{stem}FailedToShow_{t}_Ecpm")), cells[8]);
            // The range covers two cells, 9 and 10, which must say in words that there is no count
            // rather than show a zero.
            if (format is "rewarded" or "rewardedInterstitial")
                Assert.Equal(["not logged", "not logged"], cells[9..11]);
        }

        // No-fill reasons: the text after " :: " of each no-inventory line, counted per format and tier.
        var reasons = lines.Select(l => l.Line ?? "").Where(l => l.Contains(":NoInventory_", StringComparison.Ordinal) && l.StartsWith("GG >> Admob:", StringComparison.Ordinal))
            .GroupBy(l => (Words.Single(w => l.StartsWith($"GG >> Admob:{w.Value}:", StringComparison.Ordinal)).Key, l[(l.IndexOf(" :: ", StringComparison.Ordinal) + 4)..]))
            .ToDictionary(g => g.Key, g => g.Count());
        // Grouped by format and reason, with the tiers summed, to match the key used for the log
        // lines: two high and one medium no-fill with the same reason compare as 3.
        var shownReasons = ReasonRows().Matches(html).GroupBy(m => (m.Groups[1].Value, m.Groups[3].Value)).ToDictionary(g => g.Key, g => g.Sum(m => int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture)));
        Assert.Equal(reasons.OrderBy(r => r.Key), shownReasons.OrderBy(r => r.Key));

        // Requests per scene and per minute, by the scene and time of each request line.
        var requests = lines.Where(l => l.Line is { } text && Words.Values.Any(w => Regex.IsMatch(text, $"^GG >> Admob:{w}:LoadRequest_[HML]_Ecpm$"))).ToArray();
        // Scenes with a count of 0 are dropped from the page's side, since grouping the request
        // lines can only yield scenes that have at least one.
        Assert.Equal(requests.GroupBy(l => l.Scene).ToDictionary(g => g.Key!, g => S(g.Count())).OrderBy(p => p.Key),
            CountRows("scenes", html).Where(r => r[1] != "0").ToDictionary(r => r[0], r => r[1]).OrderBy(p => p.Key));
        // A row's position is its minute: a request at 125 s belongs to row 2. Times count within
        // each session, so the requests of all sessions fall into the same minutes.
        var perMinute = CountRows("minutes", html);
        foreach (var (row, minute) in perMinute.Select((r, i) => (r, i)))
            Assert.Equal(S(requests.Count(l => (int)(l.T / 60) == minute)), row[1]);

        // The spread's rows: one per session, with its ads shown as its own report counts them.
        var sessions = SessionRows().Matches(html).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.Equal(Cohort.Timelines.Select(Path.GetFileName).Order(), sessions.Keys.Order());
        // Each session is reported alone and its shown ads are summed over its formats, which ties
        // the cohort page to the single reports.
        foreach (var timeline in Cohort.Timelines)
            Assert.Equal(S(Lines(Report(timeline).Stdout).Values.Sum(n => n[9])), sessions[Path.GetFileName(timeline)!]);
    }

    [Fact]
    public void The_Parquet_steps_give_the_report_s_totals_with_the_documented_query()
    {
        var parquet = _folder.File("steps.parquet");
        var run = Report(Cohort.Folder, "--parquet", parquet);
        var doc = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "report-parquet.md"));
        // The query is taken from the documentation itself, so an edit there that breaks it fails
        // here. Only the quoted file name is swapped for the temporary path.
        var query = SqlBlock().Match(doc).Groups[1].Value.Replace("'steps.parquet'", $"'{parquet}'", StringComparison.Ordinal);

        using var connection = new DuckDBConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = query;
        using var reader = command.ExecuteReader();
        var fromSql = new Dictionary<string, long[]>();
        // Column 0 is the format; columns 1 to 12 must come in the order of the summary line's
        // numbers, because they are compared by position.
        while (reader.Read())
            fromSql[reader.GetString(0)] = Enumerable.Range(1, 12).Select(i => Convert.ToInt64(reader.GetValue(i), CultureInfo.InvariantCulture)).ToArray();

        // A format named only by lines that are no step has a line of zeros and no row.
        var expected = Lines(run.Stdout).Where(l => l.Value.Any(n => n > 0)).ToDictionary();
        Assert.Equal(expected.Keys.Order(), fromSql.Keys.Order());
        foreach (var (format, numbers) in expected)
            Assert.Equal(numbers, fromSql[format]);

        // The seeds of simulate's names, null for the hand-named session.
        command.CommandText = $"SELECT DISTINCT session, seed FROM '{parquet}' ORDER BY session";
        using var seeds = command.ExecuteReader();
        var pairs = new List<string>();
        while (seeds.Read())
            pairs.Add($"{seeds.GetString(0)}={(seeds.IsDBNull(1) ? "null" : seeds.GetInt32(1).ToString(CultureInfo.InvariantCulture))}");
        // The query sorts by session, so the order is fixed; "seed-11.jsonl" must yield seed 11,
        // and "recorded.jsonl" has no number to give.
        Assert.Equal(["recorded.jsonl=null", "seed-11.jsonl=11", "seed-12.jsonl=12", "seed-13.jsonl=13", "seed-14.jsonl=14"], pairs);
    }

    /// <summary>
    /// Cuts out the table whose id is the given name plus "-table" and returns each row as its
    /// decoded header followed by its td cells, so r[0] is the label and r[1] the first count. A
    /// row must stand on one line to match.
    /// </summary>
    private static List<string[]> CountRows(string id, string html)
    {
        var table = Regex.Match(html, $"<table id=\"{id}-table\">(.*?)</table>", RegexOptions.Singleline).Groups[1].Value;
        return Regex.Matches(table, "<tr><th scope=\"row\">(.*?)</th>(.*?)</tr>")
            .Select(m => new[] { System.Net.WebUtility.HtmlDecode(m.Groups[1].Value) }.Concat(Cells().Matches(m.Groups[2].Value).Select(c => c.Groups[1].Value)).ToArray()).ToList();
    }

    private static string S(long n) => n.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex("<tr data-format=\"([^\"]+)\" data-tier=\"([^\"]+)\">(.*?)</tr>")]
    private static partial Regex MetricRows();

    [GeneratedRegex("<td[^>]*>(.*?)</td>")]
    private static partial Regex Cells();

    /// <summary>
    /// The groups are format, tier, reason and count; the reasons check reads 1, 3 and 4.
    /// </summary>
    [GeneratedRegex("<tr><th scope=\"row\">([^<]+)</th><td>(high|medium|low)</td><td>([^<]*)</td><td>(\\d+)</td></tr>")]
    private static partial Regex ReasonRows();

    /// <summary>
    /// Takes only rows headed by a .jsonl name, passes over the first cell and captures the second,
    /// the ads shown.
    /// </summary>
    [GeneratedRegex("<tr><th scope=\"row\">([^<]+\\.jsonl)</th><td>[^<]*</td><td>(\\d+)</td>")]
    private static partial Regex SessionRows();

    [GeneratedRegex("```sql\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex SqlBlock();
}

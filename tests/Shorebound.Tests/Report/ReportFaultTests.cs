/*
 * Feeds the report command broken, hostile or extreme input and checks the exit status, the
 * message on stderr and which files are left behind. R and Walk build small timelines as text,
 * each test writes them to its own temporary folder, and the game runs as a separate process.
 * Refusals end with status 2 and a message starting "shorebound: ", usually followed by the path
 * at fault. Most messages are compared by wording, so changing one in the report means changing it
 * here.
 */
using System.Diagnostics;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Report;

/// <summary>The report on input it must refuse or must still read: times, FIFOs, its own output, folders, long lines, odd names.</summary>
public sealed class ReportFaultTests : IDisposable
{
    private readonly TempFolder _folder = new("shorebound-report-faults-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The time is a string pasted in unquoted, which allows numbers a double cannot hold, such as
    /// 1e400. The line is not escaped either, so it must hold no quote or backslash.
    /// </summary>
    private static string R(string t, string line) =>
        $"{{\"t\":{t},\"scene\":1,\"sceneName\":\"ui\",\"format\":\"interstitial\",\"level\":\"info\",\"line\":\"{line}\",\"event\":null,\"eventNumber\":null}}";

    private static string Walk(string t0, string t1) =>
        string.Join("\n", R(t0, "GG >> Admob:iad:LoadRequest_H_Ecpm"), R(t1, "GG >> Admob:iad:Loaded_H_Ecpm"), R(t1, "GG >> Admob:iad:ShowCall_H_Ecpm"), R(t1, "GG >> Admob:iad:WillDisplay")) + "\n";

    /// <summary>
    /// Each case gives the timeline's text, the line to be blamed and the wording expected. 1e400
    /// is well-formed JSON but lies beyond the largest double, about 1.8e308, so it must be refused
    /// as not finite.
    /// </summary>
    public static TheoryData<string, int, string> BadTimes => new()
    {
        { R("-1", "GG >> Admob:iad:LoadRequest_H_Ecpm") + "\n", 1, "\"t\" must be a number of seconds, not negative" },
        { R("2", "a") + "\n" + R("3", "b") + "\n" + R("1.5", "c") + "\n", 3, "\"t\" goes back in time: 1.5 s after 3 s" },
        { R("1e400", "a") + "\n", 1, "\"t\" must be a number of seconds" },
        { R("-1e400", "a") + "\n", 1, "\"t\" must be a number of seconds" },
    };

    [Theory]
    [MemberData(nameof(BadTimes))]
    public void A_time_that_is_negative_not_finite_or_out_of_order_is_an_error_naming_the_line(string text, int line, string fault)
    {
        var timeline = _folder.Write("t.jsonl", text);
        var run = GameProcess.Run(["report", timeline, "--out", _folder.File("p.html")]);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"shorebound: {timeline}:{line}: ", run.Stderr);
        Assert.Contains(fault, run.Stderr);
        // A refused timeline must leave no page behind, not even a partial one.
        Assert.False(File.Exists(_folder.File("p.html")));
    }

    /// <summary>
    /// The pairs stretch the time axis to its limits: a span as wide as the largest double, spans
    /// of zero at huge and ordinary times, and the smallest positive double, 5e-324. Scaling by
    /// such a span can overflow or divide by zero.
    /// </summary>
    [Theory]
    [InlineData("0", "1.79e308")]
    [InlineData("1e308", "1e308")]
    [InlineData("0", "1.7976931348623157e308")]
    [InlineData("1e308", "1.7976931348623157e308")]
    [InlineData("0", "5e-324")]
    [InlineData("123456789.25", "123456789.25")]
    public void Any_finite_times_in_order_draw_every_chart(string first, string last)
    {
        var timeline = _folder.Write("t.jsonl", Walk(first, last));
        var page = _folder.File("p.html");
        var run = GameProcess.Run(["report", timeline, "--out", page]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Counts the images, so a chart dropped because of its times fails the test even though
        // the run ended with 0.
        Assert.Equal(3, System.Text.RegularExpressions.Regex.Count(File.ReadAllText(page), "<img alt="));
    }

    /// <summary>
    /// Opening a FIFO normally blocks until another process opens the other end. Nothing does so
    /// here, so the report has to recognise it before opening it or it would hang.
    /// </summary>
    [Theory]
    [InlineData("timeline")]
    [InlineData("--out")]
    [InlineData("--parquet")]
    public void A_FIFO_as_timeline_or_output_is_refused_at_once(string where)
    {
        var fifo = _folder.File("fifo");
        Assert.Equal(0, GameProcess.RunCommand("mkfifo", [fifo]).ExitCode);
        var timeline = _folder.Write("t.jsonl", Walk("1", "2"));
        string[] args = where == "timeline" ? ["report", fifo] : ["report", timeline, where, fifo];
        var clock = Stopwatch.StartNew();
        var run = GameProcess.Run(args, timeoutSeconds: 30);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"shorebound: {fifo}: ", run.Stderr);
        Assert.Contains("FIFO", run.Stderr);
        // Kept below the 30 s limit of the run, so a refusal that comes only after a long wait
        // fails too.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(25));
    }

    [Theory]
    [InlineData("--out", "same")]
    [InlineData("--out", "link")]
    [InlineData("--out", "dotdot")]
    [InlineData("--parquet", "same")]
    [InlineData("--parquet", "link")]
    public void An_output_naming_a_timeline_being_read_is_status_2_naming_both_and_the_timeline_is_kept(string option, string spelling)
    {
        var timeline = _folder.Write("t.jsonl", Walk("1", "2"));
        var other = _folder.Write("u.jsonl", Walk("1", "3"));
        // Three spellings of one file: its own path, a symbolic link to it, and a detour through
        // "sub/..". The detour needs the folder "sub" to exist, which is why it is created below.
        var output = spelling switch
        {
            "same" => timeline,
            "link" => _folder.File("link.html"),
            _ => Path.Combine(_folder.Path, "sub", "..", "t.jsonl"),
        };
        if (spelling == "link") File.CreateSymbolicLink(output, timeline);
        if (spelling == "dotdot") Directory.CreateDirectory(_folder.File("sub"));
        var before = File.ReadAllBytes(timeline);

        // The timeline at risk is the second of two inputs, so comparing the output with the first
        // alone would not be enough.
        var run = GameProcess.Run(["report", other, timeline, option, output]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        // GetFullPath removes "sub/.." but does not follow links, so the message shows the plain
        // path for the detour and link.html for the link.
        Assert.Equal($"shorebound: {Path.GetFullPath(output)}: {option} names the timeline {timeline} itself: the report would overwrite its input\n", run.Stderr);
        Assert.Equal(before, File.ReadAllBytes(timeline));
    }

    [Fact]
    public void The_page_and_the_Parquet_file_cannot_be_one_file()
    {
        var timeline = _folder.Write("t.jsonl", Walk("1", "2"));
        var out1 = _folder.File("both");
        // The file does not exist yet, so the clash has to be found from the two names before
        // anything is written.
        var run = GameProcess.Run(["report", timeline, "--out", out1, "--parquet", out1]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"shorebound: {out1}: --parquet names the same file as --out {out1}\n", run.Stderr);
    }

    [Fact]
    public void A_folder_is_read_for_its_timelines_and_a_fault_names_the_file_inside_it()
    {
        // The folder is filled in steps, and each run depends on the last: empty, then one good
        // timeline beside a text file, then a broken timeline added.
        var folder = Directory.CreateDirectory(_folder.File("cohort")).FullName;
        var empty = GameProcess.Run(["report", folder]);
        Assert.Equal(2, empty.ExitCode);
        Assert.Equal($"shorebound: {folder}: cannot read the timeline: a folder with no timeline (*.jsonl) in it\n", empty.Stderr);

        File.WriteAllText(Path.Combine(folder, "a.jsonl"), Walk("1", "2"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a timeline, and not read\n");
        var good = GameProcess.Run(["report", folder]);
        Assert.True(good.ExitCode == 0, good.Stderr);
        // One request and one fill, both in the high tier, come from a.jsonl alone, which shows
        // that notes.txt was passed over.
        Assert.StartsWith("interstitial requests 1 0 0 filled 1 0 0", good.Stdout);

        var bad = Path.Combine(folder, "b.jsonl");
        File.WriteAllText(bad, Walk("1", "2") + "oops\n");
        var parquet = _folder.File("steps.parquet");
        var run = GameProcess.Run(["report", folder, "--parquet", parquet]);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"shorebound: {bad}:5: not a JSON object", run.Stderr);
        Assert.False(File.Exists(parquet), "a Parquet file of part of the cohort was left");
    }

    /// <summary>The report's memory follows what it shows; a heap too small even for that is said in one line.</summary>
    [Fact]
    public void Running_out_of_memory_anyway_is_one_clear_message()
    {
        var timeline = Shorebound.Tests.Simulation.Cohort.Timelines.Single(t => t.EndsWith("recorded.jsonl", StringComparison.Ordinal));
        var page = _folder.File("p.html");
        // A 5 MiB heap: the runtime starts, the page of a recorded session with its charts does not fit.
        var run = GameProcess.Run(["report", timeline, "--out", page], env: new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0x500000" });
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("shorebound: the report ran out of memory; give the process more memory (DOTNET_GCHeapHardLimit, the container's limit), " +
                     "or report fewer timelines at once\n", run.Stderr);
        // Running out of memory must not leave a half-written page either.
        Assert.False(File.Exists(page));
    }

    [Fact]
    public void A_bad_line_is_shown_escaped_and_cut_short()
    {
        // The line opens with a quote, so it is no JSON object, and goes on with 40,000 repeats of
        // two terminal sequences, clear screen and cursor home: 7 characters each, about 280,000
        // in all.
        var hostile = "\"" + string.Concat(Enumerable.Repeat("\u001b[2J\u001b[H", 40_000));
        var timeline = _folder.Write("t.jsonl", Walk("1", "2") + hostile + "\n");
        var run = GameProcess.Run(["report", timeline]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"shorebound: {timeline}:5: not a JSON object", run.Stderr);
        // A raw escape character would let the timeline's content act on the terminal that shows
        // the error.
        Assert.DoesNotContain('\u001b', run.Stderr);
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(run.Stderr.Length < 1000, $"{run.Stderr.Length} characters");
    }

    [Fact]
    public void A_timeline_whose_name_is_not_UTF_8_opens()
    {
        var plain = _folder.Write("plain.jsonl", Walk("1", "2"));
        // The name's byte 0xFF can be spelt only by the shell: .NET strings cannot hold it.
        var folder = _folder.Path;
        // C# passes \xff on as written, and printf turns it into the single byte in the copy's
        // name.
        Assert.Equal(0, GameProcess.RunCommand("bash", ["-c", $"cp '{plain}' \"$(printf '{folder}/t\\xff.jsonl')\""]).ExitCode);
        // Started through bash rather than GameProcess.Run, whose arguments are .NET strings and
        // could not carry that byte.
        var run = GameProcess.RunCommand("bash", ["-c", $"dotnet '{GameProcess.GameDll}' report \"$(printf '{folder}/t\\xff.jsonl')\""]);
        var expected = GameProcess.Run(["report", plain]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        // The copy has the same content as plain.jsonl, so only its name could make the two
        // summaries differ.
        Assert.Equal(expected.Stdout, run.Stdout);
    }
}

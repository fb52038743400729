/*
 * Feeds the report command broken, missing, unwritable and empty input and checks its status, its
 * two output streams and the page file. Some tests call ReportCommand.Run in this process through
 * the Report helper, while those about the command line start the game with GameProcess.Run.
 * Failures share one contract: status 2, a message on the error stream and, where checked, nothing
 * on standard output. xUnit creates a new instance per test case, so each case works in its own
 * folder.
 */
using Shorebound.Report;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Report;

/// <summary>What the report does with a timeline it cannot use, and with an empty one.</summary>
public sealed class ReportInputTests : IDisposable
{
    /// <summary>
    /// One complete record, used as the valid lines around a fault; cut to 40 characters it ends
    /// inside its fourth key.
    /// </summary>
    private const string Good = """{"t":0.5,"scene":0,"sceneName":"boot","format":"interstitial","level":"info","line":"GG >> Admob:iad:LoadRequest_H_Ecpm","event":null,"eventNumber":null}""";

    private readonly ReportFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int, string> BadLines => new()
    {
        { $"{Good}\n{Good}\nnot json at all\n", 3, "not a JSON object" },
        { $"{Good}\n{Good[..40]}\n", 2, "not a JSON object" },
        { "[1, 2, 3]\n", 1, "not a JSON object but an array" },
        { $"{Good}\n\n{{\"format\":null,\"line\":\"x\"}}\n", 3, "\"t\" must be a number" },
        { """{"t":"soon","format":null,"line":"x"}""", 1, "\"t\" must be a number" },
        { """{"t":1,"line":"x"}""", 1, "no \"format\"" },
        { """{"t":1,"format":"interstitial"}""", 1, "no \"line\"" },
        { """{"t":1,"format":"interstitial","line":42}""", 1, "\"line\" must be text or null, not a number" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_line_that_is_not_a_timeline_record_is_status_2_naming_the_file_and_the_line(string text, int line, string fault)
    {
        var timeline = _folder.Write("bad.jsonl", text);
        var page = _folder.File("page.html");
        var (status, output, errors) = Report(timeline, page);

        Assert.Equal(2, status);
        // Holds for the rows with valid lines before the fault too, so no partial summary may be
        // printed.
        Assert.Equal("", output);
        Assert.StartsWith($"shorebound: {timeline}:{line}: ", errors);
        Assert.Contains(fault, errors);
        Assert.False(File.Exists(page), "a page was written for a timeline that could not be read");
    }

    [Fact]
    public void A_missing_or_unreadable_timeline_is_status_2_naming_the_file()
    {
        var missing = _folder.File("no-such.jsonl");
        var run = GameProcess.Run(["report", missing]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.StartsWith($"shorebound: {missing}: cannot read the timeline", run.Stderr);

        // A directory exists but cannot be read as a file, which reaches the same message by
        // another route than a missing path.
        var folder = Directory.CreateDirectory(_folder.File("a-folder")).FullName;
        var (status, _, errors) = Report(folder, null);
        Assert.Equal(2, status);
        Assert.StartsWith($"shorebound: {folder}: cannot read the timeline", errors);
    }

    /// <summary>
    /// The cases are no timeline at all, an option that report does not take, and an option without
    /// its value. No t.jsonl exists in the working directory, so the arguments must be rejected
    /// before the timeline is opened.
    /// </summary>
    [Theory]
    [InlineData(new[] { "report" }, "Required argument missing")]
    [InlineData(new[] { "report", "t.jsonl", "--headless" }, "--headless")]
    [InlineData(new[] { "report", "t.jsonl", "--out" }, "--out")]
    public void Bad_report_arguments_end_with_status_2_and_one_clear_message(string[] args, string mentioned)
    {
        var run = GameProcess.Run(args, workingDirectory: _folder.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.Contains(mentioned, run.Stderr);
    }

    [Fact]
    public void A_page_that_cannot_be_written_is_status_2_naming_it()
    {
        var timeline = _folder.Write("t.jsonl", Good + "\n");
        // The parent folder is left uncreated: report must not create it, and must not print the
        // summary either when the page fails.
        var page = _folder.File(Path.Combine("no-such-folder", "page.html"));
        var (status, output, errors) = Report(timeline, page);
        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.StartsWith($"shorebound: {page}: cannot write the report", errors);
    }

    [Fact]
    public void An_empty_timeline_gives_an_empty_summary_and_a_page_that_says_so()
    {
        var timeline = _folder.Write("empty.jsonl", "");
        var page = _folder.File("empty.html");
        var run = GameProcess.Run(["report", timeline, "--out", page]);

        // An empty file is valid input, unlike a missing one; the error text is passed along so
        // that a failure shows its cause.
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("", run.Stdout);
        var html = File.ReadAllText(page);
        Assert.Contains("The timeline is empty", html);
        Assert.DoesNotContain("<img", html);
        Assert.DoesNotContain("<table", html);
    }

    /// <summary>
    /// Runs the command in-process with string writers in place of the two output streams; a null
    /// page asks for no page.
    /// </summary>
    private static (int Status, string Output, string Errors) Report(string timeline, string? page)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = ReportCommand.Run(timeline, page, output, errors);
        return (status, output.ToString(), errors.ToString());
    }
}

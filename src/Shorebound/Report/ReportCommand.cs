
using Shorebound.Platform.Core;

namespace Shorebound.Report;

/// <summary>
/// <c>shorebound report TIMELINE [--out FILE.html]</c>: the summary of a timeline on standard output and, with
/// <c>--out</c>, the page. Status 0 done, 2 a timeline or page file that cannot be used, with one message naming
/// the file and the line.
/// </summary>
public static class ReportCommand
{
    public static int Run(string timeline, string? page, TextWriter output, TextWriter errors)
    {
        try
        {
            var summary = SessionSummary.Of(TimelineReader.Read(timeline));
            if (page is not null)
                WritePage(page, ReportPage.Build(summary, Path.GetFileName(timeline)));
            output.Write(summary.ToText());
            output.Flush();
            return 0;
        }
        catch (BadInputException e)
        {
            errors.WriteLine($"shorebound: {e.Describe()}");
            return 2;
        }
    }

    private static void WritePage(string path, string html)
    {
        try
        {
            File.WriteAllText(path, html);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(path, 0, $"cannot write the report: {e.Message}");
        }
    }
}

/*
 * Builds report pages with the game's report command and checks them as text, in headless Chromium
 * and as printed PDF. Page writes the HTML for one session or for the cohort; BrowserPageCheck
 * then loads it through a node script and returns the measurements as JSON, which the tests read
 * by property name. The browser tests are skipped where chromium, node or npm is missing, while
 * the text test needs none of them.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Shorebound.Tests.Simulation;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Report;

/// <summary>
/// The report page as people open it: in Chromium at a phone's 400 px and a desktop's 1280 px, checked by axe-core,
/// and printed to PDF; one session's page and a cohort's.
/// </summary>
public sealed class PageInBrowserTests : IDisposable
{
    private readonly TempFolder _folder = new("shorebound-page-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes the page and returns its path. The two kinds get different names, so a test that
    /// makes both in one folder does not overwrite the first. Single throws unless exactly one
    /// timeline path ends in "recorded.jsonl".
    /// </summary>
    private string Page(bool cohort)
    {
        var page = _folder.File(cohort ? "cohort.html" : "session.html");
        var input = cohort ? Cohort.Folder : Cohort.Timelines.Single(t => t.EndsWith("recorded.jsonl", StringComparison.Ordinal));
        var run = GameProcess.Run(["report", input, "--out", page], timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return page;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_chart_has_its_numbers_in_text_beside_it(bool cohort)
    {
        var html = File.ReadAllText(Page(cohort));
        var figures = Regex.Matches(html, "<figure>(.*?)</figure>", RegexOptions.Singleline).ToArray();
        Assert.NotEmpty(figures);
        foreach (var figure in figures)
        {
            // The alt text must be the first attribute and not empty, and the caption below needs
            // at least 20 characters before any markup.
            Assert.Matches("<img alt=\"[^\"]+\"", figure.Value);
            Assert.Matches("<figcaption>[^<]{20,}</figcaption>", figure.Value);
        }
        // The tier walks' numbers are in a table after each; the bar charts' in the tables they name.
        Assert.Equal(Regex.Count(html, "alt=\"Tier walk of "), Regex.Count(html, "<table class=\"walk\">"));
        Assert.Contains("id=\"metrics-table\"", html);
    }

    [BrowserCheckFact]
    public void At_400_and_1280_px_the_page_fits_draws_each_chart_for_its_width_and_axe_finds_no_violation()
    {
        foreach (var cohort in new[] { false, true })
        {
            // One run measures both widths, and the null means no PDF. The results come back under
            // "widths", keyed by the width as text, such as "400".
            var check = BrowserPageCheck.Run(Page(cohort), null, 400, 1280);
            foreach (var width in new[] { 400, 1280 })
            {
                var at = check.GetProperty("widths").GetProperty(width.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var where = $"{(cohort ? "cohort" : "session")} page at {width} px";
                Assert.True(at.GetProperty("axe").GetArrayLength() == 0, $"{where}: axe-core found {at.GetProperty("axe")}");
                // A scroll width above the window's width means some content sticks out and the
                // page moves sideways.
                Assert.True(at.GetProperty("scrollWidth").GetInt32() <= width, $"{where}: the page scrolls sideways ({at.GetProperty("scrollWidth")} px)");
                Assert.True(at.GetProperty("overlaps").GetArrayLength() == 0, $"{where}: text boxes overlap: {at.GetProperty("overlaps")}");
                // A wide table is allowed only if it scrolls inside its own box, leaving the
                // page's width alone.
                Assert.All(at.GetProperty("tables").EnumerateArray(), t => Assert.True(t.GetProperty("inScroller").GetBoolean(), $"{where}: table {t} does not scroll in its own box"));
                var images = at.GetProperty("images").EnumerateArray().ToArray();
                Assert.NotEmpty(images);
                foreach (var image in images)
                {
                    // The narrow drawing must be the one in use at 400 px and must not be at 1280
                    // px, so each image is checked for switching both ways.
                    Assert.Equal(width == 400, image.GetProperty("narrow").GetBoolean());
                    Assert.True(image.GetProperty("right").GetDouble() <= width, $"{where}: {image} runs off the page");
                    // Drawn for the width: shown at no less than 45% of its drawn size, so its 11-point text stays near 10 px.
                    var scale = image.GetProperty("shownWidth").GetDouble() / image.GetProperty("naturalWidth").GetDouble();
                    // A chart drawn 800 px wide and shown at 380 px has a scale of 0.475 and
                    // passes; at 340 px it would be 0.425 and fail.
                    Assert.True(scale >= 0.45, $"{where}: {image.GetProperty("alt")} shown at {scale:0.00} of its size");
                }
            }
        }
    }

    [BrowserCheckFact]
    public void Printed_to_PDF_no_page_ends_with_a_heading()
    {
        // The attribute's skip does not cover pdftotext, so its absence fails the test here with a
        // message rather than skipping it.
        Assert.True(BrowserPageCheck.HasPdfText, "pdftotext (poppler-utils) is needed to read the printed pages");
        foreach (var cohort in new[] { false, true })
        {
            var pdf = _folder.File(cohort ? "cohort.pdf" : "session.pdf");
            // This call must come before PageFeet, which reads the PDF it prints.
            var check = BrowserPageCheck.Run(Page(cohort), pdf, 1280);
            var headings = check.GetProperty("headings").EnumerateArray().Select(h => h.GetString()!).ToHashSet();
            var feet = BrowserPageCheck.PageFeet(pdf);
            // A single sheet has no page break that could part a heading from its text, so the
            // test would pass without checking one.
            Assert.True(feet.Length > 1, "the page printed on one sheet: nothing to check");
            // A foot is a page's last non-blank line, trimmed, and must equal a whole heading to
            // fail; a heading's words inside a longer line do no harm.
            Assert.All(feet, foot => Assert.DoesNotContain(foot, headings));
        }
    }
}

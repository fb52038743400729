using System.Text.RegularExpressions;
using Shorebound.Tests.Support;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Report;

/// <summary>'shorebound report TIMELINE --out FILE.html': one page with everything in it, that a browser shows.</summary>
[Collection("Statics")]
public sealed class ReportPageTests : IDisposable
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly ReportFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A recorded session's page; the summary printed beside it.</summary>
    private (string Html, string[] Summary, string Page) RecordedPage(string timelineName = "session.jsonl")
    {
        var timeline = _folder.File(timelineName);
        RecordedSession.Record(timeline);
        var page = _folder.File("report.html");
        var run = GameProcess.Run(["report", timeline, "--out", page]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (File.ReadAllText(page), run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), page);
    }

    [Fact]
    public void The_page_holds_the_summary_table_and_its_charts_as_embedded_images_and_asks_the_network_for_nothing()
    {
        var (html, summary, _) = RecordedPage();

        // A table row per summary line, with the same numbers in the same order (fill rates between them).
        var rows = Regex.Matches(html, "<tr><td class=\"name\">(.*?)</tr>").Select(m => Regex.Matches(m.Value, "<td[^>]*>(.*?)</td>").Select(c => c.Groups[1].Value).ToArray()).ToArray();
        Assert.Equal(summary.Length, rows.Length);
        foreach (var (line, row) in summary.Zip(rows))
        {
            var numbers = line.Split(' ').Where(w => w.All(char.IsDigit)).ToArray();
            Assert.Equal(line.Split(' ')[0], row[0]);
            Assert.Equal(numbers[..9], row[1..10]);
            Assert.Equal(numbers[9..], row[13..16]);
        }

        // Two charts over all formats, then a tier walk for each format; every image a PNG inside the page.
        var images = Regex.Matches(html, "<img alt=\"([^\"]*)\" src=\"([^\"]*)\">").ToArray();
        Assert.Equal(2 + summary.Length, images.Length);
        foreach (var image in images)
        {
            var src = image.Groups[2].Value;
            Assert.StartsWith("data:image/png;base64,", src);
            var png = Convert.FromBase64String(src["data:image/png;base64,".Length..]);
            Assert.Equal(PngSignature, png[..8]);
        }
        Assert.Contains("Tier walk of interstitial", images.Select(i => i.Groups[1].Value));
        Assert.DoesNotMatch("(src|href)=\"(?!data:)", html);
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("<link", html);
    }

    [Fact]
    public void A_timeline_name_with_markup_is_shown_as_text()
    {
        var (html, _, _) = RecordedPage("<b>a&b\"<i>.jsonl");
        Assert.Contains("&lt;b&gt;a&amp;b&quot;&lt;i&gt;.jsonl", html);
        Assert.DoesNotContain("<b>a&b", html);
    }

    [ChromiumFact]
    public void Headless_chromium_shows_the_page_with_its_table_and_charts()
    {
        var (_, _, page) = RecordedPage();
        var shot = _folder.File("report.png");
        HeadlessChromium.Screenshot(page, shot, 1100, 1400);

        var pixels = PngPixels.Read(shot);
        Assert.Equal((1100, 1400), (pixels.Width, pixels.Height));
        // The charts' tier colours on screen: the images were decoded and drawn, not left as broken icons.
        foreach (var (name, rgb) in new[] { ("high blue", 0x1b5e9eu), ("medium orange", 0xe08a1eu), ("low green", 0x4a9d5bu) })
            Assert.True(pixels.Rgba.Count(p => Near(p >> 8, rgb)) > 500, $"no {name} bars in the screenshot");
        // The summary table's header cells, light grey, near the top.
        Assert.True(pixels.Rgba.Take(1100 * 400).Count(p => Near(p >> 8, 0xf2f4f7u)) > 2000, "no table header in the top of the page");
    }

    private static bool Near(uint rgb, uint expected) =>
        Math.Abs((int)(rgb >> 16 & 0xff) - (int)(expected >> 16 & 0xff)) <= 6
        && Math.Abs((int)(rgb >> 8 & 0xff) - (int)(expected >> 8 & 0xff)) <= 6
        && Math.Abs((int)(rgb & 0xff) - (int)(expected & 0xff)) <= 6;
}

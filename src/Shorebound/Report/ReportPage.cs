/*
 * Turns a session summary into one HTML string, appended from top to bottom to a single
 * StringBuilder. Build sets the order of the sections and passes the same builder to the table and
 * image helpers, so the order of calls is the order on the page. The figures come from the
 * summary's tallies and the pictures from ReportCharts as PNG bytes. A summary without formats
 * takes a short path that ends the page after one note. Nothing here touches the disk:
 * ReportCommand writes the returned string.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>
/// The report as one HTML page that needs nothing else to be read: its styles inline, its charts PNG images in
/// data addresses. Every text that comes from the timeline or the file system is HTML-escaped.
/// </summary>
public static class ReportPage
{
    /// <summary>
    /// The column order of the table's cells. The header cells in AppendTable spell out high,
    /// medium, low by hand, so a change of order here alone would put counts under the wrong
    /// heading.
    /// </summary>
    private static readonly Tier[] Tiers = [Tier.High, Tier.Medium, Tier.Low];

    /// <summary>
    /// Build inserts this text as an interpolated value, so its CSS braces stay as they are and
    /// need no doubling.
    /// </summary>
    private const string Style = """
        body { font-family: "DejaVu Sans", Verdana, sans-serif; margin: 24px auto; max-width: 1000px; color: #222; }
        h1 { font-size: 24px; margin-bottom: 4px; }
        h2 { font-size: 18px; margin-top: 28px; border-bottom: 1px solid #ddd; padding-bottom: 4px; }
        .meta { color: #666; font-size: 13px; }
        table { border-collapse: collapse; font-size: 13px; margin-top: 8px; }
        th, td { border: 1px solid #ccc; padding: 4px 6px; text-align: right; }
        th { background: #f2f4f7; }
        td.name, th.name { text-align: left; font-weight: bold; }
        tr:nth-child(even) td { background: #fafafa; }
        th.tier { font-weight: normal; color: #555; }
        img { display: block; margin: 10px 0; max-width: 100%; border: 1px solid #eee; }
        .note { color: #555; font-size: 13px; }
        """;

    public static string Build(SessionSummary summary, string timelineName)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n");
        html.Append($"<title>Ad session report: {Escape(timelineName)}</title>\n<style>\n{Style}\n</style>\n</head>\n<body>\n");
        html.Append("<h1>Ad session report</h1>\n");
        // The invariant culture keeps a decimal point on every machine: a start of 12.34 is
        // written as 12.3 s.
        html.Append(CultureInfo.InvariantCulture,
            $"<p class=\"meta\">Timeline <b>{Escape(timelineName)}</b>: {summary.Records} records, session time {summary.Start:0.0} s to {summary.End:0.0} s.</p>\n");
        // Formats can be empty although records were read, when no record names a known format or
        // counts as a step. IsEmpty tells the two cases apart for the note.
        if (summary.Formats.Count == 0)
        {
            html.Append(summary.IsEmpty
                ? "<p class=\"note\" id=\"empty\">The timeline is empty: the session wrote no ad line or event, so there is nothing to report.</p>\n"
                : "<p class=\"note\" id=\"empty\">No ad format appears in this timeline: it holds only start-up and consent lines.</p>\n");
            // This early return has to close body and html itself, as the closing line at the end
            // of the method is not reached.
            return html.Append("</body>\n</html>\n").ToString();
        }

        html.Append("<h2>Summary</h2>\n");
        AppendTable(html, summary);
        html.Append("<p class=\"note\">Requests, fills and no-fills count the ad service's load-request, loaded and no-inventory lines of each tier. " +
                    "Shown counts ads handed to the SDK to show (a banner only while its tier holds a fill); clicked, the clicks the ad service logged; " +
                    "rewarded, rewards that reached the game.</p>\n");

        html.Append("<h2>Fill rate and answer time</h2>\n");
        AppendImage(html, ReportCharts.FillRates(summary.Formats), "Fill rate per format and tier");
        AppendImage(html, ReportCharts.AnswerTimes(summary.Formats), "Time from request to answer per format and tier");

        html.Append("<h2>Tier walk per format</h2>\n");
        html.Append("<p class=\"note\">One lane per tier, high on top: requests above the lane's line, fills and no-fills on it, shows, clicks and rewards below it. " +
                    "A show whose line names no tier is drawn at the tier that filled last.</p>\n");
        // A format that was only named, without any step, keeps its row in the table but gets no
        // chart. Each chart is given the start and end of the whole session, not those of its own
        // format.
        foreach (var tally in summary.Formats.Where(t => t.Steps.Count > 0))
            AppendImage(html, ReportCharts.TierWalk(tally, summary.Start, summary.End), $"Tier walk of {tally.Format.Name}");

        html.Append("<h2>Trigger subscriptions</h2>\n");
        html.Append("<p class=\"note\">The timeline records the ad service's lines and events only, not how many loads each tier's trigger event holds; " +
                    "the live inspector (F1) shows those counts.</p>\n");
        return html.Append("</body>\n</html>\n").ToString();
    }

    /// <summary>
    /// Writes two header rows over 16 columns: the format, four groups of three tiers, and three
    /// totals. The format and the totals span both rows, so the second row holds just the 12 tier
    /// cells.
    /// </summary>
    private static void AppendTable(StringBuilder html, SessionSummary summary)
    {
        html.Append("<table id=\"summary\">\n<tr><th class=\"name\" rowspan=\"2\">format</th>");
        foreach (var group in new[] { "requests", "filled", "failed", "fill rate" })
            html.Append($"<th colspan=\"3\">{group}</th>");
        html.Append("<th rowspan=\"2\">shown</th><th rowspan=\"2\">clicked</th><th rowspan=\"2\">rewarded</th></tr>\n<tr>");
        for (var group = 0; group < 4; group++)
            html.Append("<th class=\"tier\">high</th><th class=\"tier\">medium</th><th class=\"tier\">low</th>");
        html.Append("</tr>\n");
        foreach (var f in summary.Formats)
        {
            html.Append($"<tr><td class=\"name\">{Escape(f.Format.Name)}</td>");
            // The order of these delegates must follow the header groups requests, filled, failed;
            // the fill rate comes after them because it needs its own formatting.
            foreach (var count in new Func<Tier, int>[] { f.Requests, f.Filled, f.Failed })
                foreach (var tier in Tiers)
                    html.Append(CultureInfo.InvariantCulture, $"<td>{count(tier)}</td>");
            // A tier without a rate shows a dash, which keeps it apart from a real 0%. Rates are
            // fractions rounded to whole percent, so 2 of 3 gives 67%.
            foreach (var tier in Tiers)
                html.Append(f.FillRate(tier) is { } rate ? string.Create(CultureInfo.InvariantCulture, $"<td>{rate * 100:0}%</td>") : "<td>-</td>");
            html.Append(CultureInfo.InvariantCulture, $"<td>{f.Shown}</td><td>{f.Clicked}</td><td>{f.Rewarded}</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Base64 holds no quote or angle bracket, so the image data can stand in the attribute
    /// unescaped; the alt text can carry a format's name and is escaped.
    /// </summary>
    private static void AppendImage(StringBuilder html, byte[] png, string alt) =>
        html.Append($"<img alt=\"{Escape(alt)}\" src=\"data:image/png;base64,{Convert.ToBase64String(png)}\">\n");

    /// <summary>
    /// Encodes double quotes as well as angle brackets and ampersands, so the result fits both
    /// element text and the double-quoted alt attribute.
    /// </summary>
    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}

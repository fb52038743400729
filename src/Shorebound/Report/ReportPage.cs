/*
 * Turns a session or cohort summary into one HTML string, written front to back into a single
 * StringBuilder. Build and BuildCohort both begin with Start, which leaves the header element
 * open; they add the meta line, close the header and open main, and End closes what is left.
 * Between those calls the Append methods each write a finished block, with AppendBody holding the
 * sections both pages share. The order of calls matters, because captions and notes refer to
 * tables "above" and "below". With no ad format in the summary, both pages stop early with a note.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>
/// The report as one HTML page that needs nothing else to be read: its styles inline, its charts PNG images in
/// data addresses, each drawn for a wide and for a phone-width page. Every chart has its numbers beside it in a
/// table or a description. Every text that comes from the timeline or the file system is HTML-escaped.
/// </summary>
public static class ReportPage
{
    /// <summary>
    /// Sets the order of tier columns and rows in the tables. AppendTable writes its high, medium
    /// and low headings as fixed text, so a change of order here must be made there too, or counts
    /// land under the wrong heading.
    /// </summary>
    private static readonly Tier[] Tiers = [Tier.High, Tier.Medium, Tier.Low];

    /// <summary>
    /// Shared by the metrics cells and the note that quotes them, so the explanation always matches
    /// what the table says. It is written into the HTML unescaped.
    /// </summary>
    private const string NotLogged = "not logged";

    /// <summary>
    /// A raw string without interpolation, so the CSS braces stand as they are; Start inserts it
    /// whole. The 640px limit is repeated in the media attribute AppendFigure writes, and the two
    /// must agree for the phone layout and the phone charts to switch together.
    /// </summary>
    private const string Style = """
        * { box-sizing: border-box; }
        body { font-family: "DejaVu Sans", Verdana, sans-serif; margin: 0 auto; padding: 16px 24px; max-width: 1120px; color: #222; line-height: 1.4; }
        h1 { font-size: 24px; margin-bottom: 4px; }
        h2 { font-size: 18px; margin-top: 28px; border-bottom: 1px solid #ddd; padding-bottom: 4px; }
        h3 { font-size: 15px; margin-top: 18px; }
        .meta { color: #595959; font-size: 13px; overflow-wrap: anywhere; }
        .scroll { overflow-x: auto; max-width: 100%; }
        .scroll:focus { outline: 2px solid #1b5e9e; }
        table { border-collapse: collapse; font-size: 13px; margin-top: 8px; }
        caption { text-align: left; font-size: 13px; color: #444; padding: 2px 0; }
        th, td { border: 1px solid #ccc; padding: 4px 6px; text-align: right; }
        th { background: #f2f4f7; }
        td.name, th.name, th[scope=row] { text-align: left; font-weight: bold; }
        tr:nth-child(even) td { background: #fafafa; }
        th.tier { font-weight: normal; color: #444; }
        figure { margin: 10px 0; }
        img { display: block; max-width: 100%; height: auto; border: 1px solid #eee; }
        figcaption { font-size: 13px; color: #444; }
        .note { color: #444; font-size: 13px; }
        .unknown { color: #595959; font-style: italic; }
        details { margin: 6px 0 12px; font-size: 13px; }
        summary { cursor: pointer; }
        .keep { break-inside: avoid; page-break-inside: avoid; }
        @media (max-width: 640px) {
          body { padding: 8px 10px; }
          h1 { font-size: 20px; }
          table { font-size: 12px; }
        }
        @media print {
          body { max-width: none; padding: 0; }
          h1, h2, h3 { break-after: avoid; page-break-after: avoid; }
          .scroll { overflow: visible; }
          details > * { display: block; }
          figure, tr { break-inside: avoid; page-break-inside: avoid; }
        }
        """;

    /// <summary>One session's page: its summary, its metrics and a tier walk per format.</summary>
    public static string Build(SessionSummary summary, string timelineName)
    {
        ArgumentNullException.ThrowIfNull(summary);
        // The name goes in raw because Start escapes the title. The heading is not escaped there,
        // so it stays a fixed text and the name appears in the meta line instead.
        var html = Start($"Ad session report: {timelineName}", "Ad session report");
        // The invariant culture keeps the decimal point whatever the machine's locale. This text
        // also closes the header and opens main, which End relies on.
        html.Append(CultureInfo.InvariantCulture,
            $"<p class=\"meta\">Timeline <b>{Escape(timelineName)}</b>: {summary.Records} records, session time {summary.Start:0.0} s to {summary.End:0.0} s.</p>\n</header>\n<main>\n");
        // Returning here spares the charts and tables from being built over an empty format list.
        if (summary.Formats.Count == 0)
        {
            // IsEmpty means no records at all. Otherwise records were read, but none named a known
            // format or counted as a step or show call.
            html.Append(summary.IsEmpty
                ? "<p class=\"note\" id=\"empty\">The timeline is empty: the session wrote no ad line or event, so there is nothing to report.</p>\n"
                : "<p class=\"note\" id=\"empty\">No ad format appears in this timeline: it holds only start-up and consent lines.</p>\n");
            return End(html);
        }
        AppendBody(html, summary);

        // The keep block holds just the heading and its note, so that a printed page does not part
        // them; the figures below bring their own blocks.
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"walks\">Tier walk per format</h2>\n");
        html.Append("<p class=\"note\">One lane per tier, high on top: requests above the lane's line, fills and no-fills on it, shows, clicks and rewards below it. " +
                    "A show is drawn at the tier its lines name: its own line's, else the show call's before it (the high interstitial's show line names no tier).</p>\n</div>\n");
        // A format can be listed without any step, for example when only a show call or a close
        // names it. Such a format gets no walk, as there would be nothing to draw.
        foreach (var tally in summary.Formats.Where(t => t.Steps.Count > 0))
        {
            // The chart is given the whole session's start and end, not the format's own, so the
            // walks of different formats can be compared by position. The caption mentions steps
            // left out only when there are some.
            html.Append("<div class=\"keep\">\n");
            AppendFigure(html, ReportCharts.TierWalk(tally, summary.Start, summary.End), $"Tier walk of {tally.Format.Name}",
                $"{tally.Format.Name}: each step over session time, in its tier's lane." +
                (tally.StepsNotKept > 0 ? string.Create(CultureInfo.InvariantCulture, $" The first {tally.Steps.Count} steps are drawn; {tally.StepsNotKept} later ones are counted in the tables only.") : ""));
            html.Append("</div>\n");
            // Written after the keep block is closed, so the table may run on to the next printed
            // page instead of being held together with the chart.
            AppendWalkTable(html, tally);
        }
        html.Append("</section>\n");

        html.Append("<section>\n<h2 id=\"triggers\">Trigger subscriptions</h2>\n");
        // Fixed text with nothing read from the summary, so that a reader does not look for
        // subscription counts in the report.
        html.Append("<p class=\"note\">The timeline records the ad service's lines and events only, not how many loads each tier's trigger event holds; " +
                    "the live inspector (F1) shows those counts.</p>\n</section>\n");
        return End(html);
    }

    /// <summary>A cohort's page: the totals of every session, the spread between sessions, the metrics.</summary>
    public static string BuildCohort(SessionSummary summary, IReadOnlyList<SessionFigures> sessions, string inputs)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(sessions);
        var html = Start($"Ad cohort report: {inputs}", "Ad cohort report");
        // The session count is taken from the list, the record count from the summary. The caller
        // must therefore pass a summary merged from these same sessions, or the page contradicts
        // itself.
        html.Append(CultureInfo.InvariantCulture,
            $"<p class=\"meta\">{sessions.Count} sessions from <b>{Escape(inputs)}</b>: {summary.Records} records.</p>\n</header>\n<main>\n");
        // Comes before the check for formats because it needs only the session list: a cohort
        // without any ad format still shows its spread and its table of sessions.
        AppendSpread(html, sessions);
        if (summary.Formats.Count == 0)
        {
            html.Append("<p class=\"note\" id=\"empty\">No ad format appears in these timelines.</p>\n");
            return End(html);
        }
        AppendBody(html, summary);
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"trends\">Trends over session time</h2>\n");
        // Draws the same Minutes list that AppendMinutes has put in a table. It must follow
        // AppendBody, since the caption sends the reader to the table above.
        AppendFigure(html, ReportCharts.Minutes(summary.Minutes), "Steps and fill rate per minute of session time",
            "Requests, fills and shows per minute over every session, with the fill rate of each minute; the numbers are in the per-minute table above.");
        html.Append("</div>\n</section>\n");
        return End(html);
    }

    /// <summary>
    /// Returns the builder with the header element still open, so each caller must close it and
    /// open main before adding sections. The title is escaped here; the heading is inserted as it
    /// is and must be plain fixed text.
    /// </summary>
    private static StringBuilder Start(string title, string heading)
    {
        var html = new StringBuilder();
        // The page holds characters outside ASCII, such as the dash in the minute names, so
        // whoever saves the string has to write it as UTF-8 to match this declaration.
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n");
        html.Append($"<title>{Escape(title)}</title>\n<style>\n{Style}\n</style>\n</head>\n<body>\n<header>\n<h1>{heading}</h1>\n");
        return html;
    }

    /// <summary>
    /// Closes main, body and html, so every section must be closed before this call. The early
    /// returns go through it too, which keeps the short pages well formed.
    /// </summary>
    private static string End(StringBuilder html) => html.Append("</main>\n</body>\n</html>\n").ToString();

    /// <summary>
    /// Expects at least one format, which both callers check first. The sequence of summary,
    /// charts, metrics, scenes and minutes is fixed by the captions, which point up to the summary
    /// and down to the metrics table.
    /// </summary>
    private static void AppendBody(StringBuilder html, SessionSummary summary)
    {
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"summary-heading\">Summary</h2>\n");
        AppendTable(html, summary);
        html.Append("</div>\n<p class=\"note\">Requests, fills and no-fills count the ad service's load-request, loaded and no-inventory lines of each tier. " +
                    "Shown counts ads handed to the SDK to show (a banner only while its tier holds a fill); clicked, the clicks the ad service logged; " +
                    "rewarded, rewards that reached the game.</p>\n</section>\n");

        // Each figure sits in its own keep block; the first also holds the heading, so the heading
        // stays with a chart in print.
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"charts\">Fill rate and answer time</h2>\n");
        AppendFigure(html, ReportCharts.FillRates(summary.Formats), "Fill rate per format and tier",
            "Fill rate per format and tier; the numbers are in the fill rate columns of the summary above and the table below.");
        html.Append("</div>\n<div class=\"keep\">\n");
        AppendFigure(html, ReportCharts.AnswerTimes(summary.Formats), "Time from request to answer per format and tier",
            "Median answer time per format and tier, each label adding the 90th percentile; all three percentiles are in the answer time columns of the table below.");
        html.Append("</div>\n</section>\n");

        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"metrics\">Per format and tier</h2>\n");
        AppendMetrics(html, summary);
        html.Append("</div>\n<p class=\"note\">Fill rate: fills among the answers. Show rate: shows among the fills. Impressions: a full-screen ad's \"Displayed\" lines; " +
                    "a banner's counted shows. Click-through: clicks among the impressions. The ad service logs no click of a rewarded or rewarded interstitial ad, " +
                    $"so their clicks and click-through cannot be known from a timeline: the tables say \"{NotLogged}\" there. " +
                    "Answer times are exact up to 65,536 answers per tier, and within 1% beyond.</p>\n");
        // Both go inside the metrics section, which is closed only after them. AppendReasons may
        // add nothing at all, so the closing tag cannot be left to it.
        AppendWaterfall(html, summary);
        AppendReasons(html, summary);
        html.Append("</section>\n");


        AppendScenes(html, summary);
        AppendMinutes(html, summary);
    }

    /// <summary>
    /// One row per format under a two-row heading. The widths have to add up: one name, four groups
    /// of three tiers and three totals make 16 cells, and each data row writes 1 + 9 + 3 + 3.
    /// </summary>
    private static void AppendTable(StringBuilder html, SessionSummary summary)
    {
        html.Append("<div class=\"scroll\" role=\"region\" aria-labelledby=\"summary-heading\" tabindex=\"0\">\n");
        html.Append("<table id=\"summary\">\n<tr><th class=\"name\" rowspan=\"2\">format</th>");
        foreach (var group in new[] { "requests", "filled", "failed", "fill rate" })
            html.Append($"<th colspan=\"3\">{group}</th>");
        html.Append("<th rowspan=\"2\">shown</th><th rowspan=\"2\">clicked</th><th rowspan=\"2\">rewarded</th></tr>\n<tr>");
        // Runs once for each of the four group names above; adding a group means raising this
        // count as well.
        for (var group = 0; group < 4; group++)
            html.Append("<th class=\"tier\">high</th><th class=\"tier\">medium</th><th class=\"tier\">low</th>");
        html.Append("</tr>\n");
        foreach (var f in summary.Formats)
        {
            html.Append($"<tr><td class=\"name\">{Escape(f.Format.Name)}</td>");
            // The methods are listed in the order of the group headings, and the inner loop
            // follows the tier headings, so cells line up by order alone.
            foreach (var count in new Func<Tier, int>[] { f.Requests, f.Filled, f.Failed })
                foreach (var tier in Tiers)
                    html.Append(CultureInfo.InvariantCulture, $"<td>{count(tier)}</td>");
            // A null rate becomes a dash, which keeps "no rate" apart from 0%. Rates are whole
            // percents here to keep the table narrow: two fills in three answers show as 67%,
            // while the metrics table shows 66.7%.
            foreach (var tier in Tiers)
                html.Append(f.FillRate(tier) is { } rate ? string.Create(CultureInfo.InvariantCulture, $"<td>{rate * 100:0}%</td>") : "<td>-</td>");
            html.Append(CultureInfo.InvariantCulture, $"<td>{f.Shown}</td><td>{f.Clicked}</td><td>{f.Rewarded}</td></tr>\n");
        }
        html.Append("</table>\n</div>\n");
    }

    /// <summary>
    /// Writes three rows per format, also for tiers where nothing happened, so a missing tier is
    /// seen as zeros and dashes rather than as an absent row.
    /// </summary>
    private static void AppendMetrics(StringBuilder html, SessionSummary summary)
    {
        html.Append("<div class=\"scroll\" role=\"region\" aria-label=\"Metrics per format and tier\" tabindex=\"0\">\n<table id=\"metrics-table\">\n<caption>Every figure per format and tier</caption>\n");
        html.Append("<tr><th scope=\"col\">format</th><th scope=\"col\">tier</th><th scope=\"col\">requests</th><th scope=\"col\">fills</th><th scope=\"col\">no-fills</th>" +
                    "<th scope=\"col\">fill rate</th><th scope=\"col\">shown</th><th scope=\"col\">show rate</th><th scope=\"col\">impressions</th><th scope=\"col\">show failures</th>" +
                    "<th scope=\"col\">clicks</th><th scope=\"col\">click-through</th><th scope=\"col\">answer p50</th><th scope=\"col\">answer p90</th><th scope=\"col\">answer p99</th></tr>\n");
        foreach (var f in summary.Formats)
        {
            foreach (var tier in Tiers)
            {
                var times = f.AnswerTimesAt(tier);
                // The name is repeated in a data attribute, so a script or test can find a row
                // without reading its cells. Escape encodes quotes as well, which the attribute
                // needs.
                html.Append($"<tr data-format=\"{Escape(f.Format.Name)}\" data-tier=\"{TierName(tier)}\"><th scope=\"row\">{Escape(f.Format.Name)}</th><td>{TierName(tier)}</td>");
                html.Append(CultureInfo.InvariantCulture, $"<td>{f.Requests(tier)}</td><td>{f.Filled(tier)}</td><td>{f.Failed(tier)}</td><td>{Percent(f.FillRate(tier))}</td>");
                html.Append(CultureInfo.InvariantCulture, $"<td>{f.ShownAt(tier)}</td><td>{Percent(f.ShowRate(tier))}</td><td>{f.ImpressionsOrShows(tier)}</td><td>{f.ShowFailures(tier)}</td>");
                // Where clicks cannot be known, both cells say so instead of showing a 0 that
                // would read as "nobody clicked". Either branch writes exactly two cells, so the
                // columns after them stay in place.
                html.Append(f.ClicksKnown
                    ? string.Create(CultureInfo.InvariantCulture, $"<td>{f.ClickedAt(tier)}</td><td>{Percent(f.ClickThrough(tier))}</td>")
                    : $"<td class=\"unknown\">{NotLogged}</td><td class=\"unknown\">{NotLogged}</td>");
                // Same order as the p50, p90 and p99 headings. Seconds turns a missing percentile
                // into a dash.
                foreach (var p in new[] { 0.5, 0.9, 0.99 })
                    html.Append($"<td>{Seconds(times.Percentile(p))}</td>");
                html.Append("</tr>\n");
            }
        }
        html.Append("</table>\n</div>\n");
    }

    /// <summary>
    /// Counts whole walks down the tiers, so there is one row per format and no tier column. A walk
    /// may make several requests, which is why these figures differ from the per-tier fill rates.
    /// </summary>
    private static void AppendWaterfall(StringBuilder html, SessionSummary summary)
    {
        html.Append("<div class=\"keep\">\n<h3 id=\"waterfall\">The whole waterfall</h3>\n");
        html.Append("<div class=\"scroll\" role=\"region\" aria-labelledby=\"waterfall\" tabindex=\"0\">\n<table id=\"waterfall-table\">\n");
        html.Append("<tr><th scope=\"col\">format</th><th scope=\"col\">walks</th><th scope=\"col\">ended in a fill</th><th scope=\"col\">waterfall fill rate</th><th scope=\"col\">rewards</th></tr>\n");
        foreach (var f in summary.Formats)
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><th scope=\"row\">{Escape(f.Format.Name)}</th><td>{f.Walks}</td><td>{f.WalksFilled}</td><td>{Percent(f.WaterfallFillRate)}</td><td>{f.Rewarded}</td></tr>\n");
        html.Append("</table>\n</div>\n</div>\n<p class=\"note\">A walk starts with a request and ends with a fill at any tier, or with a no-fill at the low tier " +
                    "(or when a new walk starts from the high tier); walks still under way when the timeline ends are not counted.</p>\n");
    }

    private static void AppendReasons(StringBuilder html, SessionSummary summary)
    {
        // Flattens format, tier and reason into rows, grouped in the order the other tables use.
        // The array lets the emptiness test and the loop share one pass over the tallies.
        var rows = (from f in summary.Formats from tier in Tiers from r in f.Reasons(tier) select (f, tier, r.Key, r.Value)).ToArray();
        // Without any reason the heading is left out too, so no empty table appears.
        if (rows.Length == 0)
            return;
        html.Append("<div class=\"keep\">\n<h3 id=\"reasons\">Why requests went unfilled</h3>\n");
        html.Append("<div class=\"scroll\" role=\"region\" aria-labelledby=\"reasons\" tabindex=\"0\">\n<table id=\"reasons-table\">\n");
        html.Append("<tr><th scope=\"col\">format</th><th scope=\"col\">tier</th><th scope=\"col\">the network's text</th><th scope=\"col\">no-fills</th></tr>\n");
        foreach (var (f, tier, reason, count) in rows)
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><th scope=\"row\">{Escape(f.Format.Name)}</th><td>{TierName(tier)}</td><td>{Escape(reason)}</td><td>{count}</td></tr>\n");
        html.Append("</table>\n</div>\n</div>\n");
    }

    private static void AppendScenes(StringBuilder html, SessionSummary summary)
    {
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"scenes\">Per scene</h2>\n");
        // Steps from a record without a scene are stored under an empty name, shown here as
        // "(none)". The summary keeps 64 names plus one shared entry for the rest, so the table
        // has at most 65 rows.
        AppendCounts(html, "scenes", "scene", summary.Scenes.Select(s => (s.Key.Length == 0 ? "(none)" : s.Key, s.Value)));
        html.Append("</div>\n</section>\n");
    }

    private static void AppendMinutes(StringBuilder html, SessionSummary summary)
    {
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"minutes\">Over session time, per minute</h2>\n");
        // The index is the minute: a step at 125 s is in entry 2 and shows as 2–3. Quiet minutes
        // before a later step have entries too, so no row is skipped. The last possible row,
        // 1439–1440, also takes all later steps.
        AppendCounts(html, "minutes", "minute",
            summary.Minutes.Select((m, i) => (string.Create(CultureInfo.InvariantCulture, $"{i}–{i + 1}"), m)));
        html.Append("</div>\n<p class=\"note\">Minutes from the start of each session; a cohort adds its sessions' same minutes together.</p>\n</section>\n");
    }

    /// <summary>
    /// The id must equal that of the heading the caller has just written, since the region is
    /// labelled by it. Both id and what go in unescaped and must be fixed text; row names are
    /// escaped here, so callers pass them raw.
    /// </summary>
    private static void AppendCounts(StringBuilder html, string id, string what, IEnumerable<(string Name, StepCounts Counts)> rows)
    {
        html.Append($"<div class=\"scroll\" role=\"region\" aria-labelledby=\"{id}\" tabindex=\"0\">\n<table id=\"{id}-table\">\n");
        html.Append($"<tr><th scope=\"col\">{what}</th><th scope=\"col\">requests</th><th scope=\"col\">fills</th><th scope=\"col\">no-fills</th><th scope=\"col\">fill rate</th>" +
                    "<th scope=\"col\">shown</th><th scope=\"col\">clicks</th><th scope=\"col\">rewards</th></tr>\n");
        foreach (var (name, c) in rows)
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><th scope=\"row\">{Escape(name)}</th><td>{c[AdStepKind.Request]}</td><td>{c[AdStepKind.Fill]}</td><td>{c[AdStepKind.NoFill]}</td><td>{Percent(c.FillRate)}</td>" +
                $"<td>{c[AdStepKind.Show]}</td><td>{c[AdStepKind.Click]}</td><td>{c[AdStepKind.Reward]}</td></tr>\n");
        html.Append("</table>\n</div>\n");
    }

    private static void AppendSpread(StringBuilder html, IReadOnlyList<SessionFigures> sessions)
    {
        html.Append("<section>\n<div class=\"keep\">\n<h2 id=\"spread\">Spread between sessions</h2>\n");
        html.Append("<div class=\"scroll\" role=\"region\" aria-labelledby=\"spread\" tabindex=\"0\">\n<table id=\"spread-table\">\n");
        html.Append("<tr><th scope=\"col\">per session</th><th scope=\"col\">least</th><th scope=\"col\">10th percentile</th><th scope=\"col\">median</th>" +
                    "<th scope=\"col\">90th percentile</th><th scope=\"col\">most</th><th scope=\"col\">mean</th></tr>\n");
        // ToArray gives each row an array of its own, which AppendSpreadRow sorts in place. Counts
        // become doubles because the mean can be a fraction: 8 ads over 3 sessions show as 2.7, a
        // whole number without decimals.
        AppendSpreadRow(html, "ads shown", sessions.Select(s => (double)s.Shown).ToArray(), v => v.ToString("0.#", CultureInfo.InvariantCulture));
        AppendSpreadRow(html, "requests", sessions.Select(s => (double)s.Requests).ToArray(), v => v.ToString("0.#", CultureInfo.InvariantCulture));
        // Sessions without a rate are left out, not taken as 0, which would pull the mean and the
        // low percentiles down. The row may thus rest on fewer sessions than the two above it.
        AppendSpreadRow(html, "fill rate", sessions.Where(s => s.FillRate is not null).Select(s => s.FillRate!.Value).ToArray(), v => Percent(v));
        html.Append("</table>\n</div>\n</div>\n<p class=\"note\">A session's fill rate is its fills among its answers over every format and tier; sessions without an answer have none.</p>\n");
        html.Append("<details>\n<summary>Every session</summary>\n<div class=\"scroll\" role=\"region\" aria-label=\"Every session\" tabindex=\"0\">\n<table id=\"sessions-table\">\n");
        html.Append("<tr><th scope=\"col\">timeline</th><th scope=\"col\">seed</th><th scope=\"col\">ads shown</th><th scope=\"col\">requests</th><th scope=\"col\">fill rate</th></tr>\n");
        // Keeps the order the caller gave, as the sorting above touched only copies. A missing
        // seed or fill rate is a dash.
        foreach (var s in sessions)
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><th scope=\"row\">{Escape(s.Name)}</th><td>{(s.Seed is { } seed ? seed.ToString(CultureInfo.InvariantCulture) : "-")}</td><td>{s.Shown}</td><td>{s.Requests}</td><td>{Percent(s.FillRate)}</td></tr>\n");
        html.Append("</table>\n</div>\n</details>\n</section>\n");
    }

    /// <summary>
    /// Reorders the array it is given, so callers must pass one they do not need in its old order.
    /// The format function lets counts and rates share this code.
    /// </summary>
    private static void AppendSpreadRow(StringBuilder html, string what, double[] values, Func<double, string> format)
    {
        html.Append($"<tr><th scope=\"row\">{what}</th>");
        // The first element and the average do not exist for an empty array and would throw. One
        // cell spans the six number columns instead.
        if (values.Length == 0)
        {
            html.Append("<td colspan=\"6\" class=\"unknown\">no session has one</td></tr>\n");
            return;
        }
        Array.Sort(values);
        // Nearest rank: gives a value some session really had, never one between two. For 2, 4, 6,
        // 20 the 10th percentile is ceil(0.4) - 1 = index 0, so 2; the median index 1, so 4; the
        // 90th ceil(3.6) - 1 = index 3, so 20. It needs the sort above.
        double Rank(double p) => values[Math.Clamp((int)Math.Ceiling(p * values.Length) - 1, 0, values.Length - 1)];
        // Same order as the headings, least to mean. For 2, 4, 6, 20 the row reads 2, 2, 4, 20,
        // 20, 8.
        foreach (var v in new[] { values[0], Rank(0.1), Rank(0.5), Rank(0.9), values[^1], values.Average() })
            html.Append($"<td>{format(v)}</td>");
        html.Append("</tr>\n");
    }

    /// <summary>
    /// Gives the numbers behind one tier walk chart, from the same kept steps the chart draws. It
    /// is folded away on screen.
    /// </summary>
    private static void AppendWalkTable(StringBuilder html, FormatTally tally)
    {
        html.Append($"<details>\n<summary>The tier walk of {Escape(tally.Format.Name)} in numbers</summary>\n");
        html.Append($"<div class=\"scroll\" role=\"region\" aria-label=\"Tier walk of {Escape(tally.Format.Name)} in numbers\" tabindex=\"0\">\n<table class=\"walk\">\n<tr><th scope=\"col\">tier</th>");
        // The headings and the cells below both run over the chart's own list of step styles, so a
        // kind added there gets its column here without a change.
        foreach (var style in ReportCharts.StepStyles)
            html.Append($"<th scope=\"col\">{style.Label}</th>");
        html.Append("<th scope=\"col\">first step (s)</th><th scope=\"col\">last step (s)</th></tr>\n");
        foreach (var tier in Tiers)
        {
            // Made an array because it is gone through once per step kind and again for the times.
            var steps = tally.Steps.Where(s => s.Tier == tier).ToArray();
            html.Append($"<tr><th scope=\"row\">{TierName(tier)}</th>");
            foreach (var style in ReportCharts.StepStyles)
                html.Append(CultureInfo.InvariantCulture, $"<td>{steps.Count(s => s.Kind == style.Kind)}</td>");
            // A tier without steps has no first or last time, so it gets two dashes. Least and
            // greatest time are searched for, so the result does not hang on the order of the
            // steps.
            html.Append(steps.Length == 0
                ? "<td>-</td><td>-</td></tr>\n"
                : string.Create(CultureInfo.InvariantCulture, $"<td>{steps.Min(s => s.Time):0.00}</td><td>{steps.Max(s => s.Time):0.00}</td></tr>\n"));
        }
        html.Append("</table>\n</div>\n</details>\n");
    }

    /// <summary>
    /// Embeds both sizes as base64, so the page loads no other file. A browser takes the narrow
    /// image up to 640px and the wide one otherwise. Alt text and caption are escaped here, so
    /// callers must pass them raw.
    /// </summary>
    private static void AppendFigure(StringBuilder html, ChartImages chart, string alt, string caption)
    {
        html.Append("<figure>\n<picture>\n");
        html.Append($"<source media=\"(max-width: 640px)\" srcset=\"data:image/png;base64,{Convert.ToBase64String(chart.Narrow)}\">\n");
        html.Append($"<img alt=\"{Escape(alt)}\" src=\"data:image/png;base64,{Convert.ToBase64String(chart.Wide)}\">\n");
        html.Append($"</picture>\n<figcaption>{Escape(caption)}</figcaption>\n</figure>\n");
    }

    /// <summary>
    /// Made from the enum's own names, so renaming a tier changes the visible text and the
    /// data-tier attribute alike.
    /// </summary>
    private static string TierName(Tier tier) => tier.ToString().ToLowerInvariant();

    /// <summary>
    /// Takes a fraction, not a percentage: 0.5 gives 50%, two thirds give 66.7%, and 0 gives 0%. A
    /// dash is kept for null.
    /// </summary>
    private static string Percent(double? rate) =>
        rate is { } r ? string.Create(CultureInfo.InvariantCulture, $"{r * 100:0.#}%") : "-";

    /// <summary>
    /// Three decimals are always written, so 1.2 becomes 1.200 s and the column is easy to compare;
    /// null gives a dash.
    /// </summary>
    private static string Seconds(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s:0.000} s") : "-";

    /// <summary>
    /// To be applied once per text, at the point where it enters the markup. Escaping twice would
    /// show the entity codes to the reader.
    /// </summary>
    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}

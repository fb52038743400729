using System.Globalization;
using ScottPlot;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>A chart drawn twice: for a wide page and for a phone-width one, where its text would be too small scaled down.</summary>
public sealed record ChartImages(byte[] Wide, byte[] Narrow);

/// <summary>
/// The report's charts, drawn by ScottPlot as PNG images: each format's tier walk over session time, fill rate
/// per tier and time from request to answer per tier. Text is set in the game's own DejaVu Sans so a chart reads
/// the same on a machine without system fonts. Bars run sideways, a row per format and tier, so that format names
/// and value labels each have a line of their own and never run into each other, however many formats there are.
/// </summary>
public static class ReportCharts
{
    public const int Width = 960;

    /// <summary>The narrow drawing's width in page pixels; drawn at twice the density for sharp text on phones.</summary>
    public const int NarrowWidth = 400;
    private const float NarrowScale = 2;

    private const string FontName = "DejaVu Sans";
    private const double RowHeight = 20;
    private static readonly Lazy<bool> FontsLoaded = new(LoadFonts);

    private static readonly Tier[] Tiers = [Tier.High, Tier.Medium, Tier.Low];
    private static readonly Color[] TierColors = [Color.FromHex("#1b5e9e"), Color.FromHex("#e08a1e"), Color.FromHex("#4a9d5b")];

    /// <summary>How each kind of step is drawn in a tier walk, and where in its tier's lane (up from the lane's centre).</summary>
    public static readonly (AdStepKind Kind, string Label, MarkerShape Shape, Color Color, double Offset, float Size)[] StepStyles =
    [
        (AdStepKind.Request, "request", MarkerShape.OpenCircle, Color.FromHex("#555555"), 0.28, 7),
        (AdStepKind.Fill, "filled", MarkerShape.FilledCircle, Color.FromHex("#2e8b3e"), 0, 8),
        (AdStepKind.NoFill, "no fill", MarkerShape.Eks, Color.FromHex("#c62828"), 0, 9),
        (AdStepKind.Show, "shown", MarkerShape.FilledTriangleUp, Color.FromHex("#6a3fb5"), -0.2, 9),
        (AdStepKind.Click, "clicked", MarkerShape.FilledDiamond, Color.FromHex("#0097a7"), -0.38, 9),
        (AdStepKind.Reward, "rewarded", MarkerShape.FilledSquare, Color.FromHex("#d4a017"), -0.38, 8),
    ];

    /// <summary>
    /// A format's tier walk: a lane per tier (high on top), its requests above the lane's line, the answers on it,
    /// shows, clicks and rewards below it. A show is drawn at the tier its lines name (its own, else the show call's
    /// before it); only a step that names no tier at all is drawn at the tier that filled last.
    /// </summary>
    public static ChartImages TierWalk(FormatTally tally, double start, double end) =>
        Both(narrow => TierWalkPlot(tally, start, end, narrow), 250, 350);

    private static Plot TierWalkPlot(FormatTally tally, double start, double end, bool narrow)
    {
        var plot = NewPlot($"{tally.Format.Name}: the tier walk over session time", narrow, narrowLeft: 70);
        var lanes = LanesOf(tally.Steps);
        foreach (var (kind, label, shape, color, offset, size) in StepStyles)
        {
            var points = tally.Steps.Select((s, i) => (Step: s, Lane: lanes[i])).Where(p => p.Step.Kind == kind).ToArray();
            if (points.Length == 0)
                continue;
            var scatter = plot.Add.ScatterPoints(points.Select(p => p.Step.Time).ToArray(), points.Select(p => p.Lane + offset).ToArray());
            scatter.MarkerShape = shape;
            scatter.MarkerSize = size;
            scatter.Color = color;
            scatter.LegendText = $"{label} ({points.Length})";
        }
        for (var lane = 0; lane < 3; lane++)
        {
            var line = plot.Add.HorizontalLine(lane, 1, Color.FromHex("#d0d0d0"));
            line.LinePattern = LinePattern.Dotted;
        }
        plot.Axes.Left.SetTicks([2, 1, 0], ["high", "medium", "low"]);
        plot.Axes.SetLimitsY(-0.6, 2.6);
        var (left, right) = Padded(start, end);
        plot.Axes.SetLimitsX(left, right);
        plot.XLabel("session time (s)");
        // The lanes' names say it; at a phone's width the left margin has no room for an axis title as well.
        if (!narrow)
            plot.YLabel("tier");
        ShowLegend(plot, narrow);
        return plot;
    }

    /// <summary>
    /// Over session time, minute by minute and over every format: requests, fills and shows as lines on the left
    /// axis, and the fill rate in percent on the right one.
    /// </summary>
    public static ChartImages Minutes(IReadOnlyList<StepCounts> minutes) =>
        Both(narrow => MinutesPlot(minutes, narrow), 340, 470);

    private static Plot MinutesPlot(IReadOnlyList<StepCounts> minutes, bool narrow)
    {
        var plot = NewPlot("Steps and fill rate per minute of session time", narrow, narrowLeft: 60);
        // Room for the right axis, and for the legend under the chart at both widths.
        plot.Layout.Fixed(narrow
            ? new PixelPadding(left: 60, right: 60, bottom: 190, top: 12)
            : new PixelPadding(left: 160, right: 170, bottom: 90, top: 40));
        var xs = Enumerable.Range(0, minutes.Count).Select(m => m + 0.5).ToArray();
        foreach (var (kind, label, color) in new[]
                 {
                     (AdStepKind.Request, "requests", Color.FromHex("#555555")), (AdStepKind.Fill, "fills", Color.FromHex("#2e8b3e")),
                     (AdStepKind.Show, "shows", Color.FromHex("#6a3fb5")),
                 })
        {
            var line = plot.Add.Scatter(xs, minutes.Select(m => (double)m[kind]).ToArray(), color);
            line.LegendText = label;
            line.MarkerSize = 5;
        }
        var rates = minutes.Select((m, i) => (X: xs[i], Rate: m.FillRate)).Where(p => p.Rate is not null).ToArray();
        if (rates.Length > 0)
        {
            var rate = plot.Add.Scatter(rates.Select(p => p.X).ToArray(), rates.Select(p => p.Rate!.Value * 100).ToArray(), Color.FromHex("#1b5e9e"));
            rate.LegendText = "fill rate, % (right)";
            rate.LinePattern = LinePattern.Dashed;
            rate.Axes.YAxis = plot.Axes.Right;
            plot.Axes.Right.Label.Text = narrow ? "%" : "fill rate (%)";
            plot.Axes.SetLimitsY(0, 105, plot.Axes.Right);
        }
        var most = minutes.SelectMany(m => new[] { m[AdStepKind.Request], m[AdStepKind.Fill], m[AdStepKind.Show] }).DefaultIfEmpty(0).Max();
        plot.Axes.SetLimitsY(0, Math.Max(most, 1) * 1.1, plot.Axes.Left);
        plot.Axes.SetLimitsX(0, Math.Max(minutes.Count, 1));
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.XLabel("minute of session time");
        if (!narrow)
            plot.YLabel("steps");
        // Under the chart at both widths: the right axis takes the room a legend beside it would need.
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    /// <summary>Fills among the answers, per format and tier, in percent.</summary>
    public static ChartImages FillRates(IReadOnlyList<FormatTally> tallies) =>
        GroupedBars("Fill rate per tier", "fills among the answers (%)", tallies,
            (t, tier) => t.FillRate(tier) is { } rate ? rate * 100 : null, (_, _, v) => string.Create(CultureInfo.InvariantCulture, $"{v:0}%"),
            fixedTop: 100, labelRoom: 1.25);

    /// <summary>The median time from a request to its answer, per format and tier; each label also gives the 90th percentile.</summary>
    public static ChartImages AnswerTimes(IReadOnlyList<FormatTally> tallies) =>
        GroupedBars("Time from request to answer per tier (median; the label adds the 90th percentile)", "seconds (median)", tallies,
            (t, tier) => t.AnswerTimesAt(tier).Percentile(0.5),
            (t, tier, v) => string.Create(CultureInfo.InvariantCulture, $"{v:0.00} s, p90 {t.AnswerTimesAt(tier).Percentile(0.9) ?? v:0.00} s"),
            labelRoom: 2.2);

    /// <param name="labelRoom">how far the value axis reaches past the longest bar, so its label ends inside the chart</param>
    private static ChartImages GroupedBars(string title, string axis, IReadOnlyList<FormatTally> tallies,
        Func<FormatTally, Tier, double?> value, Func<FormatTally, Tier, double, string> label, double labelRoom, double? fixedTop = null)
    {
        // A row per tier, a gap between formats; the chart grows with the rows so each label has its own line.
        var rows = tallies.Count * 4;
        return Both(narrow => BarsPlot(title, axis, tallies, value, label, fixedTop, labelRoom, narrow),
            (int)(90 + rows * RowHeight), (int)(150 + rows * RowHeight));
    }

    private static Plot BarsPlot(string title, string axis, IReadOnlyList<FormatTally> tallies,
        Func<FormatTally, Tier, double?> value, Func<FormatTally, Tier, double, string> label, double? fixedTop,
        double labelRoom, bool narrow)
    {
        var plot = NewPlot(title, narrow, narrowLeft: 150);
        var bars = new List<Bar>();
        // Top to bottom in the summary's order: the first format's high tier on the top row.
        double RowOf(int format, Tier tier) => -(format * 4 + (int)tier);
        for (var f = 0; f < tallies.Count; f++)
        {
            foreach (var tier in Tiers)
            {
                if (value(tallies[f], tier) is not { } v)
                    continue;
                bars.Add(new Bar
                {
                    Position = RowOf(f, tier),
                    Value = v,
                    FillColor = TierColors[(int)tier],
                    Label = label(tallies[f], tier, v),
                    Size = 0.8,
                });
            }
        }
        var plottable = plot.Add.Bars(bars);
        plottable.Horizontal = true;
        plottable.ValueLabelStyle.FontSize = 11;
        plottable.ValueLabelStyle.FontName = FontName;
        plot.Axes.Left.SetTicks(tallies.Select((_, f) => RowOf(f, Tier.Medium)).ToArray(), tallies.Select(t => t.Format.Name).ToArray());
        plot.Axes.Left.TickLabelStyle.FontSize = 11;
        plot.Axes.Left.MajorTickStyle.Length = 0;
        // Room to the right of the longest bar for its label.
        var top = fixedTop ?? Math.Max(bars.Select(b => b.Value).DefaultIfEmpty(0).Max(), 0.1);
        plot.Axes.SetLimitsX(0, Finite(top * (narrow ? labelRoom * 1.15 : labelRoom)));
        plot.Axes.SetLimitsY(RowOf(Math.Max(tallies.Count, 1) - 1, Tier.Low) - 1, 1);
        plot.XLabel(axis);
        foreach (var tier in Tiers)
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = tier.ToString().ToLowerInvariant(), FillColor = TierColors[(int)tier] });
        ShowLegend(plot, narrow);
        return plot;
    }

    /// <summary>Beside a wide chart; under a narrow one, its items side by side.</summary>
    private static void ShowLegend(Plot plot, bool narrow)
    {
        if (narrow)
            plot.Legend.Orientation = Orientation.Horizontal;
        plot.ShowLegend(narrow ? Edge.Bottom : Edge.Right);
    }

    /// <summary>
    /// The time axis from <paramref name="start"/> to <paramref name="end"/> with a margin, kept finite and wider
    /// than nothing: a timeline may hold any finite time, up to the largest a double holds, and the chart library
    /// refuses limits that are not.
    /// </summary>
    private static (double Left, double Right) Padded(double start, double end)
    {
        var span = end - start;
        if (!double.IsFinite(span) || span < 1)
            span = double.IsFinite(span) ? 1 : double.MaxValue;
        var margin = Math.Max(span * 0.01, Math.Abs(end) * 1e-9);
        var left = Finite(start - margin);
        var right = Finite(end + margin);
        // The span itself must be finite too: no margin where there is no room for one.
        if (!double.IsFinite(right - left))
            (left, right) = (start, end);
        return left < right ? (left, right) : (start - 1, end + 1);
    }

    private static double Finite(double value) =>
        double.IsFinite(value) ? value : value > 0 ? double.MaxValue : -double.MaxValue;

    private static ChartImages Both(Func<bool, Plot> draw, int wideHeight, int narrowHeight)
    {
        var wide = draw(false).GetImageBytes(Width, wideHeight, ImageFormat.Png);
        var narrowPlot = draw(true);
        narrowPlot.ScaleFactor = NarrowScale;
        var narrow = narrowPlot.GetImageBytes((int)(NarrowWidth * NarrowScale), (int)(narrowHeight * NarrowScale), ImageFormat.Png);
        return new ChartImages(wide, narrow);
    }

    /// <summary>The lane (2 high, 1 medium, 0 low) of each step; one that names no tier takes the tier of the last fill.</summary>
    private static double[] LanesOf(IReadOnlyList<AdStep> steps)
    {
        var lanes = new double[steps.Count];
        var filled = Tier.High;
        for (var i = 0; i < steps.Count; i++)
        {
            var tier = steps[i].Tier ?? filled;
            if (steps[i].Kind == AdStepKind.Fill)
                filled = tier;
            lanes[i] = 2 - (int)tier;
        }
        return lanes;
    }

    /// <param name="narrowLeft">the narrow drawing's left margin: room for the row names</param>
    private static Plot NewPlot(string title, bool narrow, int narrowLeft)
    {
        _ = FontsLoaded.Value;
        var plot = new Plot();
        // The same margins on every chart of a width, so the time axes of the tier walks line up down the page.
        // The narrow drawing leaves its title to the page's caption: a title that fits 960 pixels does not fit 400.
        plot.Layout.Fixed(narrow
            ? new PixelPadding(left: narrowLeft, right: 14, bottom: 130, top: 12)
            : new PixelPadding(left: 160, right: 170, bottom: 50, top: 40));
        plot.Font.Set(FontName);
        if (!narrow)
            plot.Title(title);
        plot.Axes.Title.Label.FontSize = 15;
        plot.Grid.MajorLineColor = Color.FromHex("#ececec");
        return plot;
    }

    // Without the shipped files (a build that left the assets out) ScottPlot falls back to a system font.
    private static bool LoadFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        foreach (var (file, bold) in new[] { ("DejaVuSans.ttf", false), ("DejaVuSans-Bold.ttf", true) })
            if (File.Exists(Path.Combine(folder, file)))
                Fonts.AddFontFile(FontName, Path.Combine(folder, file), bold, italic: false);
        return true;
    }
}

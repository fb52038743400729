using System.Globalization;
using ScottPlot;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>
/// The report's charts, drawn by ScottPlot as PNG images: each format's tier walk over session time, fill rate
/// per tier and time from request to answer per tier. Text is set in the game's own DejaVu Sans so a chart reads
/// the same on a machine without system fonts.
/// </summary>
public static class ReportCharts
{
    public const int Width = 960;

    private const string FontName = "DejaVu Sans";
    private static readonly Lazy<bool> FontsLoaded = new(LoadFonts);

    private static readonly Tier[] Tiers = [Tier.High, Tier.Medium, Tier.Low];
    private static readonly Color[] TierColors = [Color.FromHex("#1b5e9e"), Color.FromHex("#e08a1e"), Color.FromHex("#4a9d5b")];

    /// <summary>How each kind of step is drawn in a tier walk, and where in its tier's lane (up from the lane's centre).</summary>
    private static readonly (AdStepKind Kind, string Label, MarkerShape Shape, Color Color, double Offset, float Size)[] StepStyles =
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
    /// shows, clicks and rewards below it. A step whose line names no tier is drawn at the tier that filled last.
    /// </summary>
    public static byte[] TierWalk(FormatTally tally, double start, double end)
    {
        var plot = NewPlot($"{tally.Format.Name}: the tier walk over session time");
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
        var span = Math.Max(end - start, 1);
        plot.Axes.SetLimitsX(start - span * 0.01, end + span * 0.01);
        plot.XLabel("session time (s)");
        plot.YLabel("tier");
        plot.ShowLegend(Edge.Right);
        return plot.GetImageBytes(Width, 250, ImageFormat.Png);
    }

    /// <summary>Fills among the answers, per format and tier, in percent.</summary>
    public static byte[] FillRates(IReadOnlyList<FormatTally> tallies) =>
        GroupedBars("Fill rate per tier", "fills among the answers (%)", tallies,
            (t, tier) => t.FillRate(tier) is { } rate ? rate * 100 : null, v => $"{v:0}%", fixedTop: 110);

    /// <summary>The mean time from a request to its answer, per format and tier, with the slowest answer as a whisker.</summary>
    public static byte[] AnswerTimes(IReadOnlyList<FormatTally> tallies) =>
        GroupedBars("Time from request to answer per tier (mean; whisker to the slowest)", "seconds", tallies,
            (t, tier) => t.AnswerSeconds(tier) is { Count: > 0 } s ? s.Average() : null, v => $"{v:0.00}",
            whisker: (t, tier) => t.AnswerSeconds(tier) is { Count: > 0 } s ? s.Max() - s.Average() : 0);

    private static byte[] GroupedBars(string title, string axis, IReadOnlyList<FormatTally> tallies,
        Func<FormatTally, Tier, double?> value, Func<double, string> label, double? fixedTop = null,
        Func<FormatTally, Tier, double>? whisker = null)
    {
        var plot = NewPlot(title);
        var bars = new List<Bar>();
        for (var f = 0; f < tallies.Count; f++)
        {
            foreach (var tier in Tiers)
            {
                if (value(tallies[f], tier) is not { } v)
                    continue;
                bars.Add(new Bar
                {
                    Position = f * 4 + (int)tier,
                    Value = v,
                    FillColor = TierColors[(int)tier],
                    Label = string.Create(CultureInfo.InvariantCulture, $"{label(v)}"),
                    Error = whisker?.Invoke(tallies[f], tier) ?? 0,
                });
            }
        }
        var plottable = plot.Add.Bars(bars);
        plottable.ValueLabelStyle.FontSize = 11;
        plottable.ValueLabelStyle.FontName = FontName;
        plot.Axes.Bottom.SetTicks(tallies.Select((_, f) => f * 4 + 1.0).ToArray(), tallies.Select(t => t.Format.Name).ToArray());
        plot.Axes.Bottom.TickLabelStyle.FontSize = 11;
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        var top = fixedTop ?? Math.Max(bars.Select(b => b.Value + b.Error).DefaultIfEmpty(0).Max() * 1.2, 0.1);
        plot.Axes.SetLimitsY(0, top);
        plot.Axes.SetLimitsX(-1, Math.Max(tallies.Count, 1) * 4 - 1);
        plot.YLabel(axis);
        foreach (var tier in Tiers)
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = tier.ToString().ToLowerInvariant(), FillColor = TierColors[(int)tier] });
        plot.ShowLegend(Edge.Right);
        return plot.GetImageBytes(Width, 340, ImageFormat.Png);
    }

    // The lane (2 high, 1 medium, 0 low) of each step; one whose line names no tier takes the tier of the last fill.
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

    private static Plot NewPlot(string title)
    {
        _ = FontsLoaded.Value;
        var plot = new Plot();
        // The same margins on every chart, so the time axes of the tier walks line up down the page.
        plot.Layout.Fixed(new PixelPadding(left: 80, right: 170, bottom: 50, top: 40));
        plot.Font.Set(FontName);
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

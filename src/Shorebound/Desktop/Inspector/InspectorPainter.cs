/*
 * Paints one frame of the ad inspector from a snapshot, a layout and the switch rows, all passed
 * in by InspectorOverlay. Draw lays down the panel, then calls one method per part from the header
 * to the console. Boxes are kept in design pixels and turned into screen pixels through the
 * overlay frame, with font sizes and corner radii multiplied by its scale. Nothing is remembered
 * between frames except the text painter, and clicks are handled elsewhere from
 * InspectorSwitches.Buttons, so this code only asks the pointer how each button should look.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.Overlays;
using Shorebound.Desktop.Ui;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Device;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Inspector;

/// <summary>Draws one snapshot of the inspector into its layout.</summary>
public sealed class InspectorPainter
{
    /// <summary>
    /// Font sizes in design pixels; they must be multiplied by the frame's scale before reaching
    /// the text painter, which Label and Fit do themselves.
    /// </summary>
    private const float Small = 12, Body = 13;
    /// <summary>
    /// Left-to-right order of the tier and slot chips. The letters "HML" and the legend's words
    /// follow the same order, so all three must change together.
    /// </summary>
    private static readonly Tier[] Tiers = [Tier.High, Tier.Medium, Tier.Low];

    private readonly TextPainter _text;

    public InspectorPainter(TextPainter text) => _text = text;

    public void Draw(AdInspectorSnapshot snapshot, InspectorLayout layout, OverlayFrame frame, OverlayPointer pointer,
        IReadOnlyList<InspectorSwitches.Row> switches, int consoleScroll)
    {
        // The shadow and panel go first because everything after them is painted on top.
        var s = frame.Scale;
        var panel = frame.Screen(layout.Panel);
        Shapes.SoftShadow(panel, 14 * s, 20 * s, 0.45f);
        Shapes.Rounded(panel, 14 * s, InspectorLook.Panel);

        DrawHeader(layout, frame, pointer);
        DrawManager(snapshot.Manager, layout, frame);
        DrawTable(snapshot.Formats, layout, frame);
        DrawSwitches(switches, layout, frame, pointer);
        DrawConsole(snapshot.Lines, layout, frame, consoleScroll);
    }

    private void DrawHeader(InspectorLayout layout, OverlayFrame f, OverlayPointer pointer)
    {
        var h = layout.Header;
        Label("Ad inspector", new RectF(h.X, h.Y, 200, h.Height), f, 20, true, InspectorLook.Ink);
        // The width leaves out the close button, so the note ends where the button begins: with a
        // 748 wide header, 748 - 160 - 34 = 554.
        Label("F1 closes \u2022 reads the ad service, changes nothing \u2022 switches below set the simulated network",
            new RectF(h.X + 160, h.Y, h.Width - 160 - layout.Close.Width, h.Height), f, Small, false, InspectorLook.Dim);
        // The cross is drawn inset by 5, while the button list uses the whole Close box, so the
        // clickable area is larger than the visible one.
        var close = f.Screen(layout.Close.Inset(5));
        // This button is built only to look up its state, hence the empty action; the real close
        // action is in InspectorSwitches.Buttons.
        var look = new ButtonLook(pointer.StateOf(new OverlayButton("close", close, true, () => { })));
        Shapes.Rounded(close, 6 * f.Scale, look.Tint(InspectorLook.Rule));
        _text.Draw("\u00D7", close, new TextStyle(20 * f.Scale, true, TextAlign.Center, InspectorLook.Ink));
    }

    private void DrawManager(ManagerSnapshot m, InspectorLayout layout, OverlayFrame f)
    {
        var box = layout.Manager;
        var top = new RectF(box.X, box.Y, box.Width, box.Height / 2);
        var bottom = top with { Y = top.Bottom };
        // Without a manager only this upper line changes to a notice; the banner line below is
        // drawn either way.
        Label(m.Exists
                ? $"isAdmobInitialized {YesNo(m.isAdmobInitialized)}   \u2022   ForeGroundedAD {YesNo(m.ForeGroundedAD)}   \u2022   consent {m.Consent?.ToString() ?? "\u2013"}   \u2022   network {NetworkName(m.Network)}"
                : "the ad manager does not exist yet",
            top, f, Body, false, InspectorLook.Ink);
        Label($"medium banner placement:   Show_MediumBanner {YesNo(m.Show_MediumBanner)}   \u2022   Medium_BottomLeft {YesNo(m.Medium_BottomLeft)}   \u2022   Medium_BottomRight {YesNo(m.Medium_BottomRight)}",
            bottom, f, Body, false, InspectorLook.Ink);
    }

    /// <summary>
    /// Row 0 is the heading, format i goes to row i + 1 and the legend takes the row after the last
    /// format. That adds up to the formats + 2 rows InspectorLayout.TableHeight reserves: three
    /// formats fill rows 0 to 4.
    /// </summary>
    private void DrawTable(IReadOnlyList<FormatSnapshot> formats, InspectorLayout layout, OverlayFrame f)
    {
        var heading = layout.TableRow(0);
        for (var c = 0; c < InspectorColumns.All.Length; c++)
            Label(InspectorColumns.All[c].Heading, Cell(heading, c), f, Small, true, InspectorLook.Dim);
        var rule = f.Screen(heading);
        Shapes.Line(new Vector2(rule.X, rule.Bottom), new Vector2(rule.Right, rule.Bottom), 1, InspectorLook.Rule);

        for (var i = 0; i < formats.Count; i++)
            DrawFormat(formats[i], layout.TableRow(i + 1), f);
        DrawLegend(layout.TableRow(formats.Count + 1), f);
    }

    private void DrawFormat(FormatSnapshot format, RectF row, OverlayFrame f)
    {
        var s = f.Scale;
        Label(format.Name, Cell(row, 0), f, Body, true, InspectorLook.Ink);

        var tierCell = Cell(row, 1);
        for (var t = 0; t < 3; t++)
        {
            // Three chips 17 wide at steps of 20 span 57, inside the 64 that
            // InspectorColumns.Width leaves the tier column (212 - 142 - 6).
            var chip = f.Screen(new RectF(tierCell.X + t * 20, row.Y + 3, 17, row.Height - 6));
            var on = format.Flags[Tiers[t]];
            Shapes.Rounded(chip, 4 * s, on ? InspectorLook.Accent : InspectorLook.EmptySlot);
            _text.Draw("HML"[t].ToString(), chip, new TextStyle(Small * s, true, TextAlign.Center, on ? InspectorLook.Panel.WithAlpha(1) : InspectorLook.Dim));
        }

        Label(format.Status.ToString(), Cell(row, 2), f, Body, false, InspectorLook.Of(format.Status));

        var slotCell = Cell(row, 3);
        for (var t = 0; t < 3; t++)
        {
            // Here the span is 2 * 24 + 20 = 68, within the slots column's 76.
            var chip = f.Screen(new RectF(slotCell.X + t * 24, row.Y + 4, 20, row.Height - 8));
            Shapes.Rounded(chip, 4 * s, InspectorLook.Of(format.Slots[Tiers[t]]));
        }

        // Failed has three values: null shows a dash and stays dim like "no", and only true turns
        // red.
        Label(format.Failed switch { true => "yes", false => "no", null => "\u2013" }, Cell(row, 4), f, Body, false,
            format.Failed == true ? InspectorLook.Bad : InspectorLook.Dim);

        // The warning colour looks at the sum of both triggers, so one medium and one low held
        // together count as 2 and light up, just as two of the same do.
        Label($"{Held(format.MediumTrigger)} \u00B7 {Held(format.LowTrigger)}", Cell(row, 5), f, Body, false,
            format.MediumTrigger.Held + format.LowTrigger.Held > 1 ? InspectorLook.Busy : InspectorLook.Ink);

        var last = format.LastRequest;
        var lastCell = Cell(row, 6);
        // No request and a request without an answer are both dim; an answer is green only when it
        // equals LastRequest.Fill, and red otherwise.
        Label(last is null ? "\u2013" : Fit($"{last.Tier.ToString()[0]}  {ShortUnit(last.Unit)}  \u2192 {last.Answer ?? "pending"}", lastCell.Width, Body, f.Scale),
            lastCell, f, Body, false,
            last?.Answer is null ? InspectorLook.Dim : last.Answer == LastRequest.Fill ? InspectorLook.Good : InspectorLook.Bad);
    }

    /// <summary>
    /// Starts its chips under the slots column, with the caption right-aligned up to 6 pixels
    /// before it. The states come from the enum itself, so a new SlotState appears here unprompted.
    /// </summary>
    private void DrawLegend(RectF row, OverlayFrame f)
    {
        var x = row.X + InspectorColumns.Left(3);
        Label("slots high \u00B7 medium \u00B7 low:", new RectF(row.X, row.Y, x - row.X - 6, row.Height), f, Small, false, InspectorLook.Dim, TextAlign.Right);
        foreach (var state in Enum.GetValues<SlotState>())
        {
            Shapes.Rounded(f.Screen(new RectF(x, row.Y + 5, 14, row.Height - 10)), 3 * f.Scale, InspectorLook.Of(state));
            var name = InspectorReport.Slot(state);
            Label(name, new RectF(x + 18, row.Y, 70, row.Height), f, Small, false, InspectorLook.Dim);
            // The step estimates the name's width at 6.5 per character instead of measuring it: a
            // six-letter name moves x by 26 + 39 = 65.
            x += 26 + name.Length * 6.5f;
        }
    }

    private void DrawSwitches(IReadOnlyList<InspectorSwitches.Row> rows, InspectorLayout layout, OverlayFrame f, OverlayPointer pointer)
    {
        var s = f.Scale;
        var box = layout.Switches;
        Label("simulated network \u2022 for the next requests", new RectF(box.X, box.Y, box.Width, 16), f, Small, true, InspectorLook.Dim);
        foreach (var row in rows)
        {
            Label(row.Label, new RectF(row.Box.X, row.Box.Y, InspectorSwitches.LabelWidth - 6, row.Box.Height), f, Body, false, InspectorLook.Ink);
            foreach (var segment in row.Segments)
            {
                var screen = f.Screen(segment.Box);
                // Uses the same id and screen box as the clickable button made from this segment,
                // so the look belongs to what a press would hit.
                var look = new ButtonLook(pointer.StateOf(new OverlayButton(segment.Id, screen, true, segment.Choose)));
                Shapes.Rounded(screen, 5 * s, look.Tint(segment.Selected ? InspectorLook.Accent : InspectorLook.Rule));
                _text.Draw(segment.Caption, screen, new TextStyle(Small * s, segment.Selected, TextAlign.Center,
                    segment.Selected ? InspectorLook.Panel.WithAlpha(1) : InspectorLook.Ink));
            }
        }
    }

    private void DrawConsole(IReadOnlyList<AdLineRecord> lines, InspectorLayout layout, OverlayFrame f, int scroll)
    {
        var box = layout.Console;
        var fits = layout.ConsoleLines;
        var first = Math.Clamp(scroll, 0, Math.Max(0, lines.Count - fits));
        var shown = lines.Skip(first).Take(fits).ToArray();
        Label($"ad console, newest first \u2022 {(shown.Length == 0 ? "none yet" : $"{first + 1}\u2013{first + shown.Length} of the last {lines.Count}")}" +
              (lines.Count > fits ? " \u2022 wheel scrolls" : ""),
            new RectF(box.X, box.Y, box.Width, 16), f, Small, true, InspectorLook.Dim);
        // InspectorLayout.ConsoleLines subtracts the same 18 for the heading; if the two differ,
        // the count of fitting lines is wrong.
        var y = box.Y + 18;
        foreach (var line in shown)
        {
            var time = line.Time.ToString("0.00", CultureInfo.InvariantCulture);
            Label(time, new RectF(box.X, y, 52, InspectorLayout.ConsoleLineHeight), f, Small, false, InspectorLook.Dim, TextAlign.Right);
            Label(line.Format?.Name ?? "\u2013", new RectF(box.X + 60, y, 124, InspectorLayout.ConsoleLineHeight), f, Small, false, InspectorLook.Dim);
            var text = (line.Text ?? "(no text)") + (line.Event is { } e ? $"  [{(int)e} {e}]" : "");
            // The width given to Fit and the width of the box must stay equal, or the text is cut
            // for a different space than it is drawn in.
            Label(Fit(text, box.Width - 190, Small, f.Scale), new RectF(box.X + 190, y, box.Width - 190, InspectorLayout.ConsoleLineHeight), f, Small, false, InspectorLook.Of(line));
            y += InspectorLayout.ConsoleLineHeight;
        }
    }

    private void Label(string text, RectF designBox, OverlayFrame f, float size, bool bold, PlatformColor color, TextAlign align = TextAlign.Left) =>
        _text.Draw(text, f.Screen(designBox), new TextStyle(size * f.Scale, bold, align, color));

    /// <summary>The text cut with an ellipsis to fit a width of design pixels, so it never wraps onto the next row.</summary>
    private string Fit(string text, float width, float size, float scale)
    {
        // Measures regular weight, so the result holds only for labels that are not bold.
        bool Fits(string candidate) => _text.MeasureWidth(candidate, size * scale, false) <= width * scale;
        if (Fits(text))
            return text;
        // Binary search for the longest prefix that fits with its ellipsis; if not even one
        // character does, the ellipsis alone is returned.
        int low = 0, high = text.Length;
        while (low < high)
        {
            // Rounds up so that the range shrinks each time: with low 3 and high 4, rounding down
            // would give 3 and low = mid would loop forever.
            var mid = (low + high + 1) / 2;
            if (Fits(text[..mid] + "\u2026")) low = mid;
            else high = mid - 1;
        }
        return text[..low] + "\u2026";
    }

    /// <summary>
    /// Heading and format rows both take their cells from here, which keeps the columns aligned;
    /// the last column runs to the row's end, less the 6 pixel gap.
    /// </summary>
    private static RectF Cell(RectF row, int column) =>
        new(row.X + InspectorColumns.Left(column), row.Y, InspectorColumns.Width(column, row.Width), row.Height);

    /// <summary>
    /// The manager's own count is added only when it differs from the total: 2 held with 1 by the
    /// manager reads "2 (1 own)".
    /// </summary>
    private static string Held(TriggerSnapshot t) => t.Held == t.HeldByManager ? $"{t.Held}" : $"{t.Held} ({t.HeldByManager} own)";

    /// <summary>A long unit id by its last part ("\u2026/1033173712"): the full one is in the report.</summary>
    private static string ShortUnit(string unit) =>
        unit.Length > 16 && unit.LastIndexOf('/') is > 0 and var slash ? "\u2026" + unit[slash..] : unit;

    private static string YesNo(bool value) => value ? "yes" : "no";

    /// <summary>
    /// Any value other than the two named reads as "local".
    /// </summary>
    private static string NetworkName(NetworkReachability network) => network switch
    {
        NetworkReachability.NotReachable => "none",
        NetworkReachability.ReachableViaCarrierDataNetwork => "carrier",
        _ => "local",
    };
}

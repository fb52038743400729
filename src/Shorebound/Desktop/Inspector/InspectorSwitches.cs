using Shorebound.Desktop.Overlays;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Inspector;

/// <summary>
/// The inspector's buttons: close, and the network switches (the device online or offline; per ad kind
/// the answer of the next requests). Each switch row is a label and a few segments; the segment in force is lit.
/// </summary>
public static class InspectorSwitches
{
    public const float LabelWidth = 118;

    /// <summary>One segment of a switch row: what it says, whether it is in force, and what it does.</summary>
    public sealed record Segment(string Id, string Caption, RectF Box, bool Selected, Action Choose);

    /// <summary>A switch row: its label and its segments, in design pixels.</summary>
    public sealed record Row(string Label, RectF Box, IReadOnlyList<Segment> Segments);

    public static IReadOnlyList<Row> Rows(InspectorLayout layout, Engine engine)
    {
        var rows = new List<Row> { DeviceRow(layout.SwitchAt(0), engine) };
        if (!AdsRuntime.IsStarted)
            return rows;
        for (var i = 0; i < AdNetworkSwitch.Kinds.Count; i++)
        {
            rows.Add(KindRow(layout.SwitchAt(i + 1), AdNetworkSwitch.Kinds[i]));
        }
        return rows;
    }

    /// <summary>Every button of the panel in screen pixels, the close button first.</summary>
    public static IReadOnlyList<OverlayButton> Buttons(InspectorLayout layout, OverlayFrame frame, Engine engine, Action close)
    {
        var buttons = new List<OverlayButton> { new("close", frame.Screen(layout.Close), true, close) };
        foreach (var row in Rows(layout, engine))
            buttons.AddRange(row.Segments.Select(s => new OverlayButton(s.Id, frame.Screen(s.Box), true, s.Choose)));
        return buttons;
    }

    private static Row DeviceRow(RectF box, Engine engine)
    {
        var online = AdNetworkSwitch.IsOnline(engine);
        return new Row("device", box, Segments(box, "net",
        [
            ("online", online, () => AdNetworkSwitch.SetOnline(engine, true)),
            ("offline", !online, () => AdNetworkSwitch.SetOnline(engine, false)),
        ]));
    }

    private static Row KindRow(RectF box, AdKind kind)
    {
        var inForce = AdNetworkSwitch.ChoiceOf(kind);
        return new Row(KindLabel(kind), box, Segments(box, "kind:" + kind,
            NetworkChoice.All.Select(c => (c.Caption, c == inForce, (Action)(() => AdNetworkSwitch.Choose(kind, c)))).ToArray()));
    }

    private static Segment[] Segments(RectF row, string idPrefix, (string Caption, bool Selected, Action Choose)[] choices)
    {
        var width = (row.Width - LabelWidth) / choices.Length;
        return choices.Select((c, i) => new Segment($"{idPrefix}:{c.Caption}", c.Caption,
            new RectF(row.X + LabelWidth + i * width, row.Y, width - 3, row.Height), c.Selected, c.Choose)).ToArray();
    }

    public static string KindLabel(AdKind kind) => ServedKind.Of(kind)?.SwitchLabel ?? kind.ToString().ToLowerInvariant();
}

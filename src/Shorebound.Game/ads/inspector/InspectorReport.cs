using System.Globalization;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// The inspector's snapshot as lines of text, one per item: the manager, the placement record, the network
/// overrides, one line per format, then the kept console lines, newest first. Booleans read true/false and
/// enums their names, as the scenario's print does.
/// </summary>
public static class InspectorReport
{
    public static IReadOnlyList<string> Lines(AdInspectorSnapshot snapshot)
    {
        var m = snapshot.Manager;
        var lines = new List<string>
        {
            $"manager exists={B(m.Exists)} isAdmobInitialized={B(m.isAdmobInitialized)} ForeGroundedAD={B(m.ForeGroundedAD)} consent={m.Consent?.ToString() ?? "none"} network={m.Network}",
            $"placement Show_MediumBanner={B(m.Show_MediumBanner)} Medium_BottomLeft={B(m.Medium_BottomLeft)} Medium_BottomRight={B(m.Medium_BottomRight)}",
            "overrides " + (snapshot.Overrides.Count == 0 ? "none" : string.Join(" ", snapshot.Overrides.Select(o => $"{o.Kind}={o.Answer}"))),
        };
        lines.AddRange(snapshot.Formats.Select(FormatLine));
        lines.AddRange(snapshot.Lines.Select(ConsoleLine));
        return lines;
    }

    public static string FormatLine(FormatSnapshot f) =>
        $"{f.Name} tier={f.CurrentTier?.ToString() ?? "none"} flags={B(f.Flags.High)}/{B(f.Flags.Medium)}/{B(f.Flags.Low)}" +
        $" status={f.Status} slots={Slot(f.Slots.High)}/{Slot(f.Slots.Medium)}/{Slot(f.Slots.Low)}" +
        $" failed={(f.Failed is { } failed ? B(failed) : "none")} {Trigger(f.MediumTrigger)} {Trigger(f.LowTrigger)}" +
        $" last={f.LastRequest?.ToString() ?? "none"}";

    public static string ConsoleLine(AdLineRecord line) =>
        string.Create(CultureInfo.InvariantCulture, $"line {line.Time:0.000} {line.Scene} {line.Format?.Name ?? "-"} ") +
        (line.Text ?? "(no text)") + (line.Event is { } e ? $" [{e}]" : "");

    /// <summary>"mediumECPM=2", or "mediumECPM=3(manager:2)" when not every subscription is the manager's load.</summary>
    public static string Trigger(TriggerSnapshot t) =>
        t.Held == t.HeldByManager ? $"{t.Name}={t.Held}" : $"{t.Name}={t.Held}(manager:{t.HeldByManager})";

    public static string Slot(SlotState state) => state.ToString().ToLowerInvariant();

    private static string B(bool value) => value ? "true" : "false";
}

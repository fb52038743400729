using System.Globalization;
using System.Text;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;

namespace Shorebound.Report;

/// <summary>What a timeline says the waterfall did: a tally per format that appears in it, in a fixed order.</summary>
public sealed class SessionSummary
{
    /// <summary>The order of the summary's lines; the video format, which never loads, only when a timeline names it.</summary>
    private static IReadOnlyList<AdFormat> Order => AdFormats.ReportOrder;

    private static readonly Dictionary<string, AdFormat> ByName = AdFormats.All.ToDictionary(f => f.Name, StringComparer.Ordinal);

    private SessionSummary(IReadOnlyList<FormatTally> formats, int records, double start, double end)
    {
        Formats = formats;
        Records = records;
        Start = start;
        End = end;
    }

    /// <summary>The formats that appear in the timeline, in the summary's order.</summary>
    public IReadOnlyList<FormatTally> Formats { get; }

    public int Records { get; }

    /// <summary>Session seconds of the first and the last record (both 0 for an empty timeline).</summary>
    public double Start { get; }
    public double End { get; }

    public bool IsEmpty => Records == 0;

    public FormatTally? Of(AdFormat format) => Formats.FirstOrDefault(f => f.Format == format);

    public static SessionSummary Of(IReadOnlyList<TimelineRecord> records)
    {
        var tallies = new Dictionary<AdFormat, FormatTally>();
        FormatTally TallyOf(AdFormat format) =>
            tallies.TryGetValue(format, out var tally) ? tally : tallies[format] = new FormatTally(format);

        foreach (var record in records)
        {
            // A format appears by any record that names it, also one that counts as no step (a show call, a close).
            if (record.Format is { } name && ByName.TryGetValue(name, out var named))
                TallyOf(named);
            if (AdStepReader.Of(record) is { } step)
                TallyOf(step.Format).Add(step);
        }
        var ordered = Order.Where(tallies.ContainsKey).Select(f => tallies[f]).ToArray();
        return records.Count == 0
            ? new SessionSummary(ordered, 0, 0, 0)
            : new SessionSummary(ordered, records.Count, records.Min(r => r.Time), records.Max(r => r.Time));
    }

    /// <summary>
    /// One line per format: <c>FORMAT requests H M L filled H M L failed H M L shown N clicked N rewarded N</c>.
    /// </summary>
    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var f in Formats)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{f.Format.Name} requests {PerTier(f.Requests)} filled {PerTier(f.Filled)} failed {PerTier(f.Failed)} ");
            text.Append(CultureInfo.InvariantCulture, $"shown {f.Shown} clicked {f.Clicked} rewarded {f.Rewarded}\n");
        }
        return text.ToString();
    }

    private static string PerTier(Func<Tier, int> count) =>
        string.Create(CultureInfo.InvariantCulture, $"{count(Tier.High)} {count(Tier.Medium)} {count(Tier.Low)}");
}

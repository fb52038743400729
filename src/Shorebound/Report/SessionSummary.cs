using System.Globalization;
using System.Text;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;

namespace Shorebound.Report;

/// <summary>
/// What timelines say the waterfall did: a tally per format that appears in them, in a fixed order; the steps per
/// scene and per minute of session time. One session's, or a cohort's (<see cref="Merge"/>).
/// </summary>
public sealed class SessionSummary
{
    /// <summary>The order of the summary's lines; the video format, which never loads, only when a timeline names it.</summary>
    private static IReadOnlyList<AdFormat> Order => AdFormats.ReportOrder;

    private static readonly Dictionary<string, AdFormat> ByName = AdFormats.All.ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Scenes kept by name; the rest are counted together, so a hostile timeline cannot grow the report without end.</summary>
    public const int KeptScenes = 64;
    public const string OtherScenes = "(other scenes)";

    /// <summary>Minutes of session time the trends keep; later steps count in the last one.</summary>
    public const int KeptMinutes = 24 * 60;

    private readonly Dictionary<AdFormat, FormatTally> _tallies = [];
    private readonly Dictionary<string, StepCounts> _scenes = new(StringComparer.Ordinal);
    private readonly List<StepCounts> _minutes = [];
    private readonly bool _keepSteps;
    private bool _any;

    private SessionSummary(bool keepSteps = true)
    {
        _keepSteps = keepSteps;
    }

    /// <summary>The formats that appear in the timeline, in the summary's order.</summary>
    public IReadOnlyList<FormatTally> Formats => Order.Where(_tallies.ContainsKey).Select(f => _tallies[f]).ToArray();

    public long Records { get; private set; }

    /// <summary>Session seconds of the first and the last record (both 0 for an empty timeline).</summary>
    public double Start { get; private set; }
    public double End { get; private set; }

    /// <summary>How many sessions this summary adds up.</summary>
    public int Sessions { get; private set; } = 1;

    public bool IsEmpty => Records == 0;

    /// <summary>Steps per scene the lines were written in, in the order scenes first appeared.</summary>
    public IReadOnlyDictionary<string, StepCounts> Scenes => _scenes;

    /// <summary>Steps per minute of session time: minute 0 is the first minute after the start.</summary>
    public IReadOnlyList<StepCounts> Minutes => _minutes;

    public FormatTally? Of(AdFormat format) => Formats.FirstOrDefault(f => f.Format == format);

    public static SessionSummary Of(IEnumerable<TimelineRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var summary = new SessionSummary();
        foreach (var record in records)
            _ = summary.Add(record);
        return summary;
    }

    /// <summary>An empty summary that records are added to one at a time, as a timeline is read.</summary>
    /// <param name="keepSteps">whether the formats keep their steps for the tier walk (false for a cohort's sessions)</param>
    public static SessionSummary Empty(bool keepSteps = true) => new(keepSteps);

    /// <summary>An empty cohort: session summaries are merged into it.</summary>
    public static SessionSummary EmptyCohort() => new(keepSteps: false) { Sessions = 0 };

    /// <summary>Counts a record; returns the step it counted as, or null when it counts as none.</summary>
    public AdStep? Add(TimelineRecord record)
    {
        Records++;
        Start = _any ? Math.Min(Start, record.Time) : record.Time;
        End = _any ? Math.Max(End, record.Time) : record.Time;
        _any = true;
        // A format appears by any record that names it, also one that counts as no step (a show call, a close).
        if (record.Format is { } name && ByName.TryGetValue(name, out var named))
            TallyOf(named);
        if (AdStepReader.ShowCallOf(record) is { } call)
            TallyOf(call.Format).NoteShowCall(call.Tier);
        if (AdStepReader.Of(record) is not { } found)
            return null;
        // A banner's show that its tier held no fill for is not counted, here or per scene and minute.
        if (TallyOf(found.Format).Add(found with { Scene = record.Scene }) is not { } step)
            return null;
        SceneOf(record.Scene ?? "").Count(step.Kind);
        MinuteOf(record.Time).Count(step.Kind);
        return step;
    }

    /// <summary>Adds another summary (a session's) into this one.</summary>
    public void Merge(SessionSummary other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (format, tally) in other._tallies)
            TallyOf(format).Merge(tally);
        foreach (var (scene, counts) in other._scenes)
            SceneOf(scene).Merge(counts);
        for (var m = 0; m < other._minutes.Count; m++)
            MinuteAt(m).Merge(other._minutes[m]);
        if (other._any)
        {
            Start = _any ? Math.Min(Start, other.Start) : other.Start;
            End = _any ? Math.Max(End, other.End) : other.End;
            _any = true;
        }
        Records += other.Records;
        Sessions += other.Sessions;
    }

    private FormatTally TallyOf(AdFormat format) =>
        _tallies.TryGetValue(format, out var tally) ? tally : _tallies[format] = new FormatTally(format, _keepSteps);

    private StepCounts SceneOf(string scene)
    {
        if (!_scenes.ContainsKey(scene) && _scenes.Count >= KeptScenes)
            scene = OtherScenes;
        return _scenes.TryGetValue(scene, out var counts) ? counts : _scenes[scene] = new StepCounts();
    }

    // Minutes from the session's start, which a timeline records as 0.
    private StepCounts MinuteOf(double time) => MinuteAt((int)Math.Min(Math.Max(time, 0) / 60, KeptMinutes - 1));

    private StepCounts MinuteAt(int minute)
    {
        while (_minutes.Count <= minute)
            _minutes.Add(new StepCounts());
        return _minutes[minute];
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

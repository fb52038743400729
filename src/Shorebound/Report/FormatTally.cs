using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>
/// One format's counts over a session or a cohort: per tier its requests, fills and no-fills (with the network's
/// reasons), how long each answer took, its shows, impressions, show failures and clicks; its rewards; and its
/// waterfall walks, each from a request until a fill or a no-fill at the low tier. Memory stays bounded: the
/// steps are kept for the tier walk up to <see cref="KeptSteps"/>, the reasons up to <see cref="KeptReasons"/> texts.
/// </summary>
/// <param name="keepSteps">false for a cohort's sessions, whose steps no chart draws</param>
public sealed class FormatTally(AdFormat format, bool keepSteps = true)
{
    public const int KeptSteps = 20_000;
    public const int KeptReasons = 32;
    public const string OtherReasons = "(other texts)";

    private const int Tiers = 3;

    private readonly int[] _requests = new int[Tiers];
    private readonly int[] _filled = new int[Tiers];
    private readonly int[] _failed = new int[Tiers];
    private readonly int[] _shown = new int[Tiers];
    private readonly int[] _impressions = new int[Tiers];
    private readonly int[] _showFailures = new int[Tiers];
    private readonly int[] _clicked = new int[Tiers];
    private readonly AnswerTimes[] _answers = [new(), new(), new()];
    private readonly Dictionary<string, int>[] _reasons = [new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private readonly double?[] _pendingRequest = new double?[Tiers];
    private readonly bool[] _holdsFill = new bool[Tiers];
    private readonly List<AdStep> _steps = [];
    private bool _walking;
    private Tier? _lastShowCall;
    private Tier? _lastFill;

    public AdFormat Format { get; } = format;

    public int Shown { get; private set; }
    public int Clicked { get; private set; }
    public int Rewarded { get; private set; }

    /// <summary>Walks of the waterfall that ended in a fill, and all walks that ended.</summary>
    public int WalksFilled { get; private set; }
    public int Walks { get; private set; }

    /// <summary>The format's steps in the order of the timeline (the first <see cref="KeptSteps"/>).</summary>
    public IReadOnlyList<AdStep> Steps => _steps;

    /// <summary>Steps beyond <see cref="KeptSteps"/>, counted but not kept.</summary>
    public long StepsNotKept { get; private set; }

    public int Requests(Tier tier) => _requests[(int)tier];
    public int Filled(Tier tier) => _filled[(int)tier];
    public int Failed(Tier tier) => _failed[(int)tier];
    public int ShownAt(Tier tier) => _shown[(int)tier];
    public int Impressions(Tier tier) => _impressions[(int)tier];
    public int ShowFailures(Tier tier) => _showFailures[(int)tier];
    public int ClickedAt(Tier tier) => _clicked[(int)tier];

    /// <summary>Whether the timeline can say how often this format was clicked: the rewarded formats log no click.</summary>
    public bool ClicksKnown => AdStepReader.LogsClicks(Format);

    /// <summary>Seconds from each answered request to its answer, at that tier (the first <see cref="AnswerTimes.KeptExactly"/>).</summary>
    public IReadOnlyList<double> AnswerSeconds(Tier tier) => _answers[(int)tier].Kept;

    /// <summary>Every answer time at that tier, with its percentiles.</summary>
    public AnswerTimes AnswerTimesAt(Tier tier) => _answers[(int)tier];

    /// <summary>The network's texts for the no-fills at that tier, with how often each came.</summary>
    public IReadOnlyDictionary<string, int> Reasons(Tier tier) => _reasons[(int)tier];

    /// <summary>Fills among the answers at that tier, from 0 to 1; null when the tier had no answer.</summary>
    public double? FillRate(Tier tier)
    {
        var answers = Filled(tier) + Failed(tier);
        return answers == 0 ? null : (double)Filled(tier) / answers;
    }

    /// <summary>Shows among the fills at that tier; null without a fill.</summary>
    public double? ShowRate(Tier tier) => Filled(tier) == 0 ? null : (double)ShownAt(tier) / Filled(tier);

    /// <summary>Clicks among the impressions at that tier; null without an impression or where clicks are not logged.</summary>
    public double? ClickThrough(Tier tier) =>
        !ClicksKnown || ImpressionsOrShows(tier) == 0 ? null : (double)ClickedAt(tier) / ImpressionsOrShows(tier);

    /// <summary>A banner's impressions are its counted shows; a full-screen format's, its "Displayed" lines.</summary>
    public int ImpressionsOrShows(Tier tier) => AdStepReader.IsBanner(Format) ? ShownAt(tier) : Impressions(tier);

    /// <summary>Walks that ended in a fill among the walks that ended; null without one.</summary>
    public double? WaterfallFillRate => Walks == 0 ? null : (double)WalksFilled / Walks;

    /// <summary>
    /// The tier the game asked to show by its last "ShowCall" line: a show whose own line names no tier was that
    /// tier's ad (the high interstitial's "WillDisplay" has no suffix).
    /// </summary>
    internal void NoteShowCall(Tier tier) => _lastShowCall = tier;

    /// <summary>
    /// Counts a step. An answer is paired with the tier's latest request still waiting, as the network answers
    /// a tier's request before the waterfall asks that tier again. A banner's view is shown whether or not it
    /// holds an ad, so a banner's show counts only at a tier whose last answer was a fill. Returns the step as
    /// counted (with the tier a show's line left out), or null when it does not count.
    /// </summary>
    public AdStep? Add(AdStep step)
    {
        if (step.Kind == AdStepKind.Show && AdStepReader.IsBanner(Format) && !(step.Tier is { } shown && _holdsFill[(int)shown]))
            return null;
        if (step.Tier is null && step.Kind is AdStepKind.Show or AdStepKind.Click && (_lastShowCall ?? _lastFill) is { } inferred)
            step = step with { Tier = inferred };
        if (keepSteps && _steps.Count < KeptSteps)
            _steps.Add(step);
        else
            StepsNotKept++;
        switch (step.Kind)
        {
            case AdStepKind.Request:
                if (_walking && step.Tier == Tier.High)
                    Walks++; // a new walk from the top ends the one before, unfilled
                _walking = true;
                _requests[(int)step.Tier!.Value]++;
                _pendingRequest[(int)step.Tier.Value] = step.Time;
                break;
            case AdStepKind.Fill:
                _filled[(int)step.Tier!.Value]++;
                _lastFill = step.Tier;
                Answer(step, filled: true);
                if (_walking)
                {
                    Walks++;
                    WalksFilled++;
                    _walking = false;
                }
                break;
            case AdStepKind.NoFill:
                _failed[(int)step.Tier!.Value]++;
                CountReason(step.Tier.Value, step.Reason ?? "");
                Answer(step, filled: false);
                if (_walking && step.Tier == Tier.Low)
                {
                    Walks++;
                    _walking = false;
                }
                break;
            case AdStepKind.Show:
                Shown++;
                if (step.Tier is { } at) _shown[(int)at]++;
                break;
            case AdStepKind.Click:
                Clicked++;
                if (step.Tier is { } clickedAt) _clicked[(int)clickedAt]++;
                break;
            case AdStepKind.Reward:
                Rewarded++;
                break;
            case AdStepKind.Impression:
                _impressions[(int)step.Tier!.Value]++;
                break;
            case AdStepKind.ShowFailure:
                _showFailures[(int)step.Tier!.Value]++;
                break;
        }
        return step;
    }

    /// <summary>Adds another session's counts of the same format (its steps are not kept: a cohort draws no tier walk).</summary>
    public void Merge(FormatTally other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var t = 0; t < Tiers; t++)
        {
            _requests[t] += other._requests[t];
            _filled[t] += other._filled[t];
            _failed[t] += other._failed[t];
            _shown[t] += other._shown[t];
            _impressions[t] += other._impressions[t];
            _showFailures[t] += other._showFailures[t];
            _clicked[t] += other._clicked[t];
            _answers[t].Merge(other._answers[t]);
            foreach (var (reason, count) in other._reasons[t])
                CountReason((Tier)t, reason, count);
        }
        Shown += other.Shown;
        Clicked += other.Clicked;
        Rewarded += other.Rewarded;
        Walks += other.Walks;
        WalksFilled += other.WalksFilled;
        StepsNotKept += other._steps.Count + other.StepsNotKept;
    }

    private void CountReason(Tier tier, string reason, int count = 1)
    {
        var reasons = _reasons[(int)tier];
        if (!reasons.ContainsKey(reason) && reasons.Count >= KeptReasons)
            reason = OtherReasons;
        reasons[reason] = reasons.GetValueOrDefault(reason) + count;
    }

    private void Answer(AdStep step, bool filled)
    {
        var tier = (int)step.Tier!.Value;
        _holdsFill[tier] = filled;
        if (_pendingRequest[tier] is not { } asked)
            return;
        _answers[tier].Add(step.Time - asked);
        _pendingRequest[tier] = null;
    }
}

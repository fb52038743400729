using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>One format's counts over a session: per tier its requests, fills and no-fills and how long each answer took; its shows, clicks and rewards.</summary>
public sealed class FormatTally(AdFormat format)
{
    private const int Tiers = 3;

    private readonly int[] _requests = new int[Tiers];
    private readonly int[] _filled = new int[Tiers];
    private readonly int[] _failed = new int[Tiers];
    private readonly List<double>[] _answerSeconds = [[], [], []];
    private readonly double?[] _pendingRequest = new double?[Tiers];
    private readonly bool[] _holdsFill = new bool[Tiers];
    private readonly List<AdStep> _steps = [];

    public AdFormat Format { get; } = format;

    public int Shown { get; private set; }
    public int Clicked { get; private set; }
    public int Rewarded { get; private set; }

    /// <summary>The format's steps in the order of the timeline.</summary>
    public IReadOnlyList<AdStep> Steps => _steps;

    public int Requests(Tier tier) => _requests[(int)tier];
    public int Filled(Tier tier) => _filled[(int)tier];
    public int Failed(Tier tier) => _failed[(int)tier];

    /// <summary>Seconds from each answered request to its answer, at that tier.</summary>
    public IReadOnlyList<double> AnswerSeconds(Tier tier) => _answerSeconds[(int)tier];

    /// <summary>Fills among the answers at that tier, from 0 to 1; null when the tier had no answer.</summary>
    public double? FillRate(Tier tier)
    {
        var answers = Filled(tier) + Failed(tier);
        return answers == 0 ? null : (double)Filled(tier) / answers;
    }

    /// <summary>
    /// Counts a step. An answer is paired with the tier's latest request still waiting, as the network answers
    /// a tier's request before the waterfall asks that tier again. A banner's view is shown whether or not it
    /// holds an ad, so a banner's show counts only at a tier whose last answer was a fill.
    /// </summary>
    public void Add(AdStep step)
    {
        if (step.Kind == AdStepKind.Show && AdStepReader.IsBanner(Format) && !(step.Tier is { } shown && _holdsFill[(int)shown]))
            return;
        _steps.Add(step);
        switch (step.Kind)
        {
            case AdStepKind.Request:
                _requests[(int)step.Tier!.Value]++;
                _pendingRequest[(int)step.Tier.Value] = step.Time;
                break;
            case AdStepKind.Fill:
                _filled[(int)step.Tier!.Value]++;
                Answer(step, filled: true);
                break;
            case AdStepKind.NoFill:
                _failed[(int)step.Tier!.Value]++;
                Answer(step, filled: false);
                break;
            case AdStepKind.Show:
                Shown++;
                break;
            case AdStepKind.Click:
                Clicked++;
                break;
            case AdStepKind.Reward:
                Rewarded++;
                break;
        }
    }

    private void Answer(AdStep step, bool filled)
    {
        var tier = (int)step.Tier!.Value;
        _holdsFill[tier] = filled;
        if (_pendingRequest[tier] is not { } asked)
            return;
        _answerSeconds[tier].Add(step.Time - asked);
        _pendingRequest[tier] = null;
    }
}

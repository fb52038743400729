using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Report;

/// <summary>What a step of the waterfall was, as the report counts it.</summary>
public enum AdStepKind
{
    Request,
    Fill,
    NoFill,
    Show,
    Click,
    Reward,
}

/// <summary>One counted step: when, which format, which tier (when the line names one), and what it was.</summary>
public readonly record struct AdStep(double Time, AdFormat Format, Tier? Tier, AdStepKind Kind);

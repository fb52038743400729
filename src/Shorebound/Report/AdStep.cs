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
    /// <summary>A full-screen ad on screen: its "Displayed" line.</summary>
    Impression,
    /// <summary>A full-screen show that did not open: its "FailedToShow" line.</summary>
    ShowFailure,
}

/// <summary>One counted step: when, which format, which tier (when the line names one), and what it was.</summary>
public readonly record struct AdStep(double Time, AdFormat Format, Tier? Tier, AdStepKind Kind)
{
    /// <summary>The text the network gave for a no-fill ("No fill.", an error's text).</summary>
    public string? Reason { get; init; }

    /// <summary>The scene the step's line was written in.</summary>
    public string? Scene { get; init; }
}

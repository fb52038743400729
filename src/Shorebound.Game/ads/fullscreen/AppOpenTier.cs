using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// An app-open tier's row: the shared steps, its loaded flag, the lines of its six handlers, and where its
/// flags go after its ad closed or failed to open. Lines with {0} {1} are format strings.
/// </summary>
public sealed class AppOpenTier : FullScreenTier
{
    /// <summary>The tier's ad is loaded and not yet used.</summary>
    public required ManagerField<bool> LoadedFlag { get; init; }

    /// <summary>{0} the amount in micros, {1} the currency code.</summary>
    public required string Paid { get; init; }

    public required string Impression { get; init; }
    public required string Clicked { get; init; }

    /// <summary>What the opened handler writes, in order (the high tier no Displayed line and no event).</summary>
    public required StepLog[] Opened { get; init; }

    public required string ClosedNotice { get; init; }
    public required AdmobGAEvents ClosedEvent { get; init; }

    /// <summary>Written only when the tier was current at the close.</summary>
    public required string Closed { get; init; }

    /// <summary>{0} the error: its text form for the high tier, its message for the others.</summary>
    public required string FailedToOpen { get; init; }

    /// <summary>The high tier's failure to open goes to the error level.</summary>
    public bool FailedToOpenIsError { get; init; }

    public required string FailedToShow { get; init; }

    /// <summary>Where the flags go after the tier's ad closed or failed to open while the tier was current.</summary>
    public required FlagsAfter FlagsAfterShow { get; init; }

    /// <summary>App-open answers write no raw line of a load.</summary>
    public override string? LoadedLine(object? responseInfo) => null;

    /// <summary>"Failed to load the appOpen_High. (reason: …)", written before the failure step.</summary>
    public override string FailedLine(string errorText) => "Failed to load the " + Tag + ". (reason: " + errorText + ")";
}

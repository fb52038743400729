namespace Shorebound.Game.Ads;

/// <summary>
/// One app-open tier's row: its loaded flag, what each step writes, and where its flags go after its ad
/// closed or failed to open. Lines with {0} {1} are format strings.
/// </summary>
public sealed record AppOpenTier
{
    public required Tier Tier { get; init; }

    /// <summary>The tier's ad is loaded and not yet used.</summary>
    public required ManagerField<bool> LoadedFlag { get; init; }

    public required StepLog Request { get; init; }
    public required StepLog Loaded { get; init; }

    /// <summary>"Failed to load the appOpen_High. (reason: {0})", written before the failure step.</summary>
    public required string FailedToLoad { get; init; }

    /// <summary>Written with " :: " and the error text appended.</summary>
    public required StepLog NoInventory { get; init; }

    public required StepLog ShowCall { get; init; }
    public required string WillDisplay { get; init; }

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

    /// <summary>
    /// After the ad closed or failed to open: the high tier stays high, the others go back to the start tier.
    /// </summary>
    public bool StaysAfterShow => Tier == Tier.High;

    /// <summary>Free text the screen shows with the test ad.</summary>
    public string Label => Tier.ToString().ToLowerInvariant();
}

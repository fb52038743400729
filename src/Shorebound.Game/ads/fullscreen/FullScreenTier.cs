using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// A tier's row in a full-screen format's table: the lines and events of the steps that every full-screen
/// format has. Each format's row type adds the lines of its own handlers.
/// </summary>
public class FullScreenTier
{
    /// <summary>Names the tier in the raw load-result lines, e.g. "Interstitial_High".</summary>
    public required string Tag { get; init; }

    /// <summary>Free text the screen shows with the test ad; the tag when not given.</summary>
    public string? Label { get; init; }

    public required StepLog Request { get; init; }

    public required StepLog Loaded { get; init; }

    /// <summary>Written with " :: " and the error text after it.</summary>
    public required StepLog NoInventory { get; init; }

    public required StepLog ShowCall { get; init; }

    /// <summary>Written just before the SDK is asked to show the tier's ad.</summary>
    public required StepLog WillDisplay { get; init; }

    public string AdLabel => Label ?? Tag;

    /// <summary>
    /// The raw line of a successful load, with the ad's response information (empty when there is none);
    /// null for a format that writes none.
    /// </summary>
    public virtual string? LoadedLine(object? responseInfo) => Tag + " ad loaded with response : " + responseInfo;

    public virtual string FailedLine(string errorText) => Tag + " ad failed to load an ad with error : " + errorText;
}

using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>An interstitial tier's row: the shared steps and the four handlers of its loaded ad.</summary>
public sealed class InterstitialTier : FullScreenTier
{
    /// <summary>Impression recorded: event before line.</summary>
    public required StepLog Displayed { get; init; }

    /// <summary>Whether the impression writes <see cref="Displayed"/> (and drops the request's subscription) only while the tier is current.</summary>
    public required bool DisplayedOnlyWhenCurrent { get; init; }

    public required string ClickedLine { get; init; }

    public required string OpenedLine { get; init; }

    /// <summary>Logged on every close, before anything else.</summary>
    public required AdmobGAEvents ClosedEvent { get; init; }

    /// <summary>Written on a close while the tier is current.</summary>
    public required string ClosedLine { get; init; }

    public required FlagsAfter FlagsAfterClose { get; init; }

    /// <summary>Whether a close reloads also when the tier is no longer current (otherwise only when it is).</summary>
    public required bool ReloadAfterAnyClose { get; init; }
}

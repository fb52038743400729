using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>A rewarded or rewarded-interstitial tier's row: the shared steps, its screen handlers and its reward hand-over.</summary>
public sealed class RewardedTier : FullScreenTier
{
    /// <summary>Impression recorded, while the tier is current.</summary>
    public required StepLog Displayed { get; init; }

    /// <summary>Closed or failed to open, while the tier is current; null: the same as <see cref="Displayed"/>.</summary>
    public StepLog? Closed { get; init; }

    /// <summary>Written whenever the SDK reports the reward, current tier or not.</summary>
    public required string GrantedLine { get; init; }

    /// <summary>Written before the caller's callback runs, while the tier is current.</summary>
    public required string RewardLine { get; init; }

    /// <summary>Logged after the caller's callback has run.</summary>
    public required AdmobGAEvents RewardEvent { get; init; }

    public required FlagsAfter FlagsAfterReward { get; init; }

    public bool ReloadAfterReward { get; init; }

    /// <summary>A show that finds nothing showable at this tier runs the load.</summary>
    public bool ReloadWhenNothingToShow { get; init; }
}

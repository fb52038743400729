using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>Where a step that ends a tier's turn (a close, a reward) puts the format's tier flags.</summary>
public enum FlagsAfter
{
    /// <summary>The step's own tier becomes the only true flag, whatever the Id-setting mode.</summary>
    ThisTierOnly,

    /// <summary>Back to the format's start tier, read afresh from its Id-setting mode.</summary>
    StartTier,
}

public static class FlagsAfterSteps
{
    public static void Apply(this FlagsAfter after, AdFormat format, AdmobAdsManager manager, Tier tier)
    {
        if (after == FlagsAfter.ThisTierOnly)
            format.Flags.SetOnly(tier);
        else
            format.ResetToStart(manager);
    }
}

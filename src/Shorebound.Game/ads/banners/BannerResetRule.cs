namespace Shorebound.Game.Ads.Banners;

/// <summary>Where a banner kind's flags go once its waterfall has run out or its landing page closed.</summary>
public enum BannerResetRule
{
    /// <summary>Back to the high tier (the small banner, which has no start tier of its own).</summary>
    High,

    /// <summary>Back to the kind's start tier, computed afresh from the banner Id-setting mode.</summary>
    StartTier,
}

using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Banners;

/// <summary>
/// Plain console lines a kind's callbacks write before they look at the tier, so they appear whether or not
/// the view's tier is still current; null where a tier writes none. Only the small banner has them.
/// </summary>
public sealed record BannerNotices
{
    /// <summary>Followed by the view's response information in text form (nothing when absent).</summary>
    public required ByTier<string?> Loaded { get; init; }

    /// <summary>Error-level, followed by the error's text.</summary>
    public required ByTier<string?> FailedToLoad { get; init; }

    public required ByTier<string?> Clicked { get; init; }

    public required ByTier<string?> Closed { get; init; }
}

using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Banners;

/// <summary>What a banner view was created for: its kind and the tier whose slot it went into.</summary>
public sealed record BannerOrigin(BannerKind Kind, Tier Tier);

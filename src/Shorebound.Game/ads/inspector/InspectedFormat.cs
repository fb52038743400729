using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>A format as the inspector shows it: its tier model, its slots, and the kind the network serves it as.</summary>
public sealed record InspectedFormat(AdFormat Format, Func<AdmobAdsManager, Tier, object?> Slot, AdKind? Kind)
{
    /// <summary>The formats in the order of the tier table; the video and small smart banner never load.</summary>
    public static IReadOnlyList<InspectedFormat> All { get; } =
        [.. AdFormats.All.Select(f => new InspectedFormat(f, f.SlotOf, f.Served?.Kind))];
}

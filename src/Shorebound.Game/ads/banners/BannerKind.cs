using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.Banners;

/// <summary>
/// One banner kind's row: its tier model (<see cref="AdFormat"/>), view slots, loaded flag, size and creation
/// position, how it resets, what it writes, and the binders that attach a tier's callbacks to a new view.
/// The load, callbacks and show are written once for every kind and read these.
/// </summary>
public sealed class BannerKind
{
    public required AdFormat Format { get; init; }

    /// <summary>Shown on the view beside its tier, so a test ad on screen tells which slot it is.</summary>
    public required string Title { get; init; }

    public required ByTier<ManagerField<BannerView?>> Slots { get; init; }

    /// <summary>True once the current tier's view has loaded; what the readiness query answers.</summary>
    public required ManagerField<bool> LoadedFlag { get; init; }

    /// <summary>The kind's readiness query on a manager.</summary>
    public required Func<AdmobAdsManager, bool> IsReady { get; init; }

    /// <summary>Asked afresh at each request: the adaptive size follows the screen width.</summary>
    public required Func<AdSize> Size { get; init; }

    public required AdPosition CreatedAt { get; init; }

    public required BannerResetRule ResetTo { get; init; }

    public required BannerLogs Logs { get; init; }

    public BannerNotices? Notices { get; init; }

    /// <summary>The manager's callback binder per tier: attaches that tier's four callbacks to a view.</summary>
    public required ByTier<Action<AdmobAdsManager, BannerView>> Binders { get; init; }

    /// <summary>Whether shows keep the placement record the app-open ad restores the banner from.</summary>
    public bool KeepsPlacement { get; init; }

    public string Name => Format.Name;

    public string LabelFor(Tier tier) => $"{Title} \u00b7 {tier.ToString().ToLowerInvariant()}";

    /// <summary>Moves the flags to the kind's reset tier.</summary>
    public void ResetTier(AdmobAdsManager manager)
    {
        if (ResetTo == BannerResetRule.High)
            Format.Flags.SetOnly(Tier.High);
        else
            Format.ResetToStart(manager);
    }

    public override string ToString() => Name;
}

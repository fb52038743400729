using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Ads.Banners;

/// <summary>Rigs with a banner kind in a given state, shared by the banner tests.</summary>
internal static class BannerSetups
{
    public static readonly string[] NoFill = ["nofill"];

    public static ByTier<string> UnitsOf(BannerKind kind) => kind == BannerKinds.MediumBanner ? ManagerRig.MediumUnits : ManagerRig.BannerUnits;

    public static BannerKind Kind(string name) => BannerKinds.All.Single(k => k.Name == name);

    /// <summary>The kind loaded at <paramref name="tier"/>: the tiers above it find no ad. The small banner is asked for once.</summary>
    public static ManagerRig LoadedAt(BannerKind kind, Tier tier)
    {
        var units = UnitsOf(kind);
        var answers = new Dictionary<string, string[]>();
        if (tier >= Tier.Medium) answers[units.High] = NoFill;
        if (tier == Tier.Low) answers[units.Medium] = NoFill;
        var rig = new ManagerRig(units: answers);
        if (kind == BannerKinds.SmallBanner)
        {
            rig.Manager.LoadSmallBanner();
            rig.Settle();
        }
        Assert.Equal(tier, kind.Format.Flags.Current);
        Assert.Equal(BannerLoadState.Loaded, kind.Slots[tier](rig.Manager)!.LoadState);
        return rig;
    }

    /// <summary>Initialised but with no banner asked for: the remove-ads preference is on until the test lifts it.</summary>
    public static ManagerRig NoBannerRequested(Dictionary<string, object>? scene = null)
    {
        var rig = new ManagerRig(prefs: new Dictionary<string, int> { [PreferenceManager.RemoveAdsKey] = 1 }, scene: scene);
        Assert.Empty(rig.Presenter.Banners);
        rig.Engine.Prefs.SetInt(PreferenceManager.RemoveAdsKey, 0);
        return rig;
    }
}

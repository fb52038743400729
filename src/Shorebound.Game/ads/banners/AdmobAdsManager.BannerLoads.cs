using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

// Banner loads: one request at the kind's current tier, the view kept hidden until a show puts it on screen.
public partial class AdmobAdsManager
{
    /// <summary>Every banner view the manager created, with its kind and tier; replaced views stay listed.</summary>
    private readonly Dictionary<BannerView, BannerOrigin> _bannerOrigins = new(ReferenceEqualityComparer.Instance);

    public override bool IsSmallBannerReady() => isSmallBannerLoaded;
    public override bool IsSmallAdaptiveBannerReady() => isSmallAdaptiveBannerLoaded;
    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    /// <summary>Nothing creates small smart banner views, so this stays false.</summary>
    public override bool IsSmallSmartBannerReady() => isSmallSmartBannerLoaded;

    public override void LoadSmallBanner() => LoadBanner(BannerKinds.SmallBanner);
    public override void LoadSmallAdaptiveBanner() => LoadBanner(BannerKinds.SmallAdaptiveBanner);
    public override void LoadMediumBanner() => LoadBanner(BannerKinds.MediumBanner);

    /// <summary>The kind and tier a view was created for; null for a view the manager did not create.</summary>
    public BannerOrigin? OriginOf(BannerView view) => _bannerOrigins.TryGetValue(view, out var origin) ? origin : null;

    /// <summary>
    /// A new view in the current tier's slot, with that tier's callbacks, asked for an ad and hidden at once.
    /// The view it replaces keeps its place on screen and its callbacks. The status reads Loading only once the
    /// view exists, so an SDK failure in creating it does not block every later load.
    /// </summary>
    private void LoadBanner(BannerKind kind)
    {
        if (Waterfall.BeginLoad(kind.Format, this, kind.IsReady(this), kind.Logs.Request) is not { } tier)
            return;
        var view = new BannerView(kind.Format.UnitId(this, tier), kind.Size(), kind.CreatedAt) { Label = kind.LabelFor(tier) };
        kind.Slots[tier](this) = view;
        _bannerOrigins[view] = new BannerOrigin(kind, tier);
        kind.Binders[tier](this, view);
        kind.Format.Status() = AdLoadingStatus.Loading;
        view.Load(new AdRequest());
        view.Hide();
    }
}

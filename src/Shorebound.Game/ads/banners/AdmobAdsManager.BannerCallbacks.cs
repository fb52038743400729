using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

// Banner callbacks. Each reaches the manager on the main thread and acts only while its view's tier is the
// kind's current one; the small banner's plain lines come before that test.
// The nine binders are the kinds' table entries (BannerKinds), hence internal.
public partial class AdmobAdsManager
{
    internal void BindSmallBannerEvents(BannerView view) => BindBannerEvents(BannerKinds.SmallBanner, Tier.High, view);
    internal void BindSmallBannerEvents2(BannerView view) => BindBannerEvents(BannerKinds.SmallBanner, Tier.Medium, view);
    internal void BindSmallBannerEvents3(BannerView view) => BindBannerEvents(BannerKinds.SmallBanner, Tier.Low, view);
    internal void BindSmallAdaptiveBannerEvents(BannerView view) => BindBannerEvents(BannerKinds.SmallAdaptiveBanner, Tier.High, view);
    internal void BindSmallAdaptiveBannerEvents2(BannerView view) => BindBannerEvents(BannerKinds.SmallAdaptiveBanner, Tier.Medium, view);
    internal void BindSmallAdaptiveBannerEvents3(BannerView view) => BindBannerEvents(BannerKinds.SmallAdaptiveBanner, Tier.Low, view);
    internal void BindMediumBannerEvents(BannerView view) => BindBannerEvents(BannerKinds.MediumBanner, Tier.High, view);
    internal void BindMediumBannerEvents2(BannerView view) => BindBannerEvents(BannerKinds.MediumBanner, Tier.Medium, view);
    internal void BindMediumBannerEvents3(BannerView view) => BindBannerEvents(BannerKinds.MediumBanner, Tier.Low, view);

    private void BindBannerEvents(BannerKind kind, Tier tier, BannerView view)
    {
        view.Loaded += MainThread.Handoff(() => OnBannerLoaded(kind, tier, view));
        view.LoadFailed += MainThread.Handoff<LoadAdError>(error => OnBannerLoadFailed(kind, tier, error));
        view.Clicked += MainThread.Handoff(() => OnBannerClicked(kind, tier));
        view.FullScreenClosed += MainThread.Handoff(() => OnBannerClosed(kind, tier));
    }

    private void OnBannerLoaded(BannerKind kind, Tier tier, BannerView view)
    {
        if (kind.Notices?.Loaded[tier] is { } notice)
            Logging.Log(notice + view.GetResponseInfo());
        if (Waterfall.Loaded(kind.Format, this, tier, kind.Logs.Loaded[tier]))
            kind.LoadedFlag(this) = true;
    }

    private void OnBannerLoadFailed(BannerKind kind, Tier tier, LoadAdError error)
    {
        if (kind.Notices?.FailedToLoad[tier] is { } notice)
            AdConsole.LogError(Console, notice + Waterfall.ErrorText(error));
        if (!kind.Format.Flags.Is(tier))
            return;
        // Not ready any more before the next tier's event runs the load again, or it would stop at readiness.
        kind.LoadedFlag(this) = false;
        Waterfall.Failed(kind.Format, this, tier, kind.Logs.NoInventory[tier], Waterfall.ErrorText(error), () =>
        {
            kind.ResetTier(this);
            if (kind.Format.FailedFlag is { } failed)
                failed(this) = true;
        });
    }

    /// <summary>A click counts under the Displayed names; a low-tier click of a kind with a start tier goes back to it.</summary>
    private void OnBannerClicked(BannerKind kind, Tier tier)
    {
        if (kind.Notices?.Clicked[tier] is { } notice)
            Logging.Log(notice);
        if (!kind.Format.Flags.Is(tier))
            return;
        kind.Logs.Clicked[tier].Write();
        kind.Format.UnsubscribeAfter(this, tier);
        if (tier == Tier.Low && kind.ResetTo == BannerResetRule.StartTier)
            kind.ResetTier(this);
    }

    /// <summary>The landing page closed: the flags go to the reset tier (a high tier stays); status and readiness stay.</summary>
    private void OnBannerClosed(BannerKind kind, Tier tier)
    {
        if (kind.Notices?.Closed[tier] is { } notice)
            Logging.Log(notice);
        if (!kind.Format.Flags.Is(tier))
            return;
        kind.Logs.Closed[tier].Write();
        kind.Format.UnsubscribeAfter(this, tier);
        if (tier != Tier.High)
            kind.ResetTier(this);
    }
}

using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// What a format's tier slot holds. A full-screen ad is loaded until its one show uses it up (shown) or it is
/// destroyed; a banner view is shown while visible, else loading, loaded or failed by its own load.
/// </summary>
public enum SlotState
{
    Empty,
    Loading,
    Loaded,
    Failed,
    Shown,
    Destroyed,
}

public static class SlotStates
{
    public static SlotState Of(object? slot) => slot switch
    {
        null => SlotState.Empty,
        FullScreenAd { IsDestroyed: true } or BannerView { IsDestroyed: true } => SlotState.Destroyed,
        FullScreenAd ad => ad.CanShowAd() ? SlotState.Loaded : SlotState.Shown,
        BannerView { IsVisible: true } => SlotState.Shown,
        BannerView view => view.LoadState switch
        {
            BannerLoadState.Loaded => SlotState.Loaded,
            BannerLoadState.Failed => SlotState.Failed,
            _ => SlotState.Loading,
        },
        _ => throw new ArgumentException($"not an ad slot's content: {slot.GetType().Name}", nameof(slot)),
    };
}

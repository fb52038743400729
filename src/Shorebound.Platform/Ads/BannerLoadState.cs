/*
 * Follows a BannerView's load: Load sets Loading, then the answer sets Loaded or Failed.
 */
namespace Shorebound.Platform.Ads;

public enum BannerLoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}

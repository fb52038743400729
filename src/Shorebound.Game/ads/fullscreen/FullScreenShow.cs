using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>The show of a game-owned full-screen ad, the same for every format.</summary>
public static class FullScreenShow
{
    public static bool CanShow(FullScreenAd? ad) => ad is not null && ad.CanShowAd();

    /// <summary>
    /// If <paramref name="ad"/> can be shown: writes <paramref name="willDisplay"/>, sets <c>ForeGroundedAD</c>
    /// and shows it. The ad takes the app to the background; the flag makes the return from it show no app-open ad.
    /// </summary>
    public static bool TryShow<TAd>(AdmobAdsManager manager, TAd? ad, StepLog willDisplay, Action<TAd> show)
        where TAd : FullScreenAd
    {
        if (ad is null || !ad.CanShowAd())
            return false;
        willDisplay.Write();
        manager.ForeGroundedAD = true;
        show(ad);
        return true;
    }
}

/*
 * Interstitial format of FullScreenAd: Load hands over an ad or an error on the worker thread, and
 * each ad can be shown once.
 */
namespace Shorebound.Platform.Ads;

public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string unitId, ResponseInfo responseInfo, AdsRuntime runtime)
        : base(AdKind.Interstitial, unitId, responseInfo, runtime)
    {
    }

    public static void Load(string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) =>
        Load(AdKind.Interstitial, unitId, request, (info, runtime) => new InterstitialAd(unitId, info, runtime), onLoaded);

    /// <summary>
    /// Null because this format takes no reward callback.
    /// </summary>
    public void Show() => ShowOnce(null);
}

namespace Shorebound.Platform.Ads;

public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(string unitId, ResponseInfo responseInfo, AdsRuntime runtime)
        : base(AdKind.RewardedInterstitial, unitId, responseInfo, runtime)
    {
    }

    public static void Load(string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> onLoaded) =>
        Load(AdKind.RewardedInterstitial, unitId, request,
            (info, runtime) => new RewardedInterstitialAd(unitId, info, runtime), onLoaded);

    /// <summary>Shows the ad; <paramref name="onReward"/> runs on the worker thread once it has been watched.</summary>
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowOnce(onReward);
    }
}

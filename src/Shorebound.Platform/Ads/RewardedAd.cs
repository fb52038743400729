namespace Shorebound.Platform.Ads;

public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string unitId, ResponseInfo responseInfo, AdsRuntime runtime)
        : base(AdKind.Rewarded, unitId, responseInfo, runtime)
    {
    }

    public static void Load(string unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> onLoaded) =>
        Load(AdKind.Rewarded, unitId, request, (info, runtime) => new RewardedAd(unitId, info, runtime), onLoaded);

    /// <summary>Shows the ad; <paramref name="onReward"/> runs on the worker thread once it has been watched.</summary>
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowOnce(onReward);
    }
}

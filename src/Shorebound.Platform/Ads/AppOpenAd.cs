namespace Shorebound.Platform.Ads;

public sealed class AppOpenAd : FullScreenAd
{
    /// <summary>Test ads earn nothing: every impression reports zero.</summary>
    public static readonly AdValue TestImpressionValue = new(0, "USD");

    private AppOpenAd(string unitId, ResponseInfo responseInfo, AdsRuntime runtime)
        : base(AdKind.AppOpen, unitId, responseInfo, runtime)
    {
    }

    /// <summary>What an impression earned; raised on the worker thread right after the impression.</summary>
    public event Action<AdValue>? Paid;

    public static void Load(string unitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> onLoaded) =>
        Load(AdKind.AppOpen, unitId, request, (info, runtime) => new AppOpenAd(unitId, info, runtime), onLoaded);

    public void Show() => ShowOnce(null);

    internal override void RaiseImpression()
    {
        base.RaiseImpression();
        Paid?.Invoke(TestImpressionValue);
    }
}

using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Banners;
using Shorebound.Platform.Ads;

namespace Shorebound.Scenario;

/// <summary>
/// 'print banners': one line per banner view the SDK holds, in creation order: kind, tier, whether it is
/// shown, position, e.g. "= banners mediumBanner High true BottomRight"; "= banners none" when there is none.
/// </summary>
internal static class BannerCommands
{
    internal static void Register()
    {
        ScenarioCommands.AddPrint("banners", (_, line) => string.Join("\n= " + line.Rest + " ", Listing()));
    }

    /// <summary>The value of each line, views in the SDK's order.</summary>
    internal static IReadOnlyList<string> Listing()
    {
        if (!AdsRuntime.IsStarted)
            return ["none"];
        var manager = AdmobAdsManager.instance;
        var views = AdsRuntime.Current.Presenter.Banners;
        if (views.Count == 0)
            return ["none"];
        return views.Select(view => Describe(view, manager?.OriginOf(view))).ToArray();
    }

    private static string Describe(BannerView view, BannerOrigin? origin)
    {
        var kind = origin?.Kind.Name ?? "unknown";
        var tier = origin?.Tier.ToString() ?? "unknown";
        return $"{kind} {tier} {ScenarioRunner.FormatValue(view.IsVisible)} {view.Position}";
    }
}

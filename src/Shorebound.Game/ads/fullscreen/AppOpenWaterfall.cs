using System.Globalization;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// The app-open walk: the shared full-screen steps, plus what only app-open does: the load notes every refusal
/// but the network's, a loaded ad records its load time and, while its tier is current, its tier's loaded flag;
/// a show takes the first current, loaded tier with no can-show check; and the six handlers of a loaded ad.
/// </summary>
public sealed class AppOpenWaterfall : FullScreenWaterfall<AppOpenAd, AppOpenTier>
{
    /// <summary>How long a loaded app-open ad counts as fresh, in hours.</summary>
    public required double FreshHours { get; init; }

    /// <summary>The order in which a show looks for a loaded tier.</summary>
    private static readonly Tier[] ShowOrder = [Tier.High, Tier.Medium, Tier.Low];

    /// <summary>The current tier's slot holds an ad loaded less than <see cref="FreshHours"/> ago.</summary>
    public bool IsAvailable(AdmobAdsManager manager) =>
        Format.Flags.Current is { } tier && Slot(manager, tier) is not null
        && (DateTime.UtcNow - manager.AppOpenAdloadTime).TotalHours < FreshHours;

    /// <summary>Any tier's loaded flag is set, whatever the tier flags say.</summary>
    public bool AnyLoaded(AdmobAdsManager manager) =>
        Tiers.High.LoadedFlag(manager) || Tiers.Medium.LoadedFlag(manager) || Tiers.Low.LoadedFlag(manager);

    /// <summary>
    /// Shows the first tier, high to low, that is current and loaded, and returns true; false with none.
    /// Freshness and the SDK's can-show answer are not tested here: an old ad is still shown.
    /// </summary>
    public bool Show(AdmobAdsManager manager)
    {
        foreach (var tier in ShowOrder)
        {
            var row = Tiers[tier];
            // A loaded flag left set after its slot was emptied (a close while another tier was current) has no ad to show.
            if (!Format.Flags.Is(tier) || !row.LoadedFlag(manager) || Slot(manager, tier) is not { } ad)
                continue;
            row.ShowCall.Write();
            row.WillDisplay.Write();
            ad.Show();
            return true;
        }
        return false;
    }

    protected override void OnLoadRefused(LoadGuard failing)
    {
        if (failing != LoadGuard.Online)
            AdmobAdsManager.Logging.Log("Returning from loading app open ad");
    }

    protected override void OnStored(AdmobAdsManager manager, Tier tier, AppOpenAd ad) =>
        manager.AppOpenAdloadTime = DateTime.UtcNow;

    protected override void OnLoadedWhileCurrent(AdmobAdsManager manager, Tier tier) =>
        Tiers[tier].LoadedFlag(manager) = true;

    protected override void AddHandlers(AdmobAdsManager manager, Tier tier, AppOpenAd ad)
    {
        var row = Tiers[tier];
        ad.Paid += MainThread.Handoff<AdValue>(value => AdmobAdsManager.Logging.Log(
            string.Format(CultureInfo.InvariantCulture, row.Paid, value.ValueMicros, value.CurrencyCode)));
        ad.ImpressionRecorded += MainThread.Handoff(() => AdmobAdsManager.Logging.Log(row.Impression));
        ad.Clicked += MainThread.Handoff(() => AdmobAdsManager.Logging.Log(row.Clicked));
        ad.FullScreenOpened += MainThread.Handoff(() => OnOpened(manager, tier));
        ad.FullScreenClosed += MainThread.Handoff(() => OnClosed(manager, tier));
        ad.FullScreenFailedToOpen += MainThread.Handoff<AdError>(error => OnFailedToOpen(manager, tier, error));
    }

    /// <summary>Acts whatever the tier flags say.</summary>
    private void OnOpened(AdmobAdsManager manager, Tier tier)
    {
        foreach (var log in Tiers[tier].Opened)
            log.Write();
        Format.UnsubscribeAfter(manager, tier);
        manager.isShowingAppOpenAd = true;
    }

    /// <summary>
    /// The ad is used up. While its tier is current the format starts over (panel hidden) and, outside the boot
    /// scene, the banners come back: the top banner, and the medium banner at its recorded corner.
    /// </summary>
    private void OnClosed(AdmobAdsManager manager, Tier tier)
    {
        var row = Tiers[tier];
        AdmobAdsManager.Logging.Log(row.ClosedNotice);
        Slot(manager, tier) = null;
        manager.isShowingAppOpenAd = false;
        AdmobGA_Helper.GA_Log(row.ClosedEvent);
        Format.Status() = AdLoadingStatus.NotLoaded;
        if (!EndTurn(manager, tier))
            return;
        AdmobAdsManager.Logging.Log(row.Closed);
        manager.Loading?.SetActive(false);
        if (manager.Scenes.ActiveBuildIndex == 0)
            return;
        AdmobAdsManager.Logging.Log("GG >> Showing Small Banner After App Open Ad");
        manager.ShowSmallAdaptiveBanner(AdPosition.Top);
        if (!manager.Show_MediumBanner)
            return;
        if (manager.Medium_BottomLeft)
            manager.ShowMediumBanner(AdPosition.BottomLeft);
        else if (manager.Medium_BottomRight)
            manager.ShowMediumBanner(AdPosition.BottomRight);
    }

    /// <summary>The ad is used up as on a close; the panel, the banners and isShowingAppOpenAd stay, and nothing loads.</summary>
    private void OnFailedToOpen(AdmobAdsManager manager, Tier tier, AdError error)
    {
        var row = Tiers[tier];
        var detail = row.FailedToOpenIsError ? error.ToString() : error.GetMessage();
        var notice = string.Format(CultureInfo.InvariantCulture, row.FailedToOpen, detail);
        if (row.FailedToOpenIsError)
            AdConsole.LogError(manager.Console, notice);
        else
            AdmobAdsManager.Logging.Log(notice);
        Slot(manager, tier) = null;
        AdmobGA_Helper.GA_Log(row.ClosedEvent);
        Format.Status() = AdLoadingStatus.NotLoaded;
        if (EndTurn(manager, tier))
            AdmobAdsManager.Logging.Log(row.FailedToShow);
    }

    /// <summary>
    /// Only while the tier is current: its subscription taken back, its loaded flag cleared, and the flags where
    /// the row says. Returns whether the tier was current.
    /// </summary>
    private bool EndTurn(AdmobAdsManager manager, Tier tier)
    {
        if (!Format.Flags.Is(tier))
            return false;
        var row = Tiers[tier];
        Format.UnsubscribeAfter(manager, tier);
        row.LoadedFlag(manager) = false;
        row.FlagsAfterShow.Apply(Format, manager, tier);
        return true;
    }
}

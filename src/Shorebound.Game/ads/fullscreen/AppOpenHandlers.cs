using System.Globalization;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

// The six full-screen handlers of a loaded app-open ad, each handed to the main thread first.
public partial class AdmobAdsManager
{
    private void AddAppOpenHandlers(AppOpenTier row, AppOpenAd ad)
    {
        ad.Paid += MainThread.Handoff<AdValue>(value =>
            Logging.Log(string.Format(CultureInfo.InvariantCulture, row.Paid, value.ValueMicros, value.CurrencyCode)));
        ad.ImpressionRecorded += MainThread.Handoff(() => Logging.Log(row.Impression));
        ad.Clicked += MainThread.Handoff(() => Logging.Log(row.Clicked));
        ad.FullScreenOpened += MainThread.Handoff(() => OnAppOpenOpened(row));
        ad.FullScreenClosed += MainThread.Handoff(() => OnAppOpenClosed(row));
        ad.FullScreenFailedToOpen += MainThread.Handoff<AdError>(error => OnAppOpenFailedToOpen(row, error));
    }

    /// <summary>Acts whatever the tier flags say.</summary>
    private void OnAppOpenOpened(AppOpenTier row)
    {
        foreach (var log in row.Opened)
            log.Write();
        AdFormats.AppOpen.UnsubscribeAfter(this, row.Tier);
        isShowingAppOpenAd = true;
    }

    /// <summary>
    /// The ad is used up. While its tier is current the format starts over (panel hidden) and, outside the boot
    /// scene, the banners come back: the top banner, and the medium banner at its recorded corner.
    /// </summary>
    private void OnAppOpenClosed(AppOpenTier row)
    {
        Logging.Log(row.ClosedNotice);
        AdSlots.AppOpen[row.Tier](this) = null;
        isShowingAppOpenAd = false;
        AdmobGA_Helper.GA_Log(row.ClosedEvent);
        aoAdStatus = AdLoadingStatus.NotLoaded;
        if (!EndAppOpenTurn(row))
            return;
        Logging.Log(row.Closed);
        Loading?.SetActive(false);
        if (Scenes.ActiveBuildIndex == 0)
            return;
        Logging.Log("GG >> Showing Small Banner After App Open Ad");
        ShowSmallAdaptiveBanner(AdPosition.Top);
        if (!Show_MediumBanner)
            return;
        if (Medium_BottomLeft)
            ShowMediumBanner(AdPosition.BottomLeft);
        else if (Medium_BottomRight)
            ShowMediumBanner(AdPosition.BottomRight);
    }

    /// <summary>The ad is used up as on a close; the panel, the banners and isShowingAppOpenAd stay, and nothing loads.</summary>
    private void OnAppOpenFailedToOpen(AppOpenTier row, AdError error)
    {
        var detail = row.FailedToOpenIsError ? error.ToString() : error.GetMessage();
        var notice = string.Format(row.FailedToOpen, detail);
        if (row.FailedToOpenIsError)
            AdConsole.LogError(Console, notice);
        else
            Logging.Log(notice);
        AdSlots.AppOpen[row.Tier](this) = null;
        AdmobGA_Helper.GA_Log(row.ClosedEvent);
        aoAdStatus = AdLoadingStatus.NotLoaded;
        if (EndAppOpenTurn(row))
            Logging.Log(row.FailedToShow);
    }

    /// <summary>
    /// Only while the tier is current: its subscription taken back, its loaded flag cleared, and the flags at
    /// this tier (high) or the start tier (medium, low). Returns whether the tier was current.
    /// </summary>
    private bool EndAppOpenTurn(AppOpenTier row)
    {
        var format = AdFormats.AppOpen;
        if (!format.Flags.Is(row.Tier))
            return false;
        format.UnsubscribeAfter(this, row.Tier);
        row.LoadedFlag(this) = false;
        if (row.StaysAfterShow)
            format.Flags.SetOnly(row.Tier);
        else
            format.ResetToStart(this);
        return true;
    }
}

using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// The interstitial's walk, and that of any full-screen format without a reward: the shared full-screen steps
/// plus the show call that writes an offline line when the device has no network, and the handlers of a loaded
/// ad (impression, clicked, opened, closed; a failure to open has none).
/// </summary>
public sealed class InterstitialWaterfall<TAd> : FullScreenWaterfall<TAd, InterstitialTier>
    where TAd : FullScreenAd
{
    /// <summary>The SDK's show of this kind of ad, e.g. <c>ad => ad.Show()</c>.</summary>
    public required Action<TAd> SdkShow { get; init; }

    /// <summary>The show call written instead of the tier's when the device reports no network.</summary>
    public required StepLog OfflineShowCall { get; init; }

    /// <summary>The tier's show call (or the offline one), then the ad shown if it can be; without a network the show is still tried.</summary>
    public void Show(AdmobAdsManager manager, Tier tier)
    {
        var online = LoadGuards.IsOnline(manager.Engine.Network.Reachability);
        (online ? Tiers[tier].ShowCall : OfflineShowCall).Write();
        TryShow(manager, tier, SdkShow);
    }

    protected override void AddHandlers(AdmobAdsManager manager, Tier tier, TAd ad)
    {
        var row = Tiers[tier];
        ad.ImpressionRecorded += MainThread.Handoff(() => OnImpression(manager, tier));
        ad.Clicked += MainThread.Handoff(() => AdmobAdsManager.Logging.Log(row.ClickedLine));
        ad.FullScreenOpened += MainThread.Handoff(() => AdmobAdsManager.Logging.Log(row.OpenedLine));
        ad.FullScreenClosed += MainThread.Handoff(() => OnClosed(manager, tier));
    }

    private void OnImpression(AdmobAdsManager manager, Tier tier)
    {
        var row = Tiers[tier];
        Format.Status() = AdLoadingStatus.NotLoaded;
        Constantss.isAdPlaying = true;
        if (row.DisplayedOnlyWhenCurrent && !Format.Flags.Is(tier))
            return;
        row.Displayed.Write();
        Format.UnsubscribeAfter(manager, tier);
    }

    /// <summary>
    /// The close: the ad's slot is destroyed (whatever it holds now; the reference stays) and the flags move
    /// only while the tier is current; then the next load.
    /// </summary>
    private void OnClosed(AdmobAdsManager manager, Tier tier)
    {
        var row = Tiers[tier];
        AdmobGA_Helper.GA_Log(row.ClosedEvent);
        Constantss.isAdPlaying = false;
        Format.Status() = AdLoadingStatus.NotLoaded;
        var current = Format.Flags.Is(tier);
        if (current)
        {
            Slot(manager, tier)?.Destroy();
            Format.UnsubscribeAfter(manager, tier);
            row.FlagsAfterClose.Apply(Format, manager, tier);
            AdmobAdsManager.Logging.Log(row.ClosedLine);
        }
        if (current || row.ReloadAfterAnyClose)
            Reload(manager);
    }
}

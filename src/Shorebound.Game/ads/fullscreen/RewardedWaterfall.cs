using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// The walk of the two rewarded formats: the shared full-screen steps plus a show that keeps the caller's
/// callback in <c>NotifyReward</c>, the reward hand-over of the tier that showed the ad, and the screen handlers
/// (impression, closed, failed to open; a click does nothing). None of them empties a slot.
/// </summary>
public sealed class RewardedWaterfall<TAd> : FullScreenWaterfall<TAd, RewardedTier>
    where TAd : FullScreenAd
{
    /// <summary>The SDK's show with its reward callback, e.g. <c>(ad, onReward) =&gt; ad.Show(onReward)</c>.</summary>
    public required Action<TAd, Action<Reward>> SdkShow { get; init; }

    /// <summary>
    /// The current tier's show call; <paramref name="callback"/> replaces <c>NotifyReward</c> whether or not
    /// anything can be shown; then the ad, with the tier's reward hand-over.
    /// </summary>
    public void Show(AdmobAdsManager manager, MediationHandler.RewardUserDelegate? callback)
    {
        if (Format.Flags.Current is not { } tier)
            return;
        var row = Tiers[tier];
        row.ShowCall.Write();
        AdmobAdsManager.NotifyReward = callback;
        var shown = TryShow(manager, tier, ad => SdkShow(ad, MainThread.Handoff<Reward>(_ => OnReward(manager, tier))));
        if (!shown && row.ReloadWhenNothingToShow)
            Reload(manager);
    }

    protected override void AddHandlers(AdmobAdsManager manager, Tier tier, TAd ad)
    {
        var row = Tiers[tier];
        var closed = row.Closed ?? row.Displayed;
        ad.ImpressionRecorded += MainThread.Handoff(() => OnScreenEvent(manager, tier, row.Displayed));
        ad.FullScreenClosed += MainThread.Handoff(() => OnScreenEvent(manager, tier, closed));
        ad.FullScreenFailedToOpen += MainThread.Handoff<AdError>(_ => OnScreenEvent(manager, tier, closed));
    }

    private void OnScreenEvent(AdmobAdsManager manager, Tier tier, StepLog log)
    {
        if (!Format.Flags.Is(tier))
            return;
        Format.UnsubscribeAfter(manager, tier);
        Format.Status() = AdLoadingStatus.NotLoaded;
        log.Write();
    }

    /// <summary>
    /// The SDK reports the reward. Only while the ad's tier is current does the caller's callback run; the reward
    /// item itself is not passed on.
    /// </summary>
    private void OnReward(AdmobAdsManager manager, Tier tier)
    {
        var row = Tiers[tier];
        AdmobAdsManager.Logging.Log(row.GrantedLine);
        if (!Format.Flags.Is(tier))
            return;
        Format.UnsubscribeAfter(manager, tier);
        AdmobAdsManager.Logging.Log(row.RewardLine);
        // A show may have been handed no callback; there is then nobody to reward, and the walk goes on.
        AdmobAdsManager.NotifyReward?.Invoke();
        AdmobGA_Helper.GA_Log(row.RewardEvent);
        row.FlagsAfterReward.Apply(Format, manager, tier);
        if (row.ReloadAfterReward)
            Reload(manager);
    }
}

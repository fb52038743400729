using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

/// <summary>
/// The load and show steps that the interstitial, rewarded and rewarded-interstitial formats share, on the tier
/// walk of <see cref="Waterfall"/>: the request at the current tier, the tier's answer (raw line, slot, and the
/// status and flags while the tier is current), the step down after a failure, and a show that marks
/// <c>ForeGroundedAD</c>. Each format gives its table of tiers and the handlers it puts on a loaded ad.
/// Every SDK callback is handed to the main thread before it touches anything.
/// </summary>
public abstract class FullScreenWaterfall<TAd, TTier>
    where TAd : FullScreenAd
    where TTier : FullScreenTier
{
    private ByTier<StepLog>? _requestLogs;

    public required AdFormat Format { get; init; }

    public required ByTier<ManagerField<TAd?>> Slots { get; init; }

    public required ByTier<TTier> Tiers { get; init; }

    /// <summary>The SDK's load of this kind of ad, e.g. <c>InterstitialAd.Load</c>.</summary>
    public required Action<string, AdRequest, Action<TAd?, LoadAdError?>> SdkLoad { get; init; }

    /// <summary>What follows once the low tier too has failed, e.g. back to the start tier and the failed flag set.</summary>
    public required Action<AdmobAdsManager> AfterLowTierFails { get; init; }

    /// <summary>The format runs its load again at the end of every failed answer, current tier or not.</summary>
    public bool ReloadAfterFailure { get; init; }

    private ByTier<StepLog> RequestLogs => _requestLogs ??= new(Tiers.High.Request, Tiers.Medium.Request, Tiers.Low.Request);

    public ref TAd? Slot(AdmobAdsManager manager, Tier tier) => ref Slots[tier](manager);

    /// <summary>
    /// The tier whose slot the readiness query looks at: the current one, and low when no flag is true
    /// (the query does not test the low flag).
    /// </summary>
    public Tier ReadinessTier => Format.Flags.Current ?? Tier.Low;

    /// <summary>The tier's slot holds an ad that the SDK says can be shown.</summary>
    public bool CanShow(AdmobAdsManager manager, Tier tier) => FullScreenShow.CanShow(Slot(manager, tier));

    /// <summary>The format's load: guards, current tier, subscriptions, request line and event, then the SDK request.</summary>
    public void Load(AdmobAdsManager manager, bool isReady)
    {
        if (Waterfall.StartLoad(Format, manager, isReady, RequestLogs) is not { } tier)
            return;
        SdkLoad(Format.UnitId(manager, tier), new AdRequest(),
            MainThread.Handoff<TAd?, LoadAdError?>((ad, error) => OnLoaded(manager, tier, ad, error)));
    }

    /// <summary>The format's own load operation on the manager, the one its trigger events hold.</summary>
    public void Reload(AdmobAdsManager manager) => Format.Subscription(manager)();

    /// <summary>
    /// Shows the tier's ad if the SDK says it can be shown: the will-display line, <c>ForeGroundedAD</c>, then
    /// <paramref name="show"/>. False when there was nothing to show.
    /// </summary>
    public bool TryShow(AdmobAdsManager manager, Tier tier, Action<TAd> show) =>
        FullScreenShow.TryShow(manager, Slot(manager, tier), Tiers[tier].WillDisplay, show);

    /// <summary>Registers the tier's handlers on a freshly loaded ad, whether or not the tier is still current.</summary>
    protected abstract void AddHandlers(AdmobAdsManager manager, Tier tier, TAd ad);

    /// <summary>
    /// A tier's answer, on the main thread. Success needs an ad and no error. The raw line is written and a
    /// loaded ad is stored in its tier's slot and given its handlers in any case; status and flags move only
    /// while the tier is current.
    /// </summary>
    private void OnLoaded(AdmobAdsManager manager, Tier tier, TAd? ad, LoadAdError? error)
    {
        var row = Tiers[tier];
        if (ad is not null && error is null)
        {
            AdmobAdsManager.Logging.Log(row.LoadedLine(ad.GetResponseInfo()));
            ad.Label = row.Tag;
            Slot(manager, tier) = ad;
            Waterfall.Loaded(Format, manager, tier, row.Loaded);
            AddHandlers(manager, tier, ad);
            return;
        }
        var errorText = Waterfall.ErrorText(error);
        AdmobAdsManager.Logging.Log(row.FailedLine(errorText));
        Waterfall.Failed(Format, manager, tier, row.NoInventory, errorText, () => AfterLowTierFails(manager));
        if (ReloadAfterFailure)
            Reload(manager);
    }
}

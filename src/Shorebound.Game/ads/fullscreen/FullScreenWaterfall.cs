using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// The load and show steps that every full-screen format shares, on the tier walk of <see cref="Waterfall"/>:
/// the request at the current tier, the tier's answer (raw line, slot and label, and the status and flags while
/// the tier is current), the step down after a failure, and a show that marks <c>ForeGroundedAD</c>. Each format
/// gives its table of tiers and the handlers it puts on a loaded ad; a format with steps of its own (app-open:
/// load time, loaded flags, freshness) fills in the hooks. Every SDK callback is handed to the main thread
/// before it touches anything.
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
        if (Waterfall.StartLoad(Format, manager, isReady, RequestLogs, failing => OnLoadRefused(failing)) is not { } tier)
            return;
        Request(manager, tier, onTheWalk: true);
    }

    /// <summary>
    /// Loads one tier's unit outside the walk: the guards, the tier's request line and event, and status
    /// <c>Loading</c>; its answer fills the tier's slot or sets the format's failed flag, without looking at or
    /// moving the tier flags, and a loaded ad gets no handlers.
    /// </summary>
    public void LoadOutsideWalk(AdmobAdsManager manager, Tier tier, bool isReady)
    {
        if (!LoadGuards.Pass(Format, manager, isReady))
            return;
        Tiers[tier].Request.Write();
        Format.Status() = AdLoadingStatus.Loading;
        Request(manager, tier, onTheWalk: false);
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

    /// <summary>A guard stopped the load; <paramref name="failing"/> is the first one that does not hold.</summary>
    protected virtual void OnLoadRefused(LoadGuard failing)
    {
    }

    /// <summary>A loaded ad of the walk has just gone into its slot, whether or not its tier is still current.</summary>
    protected virtual void OnStored(AdmobAdsManager manager, Tier tier, TAd ad)
    {
    }

    /// <summary>The loaded step has run for a tier that was still current.</summary>
    protected virtual void OnLoadedWhileCurrent(AdmobAdsManager manager, Tier tier)
    {
    }

    private void Request(AdmobAdsManager manager, Tier tier, bool onTheWalk) =>
        SdkLoad(Format.UnitId(manager, tier), new AdRequest(),
            MainThread.Handoff<TAd?, LoadAdError?>((ad, error) => OnAnswer(manager, tier, ad, error, onTheWalk)));

    /// <summary>
    /// A tier's answer, on the main thread. Success needs an ad and no error. The raw line is written and a
    /// loaded ad is stored in its tier's slot in any case. On the walk a loaded ad gets its handlers, and status
    /// and flags move only while the tier is current; outside it the answer sets the status and writes the
    /// tier's step directly, and a failure sets the failed flag.
    /// </summary>
    private void OnAnswer(AdmobAdsManager manager, Tier tier, TAd? ad, LoadAdError? error, bool onTheWalk)
    {
        MainThread.Check("answer");
        var row = Tiers[tier];
        if (ad is not null && error is null)
        {
            if (row.LoadedLine(ad.GetResponseInfo()) is { } line)
                AdmobAdsManager.Logging.Log(line);
            ad.Label = row.AdLabel;
            Slot(manager, tier) = ad;
            if (!onTheWalk)
            {
                Format.Status() = AdLoadingStatus.Loaded;
                row.Loaded.Write();
                return;
            }
            OnStored(manager, tier, ad);
            if (Waterfall.Loaded(Format, manager, tier, row.Loaded))
                OnLoadedWhileCurrent(manager, tier);
            AddHandlers(manager, tier, ad);
            return;
        }
        var errorText = Waterfall.ErrorText(error);
        AdmobAdsManager.Logging.Log(row.FailedLine(errorText));
        if (!onTheWalk)
        {
            Format.Status() = Format.FailureStatus;
            row.NoInventory.Write(" :: " + errorText);
            if (Format.FailedFlag is { } failed)
                failed(manager) = true;
            return;
        }
        Waterfall.Failed(Format, manager, tier, row.NoInventory, errorText, () => AfterLowTierFails(manager));
        if (ReloadAfterFailure)
            Reload(manager);
    }
}

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The shared walk of the price-tier waterfall, for any format of <see cref="AdFormats"/>: a load asks for the
/// current tier; a tier's answer counts only while that tier is current; a failure moves one tier down and
/// raises the trigger event that re-runs the load there. The format supplies its lines, events, SDK call and
/// what happens after its low tier fails.
/// </summary>
public static class Waterfall
{
    /// <summary>
    /// The common start of a load: the guards of the format's column, the current tier, the trigger subscriptions
    /// of that tier, its request line and event, and status <c>Loading</c>. Returns the tier to ask the network
    /// for, or null when the load stops here having changed nothing; a guard that stops it is handed to
    /// <paramref name="refused"/>.
    /// </summary>
    public static Tier? StartLoad(AdFormat format, AdmobAdsManager manager, bool isReady, ByTier<StepLog> requestLogs,
        Action<LoadGuard>? refused = null)
    {
        if (BeginLoad(format, manager, isReady, requestLogs, refused) is not { } tier)
            return null;
        format.Status() = AdLoadingStatus.Loading;
        return tier;
    }

    /// <summary>
    /// <see cref="StartLoad"/> without the status: for a format that has more to do (create its ad view) before
    /// it counts as loading, so that a failure on the way does not leave it stuck at <c>Loading</c>.
    /// </summary>
    public static Tier? BeginLoad(AdFormat format, AdmobAdsManager manager, bool isReady, ByTier<StepLog> requestLogs,
        Action<LoadGuard>? refused = null)
    {
        MainThread.Check(nameof(BeginLoad));
        if (LoadGuards.FirstFailing(format, manager, isReady) is { } failing)
        {
            refused?.Invoke(failing);
            return null;
        }
        if (format.Flags.Current is not { } tier)
            return null;
        format.SubscribeFor(manager, tier);
        requestLogs[tier].Write();
        return tier;
    }

    /// <summary>
    /// A tier's ad arrived. If the tier is still current: status <c>Loaded</c>, its line and event, one
    /// subscription of its request taken back, and it becomes the only true flag. Returns whether it was current.
    /// </summary>
    public static bool Loaded(AdFormat format, AdmobAdsManager manager, Tier tier, StepLog log)
    {
        MainThread.Check(nameof(Loaded));
        if (!format.Flags.Is(tier))
            return false;
        format.Status() = AdLoadingStatus.Loaded;
        log.Write();
        format.UnsubscribeAfter(manager, tier);
        format.Flags.SetOnly(tier);
        return true;
    }

    /// <summary>
    /// A tier's load failed with <paramref name="errorText"/>. If the tier is still current: the format's failure
    /// status, its line with " :: " and the error text, its event, then <see cref="StepDown"/>. Returns whether it
    /// was current.
    /// </summary>
    public static bool Failed(AdFormat format, AdmobAdsManager manager, Tier tier, StepLog log, string errorText, Action afterLowTier)
    {
        MainThread.Check(nameof(Failed));
        if (!format.Flags.Is(tier))
            return false;
        format.Status() = format.FailureStatus;
        log.Write(" :: " + errorText);
        StepDown(format, tier, afterLowTier);
        return true;
    }

    /// <summary>
    /// Moves past a failed tier: from high the flags go to medium and the medium event is raised; from medium they
    /// go to low and the low event is raised (so the loads it runs see the new tier); after low the format's own
    /// end rule runs.
    /// </summary>
    public static void StepDown(AdFormat format, Tier failed, Action afterLowTier)
    {
        MainThread.Check(nameof(StepDown));
        if (failed == Tier.Low)
        {
            afterLowTier();
            return;
        }
        var next = failed + 1;
        format.Flags.SetOnly(next);
        format.TriggerAfter(failed)!.Raise();
    }

    /// <summary>The SDK's error in its text form; an absent error counts as empty text.</summary>
    public static string ErrorText(object? error) => error?.ToString() ?? "";
}

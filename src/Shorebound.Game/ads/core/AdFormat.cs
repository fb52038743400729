namespace Shorebound.Game.Ads.Core;

/// <summary>
/// One ad format's row of the tier model: its tier flags, status, trigger events, start-tier mode, guard
/// column, failed flag, unit ids and load operation. <see cref="AdFormats"/> holds the nine; <see cref="Waterfall"/>
/// walks them.
/// </summary>
public sealed class AdFormat
{
    public required string Name { get; init; }

    public required TierFlags Flags { get; init; }

    /// <summary>The format's status in <see cref="MediationHandler"/>.</summary>
    public required StaticField<AdLoadingStatus> Status { get; init; }

    /// <summary>Raised when the high tier fails; re-runs the loads it holds at medium.</summary>
    public required TierTrigger MediumTrigger { get; init; }

    /// <summary>Raised when the medium tier fails; re-runs the loads it holds at low.</summary>
    public required TierTrigger LowTrigger { get; init; }

    /// <summary>The mode that picks the start tier; none means the format starts at high.</summary>
    public IdSettingMode? Mode { get; init; }

    /// <summary>The guards this format's load checks.</summary>
    public LoadGuard Guards { get; init; }

    /// <summary>The flag that stops the format for the rest of the run, if it has one.</summary>
    public ManagerField<bool>? FailedFlag { get; init; }

    /// <summary>The tier's unit in an ad-unit record; none for a format that never loads.</summary>
    public ByTier<Func<AdmobId, string>>? UnitIds { get; init; }

    /// <summary>The format's load operation bound to a manager: the subscription its trigger events hold.</summary>
    public Func<AdmobAdsManager, Action>? Load { get; init; }

    public TriggerStyle TriggerStyle { get; init; } = TriggerStyle.SubscribeNext;

    /// <summary>The status a current tier's failed load leaves.</summary>
    public AdLoadingStatus FailureStatus { get; init; } = AdLoadingStatus.NoInventory;

    public Tier StartTier(AdmobAdsManager manager) => Mode is { } mode ? StartTiers.Of(manager, mode) : Tier.High;

    /// <summary>Only the start tier's flag true, the start tier computed afresh.</summary>
    public void ResetToStart(AdmobAdsManager manager) => Flags.SetOnly(StartTier(manager));

    /// <summary>The tier's unit id in the record in use, <c>ADMOB_ID</c>.</summary>
    public string UnitId(AdmobAdsManager manager, Tier tier) =>
        (UnitIds ?? throw new InvalidOperationException($"the {Name} format has no ad units"))[tier](manager.ADMOB_ID);

    /// <summary>The trigger event that re-runs the load after <paramref name="tier"/> failed; none after low.</summary>
    public TierTrigger? TriggerAfter(Tier tier) => tier switch
    {
        Tier.High => MediumTrigger,
        Tier.Medium => LowTrigger,
        _ => null,
    };

    /// <summary>The pair (manager, load operation).</summary>
    public Action Subscription(AdmobAdsManager manager) =>
        (Load ?? throw new InvalidOperationException($"the {Name} format has no load"))(manager);

    /// <summary>What a request at <paramref name="tier"/> subscribes (and, by the format's style, unsubscribes).</summary>
    public void SubscribeFor(AdmobAdsManager manager, Tier tier)
    {
        if (tier == Tier.Low)
            return;
        var pair = Subscription(manager);
        if (TriggerStyle == TriggerStyle.SubscribeNextDropOther)
            (tier == Tier.High ? LowTrigger : MediumTrigger).Unsubscribe(pair);
        TriggerAfter(tier)!.Subscribe(pair);
    }

    /// <summary>Takes back one subscription of a request at <paramref name="tier"/> (high: medium event, medium: low event).</summary>
    public void UnsubscribeAfter(AdmobAdsManager manager, Tier tier) =>
        TriggerAfter(tier)?.Unsubscribe(Subscription(manager));

    public override string ToString() => Name;
}

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// Everything one ad format is, in one record: its tier model (tier flags, status, trigger events, start-tier
/// mode, guard column, failed flag, unit ids, load operation and slots), the word its console lines carry and the
/// other beginnings of its lines, where its numbered events stand, and the kind the network serves it as (with
/// that kind's inspector switch and test-ad look). <see cref="AdFormats"/> holds the nine; the waterfall, the
/// inspector, the line readers and the session report read every table of formats from there.
/// </summary>
public abstract class AdFormat
{
    public required string Name { get; init; }

    /// <summary>The format word of its main-shape lines: "iad" in "GG >> Admob:iad:Loaded_H_Ecpm".</summary>
    public required string Word { get; init; }

    /// <summary>How its other console lines (SDK result handlers, notices) begin; each beginning belongs to one format.</summary>
    public IReadOnlyList<string> LineStarts { get; init; } = [];

    /// <summary>Where its numbered events stand in <see cref="AdmobGAEvents"/>.</summary>
    public required AdEventGroup Events { get; init; }

    /// <summary>The kind the network serves it as; none for a format that never loads.</summary>
    public ServedKind? Served { get; init; }

    /// <summary>The banner formats, whose views are shown whether or not they hold an ad.</summary>
    public bool IsBanner => Events.Family == AdEventFamily.Banner;

    /// <summary>What the manager holds in the slot of <paramref name="tier"/>, as the inspector shows it.</summary>
    public abstract object? SlotOf(AdmobAdsManager manager, Tier tier);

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

/// <summary>A format whose slots hold the SDK's <typeparamref name="TAd"/> objects.</summary>
public sealed class AdFormat<TAd> : AdFormat where TAd : class
{
    /// <summary>The manager's slot per tier: a load result of a tier goes into its slot.</summary>
    public required ByTier<ManagerField<TAd?>> Slots { get; init; }

    public override object? SlotOf(AdmobAdsManager manager, Tier tier) => Slots[tier](manager);
}

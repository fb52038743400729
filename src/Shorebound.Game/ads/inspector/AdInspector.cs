using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// The ad inspector's model: keeps the ad service's last lines and each format's latest request as they are
/// written, and reads the rest of the state when asked. It only reads; nothing of the ad service changes by it.
/// </summary>
public static class AdInspector
{
    /// <summary>How many of the ad service's lines the inspector keeps.</summary>
    public const int KeptLines = 50;

    // What the inspector has seen is the session's: a fresh session has kept no line and seen no request.
    private static RecentAdLines Recent => SessionState.Current.InspectorLines;
    private static RequestTracker Requests => SessionState.Current.InspectorRequests;

    public static AdInspectorSnapshot Snapshot(Engine engine)
    {
        var manager = AdmobAdsManager.instance;
        var formats = InspectedFormat.All.Select(f => Read(f, manager)).ToArray();
        return new AdInspectorSnapshot(ReadManager(engine, manager), formats, ReadOverrides(), Recent.NewestFirst());
    }

    /// <summary>Keeps a line of the ad service as it is written; the session calls it for every line.</summary>
    internal static void Record(AdConsoleLine line)
    {
        Recent.Add(AdLineRecord.Of(line, Engine.Current));
        Requests.Follow(line, AdmobAdsManager.instance);
    }

    private static FormatSnapshot Read(InspectedFormat inspected, AdmobAdsManager? manager)
    {
        var format = inspected.Format;
        return new FormatSnapshot(
            format.Name,
            new ByTier<bool>(format.Flags.Is(Tier.High), format.Flags.Is(Tier.Medium), format.Flags.Is(Tier.Low)),
            format.Flags.Current,
            format.Status(),
            new ByTier<SlotState>(SlotOf(Tier.High), SlotOf(Tier.Medium), SlotOf(Tier.Low)),
            manager is not null && format.FailedFlag is { } failed ? failed(manager) : null,
            ReadTrigger(format.MediumTrigger, format, manager),
            ReadTrigger(format.LowTrigger, format, manager),
            Requests.Of(format),
            inspected.Kind);

        SlotState SlotOf(Tier tier) => manager is null ? SlotState.Empty : SlotStates.Of(inspected.Slot(manager, tier));
    }

    private static TriggerSnapshot ReadTrigger(TierTrigger trigger, AdFormat format, AdmobAdsManager? manager) =>
        new(trigger.Name, trigger.Count, manager is not null && format.Load is not null ? trigger.CountOf(format.Subscription(manager)) : 0);

    private static ManagerSnapshot ReadManager(Engine engine, AdmobAdsManager? manager) => new(
        manager is not null,
        manager?.isAdmobInitialized ?? false,
        manager?.ForeGroundedAD ?? false,
        AdsRuntime.IsStarted ? AdsRuntime.Current.Consent.Status : null,
        engine.Network.Reachability,
        manager?.Show_MediumBanner ?? false,
        manager?.Medium_BottomLeft ?? false,
        manager?.Medium_BottomRight ?? false);

    private static NetworkOverride[] ReadOverrides()
    {
        if (!AdsRuntime.IsStarted)
            return [];
        var network = AdsRuntime.Current.Network;
        return Enum.GetValues<AdKind>()
            .Select(kind => network.OverrideOf(kind) is { } answer ? new NetworkOverride(kind, answer.ToString()) : null)
            .OfType<NetworkOverride>()
            .ToArray();
    }
}

using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Device;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>A trigger event: the subscriptions it holds, and how many of them are the manager's own load.</summary>
public sealed record TriggerSnapshot(string Name, int Held, int HeldByManager);

/// <summary>One format's waterfall state.</summary>
public sealed record FormatSnapshot(
    string Name,
    ByTier<bool> Flags,
    Tier? CurrentTier,
    AdLoadingStatus Status,
    ByTier<SlotState> Slots,
    bool? Failed,
    TriggerSnapshot MediumTrigger,
    TriggerSnapshot LowTrigger,
    LastRequest? LastRequest,
    AdKind? Kind);

/// <summary>The manager's own state that the formats share, and what the device and the consent SDK report.</summary>
public sealed record ManagerSnapshot(
    bool Exists,
    bool isAdmobInitialized,
    bool ForeGroundedAD,
    ConsentStatus? Consent,
    NetworkReachability Network,
    bool Show_MediumBanner,
    bool Medium_BottomLeft,
    bool Medium_BottomRight);

/// <summary>A network override in force: requests of that kind answer it instead of the configured lists.</summary>
public sealed record NetworkOverride(AdKind Kind, string Answer);

/// <summary>Everything the inspector shows, read at one moment.</summary>
public sealed record AdInspectorSnapshot(
    ManagerSnapshot Manager,
    IReadOnlyList<FormatSnapshot> Formats,
    IReadOnlyList<NetworkOverride> Overrides,
    IReadOnlyList<AdLineRecord> Lines)
{
    public FormatSnapshot Format(AdFormat format) => Formats.Single(f => f.Name == format.Name);
}

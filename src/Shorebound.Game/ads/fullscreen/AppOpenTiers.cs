/*
 * Supplies the fixed texts and analytics events for app-open ads, one row per tier, so that the
 * code handling loads, shows and ad callbacks can stay the same for every tier. The rows hold no
 * ad state: each LoadedFlag returns a reference to a bool on the manager passed in, so one
 * delegate serves both to read and to set it. The collections after the rows are built from them,
 * and static initializers run in textual order, so the rows must stay above.
 */
using static Shorebound.Game.Ads.AdmobGAEvents;

namespace Shorebound.Game.Ads;

/// <summary>The app-open format's three tiers as a table: loaded flag, lines and events of every step.</summary>
public static class AppOpenTiers
{
    /// <summary>
    /// Paid is filled with the raw micros, so 12500 micros in USD gives "HApp open ad paid 12500
    /// USD."; a placeholder beyond {1} would throw when the ad pays. FailedToOpenIsError selects
    /// both the error log level and the error's ToString() text for {0}. The single Opened entry
    /// carries no event.
    /// </summary>
    public static readonly AppOpenTier High = new()
    {
        Tier = Tier.High,
        LoadedFlag = m => ref m.appopenHighECPMLoaded,
        Request = new("GG >> Admob:aoad:LoadRequest_H_Ecpm", LoadAppOpenHighAd),
        Loaded = new("GG >> Admob:aoad:Loaded_H_Ecpm", AppOpenAdLoadedHigh),
        FailedToLoad = "Failed to load the appOpen_High. (reason: {0})",
        NoInventory = new("GG >> Admob:aoad:NoInventory_H_Ecpm", AppOpenAdNoInventoryHigh),
        ShowCall = new("GG >> Admob:aoad:ShowCall_H_Ecpm", ShowAppOpenAdHigh),
        WillDisplay = "GG >> Admob:aoad:WillDisplay_H_Ecpm",
        Paid = "HApp open ad paid {0} {1}.",
        Impression = "HApp open ad recorded an impression.",
        Clicked = "HApp open ad was clicked.",
        Opened = [new("HApp open ad full screen content opened.", null)],
        ClosedNotice = "HApp open ad full screen content closed.",
        ClosedEvent = AppOpenAdClosed_High_ECPM,
        Closed = "GG >> Admob:aoad:Closed_H_Ecpm",
        FailedToOpen = "HApp open ad failed to open full screen content with error : {0}",
        FailedToOpenIsError = true,
        FailedToShow = "GG >> Admob:aoad:FailedToShow_H_Ecpm",
    };

    /// <summary>
    /// An opening runs the Opened entries in array order: the first writes its line with the event,
    /// the second only a line, so the event is logged once.
    /// </summary>
    public static readonly AppOpenTier Medium = new()
    {
        Tier = Tier.Medium,
        LoadedFlag = m => ref m.appopenMediumECPMLoaded,
        Request = new("GG >> Admob:aoad:LoadRequest_M_Ecpm", LoadAppOpenMediumAd),
        Loaded = new("GG >> Admob:aoad:Loaded_M_Ecpm", AppOpenAdLoadedMedium),
        FailedToLoad = "Failed to load the appOpen_Medium. (reason: {0})",
        NoInventory = new("GG >> Admob:aoad:NoInventory_M_Ecpm", AppOpenAdNoInventoryMedium),
        ShowCall = new("GG >> Admob:aoad:ShowCall_M_Ecpm", ShowAppOpenAdMedium),
        WillDisplay = "GG >> Admob:aoad:WillDisplay_M_Ecpm",
        Paid = "MApp open ad paid {0} {1}.",
        Impression = "MApp open ad recorded an impression.",
        Clicked = "MApp open ad was clicked.",
        Opened = [new("Displayed Mapp open ad", AppOpenAdDisplayedMedium), new("GG >> Admob:aoad:Displayed_M_Ecpm", null)],
        ClosedNotice = "Closed Mapp open ad",
        ClosedEvent = AppOpenAdClosed_Medium_ECPM,
        Closed = "GG >> Admob:aoad:Closed_M_Ecpm",
        FailedToOpen = "Failed to present the Mapp ad (reason: {0})",
        FailedToShow = "GG >> Admob:aoad:FailedToShow_M_Ecpm",
    };

    /// <summary>
    /// FailedToOpenIsError stays false, so {0} receives only the error's message and the line goes
    /// to the ordinary log. ClosedEvent is logged after a failure to open as well as after a close.
    /// </summary>
    public static readonly AppOpenTier Low = new()
    {
        Tier = Tier.Low,
        LoadedFlag = m => ref m.appopenLowECPMLoaded,
        Request = new("GG >> Admob:aoad:LoadRequest_L_Ecpm", LoadAppOpenLowAd),
        Loaded = new("GG >> Admob:aoad:Loaded_L_Ecpm", AppOpenAdLoadedLow),
        FailedToLoad = "Failed to load the appOpen_Low. (reason: {0})",
        NoInventory = new("GG >> Admob:aoad:NoInventory_L_Ecpm", AppOpenAdNoInventorylow),
        ShowCall = new("GG >> Admob:aoad:ShowCall_L_Ecpm", ShowAppOpenAdLow),
        WillDisplay = "GG >> Admob:aoad:WillDisplay_L_Ecpm",
        Paid = "LApp open ad paid {0} {1}.",
        Impression = "LApp open ad recorded an impression.",
        Clicked = "LApp open ad was clicked.",
        Opened = [new("Displayed Lapp open ad", AppOpenAdDisplayedLow), new("GG >> Admob:aoad:Displayed_L_Ecpm", null)],
        ClosedNotice = "Closed Lapp open ad",
        ClosedEvent = AppOpenAdClosed_Low_ECPM,
        Closed = "GG >> Admob:aoad:Closed_L_Ecpm",
        FailedToOpen = "Failed to present the Lapp (reason: {0})",
        FailedToShow = "GG >> Admob:aoad:FailedToShow_L_Ecpm",
    };

    /// <summary>
    /// Arguments are positional and share one type, so a swapped pair would still compile and give
    /// a tier another's flag and lines.
    /// </summary>
    public static readonly ByTier<AppOpenTier> ByTier = new(High, Medium, Low);

    /// <summary>The order in which a show looks for a loaded tier.</summary>
    public static IReadOnlyList<AppOpenTier> ShowOrder { get; } = [High, Medium, Low];

    /// <summary>
    /// Dereferences the rows during type initialization; placed above them it would meet null and
    /// make the first use of the class throw.
    /// </summary>
    public static ByTier<StepLog> Requests { get; } = new(High.Request, Medium.Request, Low.Request);
}

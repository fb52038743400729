/*
 * Turns each loading banner's AdFormats record into a row that one shared load, callback and show
 * path can read. BannerLogs.Standard generates the lines from the format's word and takes each
 * step's high-tier event, counting medium as that plus one and low as that plus two, so those enum
 * members must stay adjacent and in tier order. A with expression then replaces only the lines
 * that differ. The delegates in a row run later, against the manager handed to them.
 */
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using static Shorebound.Game.Ads.Core.AdmobGAEvents;
using M = Shorebound.Game.Ads.AdmobAdsManager;

namespace Shorebound.Game.Ads.Banners;

/// <summary>
/// The three banner kinds that load, one row each. They differ only in what these rows say: size, creation
/// position, reset tier, the medium banner's status after a failure (its <see cref="AdFormat"/>), the lines
/// that leave the grammar, and the small banner's plain lines. The small smart banner never loads and has no row.
/// </summary>
public static class BannerKinds
{
    /// <summary>
    /// The high tier's WillDisplay line carries no tier suffix, which is why that set is replaced
    /// whole. The loaded flag is a static of the manager type, so the lambda ignores its argument
    /// and the value is not tied to one manager instance. The format has no Mode, so the StartTier
    /// rule would also land on high today; the High rule keeps that result even if a mode is added.
    /// </summary>
    public static readonly BannerKind SmallBanner = new()
    {
        Format = AdFormats.SmallBanner,
        Title = "Small banner",
        Slots = AdSlots.SmallBanner,
        LoadedFlag = _ => ref M.isSmallBannerLoaded,
        IsReady = m => m.IsSmallBannerReady(),
        Size = () => AdSize.Banner,
        CreatedAt = AdPosition.Top,
        ResetTo = BannerResetRule.High,
        Logs = BannerLogs.Standard(AdFormats.SmallBanner, "Small Banner Error: ", LoadSmallBanner_H_Ecpm, SmallBannerLoaded_H_Ecpm,
            SmallBannerNoInventory_H_Ecpm, SmallBannerDisplayed_H_Ecpm, SmallBannerClosed_H_Ecpm, ShowSmallBanner_H_Ecpm) with
        {
            WillDisplay = new("GG >> Admob:smallBanner:WillDisplay", "GG >> Admob:smallBanner:WillDisplay_M_Ecpm", "GG >> Admob:smallBanner:WillDisplay_L_Ecpm"),
        },
        Notices = new BannerNotices
        {
            Loaded = new("SmallBanner_High_ECPM view loaded an ad with response : ", "Banner view loaded an ad with response : ", null),
            FailedToLoad = new(null, "SmallBanner_Medium_Ecpm view failed to load an ad with error : ", null),
            Clicked = new("SmallBanner_High_Ecpm view was clicked.", "SmallBanner_Medium_Ecpm view was clicked.", "SmallBanner_Low_ECPM view was clicked."),
            Closed = new(null, "SmallBanner_Medium_Ecpm view full screen content closed.", null),
        },
        Binders = new((m, v) => m.BindSmallBannerEvents(v), (m, v) => m.BindSmallBannerEvents2(v), (m, v) => m.BindSmallBannerEvents3(v)),
    };

    /// <summary>
    /// The with expression applies to what WithOneClosedLine returns, so the shared closed line
    /// survives next to these replacements. The null medium Clicked line still sits beside an
    /// event, SmallAdaptiveBannerDisplayed_H_Ecpm plus one. Unlike the other two rows, the loaded
    /// flag lives on the manager instance.
    /// </summary>
    public static readonly BannerKind SmallAdaptiveBanner = new()
    {
        Format = AdFormats.SmallAdaptiveBanner,
        Title = "Small adaptive banner",
        Slots = AdSlots.SmallAdaptiveBanner,
        LoadedFlag = m => ref m.isSmallAdaptiveBannerLoaded,
        IsReady = m => m.IsSmallAdaptiveBannerReady(),
        Size = () => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        CreatedAt = AdPosition.Top,
        ResetTo = BannerResetRule.StartTier,
        Logs = WithOneClosedLine(BannerLogs.Standard(AdFormats.SmallAdaptiveBanner, "Small Adaptive Banner Error: ", LoadSmallAdaptiveBanner_H_Ecpm,
            SmallAdaptiveBannerLoaded_H_Ecpm, SmallAdaptiveBannerNoInventory_H_Ecpm, SmallAdaptiveBannerDisplayed_H_Ecpm,
            SmallAdaptiveBannerClosed_H_Ecpm, ShowSmallAdaptiveBanner_H_Ecpm), AdFormats.SmallAdaptiveBanner) with
        {
            // A medium-tier click only logs its event.
            Clicked = BannerLogs.Steps("GG >> Admob:smallAdaptiveBanner:Displayed_H_Ecpm", null,
                "GG >> Admob:smallAdaptiveBanner:Displayed_L_Ecpm", SmallAdaptiveBannerDisplayed_H_Ecpm),
            AdNotLoaded = "GG >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm",
        },
        Binders = new((m, v) => m.BindSmallAdaptiveBannerEvents(v), (m, v) => m.BindSmallAdaptiveBannerEvents2(v), (m, v) => m.BindSmallAdaptiveBannerEvents3(v)),
    };

    /// <summary>
    /// StartTier sends a reset through the format's ResetToStart, which asks the Banner mode again,
    /// so the tier after a reset can differ from the one the previous waterfall began at.
    /// </summary>
    public static readonly BannerKind MediumBanner = new()
    {
        Format = AdFormats.MediumBanner,
        Title = "Medium banner",
        Slots = AdSlots.MediumBanner,
        LoadedFlag = _ => ref M.isMediumBannerLoaded,
        IsReady = m => m.IsMediumBannerReady(),
        Size = () => AdSize.MediumRectangle,
        CreatedAt = AdPosition.BottomLeft,
        ResetTo = BannerResetRule.StartTier,
        Logs = WithOneClosedLine(BannerLogs.Standard(AdFormats.MediumBanner, "Medium Banner Error: ", LoadMediumBanner_H_Ecpm, MediumBannerLoaded_H_Ecpm,
            MediumBannerNoInventory_H_Ecpm, MediumBannerDisplayed_H_Ecpm, MediumBannerClosed_H_Ecpm, ShowMediumBanner_H_Ecpm), AdFormats.MediumBanner) with
        {
            AdNotLoaded = "GG >> Admob:mediumBanner:AdNotLoaded",
        },
        Binders = new((m, v) => m.BindMediumBannerEvents(v), (m, v) => m.BindMediumBannerEvents2(v), (m, v) => m.BindMediumBannerEvents3(v)),
        KeepsPlacement = true,
    };

    /// <summary>
    /// Static initialisers run from top to bottom, so this list must stay below the rows; above
    /// them it would hold nulls.
    /// </summary>
    public static IReadOnlyList<BannerKind> All { get; } = [SmallBanner, SmallAdaptiveBanner, MediumBanner];

    /// <summary>The adaptive and medium banners close with one line for all three tiers.</summary>
    private static BannerLogs WithOneClosedLine(BannerLogs logs, AdFormat format)
    {
        // There is no tier suffix: for the word "mediumBanner" the line is "GG >>
        // Admob:mediumBanner:Closed".
        var closed = "GG >> Admob:" + format.Word + ":Closed";
        // Only the text is replaced; each tier keeps its own event, which is then the one thing
        // that tells the three closings apart.
        return logs with { Closed = BannerLogs.WithLines(logs.Closed, closed, closed, closed) };
    }
}

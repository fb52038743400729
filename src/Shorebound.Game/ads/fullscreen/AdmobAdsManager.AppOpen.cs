using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;
using static Shorebound.Game.Ads.Core.AdmobGAEvents;

namespace Shorebound.Game.Ads;

// App-open ads: one kept loaded through the three tiers, shown behind the loading panel when the player comes
// back to the game. Every step runs on the main thread, the SDK's load answer included.
public partial class AdmobAdsManager
{
    /// <summary>How long a loaded app-open ad counts as fresh, in hours.</summary>
    public const double AppOpenFreshHours = 4.0;

    /// <summary>
    /// The app-open tiers. Units: <c>ADMOB_APPOPEN_AD_ID_{HIGH,MEDIUM,LOW}_ECPM</c>; slots <c>appOpenAdHigh</c>,
    /// <c>appOpenAdMedium</c>, <c>appOpenAdLow</c>; loaded flags <c>appopen{High,Medium,Low}ECPMLoaded</c>. Quirks
    /// kept as they are: a load writes no raw loaded line and labels the ad by its tier alone; the high tier's
    /// opened handler writes no displayed line or event, and its failure to open goes to the error level with the
    /// error's text form; after a low-tier failure no failed flag, so the next load asks again from the start
    /// tier; after its ad is used up the high tier stays high, medium and low go back to the start tier.
    /// (A nested class, so the table is built after the tier model it points into.)
    /// </summary>
    internal static class AppOpens
    {
        public static readonly AppOpenWaterfall Walk = new()
        {
            Format = AdFormats.AppOpen,
            Slots = AdSlots.AppOpen,
            SdkLoad = AppOpenAd.Load,
            AfterLowTierFails = AdFormats.AppOpen.ResetToStart,
            FreshHours = AppOpenFreshHours,
            Tiers = new(
                new AppOpenTier
                {
                    Tag = "appOpen_High",
                    Label = "high",
                    LoadedFlag = m => ref m.appopenHighECPMLoaded,
                    Request = new("GG >> Admob:aoad:LoadRequest_H_Ecpm", LoadAppOpenHighAd),
                    Loaded = new("GG >> Admob:aoad:Loaded_H_Ecpm", AppOpenAdLoadedHigh),
                    NoInventory = new("GG >> Admob:aoad:NoInventory_H_Ecpm", AppOpenAdNoInventoryHigh),
                    ShowCall = new("GG >> Admob:aoad:ShowCall_H_Ecpm", ShowAppOpenAdHigh),
                    WillDisplay = new("GG >> Admob:aoad:WillDisplay_H_Ecpm", null),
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
                    FlagsAfterShow = FlagsAfter.ThisTierOnly,
                },
                new AppOpenTier
                {
                    Tag = "appOpen_Medium",
                    Label = "medium",
                    LoadedFlag = m => ref m.appopenMediumECPMLoaded,
                    Request = new("GG >> Admob:aoad:LoadRequest_M_Ecpm", LoadAppOpenMediumAd),
                    Loaded = new("GG >> Admob:aoad:Loaded_M_Ecpm", AppOpenAdLoadedMedium),
                    NoInventory = new("GG >> Admob:aoad:NoInventory_M_Ecpm", AppOpenAdNoInventoryMedium),
                    ShowCall = new("GG >> Admob:aoad:ShowCall_M_Ecpm", ShowAppOpenAdMedium),
                    WillDisplay = new("GG >> Admob:aoad:WillDisplay_M_Ecpm", null),
                    Paid = "MApp open ad paid {0} {1}.",
                    Impression = "MApp open ad recorded an impression.",
                    Clicked = "MApp open ad was clicked.",
                    Opened = [new("Displayed Mapp open ad", AppOpenAdDisplayedMedium), new("GG >> Admob:aoad:Displayed_M_Ecpm", null)],
                    ClosedNotice = "Closed Mapp open ad",
                    ClosedEvent = AppOpenAdClosed_Medium_ECPM,
                    Closed = "GG >> Admob:aoad:Closed_M_Ecpm",
                    FailedToOpen = "Failed to present the Mapp ad (reason: {0})",
                    FailedToShow = "GG >> Admob:aoad:FailedToShow_M_Ecpm",
                    FlagsAfterShow = FlagsAfter.StartTier,
                },
                new AppOpenTier
                {
                    Tag = "appOpen_Low",
                    Label = "low",
                    LoadedFlag = m => ref m.appopenLowECPMLoaded,
                    Request = new("GG >> Admob:aoad:LoadRequest_L_Ecpm", LoadAppOpenLowAd),
                    Loaded = new("GG >> Admob:aoad:Loaded_L_Ecpm", AppOpenAdLoadedLow),
                    NoInventory = new("GG >> Admob:aoad:NoInventory_L_Ecpm", AppOpenAdNoInventorylow),
                    ShowCall = new("GG >> Admob:aoad:ShowCall_L_Ecpm", ShowAppOpenAdLow),
                    WillDisplay = new("GG >> Admob:aoad:WillDisplay_L_Ecpm", null),
                    Paid = "LApp open ad paid {0} {1}.",
                    Impression = "LApp open ad recorded an impression.",
                    Clicked = "LApp open ad was clicked.",
                    Opened = [new("Displayed Lapp open ad", AppOpenAdDisplayedLow), new("GG >> Admob:aoad:Displayed_L_Ecpm", null)],
                    ClosedNotice = "Closed Lapp open ad",
                    ClosedEvent = AppOpenAdClosed_Low_ECPM,
                    Closed = "GG >> Admob:aoad:Closed_L_Ecpm",
                    FailedToOpen = "Failed to present the Lapp (reason: {0})",
                    FailedToShow = "GG >> Admob:aoad:FailedToShow_L_Ecpm",
                    FlagsAfterShow = FlagsAfter.StartTier,
                }),
        };
    }

    /// <summary>
    /// The return to the foreground: outside the boot scene, and unless the game's own full-screen ad just
    /// closed, a loaded app-open ad is shown behind the loading panel with the banners out of its way, or
    /// else one is loaded.
    /// </summary>
    protected override void OnAppPause(bool paused)
    {
        if (paused || Scenes.ActiveBuildIndex == 0)
            return;
        if (ForeGroundedAD)
        {
            ForeGroundedAD = false;
            return;
        }
        if (AppOpens.Walk.AnyLoaded(this))
        {
            HideSmallAdaptiveBannerEvent();
            HideMediumBannerApOpen();
            showLoading();
            ShowAppOpenAd();
            return;
        }
        LoadAppOpenAd();
    }

    /// <summary>Requests an app-open ad at the current tier. Every guard but the network says so on the console.</summary>
    public override void LoadAppOpenAd() => AppOpens.Walk.Load(this, AppOpens.Walk.IsAvailable(this));

    /// <summary>
    /// Shows the first tier, high to low, that is current and loaded; with none, hides the loading panel and
    /// loads one.
    /// </summary>
    public override void ShowAppOpenAd()
    {
        if (!PreferenceManager.GetAdsStatus() || !isAdmobInitialized || !LoadGuards.IsOnline(Engine.Network.Reachability))
            return;
        if (isShowingAppOpenAd || Prefs.GetInt(CanShowAppOpenKey) == 0 || !canShowAppOpen)
        {
            Logging.Log("GG >> Admob: App Open Fail");
            return;
        }
        if (AppOpens.Walk.Show(this))
            return;
        Loading?.SetActive(false);
        LoadAppOpenAd();
    }

    public override void showLoading()
    {
        Logging.Log("GG >> Showing loading Screen for App Open AD");
        Loading?.SetActive(true);
    }
}

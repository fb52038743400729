using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using Shorebound.Platform.Ads;
using static Shorebound.Game.Ads.Core.AdmobGAEvents;

namespace Shorebound.Game.Ads;

// Interstitials: the game's breaks show one; a load after every show keeps one ready; once even the low tier
// has failed, no interstitial is asked for again in this run.
public partial class AdmobAdsManager
{
    /// <summary>
    /// The interstitial's tiers. Units: <c>ADMOB_INTERTITIAL_AD_ID_{HIGH,MEDIUM,LOW}_ECPM</c>; slots
    /// <c>interstitial</c>, <c>interstitial2</c>, <c>interstitial3</c>. Quirks kept as they are: the medium and low
    /// show calls are spelt "_Ecmp"; high and low announce the show without a tier suffix; the low impression
    /// does not look at the flags; a high close keeps the high tier and reloads only while current, medium and
    /// low closes go back to the start tier and always reload.
    /// (A nested class, so the table is built after the tier model it points into.)
    /// </summary>
    private static class Interstitials
    {
        public static readonly InterstitialWaterfall<InterstitialAd> Walk = new()
        {
            Format = AdFormats.Interstitial,
            Slots = AdSlots.Interstitial,
            SdkLoad = InterstitialAd.Load,
            SdkShow = ad => ad.Show(),
            ReloadAfterFailure = true,
            AfterLowTierFails = manager =>
            {
                AdFormats.Interstitial.ResetToStart(manager);
                manager.isInterstitialADFailed = true;
            },
            OfflineShowCall = new("GG >> Admob:iad:ShowCall:Offline", InterstialOffline),
            Tiers = new(
                new InterstitialTier
                {
                    Tag = "Interstitial_High",
                    Request = new("GG >> Admob:iad:LoadRequest_H_Ecpm", LoadInterstitialHighAd),
                    Loaded = new("GG >> Admob:iad:Loaded_H_Ecpm", InterstitialAdLoadedHigh),
                    NoInventory = new("GG >> Admob:iad:NoInventory_H_Ecpm", InterstitialAdNoInventoryHigh),
                    ShowCall = new("GG >> Admob:iad:ShowCall_H_Ecpm", ShowInterstitialAdHigh),
                    WillDisplay = new("GG >> Admob:iad:WillDisplay", null),
                    Displayed = new("GG >> Admob:iad:Displayed_H_Ecpm", InterstitialAdDisplayedHigh, EventFirst: true),
                    DisplayedOnlyWhenCurrent = true,
                    ClickedLine = "H_Interstitial ad was clicked.",
                    OpenedLine = "H_Interstitial ad full screen content opened.",
                    ClosedEvent = InterstitialAdClosed_High_ECPM,
                    ClosedLine = "GG >> Admob:iad:Closed_H_Ecpm",
                    FlagsAfterClose = FlagsAfter.ThisTierOnly,
                    ReloadAfterAnyClose = false,
                },
                new InterstitialTier
                {
                    Tag = "Interstitial_Medium",
                    Request = new("GG >> Admob:iad:LoadRequest_M_Ecpm", LoadInterstitialMediumAd),
                    Loaded = new("GG >> Admob:iad:Loaded_M_Ecpm", InterstitialAdLoadedMedium),
                    NoInventory = new("GG >> Admob:iad:NoInventory_M_Ecpm", InterstitialAdNoInventoryMedium),
                    ShowCall = new("GG >> Admob:iad:ShowCall_M_Ecmp", ShowInterstitialAdMedium),
                    WillDisplay = new("GG >> Admob:iad:WillDisplay_M_Ecpm", null),
                    Displayed = new("GG >> Admob:iad:Displayed_M_Ecpm", InterstitialAdDisplayedMedium, EventFirst: true),
                    DisplayedOnlyWhenCurrent = true,
                    ClickedLine = "M_Interstitial ad was clicked.",
                    OpenedLine = "M_Interstitial ad full screen content opened.",
                    ClosedEvent = InterstitialAdClosed_Medium_ECPM,
                    ClosedLine = "GG >> Admob:iad:Closed_M_Ecpm",
                    FlagsAfterClose = FlagsAfter.StartTier,
                    ReloadAfterAnyClose = true,
                },
                new InterstitialTier
                {
                    Tag = "Interstitial_Low",
                    Request = new("GG >> Admob:iad:LoadRequest_L_Ecpm", LoadInterstitialLowAd),
                    Loaded = new("GG >> Admob:iad:Loaded_L_Ecpm", InterstitialAdLoadedLow),
                    NoInventory = new("GG >> Admob:iad:NoInventory_L_Ecpm", InterstitialAdNoInventorylow),
                    ShowCall = new("GG >> Admob:iad:ShowCall_L_Ecmp", ShowInterstitialAdLow),
                    WillDisplay = new("GG >> Admob:iad:WillDisplay", null),
                    Displayed = new("GG >> Admob:iad:Displayed_L_Ecpm", InterstitialAdDisplayedLow, EventFirst: true),
                    DisplayedOnlyWhenCurrent = false,
                    ClickedLine = "L_Interstitial ad was clicked.",
                    OpenedLine = "L_Interstitial ad full screen content opened.",
                    ClosedEvent = InterstitialAdClosed_Low_ECPM,
                    ClosedLine = "GG >> Admob:iad:Closed_L_Ecpm",
                    FlagsAfterClose = FlagsAfter.StartTier,
                    ReloadAfterAnyClose = true,
                }),
        };
    }

    /// <summary>Game seconds after a show before the next interstitial load is tried; follows the time scale.</summary>
    private const float ReloadAfterShowDelay = 0.05f;

    public override void LoadInterstitial() => Interstitials.Walk.Load(this, IsInterstitialAdReady());

    public override bool IsInterstitialAdReady() => Interstitials.Walk.CanShow(this, Interstitials.Walk.ReadinessTier);

    /// <summary>Shows the current tier's ad if it can be shown, then tries a load a moment later.</summary>
    public override void ShowInterstitial()
    {
        if (!InterstitialShowsAllowed())
            return;
        if (AdFormats.Interstitial.Flags.Current is { } tier)
            Interstitials.Walk.Show(this, tier);
        Invoke(nameof(LoadInterstitial), ReloadAfterShowDelay);
    }

    /// <summary>Shows the low slot's ad whatever the current tier; schedules no load.</summary>
    public void ShowInterstitialM()
    {
        if (!InterstitialShowsAllowed())
            return;
        Interstitials.Walk.Show(this, Tier.Low);
    }

    /// <summary>
    /// Loads the low unit outside the waterfall: its answer fills <c>interstitial3</c> or sets the failed flag,
    /// without looking at or moving the tier flags, and the ad gets no handlers.
    /// </summary>
    public void RequestLowInterstitial() => Interstitials.Walk.LoadOutsideWalk(this, Tier.Low, IsInterstitialAdReady());

    private bool InterstitialShowsAllowed() =>
        PreferenceManager.GetAdsStatus() && isAdmobInitialized && AdTypes == AdType.Ad;
}

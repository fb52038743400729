using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

// App-open ads: one kept loaded through the three tiers, shown behind the loading panel when the player comes
// back to the game. Every step runs on the main thread, the SDK's load answer included.
public partial class AdmobAdsManager
{
    /// <summary>How long a loaded app-open ad counts as fresh, in hours.</summary>
    public const double AppOpenFreshHours = 4.0;

    /// <summary>The current tier's slot holds an ad loaded less than four hours ago.</summary>
    private bool IsAppOpenAdAvailable =>
        AdFormats.AppOpen.Flags.Current is { } tier && AdSlots.AppOpen[tier](this) is not null
        && (DateTime.UtcNow - AppOpenAdloadTime).TotalHours < AppOpenFreshHours;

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
        if (appopenHighECPMLoaded || appopenMediumECPMLoaded || appopenLowECPMLoaded)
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
    public override void LoadAppOpenAd()
    {
        var format = AdFormats.AppOpen;
        var available = IsAppOpenAdAvailable;
        if (LoadGuards.FirstFailing(format, this, available) is { } failing)
        {
            if (failing != LoadGuard.Online)
                Logging.Log("Returning from loading app open ad");
            return;
        }
        if (Waterfall.StartLoad(format, this, available, AppOpenTiers.Requests) is not { } tier)
            return;
        AppOpenAd.Load(format.UnitId(this, tier), new AdRequest(),
            MainThread.Handoff<AppOpenAd?, LoadAdError?>((ad, error) => OnAppOpenAdLoaded(tier, ad, error)));
    }

    /// <summary>
    /// A tier's answer. A loaded ad goes into its slot with the load time and its handlers whether or not its
    /// tier is still current; the loaded or failure step then acts only if it is.
    /// </summary>
    private void OnAppOpenAdLoaded(Tier tier, AppOpenAd? ad, LoadAdError? error)
    {
        var row = AppOpenTiers.ByTier[tier];
        var format = AdFormats.AppOpen;
        if (ad is null || error is not null)
        {
            var errorText = Waterfall.ErrorText(error);
            Logging.Log(string.Format(row.FailedToLoad, errorText));
            // After the low tier no failed flag: the next load call asks again from the start tier.
            Waterfall.Failed(format, this, tier, row.NoInventory, errorText, () => format.ResetToStart(this));
            return;
        }
        ad.Label = row.Label;
        AdSlots.AppOpen[tier](this) = ad;
        AppOpenAdloadTime = DateTime.UtcNow;
        AddAppOpenHandlers(row, ad);
        if (Waterfall.Loaded(format, this, tier, row.Loaded))
            row.LoadedFlag(this) = true;
    }

    /// <summary>
    /// Shows the first tier, high to low, that is current and loaded; with none, hides the loading panel and
    /// loads one. Freshness is not tested here: an old ad is still shown.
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
        foreach (var row in AppOpenTiers.ShowOrder)
        {
            // A loaded flag left set after its slot was emptied (a close while another tier was current) has no ad to show.
            if (!AdFormats.AppOpen.Flags.Is(row.Tier) || !row.LoadedFlag(this) || AdSlots.AppOpen[row.Tier](this) is not { } ad)
                continue;
            row.ShowCall.Write();
            Logging.Log(row.WillDisplay);
            ad.Show();
            return;
        }
        Loading?.SetActive(false);
        LoadAppOpenAd();
    }

    public override void showLoading()
    {
        Logging.Log("GG >> Showing loading Screen for App Open AD");
        Loading?.SetActive(true);
    }
}

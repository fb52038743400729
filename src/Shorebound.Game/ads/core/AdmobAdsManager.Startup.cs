using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads;

// Start-up: creation, first frame, SDK initialisation and the first loads.
public partial class AdmobAdsManager
{
    /// <summary>
    /// Creation with the boot scene: the one instance, kept across scene loads, with its ad-unit record and the
    /// start tiers of the formats that have an Id-setting mode.
    /// </summary>
    protected override void OnCreate()
    {
        instance = this;
        Object.KeepAlive();
        if (enableTestAds)
        {
            SampleAdUnits.WriteInto(TestAdmob_ID);
            ADMOB_ID = TestAdmob_ID;
        }
        else
        {
            ADMOB_ID = AndroidAdmob_ID;
        }
        AdsSetup.PlaceUnits(Engine, ADMOB_ID);
        foreach (var (_, formats) in AdFormats.StartTierOrder)
            foreach (var format in formats)
                format.ResetToStart(this);
    }

    /// <summary>Consent and SDK initialisation start side by side: neither waits for the other.</summary>
    protected override void OnFirstFrame()
    {
        Prefs.SetInt(CanShowAppOpenKey, 1);
        new ConsentFlow(Console, form => _consentForm = form).Start(ConsentTestDevices.Manager);
        Init();
    }

    /// <summary>Starts the SDK's initialisation.</summary>
    public void Init()
    {
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        MobileAds.Initialize(MainThread.Handoff<InitializationStatus>(OnInitializationComplete));
    }

    private void OnInitializationComplete(InitializationStatus status)
    {
        Logging.Log("GG >> Admob:AttemptingInit");
        foreach (var (className, adapter) in status.Adapters)
        {
            // Offline, no adapter counts as ready; nothing calls Init again, so nothing loads this run.
            var online = LoadGuards.IsOnline(Engine.Network.Reachability);
            if (adapter.State != AdapterState.Ready)
            {
                Logging.Log("GG >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                if (online)
                    AdmobGA_Helper.GA_Log(AdmobGAEvents.AdaptersNotInitialized);
            }
            else if (online)
            {
                Logging.Log("GG >> Adapter: " + className + " is initialized.");
                AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
                MediationAdapterConsent(className);
            }
        }
    }

    /// <summary>The SDK's own adapter is ready: the manager is initialised and starts the first loads.</summary>
    private void MediationAdapterConsent(string className)
    {
        if (!className.Contains("MobileAds", StringComparison.Ordinal))
            return;
        Logging.Log("GG >> Admob consent is sent");
        isAdmobInitialized = true;
        LoadAppOpenAd();
        LoadSmallAdaptiveBanner();
        LoadMediumBanner();
        LoadInterstitial();
        LoadRewardedVideo();
    }
}

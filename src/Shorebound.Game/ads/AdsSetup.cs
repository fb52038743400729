using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Ads;

/// <summary>
/// Puts the ad service into the boot scene: starts the simulated SDKs and joins them to the engine's frame,
/// and creates the manager's object with its settings and its loading panel. It stands above the formats'
/// folders because it wires them together (the app-open format's loading panel among them); the shared core
/// imports no format.
/// </summary>
public static class AdsSetup
{
    public const string ManagerObjectName = "AdmobAdsManager";
    public const string LoadingPanelName = "AdLoading";

    /// <summary>Layer of the manager's loading panel: above every scene's UI.</summary>
    public const int LoadingPanelLayer = 1000;

    /// <summary>
    /// Creates the root object "AdmobAdsManager" with the manager and its loading panel. The settings are on the
    /// manager before its creation step runs. A bad settings or network file throws <see cref="BadInputException"/>.
    /// <paramref name="manager"/> is the component to set up (a test's subclass), a new one by default.
    /// </summary>
    public static AdmobAdsManager CreateManager(Engine engine, GameSettings settings, AdmobAdsManager? manager = null)
    {
        var ads = settings.AdsConfigPath is { } path ? AdsSettings.Load(path) : AdsSettings.Default;
        ads.ApplyTo(settings);
        ConsentTestDevices.Manager = ads.TestDeviceHashedId;
        ConsentTestDevices.Gdpr = ads.GdprTestDeviceHashedId;
        StartSdk(engine, settings);

        var root = new SceneObject(engine, ManagerObjectName);
        manager ??= new AdmobAdsManager();
        ads.ApplyTo(manager);
        manager.Loading = CreateLoadingPanel(root, ads);
        // Added last: outside a scene build the engine runs the creation step right here.
        root.Add(manager);
        return manager;
    }

    /// <summary>
    /// Starts the engine's simulated ads and consent SDKs with the network file of the settings; the engine
    /// delivers their answers and runs the main-thread queue at the start of every frame.
    /// </summary>
    public static AdsRuntime StartSdk(Engine engine, GameSettings settings)
    {
        var network = AdNetworkConfig.Load(settings.AdNetworkPath);
        return engine.StartAds(network, settings.ConsentStatePath, () => (int)engine.Ui.Canvas.Width, engine.Console.LogWarning);
    }

    /// <summary>The network's tier answers reach the units the manager requests at each tier, as its creation chose them.</summary>
    internal static void PlaceUnits(Engine engine, AdmobId ids)
    {
        if (engine.Ads is not { } ads)
            return;
        var tiers = new[] { Tier.High, Tier.Medium, Tier.Low };
        ads.Network.PlaceUnits(
            from format in AdFormats.All
            where format.UnitIds is not null
            from tier in tiers
            select (format.UnitIds![tier](ids), tier.ToString().ToLowerInvariant()));
    }

    /// <summary>
    /// The overlay shown while an app-open ad is on its way, above every scene's UI; hidden. The app-open
    /// format's self-hiding component belongs on it, with <see cref="AdsSettings.LoadingTime"/> as its time.
    /// </summary>
    private static SceneObject CreateLoadingPanel(SceneObject root, AdsSettings ads)
    {
        var panel = UiKit.LoadingOverlay(root, LoadingPanelName, "Loading ad…");
        panel.Require<UiRect>().Layer = LoadingPanelLayer;
        panel.Add(new OffLoading { time = ads.LoadingTime });
        return panel;
    }
}

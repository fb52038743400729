using Shorebound.Game.Scenes.Ui;
using Shorebound.Platform;

namespace Shorebound.Game.Ads;

/// <summary>Creates the ad manager's long-lived object in the boot scene.</summary>
public static class AdsSetup
{
    public const string ManagerObjectName = "AdmobAdsManager";
    public const string LoadingPanelName = "AdLoading";

    /// <summary>Layer of the manager's loading panel: above every scene's UI.</summary>
    public const int LoadingPanelLayer = 1000;

    /// <summary>
    /// The root object "AdmobAdsManager", kept across every scene load, with the manager and its hidden
    /// loading panel "AdLoading" as a child. Returns the manager.
    /// </summary>
    public static AdmobAdsManager CreateManager(Engine engine, GameSettings settings)
    {
        var root = new SceneObject(engine, ManagerObjectName);
        root.KeepAlive();
        var panel = UiKit.LoadingOverlay(root, LoadingPanelName, "Loading ad…");
        panel.Require<UiRect>().Layer = LoadingPanelLayer;
        var manager = root.Add<AdmobAdsManager>();
        // The game calls the service through instance from its first scene on; the manager's own creation
        // step sets it again when it runs.
        AdmobAdsManager.instance = manager;
        return manager;
    }
}

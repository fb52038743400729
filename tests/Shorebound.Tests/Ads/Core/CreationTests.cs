/*
 * Checks what creating the ad manager leaves behind: which id record is in use, where the manager
 * sits in the scene, and what its first frame starts. Each test boots a TestGame with its own
 * network and settings JSON and then looks at AdmobAdsManager.instance. The record in use is
 * compared by reference, because ADMOB_ID must be one of the manager's own records and not a copy
 * with equal contents.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Core;

public class CreationTests
{
    /// <summary>
    /// Consent is not required, so no form comes up during these runs.
    /// </summary>
    private const string NoConsent = """{ "consent": { "required": false } }""";

    [Fact]
    public void In_test_mode_the_record_in_use_is_the_test_record_with_the_sample_units_and_its_own_video_units()
    {
        // Fills both records, so the test can tell which one is used and which values creation
        // replaces.
        using var game = new TestGame(adNetworkJson: NoConsent, adsConfigJson: """
            { "enableTestAds": true,
              "TestAdmob_ID": { "ADMOB_VIDEO_AD_ID_HIGH_ECPM": "video-h", "ADMOB_VIDEO_AD_ID_LOW_ECPM": "video-l", "ADMOB_APP_ID": "scene-app" },
              "AndroidAdmob_ID": { "ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM": "prod-i-h" } }
            """);
        var manager = AdmobAdsManager.instance;
        var ids = manager.ADMOB_ID;
        Assert.Same(manager.TestAdmob_ID, ids);
        // The file said "scene-app": in test mode the sample app id overwrites the one from the
        // file.
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", ids.ADMOB_APP_ID);
        // Seven rows of three tiers, high, medium and low. The second row holds the video units,
        // which creation leaves alone: high and low come from the file, and medium, which the file
        // leaves out, stays an empty string.
        Assert.Equal(
            [
                "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/1033173712",
                "video-h", "", "video-l",
                "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/6300978111",
                "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/6300978111",
                "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5224354917",
                "ca-app-pub-3940256099942544/5354046379", "ca-app-pub-3940256099942544/5354046379", "ca-app-pub-3940256099942544/5354046379",
                "ca-app-pub-3940256099942544/9257395921", "ca-app-pub-3940256099942544/9257395921", "ca-app-pub-3940256099942544/9257395921",
            ],
            UnitsOf(ids));
        Assert.Equal("prod-i-h", manager.AndroidAdmob_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM); // the production record is left as the scene set it
    }

    [Fact]
    public void In_production_mode_the_record_in_use_is_the_production_record_as_the_scene_filled_it()
    {
        using var game = new TestGame(adNetworkJson: NoConsent, adsConfigJson: """
            { "enableTestAds": false,
              "AndroidAdmob_ID": { "ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM": "prod-i-h", "ADMOB_APPOPEN_AD_ID_LOW_ECPM": "prod-ao-l" },
              "IosAndroid_ID": { "ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM": "ios-i-h" } }
            """);
        var manager = AdmobAdsManager.instance;
        // The iOS record is filled as well, with a different id, so the test would notice if that
        // one were picked.
        Assert.Same(manager.AndroidAdmob_ID, manager.ADMOB_ID);
        Assert.Equal("prod-i-h", manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM);
        Assert.Equal("prod-ao-l", AdFormats.AppOpen.UnitId(manager, Tier.Low));
        // An id that the file leaves out is an empty string and not null.
        Assert.Equal("", manager.ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM);
        Assert.All(UnitsOf(manager.TestAdmob_ID), unit => Assert.Equal("", unit)); // no sample units outside test mode
    }

    [Fact]
    public void The_shipped_settings_run_test_ads()
    {
        using var game = new TestGame(adNetworkJson: NoConsent);
        var manager = AdmobAdsManager.instance;
        Assert.True(manager.enableTestAds);
        Assert.Equal(AdmobAdsManager.AdType.Ad, manager.AdTypes);
        Assert.Same(manager.TestAdmob_ID, manager.ADMOB_ID);
        Assert.Equal("ca-app-pub-3940256099942544/9257395921", manager.ADMOB_ID.ADMOB_APPOPEN_AD_ID_HIGH_ECPM);
    }

    [Fact]
    public void The_manager_is_the_one_instance_on_a_root_object_kept_across_loads_with_its_hidden_loading_panel()
    {
        using var game = new TestGame(adNetworkJson: NoConsent);
        var root = game.Find(AdsSetup.ManagerObjectName);
        Assert.Same(root.Require<AdmobAdsManager>(), AdmobAdsManager.instance);
        // Having no parent and being kept across loads go together here: the manager outlives a
        // scene change as a root object, and the loading panel goes with it as its child.
        Assert.Null(root.Parent);
        Assert.True(root.KeepAcrossLoads);
        var panel = AdmobAdsManager.instance.Loading!;
        Assert.Equal(AdsSetup.LoadingPanelName, panel.Name);
        Assert.Same(root, panel.Parent);
        // The panel starts switched off, so it must be activated before it can be seen.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_first_frame_stores_canShowAppOpen_1_and_starts_consent_and_initialisation_together()
    {
        // The preference starts at 0, so the 1 found later must have been written by the first
        // frame. The checks before Frames show that creation alone neither stores it nor begins
        // initialising.
        using var game = new TestGame(prefs: new Dictionary<string, int> { [AdmobAdsManager.CanShowAppOpenKey] = 0 }, adNetworkJson: NoConsent);
        Assert.Equal(0, game.Engine.Prefs.GetInt(AdmobAdsManager.CanShowAppOpenKey));
        Assert.DoesNotContain("Admob_Initializing", game.OutputLines);

        game.Frames(1);

        Assert.Equal(1, game.Engine.Prefs.GetInt(AdmobAdsManager.CanShowAppOpenKey));
        Assert.Equal(["Admob_Initializing"], game.OutputLines);
        // Both requests are still unanswered after a single frame. If initialisation waited for
        // consent, only one would be pending.
        Assert.Equal(2, AdsRuntime.Current.PendingCallbacks); // the consent update and the initialisation, side by side
    }

    /// <summary>
    /// Reads the public fields of the record by reflection and leaves out the app id, which is no
    /// ad unit. The expected list above relies on the fields coming in declaration order, so adding
    /// or moving a unit field in AdmobId changes the result, and a field that is not a string would
    /// fail the cast.
    /// </summary>
    private static string[] UnitsOf(AdmobId ids) =>
        typeof(AdmobId).GetFields().Where(f => f.Name != nameof(AdmobId.ADMOB_APP_ID)).Select(f => (string)f.GetValue(ids)!).ToArray();
}

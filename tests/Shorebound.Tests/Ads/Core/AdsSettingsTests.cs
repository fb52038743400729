/*
 * Checks how the ads settings file is read, refused and applied. Most tests write JSON into a
 * temporary folder and load it: a bad file must end in a BadInputException that carries path, line
 * and reason, and a good one must reach the manager, the game settings and the consent test
 * devices. The full path is checked through CoreRig, which applies the file while it creates the
 * manager. The last test starts the game as a process of its own, to see what a user gets from the
 * same error.
 */
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Core;

public class AdsSettingsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, so the fixed file names used below cannot collide between
    /// cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("shorebound-adsettings-").FullName;

    public void Dispose()
    {
        // Loaded settings reach static state such as ConsentTestDevices, which would otherwise
        // carry over into the next test.
        ProcessState.Reset();
        // Failing to remove the folder with an IOException, for instance while a file is still
        // open, must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Uses one fixed name, so a second call in the same test replaces the first file. The returned
    /// path is what the error must name.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_folder, "ads.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData("{\n  \"enableTestAd\": true\n}", 2, "unknown key \"enableTestAd\"")]
    [InlineData("{\n  \"enableTestAds\": \"yes\"\n}", 2, "\"enableTestAds\" must be true or false")]
    [InlineData("{\n  \"CPValue\": 1.5\n}", 2, "\"CPValue\" must be a whole number")]
    [InlineData("{\n  \"AdTypes\": 1\n}", 2, "\"AdTypes\" must be a text")]
    [InlineData("{\n  \"AdTypes\": \"None\"\n}", 2, "\"AdTypes\" must be \"Ad\" or \"NoAd\"")]
    [InlineData("{\n  \"TestAdmob_ID\": \"ca-app-pub\"\n}", 2, "\"TestAdmob_ID\" must be an object of ad unit ids")]
    [InlineData("{\n  \"AndroidAdmob_ID\": {\n    \"ADMOB_INTERSTITIAL_AD_ID_HIGH_ECPM\": \"x\"\n  }\n}", 3, "unknown key \"ADMOB_INTERSTITIAL_AD_ID_HIGH_ECPM\" in \"AndroidAdmob_ID\"")]
    [InlineData("{\n  \"AndroidAdmob_ID\": { \"ADMOB_APP_ID\": 7 }\n}", 2, "\"AndroidAdmob_ID.ADMOB_APP_ID\" must be a text")]
    [InlineData("{\n  \"ADMOB_ID\": {}\n}", 2, "unknown key \"ADMOB_ID\"")] // chosen at creation, not a scene field
    [InlineData("{\n  \"isAdmobInitialized\": true\n}", 2, "unknown key \"isAdmobInitialized\"")]
    [InlineData("{\n  \"testDeviceHashedId\": \"3b6f0c8e2a9d41f7b5e0c3a6d9f2e814\"\n}", 2, "32 upper-case hexadecimal digits")]
    [InlineData("{\n  \"gdprTestDeviceHashedId\": \"ABC\"\n}", 2, "32 upper-case hexadecimal digits")]
    [InlineData("{\n  \"privacyPolicyUrl\": \"javascript:alert(1)\"\n}", 2, "must be an http or https address")]
    [InlineData("{\n  \"storeUrl\": \"file:///etc/passwd\"\n}", 2, "must be an http or https address")]
    [InlineData("{\n  \"storeUrl\": \"store/page\"\n}", 2, "must be an http or https address")]
    [InlineData("{\n  \"AdLoading\": { \"time\": -1 }\n}", 2, "\"AdLoading.time\" must be zero or more seconds")]
    [InlineData("{\n  \"AdLoading\": { \"delay\": 1 }\n}", 2, "unknown key \"delay\" in \"AdLoading\"")]
    [InlineData("{\n  \"AdLoading\": 2\n}", 2, "\"AdLoading\" must be an object")]
    [InlineData("{\n  \"LogTest\": true,\n  \"LogTest\": false\n}", 3, "key \"LogTest\" is given twice")]
    [InlineData("[]", 1, "the file must hold one JSON object")]
    [InlineData("{\n  \"LogTest\": true,\n}", 3, "not valid JSON")]
    [InlineData("{ \"LogTest\": true } {}", 1, "not valid JSON")]
    public void A_bad_file_names_the_file_the_line_and_what_is_wrong(string json, int line, string message)
    {
        var path = Write(json);
        // The path is compared whole, but the message only has to contain the given fragment, so
        // its other wording may change without touching the cases.
        var error = Assert.Throws<BadInputException>(() => AdsSettings.Load(path));
        Assert.Equal(path, error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_missing_file_is_a_bad_file()
    {
        var path = Path.Combine(_folder, "nowhere.json");
        var error = Assert.Throws<BadInputException>(() => AdsSettings.Load(path));
        Assert.Equal(path, error.File);
        Assert.Contains("does not exist", error.Message);
    }

    [Fact]
    public void A_file_is_laid_over_the_shipped_settings_and_reaches_the_manager_before_its_creation()
    {
        // The rig writes the file and runs the creation step in its constructor, so everything
        // below sees the state after creation.
        using var rig = new CoreRig(adsJson: """
            {
              "AdTypes": "NoAd",
              "OneIds_Setting": true,
              "TwoIdsBanner_Setting": true,
              "CPValue": 12,
              "rewardedInterstitialMediumECPMLoaded": true,
              "TestAdmob_ID": { "ADMOB_VIDEO_AD_ID_MEDIUM_ECPM": "video-m" },
              "testDeviceHashedId": "0123456789ABCDEF0123456789ABCDEF",
              "gdprTestDeviceHashedId": "FEDCBA9876543210FEDCBA9876543210",
              "privacyPolicyUrl": "https://example.org/privacy",
              "storeUrl": "http://example.org/store",
              "AdLoading": { "time": 3.5 }
            }
            """);
        var manager = rig.Manager;
        Assert.True(manager.enableTestAds); // left out: as shipped
        Assert.Equal(AdmobAdsManager.AdType.NoAd, manager.AdTypes);
        Assert.Equal(12, manager.CPValue);
        Assert.True(manager.rewardedInterstitialMediumECPMLoaded);
        // enableTestAds stays on, so ADMOB_ID is the test record, and the unit id from the file
        // has survived the filling in of sample units.
        Assert.Equal("video-m", manager.ADMOB_ID.ADMOB_VIDEO_AD_ID_MEDIUM_ECPM);
        // The creation step saw the switches: the start tiers follow them.
        Assert.Equal(Tier.Low, AdFormats.Rewarded.Flags.Current);
        // With OneIds_Setting on, the rewarded format starts at the low tier; with
        // TwoIdsBanner_Setting on, the medium banner starts at the medium tier. Applying the file
        // after creation would leave both tiers at what the shipped switches give.
        Assert.Equal(Tier.Medium, AdFormats.MediumBanner.Flags.Current);
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", ConsentTestDevices.Manager);
        Assert.Equal("FEDCBA9876543210FEDCBA9876543210", ConsentTestDevices.Gdpr);
        Assert.Equal("https://example.org/privacy", rig.Settings.PrivacyPolicyUrl);
        Assert.Equal("http://example.org/store", rig.Settings.StoreUrl);
        Assert.Equal(3.5f, AdsSettings.Load(rig.Settings.AdsConfigPath!).LoadingTime);
    }

    [Fact]
    public void Every_scene_field_is_a_manager_field_the_file_can_hold_and_each_manager_gets_its_own_records()
    {
        // The comparison includes the order, so adding, renaming or moving a scene field means
        // changing this list too.
        Assert.Equal(
            ["enableTestAds", "LogTest", "Show_MediumBanner", "Medium_BottomLeft", "Medium_BottomRight", "TwoIds_Setting", "OneIds_Setting",
             "TwoIdsBanner_Setting", "OneIdsBanner_Setting", "TwoIds_Interstitial_Setting", "OneIds_Interstitial_Setting", "AndroidAdmob_ID",
             "IosAndroid_ID", "TestAdmob_ID", "rewardedInterstitialHighECPMLoaded", "rewardedInterstitialMediumECPMLoaded",
             "rewardedInterstitialLowECPMLoaded", "CPValue", "firstTime", "AdTypes"],
            AdsSettings.SceneFields.Keys);
        var settings = AdsSettings.Load(Write("""{ "TestAdmob_ID": { "ADMOB_APP_ID": "app" } }"""));
        var first = new AdmobAdsManager();
        var second = new AdmobAdsManager();
        // One loaded settings object is applied twice on purpose. If ApplyTo handed out its own
        // record, both managers would share it, and the change made through the first would show
        // in the second.
        settings.ApplyTo(first);
        settings.ApplyTo(second);
        Assert.NotSame(first.TestAdmob_ID, second.TestAdmob_ID);
        first.TestAdmob_ID.ADMOB_APP_ID = "changed";
        Assert.Equal("app", second.TestAdmob_ID.ADMOB_APP_ID);
    }

    [Fact]
    public void Without_a_file_the_game_keeps_its_own_addresses()
    {
        var settings = new GameSettings();
        // Taken before ApplyTo, so the test holds whatever address the game ships with and need
        // not repeat it.
        var privacy = settings.PrivacyPolicyUrl;
        AdsSettings.Default.ApplyTo(settings);
        Assert.Equal(privacy, settings.PrivacyPolicyUrl);
        Assert.Equal(AdsSettings.DefaultLoadingTime, AdsSettings.Default.LoadingTime);
    }

    [Fact]
    public void The_game_stops_with_status_2_and_one_message_on_a_bad_settings_file()
    {
        // The script and the preferences path are in order, which leaves the ads file as the only
        // reason to stop.
        var script = Path.Combine(_folder, "run.txt");
        File.WriteAllText(script, "frames 2\n");
        var path = Write("{\n  \"enableTestAds\": true,\n  \"AdTypes\": \"Some\"\n}");
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", Path.Combine(_folder, "prefs.json"), "--ads-config", path]);
        Assert.Equal(2, run.ExitCode);
        // The 3 is the line of AdTypes in the file written above. Comparing the whole error
        // output, trimmed only of outer white space, proves that there is one message and no stack
        // trace after it.
        Assert.Equal($"shorebound: {path}:3: \"AdTypes\" must be \"Ad\" or \"NoAd\", not \"Some\"", run.Stderr.Trim());
    }
}

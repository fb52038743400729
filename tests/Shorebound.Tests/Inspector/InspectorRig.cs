using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>
/// A headless game whose ad units name their format and tier ("int-H", "ban-M", "mb-L", "rew-H", "ri-M",
/// "ao-L"), so each tier's answer can be chosen in the network's "units" and read back by the inspector.
/// Answers come 0.1 s after a request; consent is not asked for unless the network says so.
/// </summary>
internal static class InspectorRig
{
    private const string Units = """
        "AndroidAdmob_ID": {
          "ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM": "int-H", "ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM": "int-M", "ADMOB_INTERTITIAL_AD_ID_LOW_ECPM": "int-L",
          "ADMOB_BANNER_AD_ID_HIGH__ECPM": "ban-H", "ADMOB_BANNER_AD_ID_MEDIUM__ECPM": "ban-M", "ADMOB_BANNER_AD_ID_LOW__ECPM": "ban-L",
          "ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM": "mb-H", "ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM": "mb-M", "ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM": "mb-L",
          "ADMOB_REWARDED_AD_ID_High_ECPM": "rew-H", "ADMOB_REWARDED_AD_ID_Medium_ECPM": "rew-M", "ADMOB_REWARDED_AD_ID_Low_ECPM": "rew-L",
          "ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM": "ri-H", "ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM": "ri-M",
          "ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM": "ri-L",
          "ADMOB_APPOPEN_AD_ID_HIGH_ECPM": "ao-H", "ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM": "ao-M", "ADMOB_APPOPEN_AD_ID_LOW_ECPM": "ao-L" }
        """;

    /// <param name="units">Entries of the network's "units" object, e.g. <c>"int-H": ["nofill"]</c>.</param>
    /// <param name="consent">The network's "consent" object.</param>
    public static TestGame Game(string units = "", string consent = """{ "required": false }""", bool offline = false) => new(
        adNetworkJson: $$"""{ "latency": 0.1, "default": "fill", "consent": {{consent}}, "units": { {{units}} } }""",
        adsConfigJson: $$"""{ "enableTestAds": false, {{Units}} }""",
        offline: offline);

    /// <summary>
    /// One second into the boot scene: the start-up loads have walked their waterfalls (three answers of 0.1 s
    /// at most each) and the menu, which shows banners, has not come yet.
    /// </summary>
    public static TestGame AfterStartUp(string units = "")
    {
        var game = Game(units);
        game.Wait(1);
        return game;
    }

    public static AdInspectorSnapshot Snapshot(TestGame game) => AdInspector.Snapshot(game.Engine);

    public static FormatSnapshot Format(TestGame game, AdFormat format) => Snapshot(game).Format(format);
}

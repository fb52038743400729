/*
 * Holds one constant per ad format plus an app id, and copies them over the fields of an `AdmobId`
 * the caller passes in. The previous values are overwritten in place and not kept, so a caller
 * that needs them must save them first.
 */
namespace Shorebound.Game.Ads.Core;

/// <summary>The ad network's published sample units, which always serve test ads.</summary>
internal static class SampleAdUnits
{
    /// <summary>
    /// An app id, with `~` before its last part; the ad unit ids below have `/` there, so the two
    /// kinds are not interchangeable.
    /// </summary>
    public const string App = "ca-app-pub-3940256099942544~3347511713";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string RewardedInterstitial = "ca-app-pub-3940256099942544/5354046379";
    public const string AppOpen = "ca-app-pub-3940256099942544/9257395921";

    /// <summary>Writes the sample units into every field but the three video ones, which keep what the scene set.</summary>
    public static void WriteInto(AdmobId ids)
    {
        ids.ADMOB_APP_ID = App;
        // All three tiers get the same unit, so a step down from high to medium changes the tier's
        // flags and log lines but not the unit id.
        ids.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = Interstitial;
        ids.ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = Interstitial;
        ids.ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = Interstitial;
        ids.ADMOB_BANNER_AD_ID_HIGH__ECPM = Banner;
        ids.ADMOB_BANNER_AD_ID_MEDIUM__ECPM = Banner;
        ids.ADMOB_BANNER_AD_ID_LOW__ECPM = Banner;
        // Medium banners reuse the `Banner` unit, so the id alone cannot tell the two banner
        // formats apart.
        ids.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = Banner;
        ids.ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = Banner;
        ids.ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = Banner;
        ids.ADMOB_REWARDED_AD_ID_High_ECPM = Rewarded;
        ids.ADMOB_REWARDED_AD_ID_Medium_ECPM = Rewarded;
        ids.ADMOB_REWARDED_AD_ID_Low_ECPM = Rewarded;
        ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = RewardedInterstitial;
        ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM = RewardedInterstitial;
        ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM = RewardedInterstitial;
        ids.ADMOB_APPOPEN_AD_ID_HIGH_ECPM = AppOpen;
        ids.ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM = AppOpen;
        ids.ADMOB_APPOPEN_AD_ID_LOW_ECPM = AppOpen;
    }
}

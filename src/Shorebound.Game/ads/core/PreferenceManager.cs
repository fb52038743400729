
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Core;

/// <summary>The stored remove-ads switch.</summary>
public class PreferenceManager : Behaviour
{
    public const string RemoveAdsKey = "RemoveAds";

    /// <summary>True (ads allowed) while "RemoveAds" is 0 or absent.</summary>
    public static bool GetAdsStatus() => Engine.Current.Prefs.GetInt(RemoveAdsKey) == 0;

    public static void SetAdsStatus(int value) => Engine.Current.Prefs.SetInt(RemoveAdsKey, value);
}

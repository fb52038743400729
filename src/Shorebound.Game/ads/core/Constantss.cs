namespace Shorebound.Game.Ads.Core;

/// <summary>Process-wide flags shared by the ad service.</summary>
public static class Constantss
{
    /// <summary>Remote switch for full-screen loads: exactly "0" turns them off.</summary>
    public static string adsRemoteConfigStatus = "1";
    public static bool isGamePaused;
    /// <summary>An interstitial is on screen.</summary>
    public static bool isAdPlaying;
    public static bool showInterstitial = true;

    internal static void Reset()
    {
        adsRemoteConfigStatus = "1";
        isGamePaused = false;
        isAdPlaying = false;
        showInterstitial = true;
    }
}

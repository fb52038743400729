namespace Shorebound.Game.Ads.Core;

/// <summary>Flags shared by the ad service, kept in the current session.</summary>
public static class Constantss
{
    /// <summary>Remote switch for full-screen loads: exactly "0" turns them off.</summary>
    public static string adsRemoteConfigStatus
    {
        get => SessionState.Current.AdsRemoteConfigStatus;
        set => SessionState.Current.AdsRemoteConfigStatus = value;
    }

    public static ref bool isGamePaused => ref SessionState.Current.IsGamePaused;

    /// <summary>An interstitial is on screen.</summary>
    public static ref bool isAdPlaying => ref SessionState.Current.IsAdPlaying;

    public static ref bool showInterstitial => ref SessionState.Current.ShowInterstitial;
}

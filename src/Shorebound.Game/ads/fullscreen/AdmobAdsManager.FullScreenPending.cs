/*
 * Answers full-screen ad calls with stubs: readiness queries say no, and loads and shows return at
 * once.
 */
namespace Shorebound.Game.Ads;

// The full-screen formats are not built yet: these leave every state untouched.
public partial class AdmobAdsManager
{
    /// <summary>
    /// A constant false, so a caller that tests readiness first does not go on to show.
    /// </summary>
    public override bool IsRewardedAdReady() => false;
    public override bool IsRewardedInterstitialAdReady() => false;
    public override bool IsVideoAdReady() => false;
    public override bool IsInterstitialAdReady() => false;
    public override void LoadInterstitial() { }
    public override void LoadVideo() { }
    public override void LoadRewardedVideo() { }
    public override void LoadRewardedInterstitial() { }
    public override void ShowInterstitial() { }
    public override void ShowVideo() { }
    /// <summary>
    /// The callback is dropped without being run or stored, so no reward is granted.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate callback) { }
    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback) { }
    /// <summary>
    /// Not an override, like the two below: callers need an AdmobAdsManager reference, not the base
    /// type.
    /// </summary>
    public void ShowInterstitialM() { }
    public void RequestLowInterstitial() { }
    public void ShowBothRewardedVideoAd(RewardUserDelegate callback) { }
}

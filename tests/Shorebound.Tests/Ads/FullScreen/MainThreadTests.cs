/*
 * Brings the ad manager to the point where one SDK callback is about to arrive, and checks that
 * the callback takes effect only once the main-thread queue is drained. The switch prepares the
 * case and picks a probe of the state that callback changes. The shared tail then reads the probe,
 * delivers the callback, reads again, drains the queue and reads a third time. The statuses, flags
 * and queue involved are static, so the order of these steps matters.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>
/// The SDK calls back on its worker thread; every full-screen handler only queues its work for the main thread.
/// Each case delivers the SDK's callbacks as a frame start does but holds back the main-thread queue.
/// </summary>
public class MainThreadTests
{
    [Theory]
    [InlineData("interstitial load")]
    [InlineData("rewarded load")]
    [InlineData("rewarded interstitial load")]
    [InlineData("impression")]
    [InlineData("close")]
    [InlineData("reward")]
    public void An_SDK_callback_changes_nothing_until_the_main_thread_runs_it(string callback)
    {
        using var rig = new FullScreenRig().StartWithNothingLoaded();
        // A function and not a value, because the same fields are read before delivery, after
        // delivery and after the drain. The tuples compare by value.
        Func<object> state;
        switch (callback)
        {
            case "interstitial load":
                rig.Manager.LoadInterstitial();
                state = () => (MediationHandler.iAdStatus, rig.Manager.interstitial is null);
                break;
            case "rewarded load":
                rig.Manager.LoadRewardedVideo();
                state = () => (MediationHandler.rAdStatus, rig.Manager.rewardBasedVideoHighEcpm is null);
                break;
            case "rewarded interstitial load":
                rig.Manager.LoadRewardedInterstitial();
                state = () => (MediationHandler.riAdStatus, rig.Manager.rewardedInterstitialAdHighECPM is null);
                break;
            case "impression":
                rig.Manager.LoadInterstitial();
                rig.Settle();
                rig.Manager.ShowInterstitial();
                state = () => (MediationHandler.iAdStatus, Constantss.isAdPlaying);
                break;
            // The load and the impression are both settled first, so that what is still waiting
            // afterwards is what Close raises.
            case "close":
                rig.Manager.LoadInterstitial();
                rig.Settle();
                rig.Manager.ShowInterstitial();
                rig.Settle();
                rig.Presenter.Close();
                state = () => (Constantss.isAdPlaying, rig.Manager.interstitial!.IsDestroyed);
                break;
            default:
                rig.Manager.LoadRewardedVideo();
                rig.Settle();
                rig.Manager.ShowRewardedVideo(rig.Reward("r"));
                rig.Settle();
                rig.Presenter.Watch();
                state = () => (AdmobAdsManager.RewardVideo_High_ECPM, rig.Lines.Length);
                break;
        }
        var before = state();
        var linesBefore = rig.Lines.Length;

        // Looking one second ahead of the clock makes the simulated answers due without running
        // frames.
        rig.Runtime.DeliverDue(rig.Engine.Clock.RealTime + 1);
        // Without this check the two equalities below would also pass if no callback had arrived.
        Assert.True(MainThreadDispatcher.PendingCount > 0);
        Assert.Equal(before, state());
        Assert.Equal(linesBefore, rig.Lines.Length);

        MainThreadDispatcher.Drain();
        Assert.NotEqual(linesBefore, rig.Lines.Length);
        Assert.NotEqual(before, state());
    }
}

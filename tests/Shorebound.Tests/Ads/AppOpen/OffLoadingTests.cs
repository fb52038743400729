/*
 * Tests the component that switches the loading panel off by itself, stepping the rig in real
 * seconds to just before and just after the limit.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using Shorebound.Tests.Ads.Banners;

namespace Shorebound.Tests.Ads.AppOpen;

/// <summary>The manager's loading panel hides itself after its time in real seconds.</summary>
public class OffLoadingTests
{
    [Fact]
    public void The_panel_carries_the_time_of_the_ads_settings()
    {
        using var rig = new ManagerRig(loadingTime: 0.75f);
        Assert.Equal(0.75f, rig.LoadingPanel.Require<OffLoading>().time);
        Assert.Equal(AdsSetup.LoadingPanelName, rig.LoadingPanel.Name);
        Assert.False(rig.LoadingPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)] // the paused game's time scale does not slow it
    public void The_panel_hides_itself_after_its_time_in_real_seconds(float timeScale)
    {
        using var rig = new ManagerRig(loadingTime: 0.5f);
        // At 0.0001 the 0.55 s stepped below amount to only 0.000055 s of scaled time, so a wait
        // on scaled time would leave the panel up.
        rig.Engine.Clock.TimeScale = timeScale;
        rig.Manager.showLoading();

        rig.Seconds(0.45);
        Assert.True(rig.LoadingPanel.ActiveSelf);
        rig.Seconds(0.1);
        Assert.False(rig.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void Each_activation_starts_a_new_wait()
    {
        using var rig = new ManagerRig(loadingTime: 0.5f);
        rig.Manager.showLoading();
        rig.Seconds(0.3);
        rig.LoadingPanel.SetActive(false);
        rig.Frames(1);
        rig.Manager.showLoading();

        // A wait left over from the first activation would end at 0.5 s and hide the panel here;
        // the second activation is only about 0.4 s old, and passes 0.5 s in the next step.
        rig.Seconds(0.4); // 0.7 s since the first activation
        Assert.True(rig.LoadingPanel.ActiveSelf);
        rig.Seconds(0.15);
        Assert.False(rig.LoadingPanel.ActiveSelf);

        rig.Manager.showLoading(); // once more after it hid itself
        rig.Seconds(0.45);
        Assert.True(rig.LoadingPanel.ActiveSelf);
        rig.Seconds(0.1);
        Assert.False(rig.LoadingPanel.ActiveSelf);
    }
}

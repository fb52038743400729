/*
 * Checks the boot scene: its two-second wait before the menu, its title and progress bar, and the
 * ad manager object that must outlive scene loads. Each test starts a new game through FlowRig and
 * steps it by frames, so times are exact and do not depend on the machine's speed.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Scenes;

namespace Shorebound.Tests.GameFlow;

public class BootTests
{
    [Theory]
    [InlineData(1.0, 2.0)]
    [InlineData(0.5, 4.0)] // the wait is in game time: half speed takes twice as long
    public void Boot_opens_the_menu_after_two_seconds_of_game_time(double timeScale, double realSeconds)
    {
        using var game = FlowRig.NewGame();
        game.Engine.Clock.TimeScale = (float)timeScale;
        game.Frames(1); // the boot component starts its wait on its first frame
        double realStart = game.Engine.Clock.RealTime;
        // The wait ends on a whole frame, and the tight tolerance leaves no room for one frame
        // more or less.
        double gameElapsed = FlowRig.SecondsUntil(game, () => game.Engine.Scenes.ActiveBuildIndex == GameScenes.Menu);
        Assert.InRange(gameElapsed, 2.0 - 1e-6, 2.0 + 1e-6);
        Assert.InRange(game.Engine.Clock.RealTime - realStart, realSeconds - 1e-6, realSeconds + 1e-6);
        Assert.Equal("ui", game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Boot_shows_the_title_and_keeps_the_ad_manager_across_loads()
    {
        using var game = FlowRig.NewGame();
        Assert.Equal(GameScenes.Boot, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal("Shorebound", game.Find("Title").Require<Shorebound.Platform.Ui.Text>().Value);
        var managerObject = game.Find(AdsSetup.ManagerObjectName);
        Assert.Same(AdmobAdsManager.instance, managerObject.Require<AdmobAdsManager>());
        var adLoading = game.Find(AdsSetup.LoadingPanelName);
        Assert.Same(managerObject, adLoading.Parent);
        Assert.False(adLoading.ActiveSelf);

        // Crosses two loads, to the menu and to the level. The reference taken during boot must
        // still be the live object, so a manager created anew under the same name would fail.
        game.WaitForScene(GameScenes.Menu);
        game.Engine.Scenes.LoadNow(GameScenes.Level);
        game.Frames(1);
        Assert.False(managerObject.IsDestroyed);
        Assert.Same(managerObject, game.Find(AdsSetup.ManagerObjectName));
        Assert.Same(AdmobAdsManager.instance, managerObject.Require<AdmobAdsManager>());
    }

    [Fact]
    public void Boot_progress_bar_fills_over_the_two_seconds()
    {
        using var game = FlowRig.NewGame();
        var fill = game.Find("BootProgress").FindChild("Fill")!.Require<Shorebound.Platform.Ui.UiRect>();
        game.Frames(60);
        float half = fill.Size.X;
        // Makes 119 frames in all, stopping just short of the full bar. Half of a width near 420
        // is 210, the middle of the first range.
        game.Frames(59);
        float nearlyFull = fill.Size.X;
        Assert.InRange(half, 190f, 230f);
        Assert.InRange(nearlyFull, 400f, 420f);
    }
}

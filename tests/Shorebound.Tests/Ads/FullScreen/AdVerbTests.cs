/*
 * Drives a whole TestGame with script lines and checks what the "ad close", "ad click" and "ad
 * watch" verbs do to the full-screen ad on screen. Menu brings each test to the same point, the
 * menu with its first loads answered. From there a test puts an ad up, either by clicking through
 * to a level or with a "call" line, and sends verbs at it. Results are read from
 * AdsRuntime.Current.Presenter, the engine's background flag, the output lines or the
 * BadInputException thrown.
 */
using Shorebound.Game.Scenes;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>The scenario verbs on the full-screen ad on screen, in the real game with every request filled.</summary>
public class AdVerbTests
{
    private const string Filling = """{ "latency": 0.1, "consent": { "required": false } }""";

    /// <summary>A game in its menu, with the start-up loads answered.</summary>
    private static TestGame Menu()
    {
        var game = new TestGame(adNetworkJson: Filling);
        game.WaitForScene(GameScenes.Menu);
        // Half a second is five times the 0.1 s latency in Filling, so loads asked for on the way
        // to the menu have their answers before a script shows an ad.
        game.Wait(0.5);
        return game;
    }

    [Fact]
    public void A_level_start_puts_the_test_interstitial_over_the_menu_and_ad_close_takes_it_away()
    {
        using var game = Menu();
        game.Script("click Play", "click CarSelect", "click LevelButton1", "wait 1.1");
        var onScreen = AdsRuntime.Current.Presenter.Current;
        Assert.Equal(AdKind.Interstitial, onScreen?.Kind);
        Assert.True(game.Engine.App.InBackground);
        // The level has been chosen, yet the menu is still the active scene while the ad holds the
        // game in the background. The level is reached only after the close below.
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveBuildIndex);

        game.Script("ad close");
        Assert.Null(AdsRuntime.Current.Presenter.Current);
        Assert.False(game.Engine.App.InBackground);
        game.WaitForScene(GameScenes.Level, 3);
    }

    [Theory]
    [InlineData("", "ad close", "no full-screen ad is on screen")]
    [InlineData("", "ad watch", "no full-screen ad is on screen")]
    [InlineData("call ShowInterstitial", "click Play", "cannot click 'Play': a full-screen Interstitial ad covers the game")]
    [InlineData("call ShowInterstitial", "ad watch", "the ad on screen is not a rewarded ad but a full-screen Interstitial ad")]
    [InlineData("call ShowBothRewardedVideoAd", "ad close", "cannot close the rewarded ad yet: 5.00 s of its countdown left")]
    [InlineData("call ShowBothRewardedVideoAd", "click Play", "cannot click 'Play': a full-screen Rewarded ad covers the game")]
    [InlineData("", "ad fly", "'ad fly': expected close or click or watch")]
    public void A_verb_that_cannot_be_carried_out_names_its_line(string before, string line, string message)
    {
        using var game = Menu();
        // The set-up runs as a script of its own, so its lines do not count towards the line
        // number checked below.
        if (before.Length > 0)
            game.Script(before);
        var error = Assert.Throws<BadInputException>(() => game.Script("# the line before", line));
        Assert.Equal(2, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Ad_click_and_ad_watch_reach_the_ad_and_a_watched_rewarded_ad_can_be_closed()
    {
        using var game = Menu();
        game.Script("call ShowInterstitial", "ad click", "ad close");
        Assert.Contains("H_Interstitial ad was clicked.", game.OutputLines);

        // Watching has to come before closing: a close straight after the show is refused with
        // 5.00 s of countdown left, as the theory above checks.
        game.Script("call ShowBothRewardedVideoAd", "ad watch");
        // The callback's line is last but one because the reward handler writes one more line
        // after calling back.
        Assert.Equal("= reward", game.OutputLines[^2]);
        game.Script("ad close");
        Assert.Null(AdsRuntime.Current.Presenter.Current);
    }
}

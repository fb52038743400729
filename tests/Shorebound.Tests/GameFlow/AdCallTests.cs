/*
 * Checks the order of the game's ad calls, and for the level start and the outcomes also their
 * game time. Each test brings a game to its starting state through FlowRig, creates an AdCallLog
 * and only then acts, so calls made on the way there stay out of the list. The log reads the ad
 * service's console lines, which appear even though FlowRig's ad network fills no request. Lists
 * are compared whole, so an extra, missing or swapped call fails.
 */
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Timer = Shorebound.Game.Timer;
using static Shorebound.Tests.GameFlow.AdCallLog;

namespace Shorebound.Tests.GameFlow;

/// <summary>When and in which order the game asks the ad service for banners and interstitials.</summary>
public class AdCallTests
{
    [Theory]
    [InlineData(false, new[] { ShowTop, ShowBottomRight })]
    [InlineData(true, new[] { ShowTop, HideBottomRight })] // back from a completed level with Next
    public void Creating_the_menu_shows_the_top_banner_and_shows_or_hides_the_corner_one(bool nextClicked, string[] calls)
    {
        using var game = FlowRig.Menu();
        var log = new AdCallLog(game.Engine);
        // The flag is static and outlives a single game, so both cases write it. It has to be set
        // before the load, since the menu makes its calls while it is created.
        Level_complete.isnextclick = nextClicked;
        game.Engine.Scenes.LoadNow(GameScenes.Menu);
        Assert.Equal(calls, log.Calls);
    }

    /// <summary>
    /// Each row holds the clicks and then all the calls they cause together. Play accounts for the
    /// first two; the last row shows that Privacy, Rate and the car arrows add none.
    /// </summary>
    public static TheoryData<string[], string[]> MenuButtons => new()
    {
        { new[] { "Play" }, new[] { ShowTop, HideBottomRight } },
        { new[] { "Play", "CarsBack" }, new[] { ShowTop, HideBottomRight, ShowBottomRight } },
        { new[] { "Play", "CarSelect" }, new[] { ShowTop, HideBottomRight, ShowBottomRight } },
        { new[] { "Play", "CarSelect", "LevelsBack" }, new[] { ShowTop, HideBottomRight, ShowBottomRight, ShowBottomRight } },
        { new[] { "Privacy", "Rate", "Play", "CarNext", "CarNext", "CarPrevious" }, new[] { ShowTop, HideBottomRight } },
    };

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Menu_buttons_ask_for_the_banners_in_their_order(string[] clicks, string[] calls)
    {
        using var game = FlowRig.Menu();
        var log = new AdCallLog(game.Engine);
        foreach (var name in clicks)
        {
            game.Click(name);
            // Each click gets its own frame before the next one, so the calls come in click order.
            game.Frames(1);
        }
        Assert.Equal(calls, log.Calls);
    }

    [Theory]
    [InlineData(ShowBottomRight, 0.0)]
    [InlineData(Interstitial, 1.0)]
    [InlineData(HideBottomRight, 2.0)]
    public void Level_start_asks_for_each_ad_at_its_moment(string call, double seconds)
    {
        using var game = FlowRig.Menu();
        var log = new AdCallLog(game.Engine);
        double start = game.Engine.Clock.GameTime;
        FlowRig.Component<uiscript>(game).select(4);
        game.WaitForScene(GameScenes.Level);
        Assert.Equal(new[] { ShowBottomRight, Interstitial, HideBottomRight }, log.Calls);
        // Single also requires that the call was made exactly once; the time runs from just before
        // select.
        Assert.InRange(Assert.Single(log.SecondsAfter(start, call)), seconds - 1e-6, seconds + 1e-6);
    }

    /// <summary>
    /// Both outcomes leave one second between banner and interstitial, but water starts the
    /// sequence half a second sooner than the goal.
    /// </summary>
    [Theory]
    [InlineData(Level_complete.GoalTag, 1.0, 2.0)]
    [InlineData(fail.WaterTag, 0.5, 1.5)]
    public void An_outcome_asks_for_the_corner_banner_and_then_an_interstitial(string tag, double bannerAt, double interstitialAt)
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        var log = new AdCallLog(game.Engine);
        FlowRig.Touch(game, tag);
        // Read after Touch, which itself runs the frame in which the car meets the trigger.
        double contact = game.Engine.Clock.GameTime;
        // Runs well past the later call, at 2.0 seconds at most, so that a stray third call would
        // show up too.
        game.Script("wait 3.5");
        Assert.Equal(new[] { ShowBottomRight, Interstitial }, log.Calls);
        Assert.InRange(Assert.Single(log.SecondsAfter(contact, ShowBottomRight)), bannerAt - 1e-6, bannerAt + 1e-6);
        Assert.InRange(Assert.Single(log.SecondsAfter(contact, Interstitial)), interstitialAt - 1e-6, interstitialAt + 1e-6);
    }

    public static TheoryData<string[], string[]> PauseMenu => new()
    {
        { new[] { "Puse" }, new[] { Interstitial, ShowBottomRight } },
        { new[] { "Puse", "resume" }, new[] { Interstitial, ShowBottomRight, HideBottomRight } },
        { new[] { "Puse", "retry" }, new[] { Interstitial, ShowBottomRight, HideBottomRight } },
        { new[] { "home" }, new[] { HideBottomRight, ShowTop, ShowBottomRight } }, // then the menu's own calls
    };

    [Theory]
    [MemberData(nameof(PauseMenu))]
    public void Pause_menu_operations_ask_for_the_ads_in_their_order(string[] operations, string[] calls)
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        var log = new AdCallLog(game.Engine);
        var menu = FlowRig.Component<Timer>(game);
        foreach (var operation in operations)
        {
            // The rows name methods of Timer, and GetMethod finds only public ones. A misspelt
            // name gives null and the test throws.
            typeof(Timer).GetMethod(operation)!.Invoke(menu, null);
            game.Frames(1);
        }
        Assert.Equal(calls, log.Calls);
    }

    [Fact]
    public void Next_hides_the_corner_banner_and_the_menu_keeps_it_hidden()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        FlowRig.Touch(game, Level_complete.GoalTag);
        // Passes the goal's own ad calls at 1.0 and 2.0 seconds, so the log created next does not
        // contain them.
        game.Script("wait 3.1");
        var log = new AdCallLog(game.Engine);
        game.Click("Next");
        game.Frames(1);
        // The first hide comes from the click; the other two calls are the menu's, which takes its
        // next-clicked branch.
        Assert.Equal(new[] { HideBottomRight, ShowTop, HideBottomRight }, log.Calls);
    }
}

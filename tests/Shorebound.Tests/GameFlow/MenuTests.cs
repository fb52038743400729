/*
 * Drives the menu scene by clicks on named buttons, direct calls on its uiscript component and
 * stepped frames, then checks which panels, cars and level buttons result. Each test builds its
 * own game through FlowRig.Menu, optionally seeded with stored integers, and disposes it at the
 * end. Results are read from the scene objects and from the engine's preferences, audio, clock and
 * active scene. Carousel steps and scene loads finish only as frames run, so those tests step
 * frames between the press and the assertion.
 */
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

public class MenuTests
{
    /// <summary>
    /// Compared as text with what Color.ToString() gives, so the tests depend on that exact format
    /// as well as on the colour.
    /// </summary>
    private const string Green = "0 1 0 1";

    private static string ColorOf(TestGame game, string name) => game.Find(name).Require<Image>().Color.ToString();

    /// <summary>
    /// The index counts from zero like the stored level, while the object names count from one:
    /// index 0 reads LevelButton1.
    /// </summary>
    private static bool Usable(TestGame game, int index) => game.Find($"LevelButton{index + 1}").Require<Button>().Interactable;

    [Fact]
    public void First_launch_opens_on_the_main_panel_with_only_level_one_usable_and_green()
    {
        using var game = FlowRig.Menu();
        Assert.True(FlowRig.Active(game, "MainPanel"));
        Assert.False(FlowRig.Active(game, "CarSelection"));
        Assert.False(FlowRig.Active(game, "LevelSelection"));
        Assert.False(FlowRig.Active(game, "MenuLoading"));
        Assert.True(Usable(game, 0));
        Assert.Equal(Green, ColorOf(game, "LevelButton1"));
        for (int i = 1; i < MenuScene.LevelCount; i++)
        {
            Assert.False(Usable(game, i));
            Assert.NotEqual(Green, ColorOf(game, $"LevelButton{i + 1}"));
        }
        // No car is stored yet: the carousel test's empty row finds this key absent, so the 0 is
        // what GetInt gives for a missing key.
        Assert.Equal(0, game.Engine.Prefs.GetInt(ProgressKeys.ModleNum));
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(i => game.Find($"MenuCar{i}").ActiveSelf));
        Assert.Equal(1f, game.Engine.Audio.Volume);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The larger of the two stored values wins: 6 and 4 give 6, 3 and 10 give 10. Both count from
    /// zero, so 6 leaves seven buttons usable and makes LevelButton7 the green one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(6, 4, 6)]   // the store is raised to the level last reached
    [InlineData(3, 10, 10)] // an earlier choice does not lower it
    [InlineData(14, 14, 14)]
    public void Creating_the_menu_unlocks_up_to_the_highest_level_and_marks_it_green(int levelNumber, int levelCount, int unlocked)
    {
        using var game = FlowRig.Menu((ProgressKeys.LevelNumber, levelNumber), (ProgressKeys.LevelCount, levelCount));
        // The menu writes the raised maximum back under LevelCount but leaves LevelNumber as it
        // was seeded.
        Assert.Equal(unlocked, game.Engine.Prefs.GetInt(ProgressKeys.LevelCount));
        Assert.Equal(levelNumber, game.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
        // MenuScene.LevelCount is the number of buttons, unlike the preference key of the same
        // name, which holds the highest unlocked index.
        for (int i = 0; i < MenuScene.LevelCount; i++)
        {
            Assert.Equal(i <= unlocked, Usable(game, i));
            Assert.Equal(i == unlocked, ColorOf(game, $"LevelButton{i + 1}") == Green);
        }
    }

    [Fact]
    public void Locked_level_buttons_show_a_lock_and_open_ones_their_number()
    {
        using var game = FlowRig.Menu((ProgressKeys.LevelNumber, 2));
        // ActiveInHierarchy also needs the parents active, so the level panel has to be opened
        // through the car panel before the children are read.
        game.Click("Play");
        game.Click("CarSelect");
        game.Frames(1);
        // With 2 stored, LevelButton3 (index 2) is the last open button and LevelButton4 the first
        // locked one, so both sides of the border are checked.
        Assert.True(game.Find("LevelButton3").FindChild("Number")!.ActiveInHierarchy);
        Assert.False(game.Find("LevelButton3").FindChild("Lock")!.ActiveInHierarchy);
        Assert.False(game.Find("LevelButton4").FindChild("Number")!.ActiveInHierarchy);
        Assert.True(game.Find("LevelButton4").FindChild("Lock")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row pairs a click path with the panels open at its end. LevelsBack leads to the main
    /// panel, not one step back to car selection.
    /// </summary>
    public static TheoryData<string[], string[]> Navigation => new()
    {
        { new[] { "Play" }, new[] { "CarSelection" } },
        { new[] { "Play", "CarsBack" }, new[] { "MainPanel" } },
        { new[] { "Play", "CarSelect" }, new[] { "LevelSelection" } },
        { new[] { "Play", "CarSelect", "LevelsBack" }, new[] { "MainPanel" } },
    };

    [Theory]
    [MemberData(nameof(Navigation))]
    public void Panel_buttons_move_between_the_panels_with_a_click_each(string[] clicks, string[] open)
    {
        using var game = FlowRig.Menu();
        var click = FlowRig.Component<uiscript>(game).click;
        foreach (var name in clicks) game.Click(name);
        // All three panels are compared, so one left open behind the expected panel fails the row
        // too.
        foreach (var panel in new[] { "MainPanel", "CarSelection", "LevelSelection" })
            Assert.Equal(open.Contains(panel), FlowRig.Active(game, panel));
        Assert.Equal(clicks.Length, click.PlayCount);
    }

    // Presses of the carousel, then: car shown, stored car, next arrow shown, previous arrow shown, clicks.
    [Theory]
    [InlineData("", 0, -1, true, false, 0)]
    [InlineData("N", 1, 1, true, false, 1)]
    [InlineData("NN", 2, 2, false, true, 2)]
    [InlineData("NNN", 2, 2, false, true, 3)]   // at car 2 next only clicks
    [InlineData("NNP", 1, 1, false, true, 3)]   // arriving at car 1 keeps the arrows
    [InlineData("NNPP", 0, 0, true, false, 4)]
    [InlineData("P", 0, -1, true, false, 0)]    // at car 0 previous does nothing, silently
    [InlineData("NPP", 0, 0, true, false, 2)]
    public void Carousel_steps_one_car_at_a_time_within_its_three_cars(string presses, int shown, int stored, bool nextShown, bool previousShown, int clicks)
    {
        // Traced for "NNPP": car 0 goes to 1, then to 2 where the arrows swap, back to 1 with the
        // arrows kept, and to 0 where they swap again, with four clicks heard.
        using var game = FlowRig.Menu();
        var menu = FlowRig.Component<uiscript>(game);
        game.Click("Play");
        // The Play button makes a click sound of its own, so the count for the presses starts
        // after it.
        int before = menu.click.PlayCount;
        foreach (var press in presses)
        {
            if (press == 'N') menu.NextModleBtn();
            else menu.PreviousModleBtn();
            // The step finishes in a routine; without these frames the next press would still be
            // judged by the old index.
            game.Frames(2);
        }
        for (int i = 0; i < MenuScene.CarCount; i++) Assert.Equal(i == shown, game.Find($"MenuCar{i}").ActiveSelf);
        // The -1 stands for an absent key. It tells "P", which stores nothing, from "NPP", which
        // stores car 0; GetInt alone would give 0 for both.
        Assert.Equal(stored, game.Engine.Prefs.HasKey(ProgressKeys.ModleNum) ? game.Engine.Prefs.GetInt(ProgressKeys.ModleNum) : -1);
        Assert.Equal(nextShown, FlowRig.Active(game, "CarNext"));
        Assert.Equal(previousShown, FlowRig.Active(game, "CarPrevious"));
        Assert.Equal(clicks, menu.click.PlayCount - before);
    }

    // A pointer click lands in a frame's input step, before the routines of that frame: a second click on the
    // frame after the first passes the bound test at the old index, because the step moves the index only
    // after its short wait. Two presses with no routine step between them are that case.
    [Theory]
    [InlineData("N", 2)]
    [InlineData("P", 0)]
    public void A_fast_second_press_at_the_end_of_the_carousel_does_not_step_past_it(string press, int shown)
    {
        using var game = FlowRig.Menu();
        var menu = FlowRig.Component<uiscript>(game);
        game.Click("Play");
        menu.NextModleBtn();
        game.Frames(2);
        // Now at car 1, one step from either end.
        if (press == "N") menu.NextModleBtn(); else menu.PreviousModleBtn();
        if (press == "N") menu.NextModleBtn(); else menu.PreviousModleBtn();
        // No frame ran between the two presses, so both steps are pending here and these frames
        // let them finish.
        game.Frames(3);
        for (int i = 0; i < MenuScene.CarCount; i++) Assert.Equal(i == shown, game.Find($"MenuCar{i}").ActiveSelf);
        // From car 1 a double step would reach index 3 or -1. The stored index is checked as well
        // as the visible car, since the two are separate results of a step.
        Assert.Equal(shown, game.Engine.Prefs.GetInt(ProgressKeys.ModleNum));
    }

    [Fact]
    public void Carousel_arrow_buttons_are_bound_and_the_caption_follows_the_car()
    {
        using var game = FlowRig.Menu();
        game.Click("Play");
        game.Frames(1);
        var name = game.Find("CarName").Require<Text>();
        Assert.Equal(LevelScene.CarNames[0], name.Value);
        // Clicked by object name rather than through NextModleBtn, so the link from the arrow
        // button to its handler is tested too.
        game.Click("CarNext");
        game.Frames(2);
        Assert.True(game.Find("MenuCar1").ActiveSelf);
        Assert.Equal(LevelScene.CarNames[1], name.Value);
        Assert.Equal(LevelScene.CarTraits[1], game.Find("CarTrait").Require<Text>().Value);
        game.Click("CarNext");
        game.Frames(2);
        // The previous arrow appears at the last car; arriving at car 1 kept it hidden.
        game.Click("CarPrevious");
        game.Frames(2);
        Assert.True(game.Find("MenuCar1").ActiveSelf);
        Assert.Equal(LevelScene.CarNames[1], name.Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Next_car_hides_the_main_panel_once_two_levels_are_unlocked(int levelCount, bool mainPanelStays)
    {
        using var game = FlowRig.Menu((ProgressKeys.LevelCount, levelCount));
        // Called without clicking Play, so the main panel is still open, and asserted without a
        // frame in between, so the panel must hide during the call itself.
        FlowRig.Component<uiscript>(game).NextModleBtn();
        Assert.Equal(mainPanelStays, FlowRig.Active(game, "MainPanel"));
    }

    [Fact]
    public void Select_keeps_the_stored_car_while_the_car_button_stores_the_carousel_index()
    {
        using var game = FlowRig.Menu((ProgressKeys.ModleNum, 2));
        var menu = FlowRig.Component<uiscript>(game);
        // The carousel starts at index 0 although car 2 is stored. Hence select() leaves 2 in
        // place, while the CarSelect button overwrites it with 0.
        menu.play();
        menu.select();
        Assert.Equal(2, game.Engine.Prefs.GetInt(ProgressKeys.ModleNum));
        Assert.True(FlowRig.Active(game, "LevelSelection"));
        menu.back();
        menu.play();
        game.Click("CarSelect");
        Assert.Equal(0, game.Engine.Prefs.GetInt(ProgressKeys.ModleNum));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(14)]
    public void Each_level_button_starts_its_own_level_two_seconds_later(int index)
    {
        // A stored 14 opens the last button as well, so each index in the rows can be clicked.
        using var game = FlowRig.Menu((ProgressKeys.LevelCount, 14));
        game.Click("Play");
        game.Click("CarSelect");
        game.Click($"LevelButton{index + 1}");
        // The choice is stored at the click, before the wait, and the level scene then shows the
        // level with that index.
        Assert.Equal(index, game.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
        Assert.True(FlowRig.Active(game, "MenuLoading"));
        double seconds = FlowRig.SecondsUntil(game, () => game.Engine.Scenes.ActiveBuildIndex == GameScenes.Level);
        // The narrow window means that the load must come at two seconds, not a frame earlier or
        // later.
        Assert.InRange(seconds, 2.0 - 1e-6, 2.0 + 1e-6);
        game.Frames(1); // the level scene's first frame sets it up
        Assert.True(FlowRig.Active(game, $"Level{index}"));
    }

    [Fact]
    public void Level_start_is_not_early_and_waits_in_game_time()
    {
        using var game = FlowRig.Menu();
        // At half speed the two game seconds of the start delay take four real ones.
        game.Engine.Clock.TimeScale = 0.5f;
        FlowRig.Component<uiscript>(game).select(0);
        double real = game.Engine.Clock.RealTime;
        game.Frames(1);
        // The script's wait counts real seconds: 3.9 stays short of the four needed, and the
        // further 0.15 passes them.
        game.Script("wait 3.9");
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveBuildIndex);
        game.Script("wait 0.15");
        Assert.Equal(GameScenes.Level, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.Engine.Clock.RealTime - real > 4.0 - 1e-6);
    }

    [Fact]
    public void Privacy_rate_and_showroom_lead_where_they_say()
    {
        using var game = FlowRig.Menu();
        var settings = new GameSettings();
        game.Click("Privacy");
        game.Click("Rate");
        // Opened is compared as a sequence, so both the addresses and the order of the clicks
        // count.
        Assert.Equal(new[] { settings.PrivacyPolicyUrl, settings.StoreUrl }, game.Engine.Urls.Opened);
        game.Click("Showroom");
        // The click only asks for the scene; the change is visible after the next frame.
        game.Frames(1);
        Assert.Equal(GameScenes.Showroom, game.Engine.Scenes.ActiveBuildIndex);
    }
}

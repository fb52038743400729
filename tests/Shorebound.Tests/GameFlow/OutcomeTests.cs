/*
 * Checks how a level ends: contact with the goal or the water, the panels, sound and clock changes
 * that follow, and the ways out through Next, Home and Retry. Most tests enter a level with
 * FlowRig.Level, call FlowRig.Touch with a trigger's tag and read the immediate effects, then wait
 * for the timed ones. The static flags gameplay.ads and Level_complete.isnextclick outlive a scene
 * change and are cleared by a new launch. Progress passes between scenes through the preferences:
 * the goal raises LevelNumber, and the menu later raises LevelCount to match.
 */
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Support;
using Timer = Shorebound.Game.Timer;

namespace Shorebound.Tests.GameFlow;

public class OutcomeTests
{
    /// <summary>
    /// The goal stores level + 1 with 14 as the ceiling: 13 becomes 14, and 14 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(13, 14)]
    [InlineData(14, 14)] // the last level stays the last
    public void Reaching_the_goal_advances_the_stored_level_by_one_at_most_to_14(int level, int stored)
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, level), (ProgressKeys.LevelCount, 10));
        // FlowRig.Level returns a tuple, and a deconstructed local cannot be declared with using;
        // this second name for the same game disposes it when the test ends.
        using var __ = game;
        FlowRig.Touch(game, Level_complete.GoalTag);
        Assert.Equal(stored, game.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
        // The goal does not unlock anything by itself: LevelCount keeps 10 even when LevelNumber
        // becomes 14. Creating the menu is what raises it.
        Assert.Equal(10, game.Engine.Prefs.GetInt(ProgressKeys.LevelCount));
        Assert.False(FlowRig.ActiveCar(game).Require<Level_complete>().p);
    }

    /// <summary>
    /// Levels count from zero, so 13 is the fourteenth and still has a successor, while 14 has none
    /// and gets the other line.
    /// </summary>
    [Theory]
    [InlineData(0, "You made it to the goal. The next level is open.")]
    [InlineData(13, "You made it to the goal. The next level is open.")]
    [InlineData(14, "That was the last road: every level is done.")] // nothing opens after level 15
    public void The_completion_panel_says_whether_a_next_level_opened(int level, string line)
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, level), (ProgressKeys.LevelCount, level));
        using var __ = game;
        FlowRig.Touch(game, Level_complete.GoalTag);
        // The panel appears one second after the contact, so 1.1 is just past it.
        game.Script("wait 1.1");
        Assert.True(FlowRig.Active(game, "CompletePanel"));
        Assert.Equal(line, game.Find("CompleteLine").Require<Text>().Value);
        Assert.True(game.Find("Next").Require<Button>().CanClick); // Next still leads back to the menu
    }

    [Fact]
    public void At_the_goal_the_hud_and_water_hide_and_the_congratulation_shows_at_once()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        Assert.True(FlowRig.Active(game, "Hud"));
        FlowRig.Touch(game, Level_complete.GoalTag);
        Assert.True(gameplay.ads);
        Assert.False(FlowRig.Active(game, "Hud"));
        Assert.False(FlowRig.Active(game, "LevelTimer"));
        Assert.False(FlowRig.Active(game, "Water"));
        Assert.True(FlowRig.Active(game, "Congratulation"));
        // The congratulation comes with the contact, the panel only from the routine a second
        // later; no time has passed here.
        Assert.False(FlowRig.Active(game, "CompletePanel"));
    }

    [Fact]
    public void At_the_water_the_hud_and_the_levels_hide()
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, 4));
        using var __ = game;
        FlowRig.Touch(game, fail.WaterTag);
        Assert.True(gameplay.ads);
        Assert.False(FlowRig.Active(game, "Hud"));
        Assert.False(FlowRig.Active(game, "Level4"));
        Assert.False(FlowRig.Active(game, "FailPanel"));
        // Failing leaves the stored level alone, so a retry plays the same level again.
        Assert.Equal(4, game.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
    }

    // What each outcome's routine shows, and when (game seconds after the contact).
    public static TheoryData<string, string, double> Moments => new()
    {
        { Level_complete.GoalTag, "CompletePanel shown", 1.0 },
        { Level_complete.GoalTag, "CompleteLoading shown", 1.0 },
        { Level_complete.GoalTag, "volume 0", 1.0 },
        { Level_complete.GoalTag, "CompleteLoading hidden", 3.0 },
        { Level_complete.GoalTag, "timescale 0.001", 3.0 },
        { fail.WaterTag, "FailPanel shown", 0.5 },
        { fail.WaterTag, "FailAdLoading shown", 0.5 },
        { fail.WaterTag, "FailAdLoading hidden", 2.5 },
        { fail.WaterTag, "timescale 0.001", 2.5 },
        { fail.WaterTag, "volume 0", 2.5 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Outcome_routines_run_on_the_game_clock(string tag, string what, double seconds)
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        FlowRig.Touch(game, tag);
        // Turns the row's two words into a condition: "shown" or "hidden" as second word asks
        // about an object, otherwise the first word names the reading to compare. "volume 0"
        // becomes Audio.Volume == 0. Text that fits no pattern throws, so a misspelt row fails at
        // once.
        Func<bool> holds = what.Split(' ') switch
        {
            [var name, "shown"] => () => FlowRig.Active(game, name),
            [var name, "hidden"] => HiddenAgain(game, name),
            ["volume", var v] => () => game.Engine.Audio.Volume == Parse(v),
            ["timescale", var v] => () => game.Engine.Clock.TimeScale == Parse(v),
            _ => throw new ArgumentException(what),
        };
        // Measures the first moment at which the condition holds, so an effect that comes early
        // fails just like a late one.
        Assert.InRange(FlowRig.SecondsUntil(game, holds), seconds - 1e-6, seconds + 1e-6);
    }

    /// <summary>
    /// The invariant culture keeps "0.001" readable on machines whose decimal separator is a comma.
    /// </summary>
    private static float Parse(string v) => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True once the object has been shown and hidden again.</summary>
    private static Func<bool> HiddenAgain(TestGame game, string name)
    {
        // The returned delegate captures this flag and keeps it between polls. An overlay is also
        // hidden before its routine starts, so a plain "not active" would already hold at zero
        // seconds; CompleteLoading counts only after its showing at 1.0 and hiding at 3.0.
        bool seen = false;
        return () =>
        {
            if (FlowRig.Active(game, name)) seen = true;
            return seen && !FlowRig.Active(game, name);
        };
    }

    /// <summary>
    /// The stored level shows which outcome ran: goal first moves level 0 to 1, while water first
    /// leaves 0 although the goal is touched afterwards.
    /// </summary>
    [Theory]
    [InlineData(Level_complete.GoalTag, fail.WaterTag, "CompletePanel", "FailPanel", 1)]
    [InlineData(fail.WaterTag, Level_complete.GoalTag, "FailPanel", "CompletePanel", 0)]
    public void Only_the_first_outcome_counts(string first, string second, string shown, string neverShown, int storedLevel)
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        FlowRig.Touch(game, first);
        // The goal hides the water and the water hides the levels: put the other trigger back to meet it.
        game.Find("Water").SetActive(true);
        game.Find("AllLevels").SetActive(true);
        FlowRig.Touch(game, second);
        // Both panels are due within a second of their contact, before either outcome slows the
        // clock at 2.5 or 3.0, so a second outcome that had started would be visible by now.
        game.Script("wait 4");
        Assert.True(FlowRig.Active(game, shown));
        Assert.False(FlowRig.Active(game, neverShown));
        Assert.Equal(storedLevel, game.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
    }

    [Fact]
    public void A_trigger_with_another_tag_ends_nothing()
    {
        var (game, probe) = FlowRig.Level();
        using var __ = game;
        // High above the island, clear of the goal and the water.
        var road = new SceneObject(game.Engine, "RoadSign") { Tag = "road" };
        road.Transform.Position = new(256, 300, 256);
        // It is a trigger, like the contacts that end a level, so the tag is what has to make the
        // difference.
        road.Add(new BoxCollider(new(40, 40, 40), default, isTrigger: true));
        FlowRig.Touch(game, "road");
        // Longer than the delay of either panel, so a late outcome would show up as well.
        game.Script("wait 3");
        Assert.False(gameplay.ads);
        Assert.True(FlowRig.Active(game, "Hud"));
        Assert.False(FlowRig.Active(game, "FailPanel"));
        Assert.False(FlowRig.Active(game, "CompletePanel"));
        Assert.NotNull(probe.Car);
    }

    [Fact]
    public void Next_returns_to_the_menu_on_car_selection_and_keeps_doing_so()
    {
        using var game = FlowRig.Menu();
        FlowRig.EnterLevel(game);
        FlowRig.Touch(game, Level_complete.GoalTag);
        // Just past the three-second mark at which the completion routine drops the time scale to
        // 0.001.
        game.Script("wait 3.1");
        Assert.Equal(0.001f, game.Engine.Clock.TimeScale);
        game.Click("Next");
        Assert.True(Level_complete.isnextclick);
        Assert.True(FlowRig.Active(game, "CompleteLoading"));
        // Next must bring the scale back: the two game seconds before a level starts would take
        // two thousand real ones at 0.001.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        game.Frames(1);
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveBuildIndex);
        Assert.False(FlowRig.Active(game, "MainPanel"));
        Assert.True(FlowRig.Active(game, "CarSelection"));
        Assert.Equal(1f, game.Engine.Audio.Volume);
        // The new level is unlocked and green.
        Assert.True(game.Find("LevelButton2").Require<Button>().Interactable);
        // LevelButton2 is index 1: the goal stored LevelNumber 1, and creating the menu raised
        // LevelCount to it.
        Assert.Equal("0 1 0 1", game.Find("LevelButton2").Require<Image>().Color.ToString());

        // Home from a later level opens on car selection too: the flag is never cleared in this process.
        FlowRig.EnterLevel(game);
        FlowRig.Component<Timer>(game).home();
        game.Frames(1);
        Assert.True(Level_complete.isnextclick);
        Assert.True(FlowRig.Active(game, "CarSelection"));
    }

    [Fact]
    public void A_new_launch_clears_both_flags_and_keeps_the_keys()
    {
        string prefsCopy;
        // The first game has to be disposed before the second starts, because the flags under test
        // are static and shared by both.
        using (var game = FlowRig.Menu())
        {
            FlowRig.EnterLevel(game);
            FlowRig.Touch(game, Level_complete.GoalTag);
            game.Script("wait 3.1");
            game.Click("Next");
            game.Frames(1);
            Assert.True(Level_complete.isnextclick);
            Assert.True(gameplay.ads);
            // Read from disk while the first game is still open, which also shows that the values
            // have been written by then.
            prefsCopy = File.ReadAllText(game.PrefsPath);
        }
        // Seeds the second launch with the saved keys. The dictionary type means that each stored
        // value must be an integer.
        using var again = FlowRig.NewGame(System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(prefsCopy));
        // Both flags are read before the menu scene arrives, so it is the launch that clears them,
        // not the menu.
        Assert.False(Level_complete.isnextclick);
        Assert.False(gameplay.ads);
        again.WaitForScene(GameScenes.Menu);
        Assert.True(FlowRig.Active(again, "MainPanel"));
        Assert.Equal(1, again.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
        Assert.Equal(1, again.Engine.Prefs.GetInt(ProgressKeys.LevelCount));
    }

    [Fact]
    public void Retry_after_a_completion_sets_up_the_next_level()
    {
        // Level 7 is stored as 8 at the goal, and retry sets up whatever level is stored, so
        // Level8 appears instead of Level7.
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, 7));
        using var __ = game;
        FlowRig.Touch(game, Level_complete.GoalTag);
        game.Script("wait 3.1");
        FlowRig.Component<Timer>(game).retry();
        Assert.Equal(1f, game.Engine.Audio.Volume);
        // One frame loads the scene again and the next is the one in which the level sets itself
        // up.
        game.Frames(2);
        Assert.True(game.Find("Level8").ActiveSelf);
        Assert.False(game.Find("Level7").ActiveSelf);
    }

    [Theory]
    [InlineData(Level_complete.GoalTag, "WinHome", GameScenes.Menu)]
    [InlineData(fail.WaterTag, "FailHome", GameScenes.Menu)]
    [InlineData(fail.WaterTag, "FailRetry", GameScenes.Level)]
    public void Outcome_panel_buttons_leave_with_the_sound_back(string tag, string button, int scene)
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        FlowRig.Touch(game, tag);
        // Long enough for both outcomes to have silenced the sound: the goal does so after 1.0
        // second, the water after 2.5.
        game.Script("wait 3.1");
        Assert.Equal(0f, game.Engine.Audio.Volume);
        int loads = game.Engine.Scenes.LoadCount;
        game.Click(button);
        Assert.Equal(1f, game.Engine.Audio.Volume);
        game.Frames(2);
        Assert.Equal(scene, game.Engine.Scenes.ActiveBuildIndex);
        // For FailRetry the active scene is the level before and after, so only the load count
        // proves that it was loaded again, and just once.
        Assert.Equal(loads + 1, game.Engine.Scenes.LoadCount);
    }
}

/*
 * Works the level's pause menu and sound toggle through clicks and key presses, then reads the
 * engine's clock, audio and scene state. Each test gets its own game from FlowRig.Level, already
 * one frame into the level, and disposes it at the end. Pausing changes the clock's TimeScale and
 * the audio Volume, while the sound toggle changes Audio.Paused; the second class checks that
 * neither disturbs the other. The ways out of the menu restore time at different moments, so the
 * order of clicks and single frames matters.
 */
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;
using Timer = Shorebound.Game.Timer;

namespace Shorebound.Tests.GameFlow;

public class PauseMenuTests
{
    [Fact]
    public void Pause_slows_time_to_a_ten_thousandth_and_resume_brings_back_exactly_one()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        var menu = FlowRig.Component<Timer>(game);
        game.Click("Pause");
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);
        Assert.Equal(0f, game.Engine.Audio.Volume);
        Assert.True(FlowRig.Active(game, "PausePanel"));
        Assert.Equal(1, menu.click.PlayCount);

        // Paused is not stopped: game time still moves, ten thousand times slower.
        double before = game.Engine.Clock.GameTime;
        // Ten seconds at a scale of 0.0001 is 0.001 s of game time; the range leaves a tenth
        // either way for the frame count and rounding.
        game.Script("wait 10");
        Assert.InRange(game.Engine.Clock.GameTime - before, 0.0009, 0.0011);

        game.Click("Resume");
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal(1f, game.Engine.Audio.Volume);
        Assert.False(FlowRig.Active(game, "PausePanel"));
        Assert.Equal(2, menu.click.PlayCount);
    }

    [Fact]
    public void While_paused_the_pointer_reaches_the_sound_toggle_over_the_dim_layer_and_nothing_else_of_the_hud()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        game.Click("Pause");
        var ui = game.Engine.Ui;
        // Hit-tests the centre of the named object's rectangle and gives the name of whatever
        // takes the hit there, or null when nothing does.
        string? Under(string name) => ui.HitTest(ui.RectOf(game.Find(name))!.Value.Center)?.Object.Name;

        Assert.Equal("Sound", Under("Sound"));
        // The other HUD buttons are in view too, but they take no presses.
        Assert.False(game.Find(Under("Pause")!).Require<Button>().Interactable);
        Assert.Equal("Resume", Under("Resume"));
    }

    [Fact]
    public void The_pause_panel_is_modal_only_the_sound_toggle_behind_it_works()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        var hudButtons = game.Find("Hud").GetInChildren<Button>(includeInactive: true).Select(b => b.Object.Name).ToArray();
        // These two checks guard the loops below, which would pass without checking anything if
        // the list were empty.
        Assert.Contains("Pause", hudButtons);
        Assert.Contains("Gas", hudButtons);
        // The printed lines are compared at the end of the test, together with the one printed
        // after Resume.
        game.Script("click Pause", "print interactable Pause", "print interactable Sound");
        foreach (var name in hudButtons)
            Assert.True(game.Find(name).Require<Button>().Interactable == (name == "Sound"), $"{name} while paused");

        // A second press is refused, so it cannot ask for a second interstitial and banner.
        var refused = Assert.Throws<BadInputException>(() => game.Script("click Pause"));
        Assert.Contains("not interactable", refused.Message);
        game.Click("Sound");
        Assert.True(game.Engine.Audio.Paused);

        game.Script("click Resume", "print interactable Pause");
        Assert.All(hudButtons, name => Assert.True(game.Find(name).Require<Button>().Interactable, $"{name} after resume"));
        Assert.Equal(["= interactable Pause false", "= interactable Sound true", "= interactable Pause true"],
            game.OutputLines.Where(l => l.StartsWith("= interactable", StringComparison.Ordinal)));
        // Pausing once more shows that the refused press and the resume left the button working.
        game.Click("Pause");
        Assert.True(FlowRig.Active(game, "PausePanel"));
    }

    [Fact]
    public void Escape_while_paused_resumes_and_does_not_pause_again()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        var pause = game.Find("Pause").Require<Button>();
        game.Engine.Input.PressKey("Escape");
        game.Frames(1);
        // Taken after the first Escape, so a click made by that key press is already counted; the
        // second Escape must add none.
        int presses = pause.ClickCount;
        game.Engine.Input.PressKey("Escape");
        game.Frames(1);
        Assert.Equal(presses, pause.ClickCount);
        // Resume makes the Pause button pressable again, so an Escape handled twice in one frame
        // would leave the panel open here.
        Assert.False(FlowRig.Active(game, "PausePanel"));
        Assert.True(pause.Interactable);
    }

    [Fact]
    public void Escape_pauses_and_resumes()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        game.Engine.Input.PressKey("Escape");
        game.Frames(1);
        Assert.True(FlowRig.Active(game, "PausePanel"));
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);
        game.Engine.Input.PressKey("Escape");
        game.Frames(1);
        Assert.False(FlowRig.Active(game, "PausePanel"));
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Retry_from_pause_reloads_the_level_and_its_set_up_restores_time()
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, 9));
        using var __ = game;
        // Read once the level is in place, so the one load added below is the retry's.
        int loads = game.Engine.Scenes.LoadCount;
        game.Click("Pause");
        game.Click("PauseRetry");
        Assert.Equal(1f, game.Engine.Audio.Volume);
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale); // retry leaves it
        // This frame carries out the load that the press asked for; the time scale is back only
        // after the next one, when the new level's set-up has run.
        game.Frames(1);
        Assert.Equal(loads + 1, game.Engine.Scenes.LoadCount);
        Assert.Equal(GameScenes.Level, game.Engine.Scenes.ActiveBuildIndex);
        game.Frames(1);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // Level9 matches the stored level number, so the retry kept the level.
        Assert.True(game.Find("Level9").ActiveSelf);
        Assert.False(FlowRig.Active(game, "PausePanel"));
    }

    [Fact]
    public void Home_from_pause_shows_the_loading_overlay_and_opens_the_menu()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        game.Click("Pause");
        game.Click("PauseHome");
        Assert.True(FlowRig.Active(game, "HomeLoading"));
        // Unlike retry, home restores the time scale at the press, before the menu scene is
        // loaded.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal(1f, game.Engine.Audio.Volume);
        game.Frames(1);
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(FlowRig.Active(game, "MainPanel"));
    }
}

/// <summary>
/// The names read the other way round from what is heard: soundon is active and "On" is printed
/// when the listener is paused, soundoff and "Off" when it plays.
/// </summary>
public class SoundToggleTests
{
    [Fact]
    public void Each_switch_moves_to_the_other_state_and_says_so()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        game.Click("Sound");
        Assert.True(game.Engine.Audio.Paused);
        Assert.True(FlowRig.Active(game, "soundon"));
        Assert.False(FlowRig.Active(game, "soundoff"));
        game.Click("Sound");
        Assert.False(game.Engine.Audio.Paused);
        Assert.False(FlowRig.Active(game, "soundon"));
        Assert.True(FlowRig.Active(game, "soundoff"));
        Assert.Equal(new[] { "On", "Off" }, game.OutputLines.Where(l => l is "On" or "Off"));
    }

    [Fact]
    public void The_toggle_works_on_the_pause_and_the_pause_menu_on_the_volume()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        // Mute first, then pause, so both ways of silencing are on together and a resume that
        // cleared the wrong one would show.
        game.Click("Sound");
        game.Click("Pause");
        Assert.True(game.Engine.Audio.Paused);
        Assert.Equal(0f, game.Engine.Audio.Volume);
        game.Click("Resume");
        Assert.True(game.Engine.Audio.Paused); // muting survives resume
        Assert.Equal(1f, game.Engine.Audio.Volume);
        game.Click("Sound");
        Assert.False(game.Engine.Audio.Paused);
        Assert.Equal(1f, game.Engine.Audio.Volume);
    }

    /// <summary>Sound off in the level, then a new scene: its toggle shows the mute, and one press gives the sound back.</summary>
    [Theory]
    [InlineData("PauseRetry", GameScenes.Level, "Sound")]
    [InlineData("PauseHome", GameScenes.Menu, "MenuSound")]
    public void A_new_toggle_shows_the_listener_pause_and_its_first_press_changes_what_is_heard(string leave, int scene, string toggle)
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        game.Click("Sound");
        game.Click("Pause");
        game.Click(leave);
        // The press only asks for the new scene, so the test waits for it, then gives its toggle
        // two frames to pick up the listener's state.
        game.WaitForScene(scene);
        game.Frames(2);
        Assert.True(game.Engine.Audio.Paused); // the mute outlives the scene
        Assert.True(FlowRig.Active(game, "soundon"));
        Assert.False(FlowRig.Active(game, "soundoff"));
        game.Click(toggle);
        Assert.False(game.Engine.Audio.Paused); // the first press brings the sound back
        Assert.True(FlowRig.Active(game, "soundoff"));
        game.Click(toggle);
        Assert.True(game.Engine.Audio.Paused);
        // One word for each of the three presses across both scenes: showing the mute in the new
        // scene prints nothing by itself.
        Assert.Equal(new[] { "On", "Off", "On" }, game.OutputLines.Where(l => l is "On" or "Off"));
    }
}

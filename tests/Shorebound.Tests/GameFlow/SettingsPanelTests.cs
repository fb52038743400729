/*
 * Drives the settings panel and the controls page through a headless game and checks what the
 * player hears, sees and finds saved. Most tests take a running game from FlowRig, disposed at the
 * end of the test, act on it by script lines, clicks, pointer states or keys, then read the
 * settings, the audio levels and the UI focus. Keys go through Press, which also runs the frame
 * that handles them, so a check can follow directly. The test of the settings file differs: it
 * writes the file first and starts the game as a process of its own.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Device;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

/// <summary>
/// The settings panel and the controls page, headless: volumes heard at once and kept in the settings file
/// (not the preferences), the on-screen buttons, reset, the file's round trip and a damaged one, rebinding
/// with clashes refused, and the menus worked from the keyboard.
/// </summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The source used as a probe for music: what is heard of it scales with both the master and
    /// the music setting.
    /// </summary>
    private static AudioSource Pad(TestGame game) => game.Find("CalmBed").Require<AudioSource>();

    [Fact]
    public void The_sliders_are_heard_at_once_kept_in_the_settings_file_and_reset_to_the_defaults()
    {
        var game = FlowRig.Menu();
        using var _ = game;
        game.Frames(2);
        // Taken before any setting is touched, so later checks are ratios of it and do not depend
        // on the clip's own loudness.
        float full = game.Engine.Audio.Heard(Pad(game));
        game.Script("click Settings", "set MasterVolume 50");
        Assert.Equal(full * 0.5f, game.Engine.Audio.Heard(Pad(game)), 4); // no frame needed
        game.Script("set MusicVolume 40", "set EffectsVolume 0", "print setting master", "print setting music", "print setting effects");
        // Levels multiply: master 50 % times music 40 % gives 0.2 of the full volume. Effects at 0
        // leaves this source alone, as it plays as music.
        Assert.Equal(full * 0.2f, game.Engine.Audio.Heard(Pad(game)), 4);
        // The script printed these in the order master, music, effects, and the filter keeps that
        // order, so the whole sequence is compared.
        Assert.Equal(["= setting master 50", "= setting music 40", "= setting effects 0"], game.OutputLines.Where(l => l.StartsWith("= setting", StringComparison.Ordinal)));
        Assert.Equal("40 %", game.Find("MusicVolumeValue").Require<Text>().Value);
        var file = File.ReadAllText(game.FileIn("settings.json"));
        // Matches the text as written, with one space after the colon, so a change in how the JSON
        // is formatted fails here too.
        Assert.Contains("\"music\": 40", file);
        // The preferences file may not exist yet; an empty text then stands in for it and the
        // check holds.
        Assert.DoesNotContain("music", File.Exists(game.PrefsPath) ? File.ReadAllText(game.PrefsPath) : "");

        game.Click("ResetSettings");
        // Full volume returns only if master and music are both back at their defaults, since
        // either one left lower would still scale the source.
        Assert.Equal(full, game.Engine.Audio.Heard(Pad(game)), 4);
        Assert.Equal(Slider.Max, game.Find("MusicVolume").Require<Slider>().Value);
        game.Click("SettingsBack");
        Assert.False(FlowRig.Active(game, "SettingsPanel"));
    }

    [Fact]
    public void From_the_pause_panel_the_settings_hide_the_on_screen_buttons_and_the_listener_still_silences_everything()
    {
        // The second item of the tuple is discarded as _, so the variable that disposes the game
        // is named with two underscores.
        var (game, _) = FlowRig.Level();
        using var __ = game;
        game.Script("click Pause", "click PauseSettings", "set EffectsVolume 30", "click TouchControlsToggle", "print setting touchControls");
        Assert.Contains("= setting touchControls false", game.OutputLines);
        foreach (var name in new[] { "Gas", "Reverse", "SteerLeft", "SteerRight" }) Assert.False(FlowRig.Active(game, name));
        // Pausing sets the listener's volume to 0, and changing the effects setting meanwhile must
        // not raise it. The 30 % chosen here is checked after Resume, as an effects level of 0.3.
        Assert.Equal(0f, game.Engine.Audio.Volume); // paused: the settings scale nothing that is silenced
        Assert.Empty(game.Engine.Audio.Audible);
        game.Script("click SettingsBack", "click Resume");
        Assert.Equal(0.3f, game.Engine.Audio.EffectsLevel, 4);
        // A new level reads the choice back.
        FlowRig.Component<Shorebound.Game.Timer>(game).retry();
        game.Frames(2);
        Assert.False(FlowRig.Active(game, "Gas"));
    }

    /// <summary>The pointer on a slider: a press sets the value where it is, a drag follows it (also past the end), the release keeps it.</summary>
    [Fact]
    public void A_slider_follows_a_press_and_a_drag_of_the_pointer()
    {
        var game = FlowRig.Menu();
        using var _ = game;
        game.Click("Settings");
        var input = game.Engine.Input;
        // With queued events on, a press or release is given twice below: as an event in the queue
        // and in the Pointer state. A drag changes only the state.
        input.QueuesPointerEvents = true;
        var box = game.Engine.Ui.RectOf(game.Find("EffectsVolume"))!.Value;
        float scale = game.Engine.Ui.Scale;
        // The box is in UI units and the pointer in screen units, hence the factor. With a box at
        // x 100, 200 wide, a share of 0.25 gives x 150, then times the scale. Shares above 1 lie
        // past the right end.
        Vector2 At(float share) => new Vector2(box.X + box.Width * share, box.Center.Y) * scale;

        input.QueuePointer(new PointerButtonEvent(true, At(0.25f)));
        input.Pointer = new PointerState(true, At(0.25f), true, true);
        game.Frames(1);
        // The slider runs from 0 to 100, so a quarter of its width is 25; the press alone sets it,
        // without any movement.
        Assert.Equal(25, game.Engine.Settings.Get(PlayerSettings.Effects));
        input.Pointer = new PointerState(true, At(0.6f), true, false);
        game.Frames(1);
        Assert.Equal(60, game.Engine.Settings.Get(PlayerSettings.Effects));
        Assert.Equal(0.6f, game.Engine.Audio.EffectsLevel, 4);
        // The slider keeps the pointer it was pressed with even when that leaves the box, and the
        // share of 1.4 is clamped to 100 instead of becoming 140.
        input.Pointer = new PointerState(true, At(1.4f) + new Vector2(0, 80), true, false); // off the box, past its end
        game.Frames(1);
        Assert.Equal(100, game.Engine.Settings.Get(PlayerSettings.Effects));
        input.QueuePointer(new PointerButtonEvent(false, At(0.9f)));
        input.Pointer = new PointerState(true, At(0.9f), false, false);
        game.Frames(1);
        // The place of the release counts as well: the last drag left 100, and letting go at 0.9
        // makes it 90.
        Assert.Equal(90, game.Engine.Settings.Get(PlayerSettings.Effects));
        Assert.True(FlowRig.Active(game, "SettingsPanel")); // a slider is no button: nothing was clicked
    }

    /// <summary>
    /// The first row is a sound file and every value in it is taken. The second is cut off in the
    /// middle of the JSON. The third parses, but holds a word where a number belongs and a key that
    /// cannot be bound; its two bad values still give one warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"master\": 35, \"music\": 70, \"effects\": 5, \"touchControls\": false, \"keyBrake\": \"B\" }", 35, 70, 5, false, "B", false)]
    [InlineData("{ \"master\": ", 100, 100, 100, true, "Space", true)]
    [InlineData("{ \"master\": \"loud\", \"keyBrake\": \"Escape\" }", 100, 100, 100, true, "Space", true)]
    public void The_settings_file_is_read_back_and_a_damaged_one_gives_the_defaults_with_one_warning(
        string content, int master, int music, int effects, bool touch, string brake, bool warned)
    {
        using var folder = new TempFolder("shorebound-settings-");
        // No option names this file: the game finds it in the folder of the preferences file
        // passed below, so both must share the folder.
        File.WriteAllText(folder.File("settings.json"), content);
        var script = folder.Write("s.txt", string.Join('\n', "wait 2.5", "print setting master", "print setting music", "print setting effects",
            "print setting touchControls", "print setting keyBrake", "click Settings", "print active SettingsPanel", "quit"));
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", folder.File("prefs.json"), "--ad-network", folder.Write("n.json", "{ \"default\": \"nofill\" }")]);
        // Uses True with a message instead of Equal, so that a failing run shows what the game
        // wrote to its error stream.
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains($"= setting master {master}", run.Stdout);
        Assert.Contains($"= setting music {music}", run.Stdout);
        Assert.Contains($"= setting effects {effects}", run.Stdout);
        // Spelled out because C# formats a bool as True or False, while the game prints lower
        // case.
        Assert.Contains($"= setting touchControls {(touch ? "true" : "false")}", run.Stdout);
        Assert.Contains($"= setting keyBrake {brake}", run.Stdout);
        var warnings = run.Stderr.Split('\n').Where(l => l.Contains("settings file", StringComparison.Ordinal)).ToArray();
        // Counts lines, so a second warning about the same file fails just as a missing one does.
        Assert.Equal(warned ? 1 : 0, warnings.Length);
    }

    [Fact]
    public void A_driving_key_is_rebound_a_clash_is_refused_with_a_message_and_reset_brings_the_defaults_back()
    {
        var game = FlowRig.Menu();
        using var _ = game;
        // After the click on BindAccelerate the page waits for a key, and the next one pressed
        // becomes the binding.
        game.Script("click Settings", "click Controls", "click BindAccelerate");
        Press(game, "K");
        Assert.Equal("K", game.Engine.Settings.Get(PlayerSettings.Accelerate));
        Assert.Equal("K", game.Find("BindAccelerate").Require<Text>().Value);

        game.Click("BindReverse");
        // A refused key leaves the old binding, S, and the page goes on waiting. That is why R and
        // then J are pressed without another click on BindReverse.
        Press(game, "K"); // accelerate has it
        Assert.Equal("S", game.Engine.Settings.Get(PlayerSettings.Reverse));
        Assert.Contains("already used for accelerate", game.Find("ControlsMessage").Require<Text>().Value);
        Press(game, KeyNames.R); // the way back to the road is the game's own
        Assert.Contains("kept for the game", game.Find("ControlsMessage").Require<Text>().Value);
        Press(game, "J");
        Assert.Equal("J", game.Engine.Settings.Get(PlayerSettings.Reverse));

        game.Click("ResetControls");
        Assert.Equal("W", game.Engine.Settings.Get(PlayerSettings.Accelerate));
        Assert.Equal("S", game.Engine.Settings.Get(PlayerSettings.Reverse));
        // J ended the waiting, so Escape is free to go back here. Each press closes one layer, the
        // page first and the panel second.
        Press(game, KeyNames.Escape); // back out of the page, then out of the panel
        Assert.False(FlowRig.Active(game, "ControlsPanel"));
        Assert.True(FlowRig.Active(game, "SettingsPanel"));
        Press(game, KeyNames.Escape);
        Assert.False(FlowRig.Active(game, "SettingsPanel"));
    }

    [Fact]
    public void Tab_and_the_arrows_move_a_focus_over_what_a_click_could_reach_Enter_presses_it_and_Esc_goes_back()
    {
        var game = FlowRig.Menu();
        using var _ = game;
        game.Frames(2);
        // Nothing has the focus until a key asks for it; the first Tab below gives it to the first
        // button.
        Assert.Null(game.Engine.Ui.Focused);
        Press(game, KeyNames.Tab);
        var first = game.Engine.Ui.Focused;
        Assert.NotNull(first);
        var reachable = game.Engine.Ui.Reachable();
        // Reachable holds what a click could hit at this moment, so buttons in a hidden panel are
        // missing from it.
        Assert.Contains(game.Find("Play").Require<Button>(), reachable);
        Assert.DoesNotContain(game.Find("LevelButton1").Require<Button>(), reachable); // hidden panel
        // Round the main panel's buttons and back to the first.
        for (int i = 0; i < reachable.Count; i++) Press(game, KeyNames.Down);
        // As many Down presses as there are reachable items lead back to the start, which shows
        // that the focus wraps and visits no item outside the list.
        Assert.Same(first, game.Engine.Ui.Focused);
        while (game.Engine.Ui.Focused!.Object.Name != "Play") Press(game, KeyNames.Tab);
        Press(game, KeyNames.Enter);
        Assert.True(FlowRig.Active(game, "CarSelection"));
        Press(game, KeyNames.Escape);
        Assert.True(FlowRig.Active(game, "MainPanel"));

        // Over an open panel only its own buttons can be reached, and a slider in focus steps with the arrows.
        game.Click("Settings");
        // The menu behind stays out of reach while the panel is open; the object's name is the
        // failure message, to show which one got through.
        Assert.All(game.Engine.Ui.Reachable(), b => Assert.True(IsIn(b.Object, "SettingsPanel"), b.Object.Name));
        while (game.Engine.Ui.Focused?.Object.Name != "MasterVolume") Press(game, KeyNames.Tab);
        Press(game, KeyNames.Left);
        Press(game, KeyNames.Left);
        // Master was not touched before and starts at Slider.Max, so two presses of Left take off
        // exactly two key steps.
        Assert.Equal(Slider.Max - 2 * Slider.KeyStep, game.Engine.Settings.Get(PlayerSettings.Master));
    }

    [Fact]
    public void In_the_level_the_arrows_drive_and_move_no_focus_until_a_panel_is_up()
    {
        var (game, _) = FlowRig.Level();
        using var __ = game;
        // The same key is pressed before and after the pause; only the open panel makes it move
        // the focus.
        Press(game, KeyNames.Down);
        Assert.Null(game.Engine.Ui.Focused);
        game.Click("Pause");
        Press(game, KeyNames.Down);
        Assert.NotNull(game.Engine.Ui.Focused);
        // The Sound button lies outside PausePanel yet may take the focus while paused, so it is
        // accepted by name.
        Assert.True(IsIn(game.Engine.Ui.Focused!.Object, "PausePanel") || game.Engine.Ui.Focused.Object.Name == "Sound");
    }

    /// <summary>
    /// Starts at the object itself and climbs through its parents, so an object with that name
    /// counts as inside; past the root the answer is false.
    /// </summary>
    private static bool IsIn(Shorebound.Platform.Core.SceneObject o, string name)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }

    /// <summary>
    /// The key is only noted by PressKey and acted on in the next frame. Without that frame a check
    /// right after would see the old state.
    /// </summary>
    private static void Press(TestGame game, string key)
    {
        game.Engine.Input.PressKey(key);
        game.Frames(1);
    }
}

/*
 * Runs the whole game without a window and checks, at chosen moments, which sound sources reach
 * the listener. Most tests start from Driving, which gives a level with the car already under way,
 * then touch a tag, click a button or let time pass and look again. Three readings are kept apart:
 * PlayCount tells whether a sound was started, IsPlaying whether it is still running, and Heard
 * how loud it arrives once settings and mutes have acted. ShoreAmbienceTests needs no game: it
 * builds a scene of one camera and one ambience, and moves the camera.
 */
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Game.Sound;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Tests.GameFlow;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Sound;

/// <summary>
/// The whole game, headless: what is heard in the menu, the showroom and the level, at the water and at the
/// goal, under the sound toggle, the pause menu, the outcome panels and a full-screen ad.
/// </summary>
public class GameSoundTests
{
    private static CarSound CarSoundOf(TestGame game) => FlowRig.ActiveCar(game).Require<CarSound>();

    /// <summary>
    /// Sorted so that comparisons don't depend on the order of the sources; expected lists must be
    /// written in the same order. Names are not merged, so two audible sources on objects of one
    /// name appear twice and fail an exact comparison.
    /// </summary>
    private static string[] Heard(TestGame game) => game.Engine.Audio.Audible.Select(s => s.Object.Name).Order().ToArray();

    /// <summary>
    /// The caller owns the returned game and must dispose it, which is why each test binds it with
    /// a using.
    /// </summary>
    private static (TestGame Game, CarSound Sound) Driving()
    {
        var (game, _) = FlowRig.Level();
        game.Script("drive 1 0 1.5");
        return (game, CarSoundOf(game));
    }

    [Fact]
    public void In_the_level_the_engine_the_sea_and_the_wind_are_heard()
    {
        var (game, sound) = Driving();
        using var _ = game;
        // The whole list is compared, so one extra sound, such as a squeal or a rumble on a
        // straight drive, fails the test as surely as a missing one.
        Assert.Equal(["EngineOffLoad", "EngineOnLoad", "SeaSound", "WindSound"], Heard(game));
        // IdleRpm / RecordedRpm is the playback rate at which the recording sounds like idling, so
        // a higher pitch means the drive has raised the revs.
        Assert.True(sound.EngineOnLoad.Pitch > sound.Revs.Voice.IdleRpm / sound.Revs.Voice.RecordedRpm);
    }

    [Fact]
    public void The_menu_and_the_showroom_have_their_calm_bed()
    {
        var game = FlowRig.Menu();
        using var _ = game;
        game.Frames(2);
        Assert.Equal(["CalmBed"], Heard(game));
        game.Click("Showroom");
        game.WaitForScene(GameScenes.Showroom);
        game.Frames(2);
        Assert.Equal(["CalmBed"], Heard(game));
        // Exact equality: no setting, fade or mute may be lowering the bed here.
        Assert.Equal(CalmBed.Level, game.Engine.Audio.Heard(game.Find("CalmBed").Require<AudioSource>()));
    }

    [Fact]
    public void Touching_water_splashes_and_the_failure_panel_silences_everything()
    {
        var (game, sound) = Driving();
        using var _ = game;
        FlowRig.Touch(game, fail.WaterTag);
        Assert.True(sound.Splash.IsPlaying);
        Assert.Contains("Splash", Heard(game));
        Assert.Equal(0, sound.Fanfare.PlayCount);
        game.Wait(2.6); // the failure routine's 2.5 s
        Assert.True(FlowRig.Active(game, "FailPanel"));
        Assert.NotEmpty(game.Engine.Audio.Playing); // still playing, only silenced
        Assert.Empty(Heard(game));
    }

    [Fact]
    public void Reaching_the_goal_plays_the_fanfare_heard_until_the_completion_panel_silences_it()
    {
        var (game, sound) = Driving();
        using var _ = game;
        FlowRig.Touch(game, Level_complete.GoalTag);
        Assert.True(sound.Fanfare.IsPlaying);
        Assert.Contains("Fanfare", Heard(game));
        Assert.Equal(0, sound.Splash.PlayCount);
        // Pairs with the 0.95 s wait in the fanfare test below: the volume is still 1 then and
        // everything is silent here, so the mute must fall between the two.
        game.Wait(1.05);
        Assert.True(FlowRig.Active(game, "CompletePanel"));
        Assert.Empty(Heard(game));
    }

    [Fact]
    public void In_the_water_the_engine_drowns_within_half_a_second_and_the_failure_sound_ends_before_the_mute()
    {
        var (game, sound) = Driving();
        using var _ = game;
        Assert.True(game.Engine.Audio.Heard(sound.EngineOnLoad) > 0);
        FlowRig.Touch(game, fail.WaterTag);
        double contact = game.Engine.Clock.GameTime;
        // Waits until a moment counted from the contact, not from the last wait, so frame rounding
        // doesn't add up over the steps. Until(2.6) after Until(2.45), for instance, waits only
        // about 0.15 s. Calls must go forward in time.
        void Until(double seconds) => game.Wait(seconds - (game.Engine.Clock.GameTime - contact));
        Until(0.25);
        Assert.InRange(sound.EngineOnLoad.LowPassHz, 1f, 1000f); // muffled on its way down
        Assert.True(game.Engine.Audio.Heard(sound.EngineOnLoad) > 0);
        // The margin of 0.02 s is a little over one frame (six frames make 0.1 s), which puts the
        // check just past the end of the fade.
        Until(CarSound.DrownSeconds + 0.02);
        Assert.Equal(0f, game.Engine.Audio.Heard(sound.EngineOnLoad));
        Assert.Equal(0f, game.Engine.Audio.Heard(sound.EngineOffLoad));
        Assert.Equal(0, sound.FailSound.PlayCount);
        Until(CarSound.FailSoundAt + 0.05);
        Assert.Equal(1, sound.FailSound.PlayCount);
        Assert.Contains("FailSound", Heard(game));
        // Over before the failure routine silences the game at 2.5 s.
        Until(2.45);
        Assert.False(sound.FailSound.IsPlaying);
        Assert.Equal(1f, game.Engine.Audio.Volume);
        // With the check at 2.45 s this brackets the mute: volume 1 before it, 0 after it.
        Until(2.6);
        Assert.Equal(0f, game.Engine.Audio.Volume);
    }

    [Fact]
    public void The_fanfare_is_over_before_the_completion_mutes_the_game()
    {
        var (game, sound) = Driving();
        using var _ = game;
        FlowRig.Touch(game, Level_complete.GoalTag);
        game.Wait(0.95);
        Assert.Equal(1f, game.Engine.Audio.Volume); // the mute is still to come
        Assert.False(sound.Fanfare.IsPlaying, "the fanfare would be cut by the mute");
        Assert.Equal(0, sound.FailSound.PlayCount);
    }

    [Fact]
    public void A_click_made_as_its_scene_goes_still_reaches_the_mixer_and_plays_out()
    {
        var game = FlowRig.Menu();
        using var _ = game;
        game.Frames(2);
        var voices = new List<VoiceParams>();
        game.Engine.Audio.Snapshot(voices); // a host with sound mixes from now on
        game.Click("Showroom");
        game.WaitForScene(GameScenes.Showroom);
        // The menu has gone by now, so the click is looked for among the mixer's voices rather
        // than through a scene object.
        game.Engine.Audio.Snapshot(voices);
        Assert.Contains(voices, v => v.Clip.Name == "click" && v.Gain > 0);
        game.Frames(6); // 0.1 s: the 45 ms click is over
        game.Engine.Audio.Snapshot(voices);
        game.Frames(1);
        // Zero shows that a sound which outlived its scene is let go once it has finished, instead
        // of piling up with each scene change.
        Assert.Equal(0, game.Engine.Audio.TailCount);
    }

    [Fact]
    public void The_players_volume_settings_scale_what_is_heard_and_the_listener_still_silences_it()
    {
        var (game, sound) = Driving();
        using var _ = game;
        var audio = game.Engine.Audio;
        var sea = game.Find("SeaSound").Require<AudioSource>();
        // Both levels are taken before any setting changes, and no frame is run until the
        // comparisons are done, so only the settings can account for the difference.
        float engine = audio.Heard(sound.EngineOnLoad), waves = audio.Heard(sea);
        audio.MasterLevel = 0.5f;
        audio.MusicLevel = 0.5f;
        Assert.Equal(engine * 0.5f, audio.Heard(sound.EngineOnLoad), 4);
        // The sea counts as music, so both settings apply: 0.5 * 0.5 = 0.25. The engine is an
        // effect and above takes only the master's 0.5.
        Assert.Equal(waves * 0.25f, audio.Heard(sea), 4);
        audio.EffectsLevel = 0f;
        Assert.Equal(0f, audio.Heard(sound.EngineOnLoad));
        Assert.True(audio.Heard(sea) > 0);
        // The sea is the source still heard at this point, so its silence after the click comes
        // from the pause and not from a player setting.
        game.Click("Pause");
        Assert.Equal(0f, audio.Heard(sea));
    }

    [Fact]
    public void Putting_the_car_back_on_the_road_whooshes_once()
    {
        var (game, sound) = Driving();
        using var _ = game;
        Assert.Equal(0, sound.Whoosh.PlayCount);
        // Single throws unless the level holds exactly one CarReset.
        game.Engine.Scenes.FindComponents<CarReset>().Single().ResetCar();
        game.Frames(2);
        Assert.Equal(1, sound.Whoosh.PlayCount);
        Assert.Contains("Whoosh", Heard(game));
        // Sixty frames are one second, time for the car to come down and settle before the counts
        // are read again.
        game.Frames(60);
        Assert.Equal(1, sound.Whoosh.PlayCount); // the set-down onto the road is not a second one
        Assert.Equal(0, sound.Thump.PlayCount);
    }

    [Fact]
    public void The_sound_toggle_and_the_pause_menu_each_silence_all_and_give_it_back()
    {
        var (game, _) = Driving();
        using var __ = game;
        var before = Heard(game);
        game.Click("Sound"); // "On": the listener's pause
        game.Frames(2);
        Assert.Empty(Heard(game));
        game.Click("Sound");
        game.Frames(2);
        Assert.Equal(before, Heard(game));

        game.Click("Pause"); // volume 0, time all but stopped
        game.Frames(2);
        Assert.Empty(Heard(game));
        game.Click("Resume"); // volume 1 first, so its click is heard
        game.Frames(1);
        // The click lasts 45 ms, under three frames, so the check comes after one frame where the
        // others allow two. Appending puts the name last, hence the second sort.
        Assert.Equal(before.Append("ClickSound").Order(), Heard(game));
    }

    [Fact]
    public void A_full_screen_ad_holds_every_sound_and_they_come_back_after_it()
    {
        // Ads fill: the level start shows an interstitial over the menu.
        var game = new TestGame(adNetworkJson: """{ "latency": 0, "consent": { "required": false } }""");
        using var _ = game;
        game.WaitForScene(GameScenes.Menu);
        // The ads must be ready before the level is started, or there would be no full-screen ad
        // to test.
        FlowRig.AwaitAds(game);
        game.Frames(2);
        var pad = game.Find("CalmBed").Require<AudioSource>();
        Assert.True(game.Engine.Audio.Heard(pad) > 0);
        game.Script("click Play", "click CarSelect", "click LevelButton1", "wait 1.3");
        Assert.True(game.Engine.App.InBackground, "no full-screen ad came up");
        Assert.Empty(Heard(game));
        double held = pad.Position;
        game.Wait(1);
        // An unchanged position after a second means the source is held. That differs from the
        // failure panel, where sources play on unheard.
        Assert.Equal(held, pad.Position);
        game.Script("ad close");
        game.Frames(2);
        Assert.Equal(["CalmBed"], Heard(game));
        // The bed goes on from where it was held; a restart would have put it back near zero.
        Assert.True(pad.Position > held);
    }
}

/// <summary>The island's bed: the sea louder near the shore, the wind stronger up high.</summary>
public class ShoreAmbienceTests
{
    [Fact]
    public void The_sea_grows_louder_toward_the_shore_and_the_wind_with_height()
    {
        var fx = new Platform.Core.EngineFixture();
        // Both are assigned when LoadNow builds the scene below, so they must not be used before
        // that call.
        SceneObject camera = null!;
        ShoreAmbience ambience = null!;
        fx.SceneA = e =>
        {
            camera = new SceneObject(e, "Camera") { Tag = Camera.MainTag };
            camera.Add(new Camera());
            // The inland distance is simply the X coordinate, so positive X is land and negative X
            // is out at sea. With the sea at 8, the default height of 10 is 2 above the water.
            ambience = new SceneObject(e, "Ambience").Add(new ShoreAmbience { inland = p => p.X, seaLevel = 8 });
        };
        fx.Engine.Scenes.LoadNow(0);
        float SeaAt(float inland, float height = 10)
        {
            camera.Transform.Position = new System.Numerics.Vector3(inland, height, 0);
            // The volume follows the camera only when a frame runs, so it is read after one.
            fx.Frames(1);
            return ambience.Sea.Volume;
        }
        float[] sea = [SeaAt(200), SeaAt(80), SeaAt(40), SeaAt(10), SeaAt(-20)];
        // Each step must be strictly louder, including the last one from 10 inland to 20 beyond
        // the shore, so a volume that levels off before the shoreline fails.
        for (int i = 1; i < sea.Length; i++) Assert.True(sea[i] > sea[i - 1], $"sea from far inland out to sea: {string.Join(", ", sea)}");
        Assert.True(sea[^1] > 3 * sea[0]);
        Assert.True(fx.Engine.Audio.Heard(ambience.Sea) > 0 && fx.Engine.Audio.Heard(ambience.Wind) > 0);
        float low = ambience.Wind.Volume;
        // Called only to raise the camera from 10 to 60 and run a frame; the sea volume it returns
        // is not needed.
        SeaAt(100, height: 60);
        Assert.True(ambience.Wind.Volume > low);
    }
}

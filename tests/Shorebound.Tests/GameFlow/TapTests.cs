/*
 * Queues pointer presses and releases and checks that each pair counts as one press, even when
 * several fall in one frame. TapAt does the queuing and runs the frame; Tap works out the centre
 * of a named button and passes it on. The outcome is then read from the active objects, the stored
 * car, the viewer or the audio state.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Device;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

/// <summary>Taps that fall inside one frame, as a touchpad or a quick finger makes them, on the game's own buttons.</summary>
public class TapTests
{
    /// <summary>Taps a point the given number of times within one frame, as a host that queues presses hands them on.</summary>
    private static void TapAt(TestGame game, Vector2 screen, int times)
    {
        var input = game.Engine.Input;
        input.QueuesPointerEvents = true;
        // With times = 2 the queue holds down, up, down, up before the single frame below runs, so
        // the game meets all four events at once.
        for (int i = 0; i < times; i++)
        {
            input.QueuePointer(new PointerButtonEvent(true, screen));
            input.QueuePointer(new PointerButtonEvent(false, screen));
        }
        input.Pointer = new PointerState(true, screen, false, false);
        game.Frames(1);
    }

    /// <summary>
    /// RectOf answers in the UI's own units, so the centre is multiplied by Ui.Scale to give the
    /// screen point TapAt needs. A button without a rectangle throws here.
    /// </summary>
    private static void Tap(TestGame game, string name, int times = 1) =>
        TapAt(game, game.Engine.Ui.RectOf(game.Find(name))!.Value.Center * game.Engine.Ui.Scale, times);

    /// <summary>
    /// Single throws when no menu car or more than one is active, so each call also checks that
    /// exactly one is shown.
    /// </summary>
    private static int ShownMenuCar(TestGame game) =>
        Enumerable.Range(0, MenuScene.CarCount).Single(i => game.Find($"MenuCar{i}").ActiveSelf);

    [Fact]
    public void A_tap_on_Play_opens_the_car_selection_and_a_tap_on_Back_returns()
    {
        using var game = FlowRig.Menu();
        Tap(game, "Play");
        Assert.True(FlowRig.Active(game, "CarSelection"));
        Tap(game, "CarsBack");
        Assert.True(FlowRig.Active(game, "MainPanel"));
        Assert.False(FlowRig.Active(game, "CarSelection"));
    }

    [Theory]
    [InlineData(0, 2)] // both taps step
    [InlineData(1, 2)] // the first reaches the last car; the carousel's routine keeps the second from stepping past it
    public void Two_taps_in_one_frame_on_the_carousel_s_next_arrow_are_two_presses(int startCar, int shownCar)
    {
        using var game = FlowRig.Menu();
        game.Click("Play");
        for (int i = 0; i < startCar; i++) game.Click("CarNext");
        game.Wait(0.1);
        Assert.Equal(startCar, ShownMenuCar(game));

        Tap(game, "CarNext", times: 2);
        game.Wait(0.1);
        Assert.Equal(shownCar, ShownMenuCar(game));
        Assert.Equal(shownCar, game.Engine.Prefs.GetInt(ProgressKeys.ModleNum));
    }

    [Fact]
    public void Two_taps_in_one_frame_on_the_carousel_s_previous_arrow_step_back_to_the_first_car_alone()
    {
        using var game = FlowRig.Menu();
        game.Click("Play");
        game.Click("CarNext");
        game.Wait(0.1);
        game.Click("CarNext");
        game.Wait(0.1);
        Assert.Equal(2, ShownMenuCar(game));

        // Two presses lead from car 2 through car 1 to car 0; a lost press would leave car 1
        // shown.
        Tap(game, "CarPrevious", times: 2);
        game.Wait(0.1);
        Assert.Equal(0, ShownMenuCar(game));
    }

    [Fact]
    public void Two_taps_in_one_frame_on_the_showroom_s_Next_turn_two_cars_on()
    {
        using var game = new TestGame();
        game.WaitForScene(GameScenes.Menu);
        game.Click("Showroom");
        game.WaitForScene(GameScenes.Showroom);
        game.Frames(1);
        var viewer = FlowRig.Component<Viewer>(game);
        // Sorted by rising X, the order in which Next is expected to go: cars[0] is on show first
        // and two presses must reach cars[2].
        var cars = game.Engine.Scenes.FindAllWithTag(Viewer.ObjectOfInterestTag).OrderBy(o => o.Transform.Position.X).ToArray();
        Assert.Same(cars[0], viewer.ObjectOnShow);

        // This button is drawn by Gui and found by its caption in the last pass, so Tap, which
        // looks up objects by name, cannot be used; its centre needs no scaling.
        var next = game.Engine.Gui.LastPass.Single(b => b.Caption == "Next").Rect.Center;
        TapAt(game, next, times: 2);
        game.Frames(1);
        Assert.Same(cars[2], viewer.ObjectOnShow);
    }

    [Fact]
    public void The_HUD_s_sound_toggle_takes_a_tap_in_a_level()
    {
        var (game, _) = FlowRig.Level();
        using (game)
        {
            Assert.False(game.Engine.Audio.Paused);
            Tap(game, "Sound");
            Assert.True(game.Engine.Audio.Paused);
            Tap(game, "Sound");
            Assert.False(game.Engine.Audio.Paused);
        }
    }
}

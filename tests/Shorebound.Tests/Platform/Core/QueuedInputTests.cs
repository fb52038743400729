using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Gui;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Platform.Core;

/// <summary>
/// Presses and releases queued by the host reach the buttons one by one, where each happened: a tap inside one
/// frame clicks, two taps are two clicks, and every trip of the app to the background and back is delivered.
/// Each case makes an engine, which becomes the process's current one: the cases run apart from the games.
/// </summary>
public class QueuedInputTests
{
    // Two 80x80 buttons on a 1280x720 screen (scale 1), and a point on neither.
    private static readonly Vector2 A = new(600, 360), B = new(700, 360), Off = new(100, 100);

    /// <summary>A scene of two 80x80 buttons, "a" left of the centre and "b" right of it, each noting its clicks.</summary>
    internal static Action<Engine> TwoButtonsScene(List<string> clicks) => e =>
    {
        foreach (var (name, x) in new[] { ("a", -50f), ("b", 50f) })
        {
            var o = new SceneObject(e, name);
            o.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(80, 80)));
            o.Add(new Image());
            o.Add(new Button()).AddListener(() => clicks.Add(name));
        }
    };

    private static (EngineFixture F, List<string> Clicks) TwoButtons()
    {
        var f = new EngineFixture();
        var clicks = new List<string>();
        f.SceneA = TwoButtonsScene(clicks);
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        f.Engine.Input.QueuesPointerEvents = true;
        return (f, clicks);
    }

    private static Vector2 At(char c) => c switch { 'A' => A, 'B' => B, _ => Off };

    /// <summary>
    /// Runs frames separated by '|'; in each, 'vX' presses and '^X' releases over A, B or off both (O). The
    /// pointer ends each frame where its last event was, down or up as that event left it.
    /// </summary>
    private static void Play(EngineFixture f, string frames)
    {
        var position = Off;
        bool down = false;
        foreach (var frame in frames.Split('|'))
        {
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                down = step[0] == 'v';
                position = At(step[1]);
                f.Engine.Input.QueuePointer(new PointerButtonEvent(down, position));
            }
            f.Engine.Input.Pointer = new PointerState(true, position, down, false);
            f.Frames(1);
        }
    }

    public static TheoryData<string, string, string> Gestures => new()
    {
        // name, frames of events, what was clicked
        { "a tap inside one frame", "vA ^A", "a" },
        { "two taps on one button in one frame", "vA ^A vA ^A", "a,a" },
        { "a tap on each button in one frame", "vA ^A vB ^B", "a,b" },
        { "press in one frame, release in the next", "vA | ^A", "a" },
        { "press held over frames, then released", "vA | | | ^A", "a" },
        { "press on one button, release on the other", "vA ^B", "" },
        { "press beside, release on a button", "vO ^A", "" },
        { "a tap beside, then a tap on a button", "vO ^O vB ^B", "b" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Each_queued_press_and_release_counts_where_it_happened(string gesture, string frames, string clicked)
    {
        var (f, clicks) = TwoButtons();
        Play(f, frames);
        Assert.True(string.Join(",", clicks) == clicked, $"{gesture}: clicked '{string.Join(",", clicks)}', expected '{clicked}'");
    }

    [Fact]
    public void A_press_whose_release_the_game_never_gets_is_cancelled_and_does_not_click_later()
    {
        var (f, clicks) = TwoButtons();
        Play(f, "vA");
        // The release fell on something drawn over the game, which kept it: the pointer is up, no event came.
        f.Engine.Input.Pointer = new PointerState(true, A, false, false);
        f.Frames(1);
        Play(f, "^A");
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_host_that_queues_nothing_still_clicks_from_the_pointer_it_samples_each_frame()
    {
        var (f, clicks) = TwoButtons();
        f.Engine.Input.QueuesPointerEvents = false;
        foreach (var (down, pressed) in new[] { (true, true), (true, false), (false, false) })
        {
            f.Engine.Input.Pointer = new PointerState(true, A, down, pressed);
            f.Frames(1);
        }
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void Two_taps_on_a_GUI_button_in_one_frame_press_it_on_two_passes_and_a_tap_beside_presses_nothing()
    {
        var f = new EngineFixture();
        var presses = new List<int>();
        int pass = 0;
        f.SceneA = e => new SceneObject(e, "gui").Add(new GuiProbe(gui =>
        {
            pass++;
            if (gui.Button(new RectF(560, 320, 80, 80), "Next")) presses.Add(pass);
        }));
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        f.Engine.Input.QueuesPointerEvents = true;
        pass = 0;
        foreach (var at in new[] { A, A, Off })
        {
            f.Engine.Input.QueuePointer(new PointerButtonEvent(true, at));
            f.Engine.Input.QueuePointer(new PointerButtonEvent(false, at));
        }
        f.Engine.Input.Pointer = new PointerState(true, Off, false, false);
        f.Frames(3);
        Assert.Equal([1, 2], presses);
    }

    private sealed class GuiProbe(Action<ImmediateGui> onGui) : Behaviour
    {
        protected internal override void OnGui(ImmediateGui gui) => onGui(gui);
    }

    public static TheoryData<string, string[], string[]> Trips => new()
    {
        // name, requests made before one frame (b: background, f: foreground), notifications in order
        { "to the background and back", ["b", "f"], ["pause", "resume"] },
        { "there and back twice", ["b", "f", "b", "f"], ["pause", "resume", "pause", "resume"] },
        { "to the background twice", ["b", "b"], ["pause"] },
        { "back while already in the foreground", ["f", "b"], ["pause"] },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void Every_trip_to_the_background_within_one_frame_is_delivered_in_order(string name, string[] requests, string[] expected)
    {
        var f = new EngineFixture();
        Recorder? r = null;
        f.SceneA = e => r = new SceneObject(e, "o").Add<Recorder>();
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        r!.Calls.Clear();
        foreach (var request in requests)
            if (request == "b") f.Engine.App.RequestBackground();
            else f.Engine.App.RequestForeground();
        f.Frames(1);
        Assert.True(expected.SequenceEqual(r.Calls.Where(c => c is "pause" or "resume")), $"{name}: {string.Join(",", r.Calls)}");
        Assert.Equal(requests[^1] == "b" || expected[^1] == "pause", f.Engine.App.InBackground);
    }
}

using System.Numerics;
using Shorebound.Desktop.Overlays;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Gui;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Platform.Core;

namespace Shorebound.Tests.Platform.Device;

/// <summary>
/// One rule of what a click is, for every surface the pointer presses: the scene's buttons, the immediate-mode
/// GUI's and the overlays' (ads, consent form, inspector). The same gestures run through each of the three.
/// </summary>
public class PressAndReleaseTests
{
    // Two 80x80 buttons on a 1280x720 screen (scale 1), and a point on neither.
    private static readonly Vector2 A = new(600, 360), B = new(700, 360), Off = new(100, 100);
    private static readonly RectF BoxA = new(560, 320, 80, 80), BoxB = new(660, 320, 80, 80);

    private static Vector2 At(char c) => c switch { 'A' => A, 'B' => B, _ => Off };

    public static TheoryData<string, string, string> Gestures => new()
    {
        // name, frames of events ('|' between frames; 'vX' a press, '^X' a release over A, B or neither, O), clicks
        { "a tap inside one frame", "vA ^A", "a" },
        { "press in one frame, release in the next", "vA | ^A", "a" },
        { "press held over frames, then released", "vA | | | ^A", "a" },
        { "two taps on one button in one frame", "vA ^A vA ^A", "a,a" },
        { "a tap on each button in one frame", "vA ^A vB ^B", "a,b" },
        { "press on one button, release on the other", "vA ^B", "" },
        { "press, slide off over frames, release on the other", "vA | | ^B", "" },
        { "press, slide off, release beside both", "vA | ^O", "" },
        { "press beside, release on a button", "vO ^A", "" },
        { "press beside, hold, release on a button", "vO | ^A", "" },
        { "a tap beside, then a tap on a button", "vO ^O vB ^B", "b" },
        { "a press whose release went elsewhere, then a tap on the other", "vA vB ^B", "b" },
        { "a press whose release went elsewhere, then a press on the other released on the first", "vA | vB | ^A", "" },
    };

    /// <summary>Runs the frames; the pointer ends each frame where its last event was, down or up as that event left it.</summary>
    private static void Play(string frames, Action<PointerButtonEvent> take, Action<Vector2, bool> endFrame)
    {
        var position = Off;
        bool down = false;
        foreach (var frame in frames.Split('|'))
        {
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                down = step[0] == 'v';
                position = At(step[1]);
                take(new PointerButtonEvent(down, position));
            }
            endFrame(position, down);
        }
        endFrame(position, down); // one frame more: a second click in a frame reaches a GUI button on the next pass
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_scene_s_buttons_click_so(string gesture, string frames, string clicked)
    {
        var f = new EngineFixture();
        var clicks = new List<string>();
        f.SceneA = QueuedInputTests.TwoButtonsScene(clicks);
        RunInEngine(f, frames);
        Check(gesture, clicks, clicked);
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_GUI_s_buttons_click_so(string gesture, string frames, string clicked)
    {
        var f = new EngineFixture();
        var clicks = new List<string>();
        f.SceneA = e => new SceneObject(e, "gui").Add(new GuiProbe(gui =>
        {
            if (gui.Button(BoxA, "a")) clicks.Add("a");
            if (gui.Button(BoxB, "b")) clicks.Add("b");
        }));
        RunInEngine(f, frames);
        Check(gesture, clicks, clicked);
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_overlays_buttons_click_so(string gesture, string frames, string clicked)
    {
        var clicks = new List<string>();
        var buttons = new[]
        {
            new OverlayButton("a", BoxA, true, () => clicks.Add("a")),
            new OverlayButton("b", BoxB, true, () => clicks.Add("b")),
        };
        var pointer = new OverlayPointer();
        Play(frames, e => pointer.Take(buttons, e), (at, _) => pointer.Hover(buttons, at));
        Check(gesture, clicks, clicked);
    }

    private static void RunInEngine(EngineFixture f, string frames)
    {
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        f.Engine.Input.QueuesPointerEvents = true;
        Play(frames, f.Engine.Input.QueuePointer, (at, down) =>
        {
            f.Engine.Input.Pointer = new PointerState(true, at, down, false);
            f.Frames(1);
        });
    }

    private static void Check(string gesture, List<string> clicks, string expected) =>
        Assert.True(string.Join(",", clicks) == expected, $"{gesture}: clicked '{string.Join(",", clicks)}', expected '{expected}'");

    private sealed class GuiProbe(Action<ImmediateGui> onGui) : Behaviour
    {
        protected internal override void OnGui(ImmediateGui gui) => onGui(gui);
    }
}

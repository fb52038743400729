/*
 * Feeds hand-made frames to KeyTaps.Take and checks the Names, Quit and FullScreenToggle it then
 * reports, with no window or real keyboard. Each call stands for one frame: the keys pressed in
 * it, in order, and whether the modifiers are down at its end. A KeyTaps remembers a modifier from
 * one frame to the next, so the order of the calls matters and each test case makes its own.
 */
using Raylib_cs;
using Shorebound.Desktop.Input;

namespace Shorebound.Tests.Window;

/// <summary>The frame's queue of key presses: named keys in order, and Ctrl+Q however its keys fall into frames.</summary>
public sealed class KeyTapsTests
{
    private const KeyboardKey Ctrl = KeyboardKey.LeftControl, Q = KeyboardKey.Q;

    /// <summary>
    /// The bool array needs one entry per frame. With [Ctrl], true and then [Q], false the chord
    /// counts, because Ctrl was down when the frame before Q ended; with an empty frame ending in
    /// false between them it does not. Q before Ctrl fails although Ctrl ends the frame down, so
    /// order within the queue decides too.
    /// </summary>
    public static TheoryData<string, KeyboardKey[][], bool[], bool> Chords => new()
    {
        // name, each frame's queue, whether a Ctrl is down at the end of each frame, quit on the last frame
        { "Ctrl and Q in one frame, both up again", [[Ctrl, Q]], [false], true },
        { "Ctrl held over frames, then Q", [[Ctrl], [], [Q]], [true, true, true], true },
        { "Ctrl in one frame, Q in the next with both up", [[Ctrl], [Q]], [true, false], true },
        { "right Ctrl", [[KeyboardKey.RightControl, Q]], [false], true },
        { "Q alone", [[Q]], [false], false },
        { "Ctrl let go a frame before Q", [[Ctrl], [], [Q]], [true, false, false], false },
        { "Q before Ctrl in the same frame", [[Q, Ctrl]], [true], false },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Ctrl_Q_quits_whether_its_keys_fall_into_one_frame_or_two(string name, KeyboardKey[][] frames, bool[] ctrlDown, bool quits)
    {
        var keys = new KeyTaps();
        for (int i = 0; i < frames.Length; i++) keys.Take(frames[i], ctrlDown[i]);
        Assert.True(keys.Quit == quits, name);
    }

    [Fact]
    public void Named_keys_of_a_frame_come_in_the_order_pressed_and_others_are_left_out()
    {
        var keys = new KeyTaps();
        keys.Take([KeyboardKey.F1, KeyboardKey.A, KeyboardKey.Escape, KeyboardKey.R, KeyboardKey.Escape], false);
        // A is dropped, and the second Escape stays as a press of its own.
        Assert.Equal(["F1", "Escape", "R", "Escape"], keys.Names);
        Assert.False(keys.Quit);
        // An empty frame must clear the names, or a press would be acted on twice.
        keys.Take([], false);
        Assert.Empty(keys.Names);
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.F11 }, false, true)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, false, true)]   // Alt and Enter in one frame
    [InlineData(new[] { KeyboardKey.Enter }, true, true)]                         // Alt held from an earlier frame
    [InlineData(new[] { KeyboardKey.RightAlt, KeyboardKey.KpEnter }, false, true)]
    [InlineData(new[] { KeyboardKey.Enter }, false, false)]                       // Enter alone presses the focused button
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.LeftAlt }, false, false)]  // Alt after Enter
    [InlineData(new[] { KeyboardKey.F10 }, false, false)]
    public void F11_and_Alt_Enter_switch_full_screen(KeyboardKey[] queue, bool altDown, bool toggles)
    {
        var keys = new KeyTaps();
        keys.Take(queue, ctrlDown: false, altDown);
        Assert.Equal(toggles, keys.FullScreenToggle);
        // Alt keeps its state here, so a held Alt without a new Enter must not switch again.
        keys.Take([], ctrlDown: false, altDown);
        Assert.False(keys.FullScreenToggle);
    }

    [Fact]
    public void A_quick_Alt_Enter_split_over_two_frames_still_switches()
    {
        var keys = new KeyTaps();
        // Alt is pressed and already up at the frame's end, so only its place in the queue can
        // carry it into the next frame.
        keys.Take([KeyboardKey.LeftAlt], ctrlDown: false, altDown: false);
        keys.Take([KeyboardKey.Enter], ctrlDown: false, altDown: false);
        Assert.True(keys.FullScreenToggle);
        // The empty frame ends that carry: an Enter two frames after Alt is a plain Enter.
        keys.Take([], ctrlDown: false, altDown: false);
        keys.Take([KeyboardKey.Enter], ctrlDown: false, altDown: false);
        Assert.False(keys.FullScreenToggle);
    }
}
